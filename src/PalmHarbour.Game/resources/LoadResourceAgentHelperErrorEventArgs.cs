/*
 * Carries a failed load's status and message from helper to agent in a pooled object, which Create
 * fills and the raising helper releases after its handlers return.
 */
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Resources;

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

    /// <summary>
    /// Restores the values of a new object.
    /// </summary>
    public void Clear()
    {
        Status = LoadResourceStatus.Success;
        ErrorMessage = "";
    }
}
