namespace PalmHarbour.Engine;

/// <summary>
/// A load that runs "in the background" and finishes on a later frame of its world; callers poll
/// <see cref="IsDone"/> once a frame, as they would an engine's asynchronous load.
/// </summary>
public abstract class AssetOperation : IPendingOperation
{
    private readonly Time _time;
    private readonly int _startFrame;
    private readonly int _frames;
    private bool _finished;

    protected AssetOperation(Time time, int frames)
    {
        _time = time;
        _startFrame = time.FrameCount;
        _frames = Math.Max(1, frames);
    }

    /// <summary>True once the frames of the load have passed; the result is then read.</summary>
    public bool IsDone
    {
        get
        {
            Poll();
            return _finished;
        }
    }

    /// <summary>0 to 1; 1 exactly when done.</summary>
    public float Progress
    {
        get
        {
            Poll();
            if (_finished) return 1f;
            return Math.Clamp((_time.FrameCount - _startFrame) / (float)_frames, 0f, 1f) * 0.9f;
        }
    }

    /// <summary>Why the load gave nothing, when it did.</summary>
    public string? Error { get; protected set; }

    protected virtual bool MayFinish => true;

    private void Poll()
    {
        if (_finished || _time.FrameCount - _startFrame < _frames || !MayFinish) return;
        _finished = true;
        Finish();
    }

    protected abstract void Finish();
}

public sealed class AssetLoadOperation : AssetOperation
{
    private readonly Func<object?> _load;

    internal AssetLoadOperation(Time time, int frames, string assetPath, Func<object?> load) : base(time, frames)
    {
        AssetPath = assetPath;
        _load = load;
    }

    public string AssetPath { get; }

    /// <summary>The loaded asset, or null when nothing lies at the path.</summary>
    public object? Asset { get; private set; }

    protected override void Finish()
    {
        Asset = _load();
        if (Asset == null) Error = $"No asset at '{AssetPath}'.";
    }
}

public sealed class SceneLoadOperation : AssetOperation
{
    private readonly Func<SceneLoadOperation, Scene?> _load;

    internal SceneLoadOperation(Time time, int frames, string sceneName, Func<SceneLoadOperation, Scene?> load) : base(time, frames)
    {
        SceneName = sceneName;
        _load = load;
    }

    public string SceneName { get; }

    /// <summary>While false the load holds just before the end; the scene is not built.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene, or null when it could not be built.</summary>
    public Scene? Scene { get; private set; }

    protected override bool MayFinish => AllowSceneActivation;

    protected override void Finish() => Scene = _load(this);

    internal void Fail(string error) => Error = error;
}

/// <summary>A release of unused assets; done on a later frame.</summary>
public sealed class UnloadAssetsOperation : AssetOperation
{
    private readonly Action _release;

    internal UnloadAssetsOperation(Time time, Action release) : base(time, 1) => _release = release;

    protected override void Finish() => _release();
}
