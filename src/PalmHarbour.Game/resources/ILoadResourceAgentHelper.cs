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
