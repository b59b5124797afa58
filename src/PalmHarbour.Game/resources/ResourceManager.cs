using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

/// <summary>
/// Turns each load request into a task of a task pool served by the load agents; one asset path is
/// never loaded by two agents at once.
/// </summary>
public sealed partial class ResourceManager : GameFrameworkModule, IResourceManager
{
    private readonly TaskPool<LoadResourceTaskBase> m_TaskPool = new();
    private AssetStore? m_AssetStore;

    protected override int Priority => ModulePriority.RESOURCE;

    public int LoadTotalAgentCount => m_TaskPool.TotalAgentCount;

    public int LoadFreeAgentCount => m_TaskPool.FreeAgentCount;

    public int LoadWorkingAgentCount => m_TaskPool.WorkingAgentCount;

    public int LoadWaitingTaskCount => m_TaskPool.WaitingTaskCount;

    public void SetAssetStore(AssetStore assetStore) => m_AssetStore = assetStore ?? throw new GameFrameworkException("Asset store is invalid.");

    public void AddLoadResourceAgentHelper(ILoadResourceAgentHelper loadResourceAgentHelper)
    {
        if (loadResourceAgentHelper == null) throw new GameFrameworkException("Load resource agent helper is invalid.");
        m_TaskPool.AddAgent(new LoadResourceAgent(loadResourceAgentHelper, this));
    }

    /// <summary>Every path counts as present; a missing one ends in the failure callback.</summary>
    public HasAssetResult HasAsset(string assetName) => HasAssetResult.Exist;

    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData) =>
        LoadAsset(assetName, null, priority, loadAssetCallbacks, userData);

    public void LoadAsset(string assetName, Type? assetType, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData)
    {
        if (string.IsNullOrEmpty(assetName)) throw new GameFrameworkException("Asset name is invalid.");
        if (loadAssetCallbacks == null) throw new GameFrameworkException("Load asset callbacks is invalid.");
        m_TaskPool.AddTask(LoadAssetTask.Create(assetName, assetType, priority, loadAssetCallbacks, userData));
    }

    /// <summary>Assets stay loaded for the whole run.</summary>
    public void UnloadAsset(object asset)
    {
    }

    public void LoadScene(string sceneAssetName, int priority, LoadSceneCallbacks loadSceneCallbacks, object? userData)
    {
        if (string.IsNullOrEmpty(sceneAssetName)) throw new GameFrameworkException("Scene asset name is invalid.");
        if (loadSceneCallbacks == null) throw new GameFrameworkException("Load scene callbacks is invalid.");
        m_TaskPool.AddTask(LoadSceneTask.Create(sceneAssetName, priority, loadSceneCallbacks, userData));
    }

    /// <summary>Asks the engine to unload the scene; the callbacks are not called.</summary>
    public void UnloadScene(string sceneAssetName, UnloadSceneCallbacks unloadSceneCallbacks, object? userData)
    {
        if (string.IsNullOrEmpty(sceneAssetName)) throw new GameFrameworkException("Scene asset name is invalid.");
        if (unloadSceneCallbacks == null) throw new GameFrameworkException("Unload scene callbacks is invalid.");
        if (m_AssetStore == null || !m_AssetStore.UnloadScene(sceneAssetName))
            FrameworkLog.Warning($"Scene '{sceneAssetName}' is not loaded.");
    }

    /// <summary>Now in UTC, from the world's clock.</summary>
    internal DateTime UtcNow => m_AssetStore?.World.Time.WallTime.ToUniversalTime() ?? default;

    protected override void Update(float elapseSeconds, float realElapseSeconds) => m_TaskPool.Update(elapseSeconds, realElapseSeconds);

    protected override void Shutdown()
    {
    }
}
