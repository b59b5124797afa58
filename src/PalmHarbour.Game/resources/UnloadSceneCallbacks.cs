/*
 * Carries the success and failure delegates of a scene unload together, fixed at construction;
 * either may be null, so whoever invokes them must check first.
 */
namespace PalmHarbour.Game.Resources;

public sealed class UnloadSceneCallbacks
{
    public UnloadSceneCallbacks(UnloadSceneSuccessCallback? unloadSceneSuccessCallback, UnloadSceneFailureCallback? unloadSceneFailureCallback = null)
    {
        UnloadSceneSuccessCallback = unloadSceneSuccessCallback;
        UnloadSceneFailureCallback = unloadSceneFailureCallback;
    }

    public UnloadSceneSuccessCallback? UnloadSceneSuccessCallback { get; }

    public UnloadSceneFailureCallback? UnloadSceneFailureCallback { get; }
}
