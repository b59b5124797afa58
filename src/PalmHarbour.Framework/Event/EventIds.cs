using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>
/// Hands out event ids: one per event type, fixed for the run and never shared. Ids are not reset
/// with the process state because event classes keep theirs in static fields.
/// </summary>
public static class EventIds
{
    [NotReset("event classes keep their ids in static fields, so an id given out stays taken")]
    private static int s_Next;
    private static readonly object s_Lock = new();

    public static int Of<T>() where T : BaseEventArgs => Holder<T>.Id;

    private static int Next()
    {
        lock (s_Lock) return ++s_Next;
    }

    private static class Holder<T>
    {
        public static readonly int Id = Next();
    }
}
