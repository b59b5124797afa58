using System.Diagnostics;
using PalmHarbour.Engine;

namespace PalmHarbour.Desktop;

/// <summary>The real clock: a monotonic stopwatch for frame time and the local calendar for wall time.</summary>
public sealed class DesktopClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double RealSeconds => _watch.Elapsed.TotalSeconds;

    public DateTime WallTime => DateTime.Now;
}
