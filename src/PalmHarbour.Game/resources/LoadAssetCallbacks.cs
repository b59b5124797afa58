/*
 * Bundles the callbacks a requester passes with an asset load; LoadAssetTask holds the bundle and
 * calls back through it.
 */
namespace PalmHarbour.Game.Resources;

/// <summary>What a requester of an asset hears; a callback left out is skipped.</summary>
public sealed class LoadAssetCallbacks
{
    /// <summary>
    /// The success argument has no default but may be null, and then a finished load is not
    /// reported.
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
