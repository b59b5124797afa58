using System.Collections;

namespace PalmHarbour.Engine;

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = Math.Max(0f, seconds);

    public float Seconds { get; }
}
