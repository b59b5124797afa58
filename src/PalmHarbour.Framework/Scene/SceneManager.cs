/*
 * Tracks each scene by name as loading, loaded or neither, and turns the state of asynchronous
 * loads into events. SetAssetStore must come before LoadScene, which starts the operation and
 * queues a PendingLoad. Update polls that queue, moves finished scenes to the loaded list and
 * fires an event for progress, success or failure. UnloadScene accepts only names on the loaded
 * list.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>
/// Loads scenes additively by name from the asset store, polls the loads every frame and announces
/// success, failure and progress on the event bus.
/// </summary>
public sealed class SceneManager : GameFrameworkModule
{
    private readonly List<PendingLoad> m_Loading = new();
    private readonly List<string> m_Loaded = new();
    private AssetStore? m_AssetStore;

    protected internal override int Priority => ModulePriority.SCENE;

    public void SetAssetStore(AssetStore assetStore) => m_AssetStore = assetStore ?? throw new GameFrameworkException("Asset store is invalid.");

    public bool SceneIsLoaded(string sceneAssetName) => m_Loaded.Contains(CheckName(sceneAssetName));

    public bool SceneIsLoading(string sceneAssetName)
    {
        CheckName(sceneAssetName);
        return m_Loading.Exists(l => l.Name == sceneAssetName);
    }

    public void LoadScene(string sceneAssetName, object? userData = null)
    {
        CheckName(sceneAssetName);
        if (m_AssetStore == null) throw new GameFrameworkException("You must set asset store first.");
        // A name may be in only one of the two lists, and only once, so a repeated request throws
        // before the store is asked to load.
        if (SceneIsLoading(sceneAssetName)) throw new GameFrameworkException($"Scene asset '{sceneAssetName}' is being loaded.");
        if (SceneIsLoaded(sceneAssetName)) throw new GameFrameworkException($"Scene asset '{sceneAssetName}' is already loaded.");
        m_Loading.Add(new PendingLoad(sceneAssetName, m_AssetStore.LoadSceneAsync(sceneAssetName), userData, m_AssetStore.World.Time.UnscaledTime));
    }

    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        CheckName(sceneAssetName);
        // Remove both tests and updates the list; a scene that is still loading is not in it, so
        // it can't be unloaded yet.
        if (!m_Loaded.Remove(sceneAssetName)) throw new GameFrameworkException($"Scene asset '{sceneAssetName}' is not loaded yet.");
        m_AssetStore?.UnloadScene(sceneAssetName);
        Events.Fire(this, UnloadSceneSuccessEventArgs.Create(sceneAssetName, userData));
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        for (var i = 0; i < m_Loading.Count; i++)
        {
            var load = m_Loading[i];
            if (!load.Operation.IsDone)
            {
                var progress = load.Operation.Progress;
                // LastProgress starts at 0, so an event goes out only on a change: polls of 0, 0.5
                // and 0.5 fire one event, with 0.5.
                if (progress != load.LastProgress)
                {
                    load.LastProgress = progress;
                    Events.Fire(this, LoadSceneUpdateEventArgs.Create(load.Name, progress, load.UserData));
                }
                continue;
            }
            // Stepping i back keeps the next load from being skipped: with two loads and the first
            // done, i goes from 0 to -1, the loop makes it 0, and the second is now there. Removal
            // comes before the events, so the name no longer counts as loading when they fire.
            m_Loading.RemoveAt(i--);
            if (load.Operation.Scene != null)
            {
                m_Loaded.Add(load.Name);
                // Subtracted as doubles and narrowed afterwards, so a large clock value does not
                // cost precision. The store can't be null here, since LoadScene refuses to queue
                // anything without one.
                var duration = (float)(m_AssetStore!.World.Time.UnscaledTime - load.StartTime);
                Events.Fire(this, LoadSceneSuccessEventArgs.Create(load.Name, duration, load.UserData));
            }
            else
            {
                // A failed scene ends up in neither list, so the same name can be requested again.
                var message = load.Operation.Error ?? $"Can not load scene '{load.Name}'.";
                FrameworkLog.Warning($"Load scene failure, scene asset name '{load.Name}', error message '{message}'.");
                Events.Fire(this, LoadSceneFailureEventArgs.Create(load.Name, message, load.UserData));
            }
        }
    }

    protected internal override void Shutdown()
    {
        m_Loading.Clear();
        m_Loaded.Clear();
    }

    private static EventManager Events => FrameworkModules.GetModule<EventManager>();

    private static string CheckName(string sceneAssetName) =>
        string.IsNullOrEmpty(sceneAssetName) ? throw new GameFrameworkException("Scene asset name is invalid.") : sceneAssetName;

    private sealed class PendingLoad
    {
        public PendingLoad(string name, SceneLoadOperation operation, object? userData, double startTime)
        {
            Name = name;
            Operation = operation;
            UserData = userData;
            StartTime = startTime;
        }

        public string Name { get; }

        public SceneLoadOperation Operation { get; }

        public object? UserData { get; }

        public double StartTime { get; }

        public float LastProgress { get; set; }
    }
}
