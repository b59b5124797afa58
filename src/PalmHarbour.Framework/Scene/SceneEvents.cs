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
        UserData = null;
    }
}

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
        UserData = null;
    }
}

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
        UserData = null;
    }
}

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
        UserData = null;
    }
}
