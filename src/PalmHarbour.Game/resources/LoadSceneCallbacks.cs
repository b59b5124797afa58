/*
 * Bundles the callbacks a requester passes with a scene load; LoadSceneTask holds the bundle and
 * calls back through it.
 */
namespace PalmHarbour.Game.Resources;

/// <summary>What a requester of a scene hears; a callback left out is skipped.</summary>
public sealed class LoadSceneCallbacks
{
    /// <summary>
    /// The success argument has no default but may be null, and then a finished load is not
    /// reported.
    /// </summary>
    public LoadSceneCallbacks(LoadSceneSuccessCallback? loadSceneSuccessCallback, LoadSceneFailureCallback? loadSceneFailureCallback = null,
        LoadSceneUpdateCallback? loadSceneUpdateCallback = null)
    {
        LoadSceneSuccessCallback = loadSceneSuccessCallback;
        LoadSceneFailureCallback = loadSceneFailureCallback;
        LoadSceneUpdateCallback = loadSceneUpdateCallback;
    }

    public LoadSceneSuccessCallback? LoadSceneSuccessCallback { get; }

    public LoadSceneFailureCallback? LoadSceneFailureCallback { get; }

    public LoadSceneUpdateCallback? LoadSceneUpdateCallback { get; }
}
