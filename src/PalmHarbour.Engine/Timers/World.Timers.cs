using System.Collections;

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

public static class RoutineExtensions
{
    /// <summary>Starts a routine owned by <paramref name="owner"/>: it stops when the owner's object is destroyed.</summary>
    public static Routine StartRoutine(this Component owner, IEnumerator routine) => owner.World.Timers.StartRoutine(routine, owner);

    public static void StopRoutine(this Component owner, Routine? routine) => routine?.Stop();
}
