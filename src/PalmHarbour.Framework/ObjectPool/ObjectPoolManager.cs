/*
 * Owns the pools in one table keyed by object type and name, and keeps the clock they share.
 * Create adds a pool, and DestroyObjectPool takes it out and shuts it down. Update moves the clock
 * on first and then lets each pool check whether its auto-release is due.
 */
namespace PalmHarbour.Framework;

/// <summary>Creates, finds and steps the object pools.</summary>
public sealed class ObjectPoolManager : GameFrameworkModule
{
    /// <summary>
    /// With these defaults a pool releases nothing before it is shut down: the interval and expire
    /// time aren't reached, and the count can't exceed int.MaxValue.
    /// </summary>
    public const float DEFAULT_AUTO_RELEASE_INTERVAL = float.MaxValue;
    public const int DEFAULT_CAPACITY = int.MaxValue;
    public const float DEFAULT_EXPIRE_TIME = float.MaxValue;
    public const int DEFAULT_PRIORITY = 0;

    private readonly Dictionary<string, ObjectPoolBase> m_ObjectPools = new(StringComparer.Ordinal);
    private readonly List<ObjectPoolBase> m_Buffer = new();
    /// <summary>
    /// Sum of the real elapsed seconds of the updates. Last use times are stamped from it, so
    /// expiry follows unscaled time.
    /// </summary>
    private float m_Time;

    protected internal override int Priority => ModulePriority.OBJECT_POOL;

    public ObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", float autoReleaseInterval = DEFAULT_AUTO_RELEASE_INTERVAL,
        int capacity = DEFAULT_CAPACITY, float expireTime = DEFAULT_EXPIRE_TIME, int priority = DEFAULT_PRIORITY) where T : ObjectBase =>
        Create<T>(name, false, autoReleaseInterval, capacity, expireTime, priority);

    public bool HasObjectPool<T>(string name = "") where T : ObjectBase => m_ObjectPools.ContainsKey(FullName(typeof(T), name));

    public ObjectPool<T>? GetObjectPool<T>(string name = "") where T : ObjectBase =>
        m_ObjectPools.GetValueOrDefault(FullName(typeof(T), name)) as ObjectPool<T>;

    public ObjectPoolBase[] GetAllObjectPools() => m_ObjectPools.Values.ToArray();

    public bool DestroyObjectPool<T>(string name = "") where T : ObjectBase
    {
        // Taken out of the table before Shutdown, so code run by the objects' Release no longer
        // finds the pool.
        if (!m_ObjectPools.Remove(FullName(typeof(T), name), out var pool)) return false;
        pool.Shutdown();
        return true;
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_Time += realElapseSeconds;
        m_Buffer.Clear();
        // A pool's update can release objects, and their code may create or destroy pools, so the
        // loop walks a copy.
        m_Buffer.AddRange(m_ObjectPools.Values);
        foreach (var pool in m_Buffer) pool.Update(realElapseSeconds, m_Time);
        m_Buffer.Clear();
    }

    protected internal override void Shutdown()
    {
        foreach (var pool in m_ObjectPools.Values) pool.Shutdown();
        m_ObjectPools.Clear();
    }

    private ObjectPool<T> Create<T>(string name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority) where T : ObjectBase
    {
        var key = FullName(typeof(T), name);
        if (m_ObjectPools.ContainsKey(key)) throw new GameFrameworkException($"Already exist object pool '{key}'.");
        // The lambda reads m_Time at each call, so the pool gets the current clock and not its
        // value at creation.
        var pool = new ObjectPool<T>(name ?? "", allowMultiSpawn, autoReleaseInterval, capacity, expireTime, priority, () => m_Time);
        m_ObjectPools.Add(key, pool);
        return pool;
    }

    private static string FullName(Type type, string? name) => string.IsNullOrEmpty(name) ? type.FullName! : $"{type.FullName}.{name}";
}
