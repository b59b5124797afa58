namespace PalmHarbour.Engine;

/// <summary>The only source of time the engine reads.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started, monotonic.</summary>
    double RealSeconds { get; }

    /// <summary>Local calendar time; the start of a day is read from this.</summary>
    DateTime WallTime { get; }
}

/// <summary>A clock that moves only when told to: the headless host and tests use it.</summary>
public sealed class ManualClock : IClock
{
    private readonly DateTime _wallStart;

    public ManualClock(DateTime? wallStart = null)
    {
        _wallStart = wallStart ?? new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local);
    }

    public double RealSeconds { get; private set; }

    public DateTime WallTime => _wallStart.AddSeconds(RealSeconds);

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        RealSeconds += seconds;
    }
}
