using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

/// <summary>The engine-side part of one load agent: it reads one asset or loads one scene at a time.</summary>
public interface ILoadResourceAgentHelper
{
    event EventHandler<LoadResourceAgentHelperUpdateEventArgs>? LoadResourceAgentHelperUpdate;

    event EventHandler<LoadResourceAgentHelperLoadCompleteEventArgs>? LoadResourceAgentHelperLoadComplete;

    event EventHandler<LoadResourceAgentHelperErrorEventArgs>? LoadResourceAgentHelperError;

    void LoadAsset(string assetName, Type? assetType, bool isScene);

    void Reset();
}

/// <summary>Base of helpers that live on a scene object and poll their load every frame.</summary>
public abstract class LoadResourceAgentHelperBase : Component, ILoadResourceAgentHelper
{
    public abstract event EventHandler<LoadResourceAgentHelperUpdateEventArgs>? LoadResourceAgentHelperUpdate;

    public abstract event EventHandler<LoadResourceAgentHelperLoadCompleteEventArgs>? LoadResourceAgentHelperLoadComplete;

    public abstract event EventHandler<LoadResourceAgentHelperErrorEventArgs>? LoadResourceAgentHelperError;

    public abstract void LoadAsset(string assetName, Type? assetType, bool isScene);

    public abstract void Reset();
}

public sealed class LoadResourceAgentHelperUpdateEventArgs : EventArgs, IReference
{
    public LoadResourceProgress Type { get; private set; }

    public float Progress { get; private set; }

    public static LoadResourceAgentHelperUpdateEventArgs Create(LoadResourceProgress type, float progress)
    {
        var e = ReferencePool.Acquire<LoadResourceAgentHelperUpdateEventArgs>();
        e.Type = type;
        e.Progress = progress;
        return e;
    }

    public void Clear()
    {
        Type = LoadResourceProgress.Unknown;
        Progress = 0f;
    }
}

public sealed class LoadResourceAgentHelperLoadCompleteEventArgs : EventArgs, IReference
{
    public object? Asset { get; private set; }

    public static LoadResourceAgentHelperLoadCompleteEventArgs Create(object? asset)
    {
        var e = ReferencePool.Acquire<LoadResourceAgentHelperLoadCompleteEventArgs>();
        e.Asset = asset;
        return e;
    }

    public void Clear() => Asset = null;
}

public sealed class LoadResourceAgentHelperErrorEventArgs : EventArgs, IReference
{
    public LoadResourceStatus Status { get; private set; }

    public string ErrorMessage { get; private set; } = "";

    public static LoadResourceAgentHelperErrorEventArgs Create(LoadResourceStatus status, string errorMessage)
    {
        var e = ReferencePool.Acquire<LoadResourceAgentHelperErrorEventArgs>();
        e.Status = status;
        e.ErrorMessage = errorMessage;
        return e;
    }

    public void Clear()
    {
        Status = LoadResourceStatus.Success;
        ErrorMessage = "";
    }
}
