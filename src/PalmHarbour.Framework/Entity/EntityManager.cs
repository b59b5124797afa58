/*
 * Tracks every shown entity twice, by id for lookups and in show order for the frame pass, and
 * moves instances between that shown state and their group's pool. ShowEntity takes a pooled
 * instance or builds one through the helper, registers it, then runs its logic. HideEntity
 * reverses this, unregistering before OnHide and pooling after it. Update runs the logic of shown
 * entities and then lets the groups release old instances. A helper must be set before groups are
 * added, and a group must exist before anything is shown in it.
 */
namespace PalmHarbour.Framework;

/// <summary>
/// Shows entities (a template instance plus a logic class) in groups, runs their logic every frame,
/// hides them back into their group's pool and announces shows and hides on the event bus.
/// </summary>
public sealed class EntityManager : GameFrameworkModule
{
    /// <summary>
    /// Holds the same entities as m_Shown; shows and hides must change both together, along with
    /// the group's list.
    /// </summary>
    private readonly Dictionary<int, Entity> m_Entities = new();
    private readonly ShownEntities m_Shown = new(ofGroup: false);
    private readonly Dictionary<string, EntityGroup> m_EntityGroups = new(StringComparer.Ordinal);
    private IEntityHelper? m_EntityHelper;
    /// <summary>
    /// Sum of real elapsed seconds, used as the clock for pool ages, so scaled game time does not
    /// affect expiry.
    /// </summary>
    private float m_Time;
    /// <summary>
    /// True only while Shutdown hides entities; it is passed to OnHide and stops HideEntity from
    /// pooling and announcing.
    /// </summary>
    private bool m_IsShutdown;

    protected internal override int Priority => ModulePriority.ENTITY;

    public int EntityCount => m_Entities.Count;

    public int EntityGroupCount => m_EntityGroups.Count;

    public void SetEntityHelper(IEntityHelper entityHelper) => m_EntityHelper = entityHelper ?? throw new GameFrameworkException("Entity helper is invalid.");

    public bool HasEntityGroup(string entityGroupName)
    {
        if (string.IsNullOrEmpty(entityGroupName)) throw new GameFrameworkException("Entity group name is invalid.");
        return m_EntityGroups.ContainsKey(entityGroupName);
    }

    public EntityGroup? GetEntityGroup(string entityGroupName)
    {
        if (string.IsNullOrEmpty(entityGroupName)) throw new GameFrameworkException("Entity group name is invalid.");
        return m_EntityGroups.GetValueOrDefault(entityGroupName);
    }

    public EntityGroup[] GetAllEntityGroups() => m_EntityGroups.Values.ToArray();

