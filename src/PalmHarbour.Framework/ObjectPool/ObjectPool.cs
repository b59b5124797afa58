/*
 * Keeps registered objects in two indexes that must agree: by name for spawning, by target for
 * returning and counting. Spawn and Unspawn raise and lower a slot's use count and stamp its last
 * use time. Release picks free objects and sends them through ReleaseSlot, which takes them out of
 * both indexes before freeing them. It is triggered by the auto-release timer, and by Register or
 * a final Unspawn while the pool is over capacity.
 */
namespace PalmHarbour.Framework;

/// <summary>
/// Objects spawned by name. In a single-spawn pool an object is either in use or free; a
/// multi-spawn pool hands the same object to several users. Free objects unused past the expire
/// time, or beyond the capacity, are released every auto-release interval.
/// </summary>
public sealed class ObjectPool<T> : ObjectPoolBase where T : ObjectBase
{
    /// <summary>
    /// A name can have several slots, kept in registration order; ReleaseSlot removes a list once
    /// it is empty.
    /// </summary>
    private readonly Dictionary<string, List<Slot>> m_ByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Compares targets by reference, so two targets that are Equal still get a slot each, and a
    /// target whose hash code changes can still be found.
    /// </summary>
    private readonly Dictionary<object, Slot> m_ByTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Func<float> m_Now;
    private float m_AutoReleaseTime;
    private int m_Capacity;

    internal ObjectPool(string name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority, Func<float> now)
        : base(name)
    {
        AllowMultiSpawn = allowMultiSpawn;
        AutoReleaseInterval = autoReleaseInterval;
        m_Capacity = capacity;
        ExpireTime = expireTime;
        Priority = priority;
        m_Now = now;
    }

    public override Type ObjectType => typeof(T);

    public override int Count => m_ByTarget.Count;

    public override bool AllowMultiSpawn { get; }

    public override float AutoReleaseInterval { get; set; }

    public override float ExpireTime { get; set; }

    public override int Priority { get; set; }

    /// <summary>Adds an object; <paramref name="spawned"/> says whether the caller is using it now.</summary>
    public void Register(T obj, bool spawned)
    {
        if (obj == null) throw new GameFrameworkException("Object is invalid.");
        if (obj.Target == null) throw new GameFrameworkException("Object target is invalid.");
        if (m_ByTarget.ContainsKey(obj.Target)) throw new GameFrameworkException($"Target '{obj.Name}' is already registered in object pool '{FullName}'.");
        var slot = new Slot(obj);
        obj.LastUseTime = m_Now();
        if (spawned)
        {
            slot.SpawnCount = 1;
            obj.OnSpawn();
        }
        if (!m_ByName.TryGetValue(obj.Name, out var list))
        {
            list = new List<Slot>();
            m_ByName.Add(obj.Name, list);
        }
        list.Add(slot);
        m_ByTarget.Add(obj.Target, slot);
        // Runs after both indexes are filled, since an object registered as free is itself a
        // candidate for release.
        if (Count > m_Capacity) Release();
    }

    public bool CanSpawn(string name = "") => Find(name) != null;

    /// <summary>A free object of that name (any object of it in a multi-spawn pool), marked in use; null when none.</summary>
    public T? Spawn(string name = "")
    {
        var slot = Find(name);
        if (slot == null) return null;
        slot.SpawnCount++;
        slot.Object.LastUseTime = m_Now();
        slot.Object.OnSpawn();
        return slot.Object;
    }

    public void Unspawn(T obj)
    {
        if (obj?.Target == null) throw new GameFrameworkException("Object is invalid.");
        Unspawn(obj.Target);
    }

    public void Unspawn(object target)
    {
        if (target == null) throw new GameFrameworkException("Target is invalid.");
        if (!m_ByTarget.TryGetValue(target, out var slot))
            throw new GameFrameworkException($"Can not find target in object pool '{FullName}'.");
        // Rejects a second return of the same use, so the count can't drop below zero.
        if (slot.SpawnCount == 0) throw new GameFrameworkException($"Target '{slot.Object.Name}' spawn count is less than 0.");
        slot.SpawnCount--;
        slot.Object.LastUseTime = m_Now();
        slot.Object.OnUnspawn();
        if (Count > m_Capacity && slot.SpawnCount == 0) Release();
    }

    /// <summary>Releases free objects past their expire time and, oldest first, as many as exceed the capacity.</summary>
    public override void Release() => Release(Count - m_Capacity);

    private void Release(int toReleaseCount)
    {
        var now = m_Now();
        // Lower priority goes first, and last use time only decides between equal priorities. The
        // list is a copy, so ReleaseSlot can remove from m_ByTarget during the loop.
        var candidates = m_ByTarget.Values.Where(CanRelease).OrderBy(s => s.Object.Priority).ThenBy(s => s.Object.LastUseTime).ToList();
        foreach (var slot in candidates)
        {
            var expired = now - slot.Object.LastUseTime >= ExpireTime;
            // Skips instead of stopping, because an expired object of higher priority may come
            // later in the order. Expired objects use up the quota too: with 12 objects, capacity
            // 10 and three expired ones first in order, the quota runs 2, 1, 0, -1 and no
            // unexpired object goes. Below capacity the quota is negative, so only expired objects
            // go.
            if (!expired && toReleaseCount <= 0) continue;
            toReleaseCount--;
            ReleaseSlot(slot, false);
        }
    }

    private void ReleaseSlot(Slot slot, bool isShutdown)
    {
        var obj = slot.Object;
        // The index entries are removed while obj still has its Target and Name, which Clear
        // resets.
        m_ByTarget.Remove(obj.Target!);
        if (m_ByName.TryGetValue(obj.Name, out var list))
        {
            list.Remove(slot);
            if (list.Count == 0) m_ByName.Remove(obj.Name);
        }
        try
        {
            obj.Release(isShutdown);
        }
        finally
        {
            // Hands the object back to the reference pool even when its own Release throws; the
            // exception still reaches the caller.
            ReferencePool.Release(obj);
        }
    }

    internal override void Update(float realElapseSeconds, float now)
    {
        m_AutoReleaseTime += realElapseSeconds;
        if (m_AutoReleaseTime < AutoReleaseInterval) return;
        // Restarts from zero and drops the overshoot: with an interval of 5, a check at 5.02 puts
        // the next one at least 5 seconds later.
        m_AutoReleaseTime = 0f;
        Release();
    }

    internal override void Shutdown()
    {
        // Releases objects in use and locked ones as well, since CanRelease isn't asked. ToList is
        // needed because ReleaseSlot changes m_ByTarget.
        foreach (var slot in m_ByTarget.Values.ToList()) ReleaseSlot(slot, true);
    }

    private Slot? Find(string name)
    {
        if (!m_ByName.TryGetValue(name ?? "", out var list)) return null;
        foreach (var slot in list)
        {
            // A multi-spawn pool gives out the first slot of the name whatever its count; a
            // single-spawn pool gives the first with count 0.
            if (AllowMultiSpawn || slot.SpawnCount == 0) return slot;
        }
        return null;
    }

    private static bool CanRelease(Slot s) => s.SpawnCount == 0 && !s.Object.Locked && s.Object.CustomCanReleaseFlag;

    private sealed class Slot
    {
        public Slot(T obj) => Object = obj;

        public T Object { get; }

        /// <summary>
        /// Current users of the object; 0 means free, and a single-spawn pool doesn't go above 1.
        /// </summary>
        public int SpawnCount { get; set; }
    }
}
