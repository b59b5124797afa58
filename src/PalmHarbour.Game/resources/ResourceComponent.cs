/*
 * Sits between scene code and the IResourceManager module, and times the release of unused assets.
 * Awake fetches the module; Start hands it the world's asset store and then registers the helpers,
 * each of which the manager wraps in a load agent. Load and unload calls are passed on to the
 * manager, with the default priority where the caller gives none. The two release requests only
 * set flags, which Update weighs against an unscaled timer, running at most one release at a time.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

/// <summary>
/// The scene face of the resource loader: it creates the load agents and their helpers, forwards
/// requests, and now and then lets the asset store forget unused assets.
/// </summary>
public sealed class ResourceComponent : FrameworkComponent
{
    private const int DEFAULT_PRIORITY = 0;

    private IResourceManager? m_ResourceManager;
    private EventComponent? m_EventComponent;
    private bool m_PreorderUnloadUnusedAssets;
    private bool m_ForceUnloadUnusedAssets;
    /// <summary>
    /// Read only when a release finishes, so a request made while one is running is served at the
    /// end of that one.
    /// </summary>
    private bool m_PerformGCCollect;
    private UnloadAssetsOperation? m_AsyncOperation;
    /// <summary>
    /// Counted from the start of the last release, not from its end.
    /// </summary>
    private float m_LastUnloadUnusedAssetsOperationElapseSeconds;

    /// <summary>Helper class to create, by full type name.</summary>
    public string LoadResourceAgentHelperTypeName { get; set; } = typeof(DefaultLoadResourceAgentHelper).FullName!;

    /// <summary>A helper set up in the scene; when given it is copied instead of creating one by name.</summary>
    public LoadResourceAgentHelperBase? CustomLoadResourceAgentHelper { get; set; }

    /// <summary>
    /// Read in Start only, so a later change adds no agents. Each agent holds one task, so 3 allows
    /// three loads in progress at once.
    /// </summary>
    public int LoadResourceAgentHelperCount { get; set; } = 3;

    public Transform? InstanceRoot { get; set; }

    public float MinUnloadUnusedAssetsInterval { get; set; } = 60f;

    public float MaxUnloadUnusedAssetsInterval { get; set; } = 300f;

    public IResourceManager? ResourceManager => m_ResourceManager;

    protected override void Awake()
    {
        base.Awake();
        m_ResourceManager = FrameworkModules.GetModule<IResourceManager>();
    }

    protected override void Start()
    {
        if (m_ResourceManager == null)
        {
            FrameworkLog.Fatal("Resource manager is invalid.");
            return;
        }
        m_EventComponent = FrameworkEntry.GetComponent<EventComponent>();
        if (m_EventComponent == null)
        {
            FrameworkLog.Fatal("Event component is invalid.");
            return;
        }
        // The manager takes its clock from this store, so it goes in before any agent can start a
        // task and stamp its start time.
        m_ResourceManager.SetAssetStore(World.Assets);
        if (InstanceRoot == null)
        {
            InstanceRoot = new GameObject("Load Resource Agent Instances", World).Transform;
            InstanceRoot.SetParent(Transform);
            InstanceRoot.LocalScale = System.Numerics.Vector3.One;
        }
        for (var i = 0; i < LoadResourceAgentHelperCount; i++)
        {
            // The first failure ends the loop, but helpers added before it stay registered, so the
            // loader is left with fewer agents.
            if (!AddLoadResourceAgentHelper(i))
            {
                FrameworkLog.Error("Can not create load resource agent helper.");
                return;
            }
        }
    }

    protected override void Update()
    {
        m_LastUnloadUnusedAssetsOperationElapseSeconds += Time.UnscaledDeltaTime;
        // With the default intervals, a request made 20 s after the last release waits another 40
        // s, one made at 80 s is served by the next Update, and with no request a release starts
        // at 300 s. A forced request skips the timer but still waits for a running release.
        if (m_AsyncOperation == null && (m_ForceUnloadUnusedAssets
            || m_LastUnloadUnusedAssetsOperationElapseSeconds >= MaxUnloadUnusedAssetsInterval
            || (m_PreorderUnloadUnusedAssets && m_LastUnloadUnusedAssetsOperationElapseSeconds >= MinUnloadUnusedAssetsInterval)))
        {
            FrameworkLog.Debug("Unload unused assets...");
            m_ForceUnloadUnusedAssets = false;
            m_PreorderUnloadUnusedAssets = false;
            m_LastUnloadUnusedAssetsOperationElapseSeconds = 0f;
            m_AsyncOperation = World.Assets.UnloadUnusedAssets();
        }
        // The garbage collection waits for the release to finish, so that it can also take the
        // objects the release let go.
        if (m_AsyncOperation != null && m_AsyncOperation.IsDone)
        {
            m_AsyncOperation = null;
            if (m_PerformGCCollect)
            {
                FrameworkLog.Debug("GC.Collect...");
                m_PerformGCCollect = false;
                GC.Collect();
            }
        }
    }

    /// <summary>Asks for a release once the minimum interval has passed.</summary>
    public void UnloadUnusedAssets(bool performGCCollect)
    {
        m_PreorderUnloadUnusedAssets = true;
        // The flag is only raised here, so a later call with false does not cancel a collection
        // already asked for.
        if (performGCCollect) m_PerformGCCollect = true;
    }

    /// <summary>Asks for a release on the next frame.</summary>
    public void ForceUnloadUnusedAssets(bool performGCCollect)
    {
        m_ForceUnloadUnusedAssets = true;
        if (performGCCollect) m_PerformGCCollect = true;
    }

    public HasAssetResult HasAsset(string assetName) => Manager.HasAsset(assetName);

    public void LoadAsset(string assetName, LoadAssetCallbacks loadAssetCallbacks) => LoadAsset(assetName, null, DEFAULT_PRIORITY, loadAssetCallbacks, null);

    public void LoadAsset(string assetName, LoadAssetCallbacks loadAssetCallbacks, object? userData) => LoadAsset(assetName, null, DEFAULT_PRIORITY, loadAssetCallbacks, userData);

    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData) => LoadAsset(assetName, null, priority, loadAssetCallbacks, userData);

    public void LoadAsset(string assetName, Type? assetType, LoadAssetCallbacks loadAssetCallbacks, object? userData) => LoadAsset(assetName, assetType, DEFAULT_PRIORITY, loadAssetCallbacks, userData);

    public void LoadAsset(string assetName, Type? assetType, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData)
    {
        // An empty name is logged and dropped here without calling back. LoadScene has no such
        // check, so there the manager's exception reaches the caller.
        if (string.IsNullOrEmpty(assetName))
        {
            FrameworkLog.Error("Asset name is invalid.");
            return;
        }
        Manager.LoadAsset(assetName, assetType, priority, loadAssetCallbacks, userData);
    }

    public void UnloadAsset(object asset) => Manager.UnloadAsset(asset);

    public void LoadScene(string sceneAssetName, LoadSceneCallbacks loadSceneCallbacks, object? userData = null) =>
        Manager.LoadScene(sceneAssetName, DEFAULT_PRIORITY, loadSceneCallbacks, userData);

    public void LoadScene(string sceneAssetName, int priority, LoadSceneCallbacks loadSceneCallbacks, object? userData) =>
        Manager.LoadScene(sceneAssetName, priority, loadSceneCallbacks, userData);

    public void UnloadScene(string sceneAssetName, UnloadSceneCallbacks unloadSceneCallbacks, object? userData = null) =>
        Manager.UnloadScene(sceneAssetName, unloadSceneCallbacks, userData);

    /// <summary>
    /// Throws when a request comes before Awake has run, or when Awake found no module.
    /// </summary>
    private IResourceManager Manager => m_ResourceManager ?? throw new GameFrameworkException("Resource manager is invalid.");

    private bool AddLoadResourceAgentHelper(int index)
    {
        var root = InstanceRoot ?? Transform;
        LoadResourceAgentHelperBase? helper = null;
        try
        {
            // The helper from the scene serves as a template: each agent gets its own copy,
            // because a helper handles one load at a time.
            if (CustomLoadResourceAgentHelper != null)
            {
                helper = World.Instantiate(CustomLoadResourceAgentHelper, root);
            }
            else
            {
                helper = HelperFactory.Create<LoadResourceAgentHelperBase>(root, LoadResourceAgentHelperTypeName, "Load Resource Agent Helper");
                if (helper == null) return false;
            }
        }
        catch (Exception ex)
        {
            FrameworkLog.Error($"Creating load resource agent helper failed: {ex.Message}");
            return false;
        }
        helper.GameObject.Name = $"Load Resource Agent Helper - {index}";
        helper.Transform.LocalScale = System.Numerics.Vector3.One;
        m_ResourceManager!.AddLoadResourceAgentHelper(helper);
        return true;
    }
}
