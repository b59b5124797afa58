namespace PalmHarbour.Engine;

/// <summary>A clock that reads what it is told before each frame: a replay sets it to the recorded readings.</summary>
public sealed class ReplayClock : IClock
{
    public ReplayClock(double realSeconds, DateTime wallTime)
    {
        RealSeconds = realSeconds;
        WallTime = wallTime;
    }

    public double RealSeconds { get; private set; }

    public DateTime WallTime { get; private set; }

    public void Set(double realSeconds, DateTime wallTime)
    {
        if (double.IsNaN(realSeconds) || realSeconds < RealSeconds)
            throw new ArgumentOutOfRangeException(nameof(realSeconds), $"The clock cannot go back from {RealSeconds} to {realSeconds}.");
        RealSeconds = realSeconds;
        WallTime = wallTime;
    }
}
