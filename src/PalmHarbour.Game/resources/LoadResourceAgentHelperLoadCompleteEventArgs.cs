/*
 * Carries the result of a finished load from helper to agent in a pooled object; Asset is null for
 * scenes.
 */
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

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
