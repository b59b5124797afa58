namespace PalmHarbour.Engine;

/// <summary>Frame timing of one world, advanced once per frame from the injected clock.</summary>
public sealed class Time
{
    private const float SMOOTHING = 0.2f;
    private readonly IClock _clock;
    private double _lastReal;
    private readonly double _startReal;
    private float _timeScale = 1f;
    private DateTime _wallTime;

    internal Time(IClock clock)
    {
        _clock = clock;
        _lastReal = clock.RealSeconds;
        _startReal = _lastReal;
        _wallTime = clock.WallTime;
    }

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled seconds since the world started, advanced per frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Read straight from the clock, even between frames; for hosts, not for game logic.</summary>
    public double RealtimeSinceStartup => _clock.RealSeconds - _startReal;

    /// <summary>
    /// Real seconds since the world started, read from the clock once at the start of this frame: what
    /// real-time timers and countdowns count, so that the same frame times fire them on the same frames.
    /// </summary>
    public double FrameRealTime => _lastReal - _startReal;

    /// <summary>Local calendar time, read from the clock at the start of this frame (before the first: when the world was made).</summary>
    public DateTime WallTime => _wallTime;

    /// <summary>The clock's reading of this frame and of the world's start, for the session recorder.</summary>
    internal double ClockReading => _lastReal;

    internal double ClockStart => _startReal;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Upper bound of one frame's unscaled delta; null leaves frames unclamped.</summary>
    public float? MaxDeltaTime { get; set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    internal void Advance()
    {
        var now = _clock.RealSeconds;
        _wallTime = _clock.WallTime;
        var raw = (float)(now - _lastReal);
        _lastReal = now;
        if (MaxDeltaTime is { } max && raw > max) raw = max;
        UnscaledDeltaTime = raw;
        DeltaTime = raw * _timeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * SMOOTHING;
        GameTime += DeltaTime;
        UnscaledTime += raw;
        FrameCount++;
    }
}
