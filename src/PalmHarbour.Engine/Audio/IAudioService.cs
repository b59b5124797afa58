using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Plays sounds by asset path in named groups; the desktop host plays them, a headless run records them.</summary>
public interface IAudioService
{
    /// <summary>Starts a sound and returns its id (greater than 0), or 0 when nothing was played.</summary>
    int Play(in SoundRequest request);

    void Stop(int id);

    bool IsPlaying(int id);

    void SetGroupMuted(string group, bool muted);

    float MasterVolume { get; set; }

    /// <summary>Advances streams and finishes one-shots; called by the host once a frame.</summary>
    void Update(float unscaledDelta);
}
