using PalmHarbour.Engine;

namespace PalmHarbour.Game.Resources;

/// <summary>The resource loader: every asset and scene the game loads by path comes through it.</summary>
public interface IResourceManager
{
    int LoadTotalAgentCount { get; }

    int LoadFreeAgentCount { get; }

    int LoadWorkingAgentCount { get; }

    int LoadWaitingTaskCount { get; }

    /// <summary>The engine side used for unloading scenes, releasing unused assets and the clock.</summary>
    void SetAssetStore(AssetStore assetStore);

    void AddLoadResourceAgentHelper(ILoadResourceAgentHelper loadResourceAgentHelper);

    HasAssetResult HasAsset(string assetName);

    void LoadAsset(string assetName, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData);

    void LoadAsset(string assetName, Type? assetType, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData);

    void UnloadAsset(object asset);

    void LoadScene(string sceneAssetName, int priority, LoadSceneCallbacks loadSceneCallbacks, object? userData);

    void UnloadScene(string sceneAssetName, UnloadSceneCallbacks unloadSceneCallbacks, object? userData);
}
