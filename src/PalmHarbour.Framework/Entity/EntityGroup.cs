/*
 * Keeps the shown entities of one group and a pool of its hidden instances, stored per asset name.
 * EntityManager drives it: a show first tries TakeHidden and then calls AddShown, while a hide
 * calls RemoveShown and, once the logic has been told, PutHidden. Update counts real time and runs
 * Release at each interval to thin the pool. The times passed in come from the manager's clock, so
 * ages are only meaningful against that same clock.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>
/// A named set of entities with its pooling settings: hidden instances wait here, per asset, to be
/// shown again; every auto-release interval the ones unused past the expire time, or beyond the
/// capacity, are destroyed.
/// </summary>
public sealed class EntityGroup
{
    /// <summary>
    /// Uses the entity's GroupSlot, leaving ShownSlot to the manager's own list, so one entity can
    /// stand in both.
    /// </summary>
    private readonly ShownEntities m_Shown = new(ofGroup: true);
    private readonly Dictionary<string, List<PooledInstance>> m_Hidden = new(StringComparer.Ordinal);
    private float m_AutoReleaseTime;

    internal EntityGroup(string name, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int instancePriority, Transform? root)
    {
        Name = name;
        InstanceAutoReleaseInterval = instanceAutoReleaseInterval;
        InstanceCapacity = instanceCapacity;
        InstanceExpireTime = instanceExpireTime;
        InstancePriority = instancePriority;
        Root = root;
    }

    public string Name { get; }

    public float InstanceAutoReleaseInterval { get; set; }

    public int InstanceCapacity { get; set; }

    public float InstanceExpireTime { get; set; }

    /// <summary>Release order among groups when memory is short; kept for the debugger.</summary>
    public int InstancePriority { get; set; }

    /// <summary>The scene object the group's instances live under.</summary>
    public Transform? Root { get; }

    public int EntityCount => m_Shown.Count;

    public int HiddenInstanceCount
    {
        get
        {
            var n = 0;
            foreach (var list in m_Hidden.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>
    /// Indexing or enumerating this list closes its holes first, which moves entities to other
    /// slots.
    /// </summary>
    public IReadOnlyList<Entity> Entities => m_Shown;

    public bool HasEntity(string assetName)
    {
        for (var i = 0; i < m_Shown.Slots; i++)
        {
            if (m_Shown.At(i)?.EntityAssetName == assetName) return true;
        }
        return false;
    }

    internal void AddShown(Entity entity) => m_Shown.Add(entity);

    internal void RemoveShown(Entity entity)
    {
        m_Shown.Remove(entity);
        if (m_Shown.IsSparse) m_Shown.Compact();
    }

    /// <summary>
    /// Takes the most recently hidden instance, from the end of the list. Instances whose game
    /// object was destroyed while pooled are dropped on the way, and null tells the manager to
    /// build a new one.
    /// </summary>
    internal Entity? TakeHidden(string assetName)
    {
        if (!m_Hidden.TryGetValue(assetName, out var list)) return null;
        while (list.Count > 0)
        {
            var last = list[^1];
            list.RemoveAt(list.Count - 1);
            if (GameObject.Exists(last.Entity.GameObject)) return last.Entity;
        }
        return null;
    }

    internal void PutHidden(Entity entity, float now)
    {
        if (!m_Hidden.TryGetValue(entity.EntityAssetName, out var list))
        {
            list = new List<PooledInstance>();
            m_Hidden.Add(entity.EntityAssetName, list);
        }
        list.Add(new PooledInstance(entity, now));
    }

    internal void Update(float realElapseSeconds, float now)
    {
        m_AutoReleaseTime += realElapseSeconds;
        if (m_AutoReleaseTime < InstanceAutoReleaseInterval) return;
        // Restarts from zero, so time past the interval is not carried over. An interval of zero
        // or less releases on every update.
        m_AutoReleaseTime = 0f;
        Release(now);
    }

    /// <summary>Destroys hidden instances unused past the expire time and, oldest first, those beyond the capacity.</summary>
    public int Release(float now)
    {
        // The copy lets the loop remove from the pool lists, and the sort puts expired instances
        // ahead of fresher ones across all assets.
        var all = m_Hidden.SelectMany(kv => kv.Value).OrderBy(p => p.LastUseTime).ToList();
        // With 5 hidden and a capacity of 3 this is 2: the two oldest go whatever their age, and
        // the other three only if expired.
        var overCapacity = all.Count - InstanceCapacity;
        var released = 0;
        foreach (var pooled in all)
        {
            var expired = now - pooled.LastUseTime >= InstanceExpireTime;
            if (!expired && overCapacity <= 0) continue;
            overCapacity--;
            // The key is still valid because an entity's asset name changes only in Bind, after it
            // has left the pool.
            m_Hidden[pooled.Entity.EntityAssetName].Remove(pooled);
            GameObject.Destroy(pooled.Entity.GameObject);
            released++;
        }
        return released;
    }

    internal void DestroyAllHidden()
    {
        foreach (var list in m_Hidden.Values)
        {
            foreach (var pooled in list) GameObject.Destroy(pooled.Entity.GameObject);
        }
        m_Hidden.Clear();
    }

    private readonly record struct PooledInstance(Entity Entity, float LastUseTime);
}
