/*
 * Creates single-spawn pools for scene code through the ObjectPoolManager module, which owns them
 * and steps them every frame.
 */
namespace PalmHarbour.Framework;

/// <summary>The scene face of the object pool manager.</summary>
public sealed class ObjectPoolComponent : FrameworkComponent
{
    private ObjectPoolManager? m_ObjectPoolManager;

    /// <summary>
    /// Filled by Awake or by the first call, whichever comes first.
    /// </summary>
    private ObjectPoolManager Manager => m_ObjectPoolManager ??= FrameworkModules.GetModule<ObjectPoolManager>();

    protected override void Awake()
    {
        base.Awake();
        m_ObjectPoolManager = FrameworkModules.GetModule<ObjectPoolManager>();
    }

    /// <summary>
    /// The manager throws when a pool of the same object type and name already exists.
    /// </summary>
    public ObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", float autoReleaseInterval = ObjectPoolManager.DEFAULT_AUTO_RELEASE_INTERVAL,
        int capacity = ObjectPoolManager.DEFAULT_CAPACITY, float expireTime = ObjectPoolManager.DEFAULT_EXPIRE_TIME,
        int priority = ObjectPoolManager.DEFAULT_PRIORITY) where T : ObjectBase =>
        Manager.CreateSingleSpawnObjectPool<T>(name, autoReleaseInterval, capacity, expireTime, priority);
}
