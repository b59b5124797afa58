namespace PalmHarbour.Engine;

/// <summary>The only source of time the engine reads.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started, monotonic.</summary>
    double RealSeconds { get; }

    /// <summary>Local calendar time; the start of a day is read from this.</summary>
    DateTime WallTime { get; }
}
