/*
 * Event record for a scene load that failed, carrying the scene name, the error text and the
 * caller's data; Create takes it from ReferencePool and fills it, and Clear empties it for reuse.
 */
namespace PalmHarbour.Framework;

public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<LoadSceneFailureEventArgs>();

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    public static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = "";
        ErrorMessage = "";
        // Dropped so that a pooled record does not keep the caller's object alive.
        UserData = null;
    }
}
