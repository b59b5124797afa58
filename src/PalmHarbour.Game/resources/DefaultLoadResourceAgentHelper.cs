/*
 * Polls one engine load at a time and turns its state into events for the agent that drives the
 * helper. LoadAsset starts a scene or an asset operation, Update passes the running one to its
 * poll method, and that method raises progress, completion or failure. All three events need a
 * subscriber before LoadAsset is called. The subscriber must call Reset when a load ends, because
 * the helper keeps the finished operation and would report it again on the next frame.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

/// <summary>
/// Loads one asset from the world's asset store, or one scene additively, and polls the load every
/// frame; the load completes on a later frame than the one that started it.
/// </summary>
public sealed class DefaultLoadResourceAgentHelper : LoadResourceAgentHelperBase
{
    private string? m_AssetName;
    /// <summary>
    /// Starts at 0 for each load, so a load that still stands at 0 raises no update.
    /// </summary>
    private float m_LastProgress;
    private AssetLoadOperation? m_AssetOperation;
    private SceneLoadOperation? m_SceneOperation;

    public override event EventHandler<LoadResourceAgentHelperUpdateEventArgs>? LoadResourceAgentHelperUpdate;

    public override event EventHandler<LoadResourceAgentHelperLoadCompleteEventArgs>? LoadResourceAgentHelperLoadComplete;

    public override event EventHandler<LoadResourceAgentHelperErrorEventArgs>? LoadResourceAgentHelperError;

    public override void LoadAsset(string assetName, Type? assetType, bool isScene)
    {
        if (LoadResourceAgentHelperUpdate == null || LoadResourceAgentHelperLoadComplete == null || LoadResourceAgentHelperError == null)
        {
            FrameworkLog.Fatal("Load resource agent helper handler is invalid.");
            return;
        }
        // This failure is raised inside the LoadAsset call itself, so the caller must have its own
        // state ready before calling.
        if (string.IsNullOrEmpty(assetName))
        {
            RaiseError(LoadResourceStatus.AssetError, "Can not load asset from asset bundle which child name is invalid.");
            return;
        }
        m_AssetName = assetName;
        m_LastProgress = 0f;
        if (isScene) m_SceneOperation = World.Assets.LoadSceneAsync(assetName);
        else m_AssetOperation = World.Assets.LoadAsync(assetName, assetType);
    }

    public override void Reset()
    {
        m_AssetName = null;
        m_LastProgress = 0f;
        m_AssetOperation = null;
        m_SceneOperation = null;
    }

    protected override void Update()
    {
        // One operation at most is set as long as Reset runs between loads; if both were set, the
        // scene would be polled.
        if (m_SceneOperation != null) UpdateScene(m_SceneOperation);
        else if (m_AssetOperation != null) UpdateAsset(m_AssetOperation);
    }

    private void UpdateScene(SceneLoadOperation op)
    {
        if (op.IsDone)
        {
            // A done operation without a scene counts as not found. The message is built before
            // the event is raised, while m_AssetName still holds the path that Reset clears.
            if (op.AllowSceneActivation && op.Scene != null) RaiseLoadComplete(null);
            else RaiseError(LoadResourceStatus.AssetError, $"找不到场景 '{m_AssetName}'");
            return;
        }
        RaiseProgressIfChanged(op.Progress);
    }

    private void UpdateAsset(AssetLoadOperation op)
    {
        if (op.IsDone)
        {
            if (op.Asset != null) RaiseLoadComplete(op.Asset);
            else RaiseError(LoadResourceStatus.AssetError, $"找不到资源：{m_AssetName}");
            return;
        }
        RaiseProgressIfChanged(op.Progress);
    }

    // Asset loads report their progress as scene progress too, so asset requesters hear none.
    private void RaiseProgressIfChanged(float progress)
    {
        // Polled values of 0, 0.5, 0.5 and 0.9 raise two updates, for 0.5 and 0.9.
        if (progress == m_LastProgress) return;
        m_LastProgress = progress;
        var e = LoadResourceAgentHelperUpdateEventArgs.Create(LoadResourceProgress.LoadScene, progress);
        try
        {
            LoadResourceAgentHelperUpdate?.Invoke(this, e);
        }
        finally
        {
            // The event object is released even when a handler throws, so handlers must copy what
            // they need and not keep the object.
            ReferencePool.Release(e);
        }
    }

    private void RaiseLoadComplete(object? asset)
    {
        var e = LoadResourceAgentHelperLoadCompleteEventArgs.Create(asset);
        try
        {
            LoadResourceAgentHelperLoadComplete?.Invoke(this, e);
        }
        finally
        {
            ReferencePool.Release(e);
        }
    }

    private void RaiseError(LoadResourceStatus status, string message)
    {
        var e = LoadResourceAgentHelperErrorEventArgs.Create(status, message);
        try
        {
            LoadResourceAgentHelperError?.Invoke(this, e);
        }
        finally
        {
            ReferencePool.Release(e);
        }
    }
}
