/*
 * Connects one helper to the task it is working on and keeps two agents from loading the same path
 * together. Start claims the path in a set shared by all agents and sets the helper going; the
 * helper's events then lead back here, where the path is freed, the task marked done and its
 * callback run. Initialize must come before the first Start, or those events reach nobody.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

public sealed partial class ResourceManager
{
    /// <summary>Drives one helper; it holds at most one task.</summary>
    public sealed class LoadResourceAgent : ITaskAgent<LoadResourceTaskBase>
    {
        private static readonly HashSet<string> s_LoadingAssetNames = ProcessStatics.Cleared(new HashSet<string>(StringComparer.Ordinal));

        private readonly ILoadResourceAgentHelper m_Helper;
        private readonly ResourceManager m_ResourceManager;
        private LoadResourceTaskBase? m_Task;

        public LoadResourceAgent(ILoadResourceAgentHelper loadResourceAgentHelper, ResourceManager resourceManager)
        {
            m_Helper = loadResourceAgentHelper ?? throw new GameFrameworkException("Load resource agent helper is invalid.");
            m_ResourceManager = resourceManager;
        }

        public LoadResourceTaskBase? Task => m_Task;

        /// <summary>The paths that some agent is loading right now.</summary>
        public static IReadOnlyCollection<string> LoadingAssetNames => s_LoadingAssetNames;

        public void Initialize()
        {
            m_Helper.LoadResourceAgentHelperUpdate += OnLoadResourceAgentHelperUpdate;
            m_Helper.LoadResourceAgentHelperLoadComplete += OnLoadResourceAgentHelperLoadComplete;
            m_Helper.LoadResourceAgentHelperError += OnLoadResourceAgentHelperError;
        }

        // The helper polls its load each frame on its own.
        public void Update(float elapseSeconds, float realElapseSeconds)
        {
        }

        /// <summary>
        /// When another agent holds the path, the start time is cleared again and the task has to
        /// wait; a second request for a path thus begins only after the first has ended.
        /// </summary>
        public StartTaskStatus Start(LoadResourceTaskBase task)
        {
            m_Task = task ?? throw new GameFrameworkException("Task is invalid.");
            m_Task.StartTime = m_ResourceManager.UtcNow;
            if (s_LoadingAssetNames.Contains(m_Task.AssetName))
            {
                m_Task.StartTime = default;
                return StartTaskStatus.HasToWait;
            }
            // The path is claimed before the helper starts, so that a helper finishing inside
            // LoadAsset still finds it there to remove.
            s_LoadingAssetNames.Add(m_Task.AssetName);
            m_Helper.LoadAsset(m_Task.AssetName, m_Task.AssetType, m_Task.IsScene);
            return StartTaskStatus.CanResume;
        }

        /// <summary>
        /// Leaves the helper and the claimed path alone, since the two handlers below release them;
        /// call it once a task has ended or was told to wait.
        /// </summary>
        public void Reset() => m_Task = null;

        private void OnLoadResourceAgentHelperUpdate(object? sender, LoadResourceAgentHelperUpdateEventArgs e) =>
            m_Task?.OnLoadAssetUpdate(this, e.Type, e.Progress);

        private void OnLoadResourceAgentHelperLoadComplete(object? sender, LoadResourceAgentHelperLoadCompleteEventArgs e)
        {
            var task = m_Task;
            if (task == null) return;
            // Path and helper are released before the callback runs, so a callback that throws
            // cannot leave the path claimed.
            s_LoadingAssetNames.Remove(task.AssetName);
            m_Helper.Reset();
            task.Done = true;
            var duration = (float)(m_ResourceManager.UtcNow - task.StartTime).TotalSeconds;
            task.OnLoadAssetSuccess(this, e.Asset, duration);
        }

        private void OnLoadResourceAgentHelperError(object? sender, LoadResourceAgentHelperErrorEventArgs e)
        {
            var task = m_Task;
            if (task == null) return;
            m_Helper.Reset();
            s_LoadingAssetNames.Remove(task.AssetName);
            task.Done = true;
            task.OnLoadAssetFailure(this, e.Status, e.ErrorMessage);
        }
    }
}
