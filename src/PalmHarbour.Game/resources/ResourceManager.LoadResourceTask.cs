/*
 * Holds what one load request needs: the path, the caller's callbacks and user data, and the time
 * loading began. Create takes a task from the reference pool and fills it in; an agent then reads
 * AssetName, AssetType and IsScene to start its helper, and reports back through the OnLoadAsset
 * methods, which the two task kinds turn into asset or scene callbacks. Because tasks are reused,
 * Clear has to reset each field that Create sets.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

public sealed partial class ResourceManager
{
    /// <summary>One request of the loader, waiting, then running with one agent, then done.</summary>
    public abstract class LoadResourceTaskBase : TaskBase
    {
        /// <summary>
        /// Shared by asset and scene tasks, so their numbers form one sequence: an asset request
        /// followed by a scene request gets 1 and 2 after a reset.
        /// </summary>
        private static int s_Serial;

        static LoadResourceTaskBase() => ProcessStatics.Register(() => s_Serial = 0);

        private string m_AssetName = "";
        private Type? m_AssetType;
        private DateTime m_StartTime;

        public string AssetName => m_AssetName;

        public Type? AssetType => m_AssetType;

        /// <summary>
        /// Stays at the default value until an agent starts the task, and returns to it when the
        /// agent has to wait, so the reported duration leaves out time spent in the queue.
        /// </summary>
        public DateTime StartTime
        {
            get => m_StartTime;
            set => m_StartTime = value;
        }

        public abstract bool IsScene { get; }

        public override string Description => m_AssetName;

        protected void Initialize(string assetName, Type? assetType, int priority, object? userData)
        {
            // The int as first argument selects the base class's Initialize rather than this
            // overload. The increment comes first, so 0 is never given out after a reset.
            Initialize(++s_Serial, null, priority, userData);
            m_AssetName = assetName;
            m_AssetType = assetType;
            m_StartTime = default;
        }

        public virtual void OnLoadAssetSuccess(LoadResourceAgent agent, object? asset, float duration)
        {
        }

        public virtual void OnLoadAssetFailure(LoadResourceAgent agent, LoadResourceStatus status, string errorMessage)
        {
        }

        public virtual void OnLoadAssetUpdate(LoadResourceAgent agent, LoadResourceProgress type, float progress)
        {
        }

        public override void Clear()
        {
            base.Clear();
            m_AssetName = "";
            m_AssetType = null;
            m_StartTime = default;
        }
    }

    public sealed class LoadAssetTask : LoadResourceTaskBase
    {
        private LoadAssetCallbacks? m_LoadAssetCallbacks;

        public override bool IsScene => false;

        public static LoadAssetTask Create(string assetName, Type? assetType, int priority, LoadAssetCallbacks loadAssetCallbacks, object? userData)
        {
            var task = ReferencePool.Acquire<LoadAssetTask>();
            task.Initialize(assetName, assetType, priority, userData);
            task.m_LoadAssetCallbacks = loadAssetCallbacks;
            return task;
        }

        /// <summary>
        /// Each callback is optional: a missing one is skipped, and the load still counts as done
        /// because the agent sets Done beforehand.
        /// </summary>
        public override void OnLoadAssetSuccess(LoadResourceAgent agent, object? asset, float duration) =>
            m_LoadAssetCallbacks?.LoadAssetSuccessCallback?.Invoke(AssetName, asset, duration, UserData);

        public override void OnLoadAssetFailure(LoadResourceAgent agent, LoadResourceStatus status, string errorMessage) =>
            m_LoadAssetCallbacks?.LoadAssetFailureCallback?.Invoke(AssetName, status, errorMessage, UserData);

        public override void OnLoadAssetUpdate(LoadResourceAgent agent, LoadResourceProgress type, float progress)
        {
            // Progress of other types is dropped, so the caller gets a single series of values
            // instead of several stages mixed together.
            if (type == LoadResourceProgress.LoadAsset) m_LoadAssetCallbacks?.LoadAssetUpdateCallback?.Invoke(AssetName, progress, UserData);
        }

        public override void Clear()
        {
            base.Clear();
            // Dropping the callbacks keeps a task lying in the pool from holding on to the
            // caller's objects.
            m_LoadAssetCallbacks = null;
        }
    }

    public sealed class LoadSceneTask : LoadResourceTaskBase
    {
        private LoadSceneCallbacks? m_LoadSceneCallbacks;

        public override bool IsScene => true;

        public static LoadSceneTask Create(string sceneAssetName, int priority, LoadSceneCallbacks loadSceneCallbacks, object? userData)
        {
            var task = ReferencePool.Acquire<LoadSceneTask>();
            // A scene has no asset type, so null is passed; the helper tells the two kinds apart
            // by IsScene.
            task.Initialize(sceneAssetName, null, priority, userData);
            task.m_LoadSceneCallbacks = loadSceneCallbacks;
            return task;
        }

        /// <summary>
        /// The asset argument is ignored, as the scene callback receives only the path, the
        /// duration and the user data.
        /// </summary>
        public override void OnLoadAssetSuccess(LoadResourceAgent agent, object? asset, float duration) =>
            m_LoadSceneCallbacks?.LoadSceneSuccessCallback?.Invoke(AssetName, duration, UserData);

        public override void OnLoadAssetFailure(LoadResourceAgent agent, LoadResourceStatus status, string errorMessage) =>
            m_LoadSceneCallbacks?.LoadSceneFailureCallback?.Invoke(AssetName, status, errorMessage, UserData);

        public override void OnLoadAssetUpdate(LoadResourceAgent agent, LoadResourceProgress type, float progress)
        {
            if (type == LoadResourceProgress.LoadScene) m_LoadSceneCallbacks?.LoadSceneUpdateCallback?.Invoke(AssetName, progress, UserData);
        }

        public override void Clear()
        {
            base.Clear();
            m_LoadSceneCallbacks = null;
        }
    }
}
