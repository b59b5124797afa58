/*
 * Declares the signatures through which load tasks answer their requesters; userData is the
 * requester's own object, handed back as it was given.
 */
namespace PalmHarbour.Game.Resources;

// The callback signatures of asset and scene loads; LoadAssetCallbacks and its siblings bundle them.
public delegate void LoadAssetSuccessCallback(string assetName, object? asset, float duration, object? userData);

/// <summary>
/// The path comes back too, so one method can serve several requests.
/// </summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

public delegate void LoadAssetUpdateCallback(string assetName, float progress, object? userData);

/// <summary>
/// Unlike the asset version it receives no asset, because a scene load completes with null.
/// </summary>
public delegate void LoadSceneSuccessCallback(string sceneAssetName, float duration, object? userData);

public delegate void LoadSceneFailureCallback(string sceneAssetName, LoadResourceStatus status, string errorMessage, object? userData);

public delegate void LoadSceneUpdateCallback(string sceneAssetName, float progress, object? userData);

public delegate void UnloadSceneSuccessCallback(string sceneAssetName, object? userData);

public delegate void UnloadSceneFailureCallback(string sceneAssetName, object? userData);
