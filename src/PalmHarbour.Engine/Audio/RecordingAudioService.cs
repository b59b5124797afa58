using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>The headless audio service: nothing is heard, everything that would have played is recorded.</summary>
public sealed class RecordingAudioService : IAudioService
{
    private readonly List<PlayedSound> _played = new();
    private readonly bool _record;

    /// <param name="record">
    /// False keeps no list of what played (a headless game that runs for hours), with every other answer
    /// (ids, loops, muted groups) as when recording.
    /// </param>
    public RecordingAudioService(bool record = true) => _record = record;
    private readonly HashSet<int> _looping = new();
    private readonly HashSet<string> _muted = new();
    private int _nextId = 1;

    public IReadOnlyList<PlayedSound> Played => _played;

    public float MasterVolume { get; set; } = 1f;

    public int Play(in SoundRequest request)
    {
        if (_muted.Contains(request.Group) || MasterVolume <= 0f) return 0;
        var id = _nextId++;
        if (_record) _played.Add(new PlayedSound(id, request.AssetPath, request.Group, request.Position, request.Loop, request.Volume));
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

    public void Update(float unscaledDelta) { }

    public void Clear() => _played.Clear();
}
