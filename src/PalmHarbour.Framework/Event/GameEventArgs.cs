namespace PalmHarbour.Framework;

/// <summary>An event record of the bus: it names its kind by <see cref="Id"/> and is a pooled record.</summary>
public abstract class BaseEventArgs : EventArgs, IReference
{
    public abstract int Id { get; }

    public abstract void Clear();
}

/// <summary>Base of every event that travels over the event bus.</summary>
public abstract class GameEventArgs : BaseEventArgs
{
}

/// <summary>
/// Hands out event ids: one per event type, fixed for the run and never shared. Ids are not reset
/// with the process state because event classes keep theirs in static fields.
/// </summary>
public static class EventIds
{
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
