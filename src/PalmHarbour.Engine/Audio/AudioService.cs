using System.Numerics;

namespace PalmHarbour.Engine;

public readonly record struct SoundRequest(string AssetPath, string Group, Vector3? Position = null, bool Loop = false, float Volume = 1f);

/// <summary>Plays sounds by asset path in named groups; the desktop host plays them, a headless run records them.</summary>
public interface IAudioService
{
    /// <summary>Starts a sound and returns its id (greater than 0), or 0 when nothing was played.</summary>
    int Play(in SoundRequest request);

    void Stop(int id);

    bool IsPlaying(int id);

    void SetGroupMuted(string group, bool muted);

    bool IsGroupMuted(string group);

    float MasterVolume { get; set; }

    /// <summary>Advances streams and finishes one-shots; called by the host once a frame.</summary>
    void Update(float unscaledDelta);
}

public sealed record PlayedSound(int Id, string AssetPath, string Group, Vector3? Position, bool Loop, float Volume);

/// <summary>The headless audio service: nothing is heard, everything that would have played is recorded.</summary>
public sealed class RecordingAudioService : IAudioService
{
    private readonly List<PlayedSound> _played = new();
    private readonly HashSet<int> _looping = new();
    private readonly HashSet<string> _muted = new();
    private int _nextId = 1;

    public IReadOnlyList<PlayedSound> Played => _played;

    public float MasterVolume { get; set; } = 1f;

    public int Play(in SoundRequest request)
    {
        if (_muted.Contains(request.Group) || MasterVolume <= 0f) return 0;
        var id = _nextId++;
        _played.Add(new PlayedSound(id, request.AssetPath, request.Group, request.Position, request.Loop, request.Volume));
        if (request.Loop) _looping.Add(id);
        return id;
    }

    public void Stop(int id) => _looping.Remove(id);

    // One-shots end at once in a headless run; loops play until stopped.
    public bool IsPlaying(int id) => _looping.Contains(id);

    public void SetGroupMuted(string group, bool muted)
    {
        if (muted) _muted.Add(group);
        else _muted.Remove(group);
    }

    public bool IsGroupMuted(string group) => _muted.Contains(group);

    public void Update(float unscaledDelta) { }

    public void Clear() => _played.Clear();
}
