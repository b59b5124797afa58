using System.Collections;

namespace PalmHarbour.Engine;

public static class RoutineExtensions
{
    /// <summary>Starts a routine owned by <paramref name="owner"/>: it stops when the owner's object is destroyed.</summary>
    public static Routine StartRoutine(this Component owner, IEnumerator routine) => owner.World.Timers.StartRoutine(routine, owner);
}
