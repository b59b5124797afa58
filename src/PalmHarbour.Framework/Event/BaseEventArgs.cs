namespace PalmHarbour.Framework;

/// <summary>An event record of the bus: it names its kind by <see cref="Id"/> and is a pooled record.</summary>
public abstract class BaseEventArgs : EventArgs, IReference
{
    public abstract int Id { get; }

    public abstract void Clear();
}
