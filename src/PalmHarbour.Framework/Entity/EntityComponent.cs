/*
 * Forwards its public calls to the EntityManager module, so shown entities, groups and pools are
 * held there and not in this component. Its own work is in Awake, which builds the instance root
 * in the scene and hands the manager a helper that loads templates and parents group roots under
 * it.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>The scene face of the entity manager; instances live under its "Entity Instances" child.</summary>
public sealed class EntityComponent : FrameworkComponent
{
    private EntityManager? m_EntityManager;
    private Transform? m_InstanceRoot;

    /// <summary>
    /// Looks the manager up on first use, so a call made before Awake still finds it.
    /// AddEntityGroup and ShowEntity throw, however, until a helper has been set.
    /// </summary>
    private EntityManager Manager => m_EntityManager ??= FrameworkModules.GetModule<EntityManager>();

    protected override void Awake()
    {
        base.Awake();
        m_EntityManager = FrameworkModules.GetModule<EntityManager>();
        // The root has to exist before the helper is built, because the helper parents each
        // group's root under it.
        m_InstanceRoot = new GameObject("Entity Instances", World).Transform;
        m_InstanceRoot.SetParent(Transform);
        m_EntityManager.SetEntityHelper(new DefaultEntityHelper(World, m_InstanceRoot));
    }

    public int EntityCount => Manager.EntityCount;

    public bool HasEntityGroup(string entityGroupName) => Manager.HasEntityGroup(entityGroupName);

    public EntityGroup? GetEntityGroup(string entityGroupName) => Manager.GetEntityGroup(entityGroupName);

    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int instancePriority) =>
        Manager.AddEntityGroup(entityGroupName, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, instancePriority);

    public void ShowEntity<T>(int entityId, string entityAssetName, string entityGroupName, object? userData = null) where T : EntityLogic =>
        Manager.ShowEntity(entityId, typeof(T), entityAssetName, entityGroupName, userData);

    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, object? userData = null) =>
        Manager.ShowEntity(entityId, entityLogicType, entityAssetName, entityGroupName, userData);

    public void HideEntity(int entityId, object? userData = null) => Manager.HideEntity(entityId, userData);

    /// <summary>
    /// Reads the owning entity from the logic, which throws InvalidOperationException when the
    /// logic was never attached to one.
    /// </summary>
    public void HideEntity(EntityLogic entityLogic, object? userData = null) => Manager.HideEntity(entityLogic.Entity, userData);

    public void HideAllLoadedEntities() => Manager.HideAllLoadedEntities();

    public bool HasEntity(int entityId) => Manager.HasEntity(entityId);

    public Entity? GetEntity(int entityId) => Manager.GetEntity(entityId);

    public Entity[] GetEntities(string entityAssetName) => Manager.GetEntities(entityAssetName);

    /// <summary>
    /// Empties the given list before filling it, so a caller can reuse one list between calls.
    /// </summary>
    public void GetEntities(string entityAssetName, List<Entity> results) => Manager.GetEntities(entityAssetName, results);

    public int CountEntities(string entityAssetName) => Manager.CountEntities(entityAssetName);

    public Entity[] GetAllLoadedEntities() => Manager.GetAllLoadedEntities();
}
