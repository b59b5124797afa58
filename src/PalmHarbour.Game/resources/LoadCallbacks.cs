/*
 * Declares the callback signatures of loads and unloads together with the immutable bundles that
 * carry them. A requester builds a bundle and passes it with the request; the load task keeps it
 * and invokes the matching member when its agent reports success, failure or progress. Members may
 * be null, so whoever invokes them has to check first.
 */
namespace PalmHarbour.Game.Resources;

/// <summary>
/// The duration is in seconds, measured from the moment an agent started the task, so time spent
/// waiting for an agent is not included.
/// </summary>
public delegate void LoadAssetSuccessCallback(string assetName, object? asset, float duration, object? userData);

/// <summary>
/// The status gives the kind of failure and the message names the path that was not found.
/// </summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

public delegate void LoadAssetUpdateCallback(string assetName, float progress, object? userData);

/// <summary>
/// Has no asset parameter, because LoadSceneTask drops the null that a scene load completes with.
/// </summary>
public delegate void LoadSceneSuccessCallback(string sceneAssetName, float duration, object? userData);

public delegate void LoadSceneFailureCallback(string sceneAssetName, LoadResourceStatus status, string errorMessage, object? userData);

public delegate void LoadSceneUpdateCallback(string sceneAssetName, float progress, object? userData);

public delegate void UnloadSceneSuccessCallback(string sceneAssetName, object? userData);

public delegate void UnloadSceneFailureCallback(string sceneAssetName, object? userData);

/// <summary>What a requester of an asset hears; a callback left out is skipped.</summary>
public sealed class LoadAssetCallbacks
{
    /// <summary>
    /// Success comes first without a default, so a requester interested in failures alone must pass
    /// null explicitly.
    /// </summary>
    public LoadAssetCallbacks(LoadAssetSuccessCallback? loadAssetSuccessCallback, LoadAssetFailureCallback? loadAssetFailureCallback = null,
        LoadAssetUpdateCallback? loadAssetUpdateCallback = null)
    {
        LoadAssetSuccessCallback = loadAssetSuccessCallback;
        LoadAssetFailureCallback = loadAssetFailureCallback;
        LoadAssetUpdateCallback = loadAssetUpdateCallback;
    }

    public LoadAssetSuccessCallback? LoadAssetSuccessCallback { get; }

    public LoadAssetFailureCallback? LoadAssetFailureCallback { get; }

    public LoadAssetUpdateCallback? LoadAssetUpdateCallback { get; }
}

/// <summary>What a requester of a scene hears; a callback left out is skipped.</summary>
public sealed class LoadSceneCallbacks
{
    /// <summary>
    /// The order is success, failure, update, as for assets.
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

/// <summary>
/// Must not be null when passed to ResourceManager.UnloadScene, which throws otherwise, although it
/// calls neither member.
/// </summary>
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
