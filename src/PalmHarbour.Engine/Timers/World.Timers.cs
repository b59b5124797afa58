namespace PalmHarbour.Engine;

public sealed partial class World
{
    private TimerService? _timers;

    /// <summary>This world's intervals, delays and routines; stepped first in the timers step of the frame.</summary>
    public TimerService Timers
    {
        get
        {
            return _timers ??= new TimerService(this);
        }
    }
}
