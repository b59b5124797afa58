using System.Collections;

namespace PalmHarbour.Engine;

/// <summary>Waits this many seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = Math.Max(0f, seconds);

    public float Seconds { get; }
}
