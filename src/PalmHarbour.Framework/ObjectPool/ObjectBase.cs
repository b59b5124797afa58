namespace PalmHarbour.Framework;

/// <summary>
/// An object kept by an object pool: a name to spawn it by and the target it wraps (usually a scene
/// object). Pool objects are records of the reference pool.
/// </summary>
public abstract class ObjectBase : IReference
{
    public string Name { get; private set; } = "";

    public object? Target { get; private set; }

    /// <summary>A locked object is never released by the pool.</summary>
    public bool Locked { get; set; }

    public int Priority { get; set; }

    /// <summary>Pool time (seconds) of the last spawn or unspawn.</summary>
    public float LastUseTime { get; internal set; }

    public virtual bool CustomCanReleaseFlag => true;

    protected void Initialize(string? name, object target, bool locked = false, int priority = 0)
    {
        Name = name ?? "";
        Target = target ?? throw new GameFrameworkException($"Target '{name}' is invalid.");
        Locked = locked;
        Priority = priority;
        LastUseTime = 0f;
    }

    protected internal virtual void OnSpawn() { }

    protected internal virtual void OnUnspawn() { }

    /// <summary>Frees what the object holds (destroys its scene object).</summary>
    protected internal abstract void Release(bool isShutdown);

    public virtual void Clear()
    {
        Name = "";
        Target = null;
        Locked = false;
        Priority = 0;
        LastUseTime = 0f;
    }
}
