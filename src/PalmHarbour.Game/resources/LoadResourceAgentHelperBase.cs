using PalmHarbour.Engine;

namespace PalmHarbour.Game.Resources;

/// <summary>Base of helpers that live on a scene object and poll their load every frame.</summary>
public abstract class LoadResourceAgentHelperBase : Component, ILoadResourceAgentHelper
{
    public abstract event EventHandler<LoadResourceAgentHelperUpdateEventArgs>? LoadResourceAgentHelperUpdate;

    public abstract event EventHandler<LoadResourceAgentHelperLoadCompleteEventArgs>? LoadResourceAgentHelperLoadComplete;

    public abstract event EventHandler<LoadResourceAgentHelperErrorEventArgs>? LoadResourceAgentHelperError;

    public abstract void LoadAsset(string assetName, Type? assetType, bool isScene);

    public abstract void Reset();
}
