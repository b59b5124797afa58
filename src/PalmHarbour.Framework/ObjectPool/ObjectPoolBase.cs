/*
 * Lets ObjectPoolManager keep and step pools of different object types in one table, while
 * ObjectPool<T> supplies the behaviour.
 */
namespace PalmHarbour.Framework;

/// <summary>What the manager keeps of every pool, whatever its object type.</summary>
public abstract class ObjectPoolBase
{
    protected ObjectPoolBase(string name) => Name = name ?? "";

    public string Name { get; }

    public abstract Type ObjectType { get; }

    /// <summary>
    /// Has the same form as the manager's keys, so type Game.Bullet with name fast reads
    /// Game.Bullet.fast in error messages.
    /// </summary>
    public string FullName => string.IsNullOrEmpty(Name) ? ObjectType.FullName! : $"{ObjectType.FullName}.{Name}";

    public abstract int Count { get; }

    public abstract bool AllowMultiSpawn { get; }

    public abstract float AutoReleaseInterval { get; set; }

    public abstract float ExpireTime { get; set; }

    public abstract int Priority { get; set; }

    public abstract void Release();

    internal abstract void Update(float realElapseSeconds, float now);

    internal abstract void Shutdown();
}
