namespace PalmHarbour.Engine;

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
