namespace PalmHarbour.Engine;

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
