/*
 * Carries a progress value and its kind from helper to agent in a pooled object.
 */
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

public sealed class LoadResourceAgentHelperUpdateEventArgs : EventArgs, IReference
{
    public LoadResourceProgress Type { get; private set; }

    public float Progress { get; private set; }

    /// <summary>
    /// Sets both properties, so nothing from an earlier use of the object shows through.
    /// </summary>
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
