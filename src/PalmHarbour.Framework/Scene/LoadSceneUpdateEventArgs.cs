/*
 * Event record for a change in a scene load's progress; Create fills a record taken from
 * ReferencePool, so handlers should not keep it after it is released, because Clear wipes its
 * values.
 */
namespace PalmHarbour.Framework;

public sealed class LoadSceneUpdateEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<LoadSceneUpdateEventArgs>();

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = "";

    public float Progress { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneUpdateEventArgs Create(string sceneAssetName, float progress, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneUpdateEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Progress = progress;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = "";
        Progress = 0f;
        // Dropped so that a pooled record does not keep the caller's object alive.
        UserData = null;
    }
}
