/*
 * Pooled event announcing an unloaded scene: Create takes an instance from ReferencePool and fills
 * it, and Clear resets it on release.
 */
namespace PalmHarbour.Framework;

public sealed class UnloadSceneSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<UnloadSceneSuccessEventArgs>();

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    public object? UserData { get; private set; }

    public static UnloadSceneSuccessEventArgs Create(string sceneAssetName, object? userData)
    {
        var e = ReferencePool.Acquire<UnloadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = "";
        // Lets go of the caller's object, which an idle pooled event would otherwise keep alive.
        UserData = null;
    }
}