    /// <summary>False when a group of that name exists already.</summary>
    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int instancePriority)
    {
        if (string.IsNullOrEmpty(entityGroupName)) throw new GameFrameworkException("Entity group name is invalid.");
        if (m_EntityHelper == null) throw new GameFrameworkException("You must set entity helper first.");
        // Checked before the group is built, so a duplicate name creates no extra root object and
        // leaves the existing group's settings alone.
        if (m_EntityGroups.ContainsKey(entityGroupName)) return false;
        m_EntityGroups.Add(entityGroupName, new EntityGroup(entityGroupName, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime,
            instancePriority, m_EntityHelper.CreateGroupRoot(entityGroupName)));
        return true;
    }

    public bool HasEntity(int entityId) => m_Entities.ContainsKey(entityId);

    public Entity? GetEntity(int entityId) => m_Entities.GetValueOrDefault(entityId);

    /// <summary>The shown entities of that asset, in the order they were shown.</summary>
    public Entity[] GetEntities(string entityAssetName)
    {
        var results = new List<Entity>();
        GetEntities(entityAssetName, results);
        return results.ToArray();
    }

    public void GetEntities(string entityAssetName, List<Entity> results)
    {
        if (string.IsNullOrEmpty(entityAssetName)) throw new GameFrameworkException("Entity asset name is invalid.");
        results.Clear();
        // Walks slots instead of reading m_Shown as a list, which would close holes and shift
        // entities under a running Update pass when an OnUpdate calls this.
        for (var i = 0; i < m_Shown.Slots; i++)
        {
            var e = m_Shown.At(i);
            if (e != null && e.EntityAssetName == entityAssetName) results.Add(e);
        }
    }

    public int CountEntities(string entityAssetName)
    {
        var n = 0;
        for (var i = 0; i < m_Shown.Slots; i++)
        {
            if (m_Shown.At(i)?.EntityAssetName == entityAssetName) n++;
        }
        return n;
    }

    public Entity[] GetAllLoadedEntities()
    {
        // Count leaves out holes, so the array is filled exactly: 5 slots with 2 holes give a
        // length of 3.
        var all = new Entity[m_Shown.Count];
        var n = 0;
        for (var i = 0; i < m_Shown.Slots; i++)
        {
            if (m_Shown.At(i) is { } e) all[n++] = e;
        }
        return all;
    }

    /// <summary>
    /// Shows an entity: a hidden instance of the asset from the group is reused, or the template is
    /// instantiated; the logic is attached (OnInit when it is new), then OnShow. The show-success event
    /// follows on the bus.
    /// </summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, object? userData)
    {
        // The argument, id and group checks come before any state changes, so a rejected request
        // takes nothing from the pool and registers nothing.
        if (m_EntityHelper == null) throw new GameFrameworkException("You must set entity helper first.");
        if (entityLogicType == null || !typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
            throw new GameFrameworkException("Entity logic type is invalid.");
        if (string.IsNullOrEmpty(entityAssetName)) throw new GameFrameworkException("Entity asset name is invalid.");
        if (string.IsNullOrEmpty(entityGroupName)) throw new GameFrameworkException("Entity group name is invalid.");
        if (m_Entities.ContainsKey(entityId)) throw new GameFrameworkException($"Entity id '{entityId}' is already exist.");
        var group = GetEntityGroup(entityGroupName) ?? throw new GameFrameworkException($"Entity group '{entityGroupName}' is not exist.");

        var entity = group.TakeHidden(entityAssetName);
        if (entity == null)
        {
            var asset = m_EntityHelper.LoadEntityAsset(entityAssetName);
            // A missing template is reported by a warning and a failure event, not an exception;
            // the id stays free for another try.
            if (asset == null)
            {
                var message = $"Can not find entity asset '{entityAssetName}'.";
                FrameworkLog.Warning($"Show entity failure, entity id '{entityId}', asset name '{entityAssetName}', error message '{message}'.");
                Events.Fire(this, ShowEntityFailureEventArgs.Create(entityId, entityLogicType, entityAssetName, entityGroupName, message, userData));
                return;
            }
            var instance = m_EntityHelper.InstantiateEntity(asset, group.Root);
            // A template may already carry an Entity component, which is then used instead of
            // adding a second one.
            entity = instance.GetComponent<Entity>() ?? instance.AddComponent<Entity>();
        }

        // True for a new instance, and also for a pooled one whose logic was of another type: Bind
        // destroys the old logic and adds the requested one, which then needs its own OnInit.
        var isNewLogic = entity.Bind(entityId, entityAssetName, group, entityLogicType);
        // Registered before OnInit and OnShow, so the logic can already find its entity by id. If
        // either throws, the error is logged and the entity stays shown.
        m_Entities.Add(entityId, entity);
        m_Shown.Add(entity);
        group.AddShown(entity);
        // Pooled instances were deactivated when hidden, so they are switched on before the logic
        // runs.
        entity.GameObject.SetActive(true);
        var logic = entity.Logic!;
        if (isNewLogic)
        {
            try
            {
                logic.OnInit(userData);
            }
            catch (Exception ex)
            {
                LogStep(logic, "OnInit", ex);
            }
        }
        try
        {
            logic.InternalShow(userData);
        }
        catch (Exception ex)
        {
            LogStep(logic, "OnShow", ex);
        }
        // Only queued here; handlers hear it during an event bus update, after ShowEntity has gone
        // on past OnShow.
        Events.Fire(this, ShowEntitySuccessEventArgs.Create(entityLogicType, entity, 0f, userData));
    }

    public void HideEntity(int entityId, object? userData = null)
    {
        var entity = GetEntity(entityId) ?? throw new GameFrameworkException($"Can not find entity '{entityId}'.");
        HideEntity(entity, userData);
    }

    /// <summary>OnHide, then the instance goes back to its group's pool.</summary>
    public void HideEntity(Entity entity, object? userData = null)
    {
        if (entity == null) throw new GameFrameworkException("Entity is invalid.");
        // The id must lead back to this very instance. An already hidden entity has id 0, so
        // hiding it a second time normally ends here.
        if (!m_Entities.TryGetValue(entity.Id, out var shown) || shown != entity) throw new GameFrameworkException($"Can not find entity '{entity.Id}'.");
        // Kept for the event, because Unbind resets the entity's Id to 0.
        var id = entity.Id;
        var group = entity.EntityGroup!;
        // Unregistered before OnHide, so the id no longer resolves there and can be shown again
        // from within it.
        m_Entities.Remove(id);
        m_Shown.Remove(entity);
        group.RemoveShown(entity);
        var logic = entity.Logic!;
        try
        {
            logic.InternalHide(m_IsShutdown, userData);
        }
        catch (Exception ex)
        {
            LogStep(logic, "OnHide", ex);
        }
        entity.Unbind();
        // During shutdown the hide ends after OnHide and Unbind: the instance is neither
        // deactivated nor pooled, and no event is queued.
        if (m_IsShutdown) return;
        entity.GameObject.SetActive(false);
        // Pooled only after OnHide has finished, so a show started from OnHide cannot take this
        // same instance. The current clock value becomes its last use time.
        group.PutHidden(entity, m_Time);
        Events.Fire(this, HideEntityCompleteEventArgs.Create(id, entity.EntityAssetName, group, userData));
    }

    /// <summary>
    /// Hides from the newest to the oldest. Each hide removes its entity, so the last one is looked
    /// up afresh, and an entity shown from an OnHide is hidden too.
    /// </summary>
    public void HideAllLoadedEntities(object? userData = null)
    {
        while (m_Shown.Last() is { } last) HideEntity(last, userData);
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_Time += realElapseSeconds;
        // Entities shown during the pass lie past its end and wait for the next frame.
        var slots = m_Shown.Slots;
        for (var i = 0; i < slots; i++)
        {
            // Entities hidden by an earlier entity's update this frame are skipped.
            var entity = m_Shown.At(i);
            // Shown entities whose object is destroyed or inactive in the hierarchy get no update,
            // but they stay registered until hidden.
            if (entity == null || entity.Id == 0 || !GameObjectAlive(entity)) continue;
            var logic = entity.Logic!;
            try
            {
                logic.OnUpdate(elapseSeconds, realElapseSeconds);
            }
            catch (Exception ex)
            {
                // One failing logic is logged and the pass goes on, so the remaining entities
                // still get their update.
                FrameworkLog.Exception($"Exception in {logic.GetType().Name}.OnUpdate of entity {entity.Id}", ex);
            }
        }
        // Holes left by hides are closed after a pass, never during it, once there are enough of them.
        if (m_Shown.IsSparse) m_Shown.Compact();
        // Groups run after the entities, so instances hidden in this pass are already pooled with
        // the current time.
        foreach (var group in m_EntityGroups.Values) group.Update(realElapseSeconds, m_Time);
    }

    protected internal override void Shutdown()
    {
        // Set before hiding so that each OnHide learns of the shutdown.
        m_IsShutdown = true;
        HideAllLoadedEntities();
        // Destroys what was already pooled. The groups are then forgotten, so they must be added
        // again before the manager can show anything; the helper is kept.
        foreach (var group in m_EntityGroups.Values) group.DestroyAllHidden();
        m_EntityGroups.Clear();
        m_IsShutdown = false;
    }

    /// <summary>
    /// Tests IsDestroyed first, so the game object of a destroyed component is not read.
    /// </summary>
    private static bool GameObjectAlive(Entity entity) => !entity.IsDestroyed && entity.GameObject.ActiveInHierarchy;

    private static EventManager Events => FrameworkModules.GetModule<EventManager>();

    // Shows and hides come often (every guest's arrival and exit): the guard around each step builds no closure.
    private static void LogStep(EntityLogic logic, string step, Exception ex) =>
        FrameworkLog.Exception($"Exception in {logic.GetType().Name}.{step}", ex);
}
