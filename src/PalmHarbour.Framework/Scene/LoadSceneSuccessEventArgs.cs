/*
 * Event record for a finished scene load, with the time it took in Duration; Create fills a record
 * taken from ReferencePool, and Clear resets it when it is given back.
 */
namespace PalmHarbour.Framework;

public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<LoadSceneSuccessEventArgs>();

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = "";
        Duration = 0f;
        // Dropped so that a pooled record does not keep the caller's object alive.
        UserData = null;
    }
}
