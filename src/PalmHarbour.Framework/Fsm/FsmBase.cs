namespace PalmHarbour.Framework;

/// <summary>What the FSM manager keeps of every machine, whatever its owner type.</summary>
public abstract class FsmBase
{
    public abstract string Name { get; }

    /// <summary>
    /// Must build the same text as the manager's key, because DestroyFsm removes a machine by this
    /// name.
    /// </summary>
    public string FullName => string.IsNullOrEmpty(Name) ? OwnerType.FullName! : $"{OwnerType.FullName}.{Name}";

    public abstract Type OwnerType { get; }

    public abstract bool IsRunning { get; }

    public abstract bool IsDestroyed { get; }

    internal abstract void Update(float elapseSeconds, float realElapseSeconds);

    internal abstract void Shutdown();
}
