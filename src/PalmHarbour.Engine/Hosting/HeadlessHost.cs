namespace PalmHarbour.Engine;

/// <summary>
/// Runs a world without a window: every frame advances a manual clock by a fixed delta, so a run of
/// "2.5 seconds" is the same every time. It never reads real time.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly World? _previous;

    public HeadlessHost(float frameDelta = 1f / 60f, ulong seed = 1, DateTime? wallStart = null, IAudioService? audio = null, IPreferenceStore? preferences = null)
    {
        if (frameDelta <= 0 || float.IsNaN(frameDelta)) throw new ArgumentOutOfRangeException(nameof(frameDelta), "The frame delta must be positive.");
        FrameDelta = frameDelta;
        Clock = new ManualClock(wallStart);
        Random = new SeededRandom(seed);
        World = new World(Clock, Random, audio, preferences);
        _previous = World.Current;
        World.Current = World;
    }

    public World World { get; }

    public ManualClock Clock { get; }

    public SeededRandom Random { get; }

    public float FrameDelta { get; }

    /// <summary>The audio recorder when the host made its own.</summary>
    public RecordingAudioService? Sounds => World.Audio as RecordingAudioService;

    public int FramesRun { get; private set; }

    /// <summary>One frame of <paramref name="delta"/> seconds (the fixed delta when none is given).</summary>
    public void Step(double? delta = null)
    {
        Clock.Advance(delta ?? FrameDelta);
        World.Frame();
        World.Audio.Update((float)(delta ?? FrameDelta));
        FramesRun++;
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Frames of the fixed delta until at least <paramref name="seconds"/> have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-9);
        RunFrames(Math.Max(0, frames));
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame) or <paramref name="maxSeconds"/> run out.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameDelta - 1e-9);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        if (World.Current == World) World.Current = _previous;
    }
}
