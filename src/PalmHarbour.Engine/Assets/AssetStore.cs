namespace PalmHarbour.Engine;

/// <summary>
/// Where a world's assets come from. Text assets are files of the content folder (or texts
/// registered in code), templates are <see cref="GameObject.CreateTemplate"/> trees registered by path,
/// scenes are builders registered by name and loaded additively, sounds are files under the
/// content folder. Loads through <see cref="LoadAsync"/> finish on a later frame.
/// </summary>
public sealed class AssetStore
{
    private readonly World _world;
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject>> _templateFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset> _fileTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<World, Scene>> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private int _loadFrames = 1;

    internal AssetStore(World world) => _world = world;

    public World World => _world;

    private ContentFolder _content = ContentFolder.Default;

    /// <summary>Where files are read from; changing it forgets what was read from the old folder.</summary>
    public ContentFolder Content
    {
        get => _content;
        set
        {
            _content = value;
            _fileTexts.Clear();
            _sprites.Clear();
        }
    }

    /// <summary>Frames an asynchronous load takes (at least one: a load never finishes inside the call that starts it).</summary>
    public int LoadFrames
    {
        get => _loadFrames;
        set => _loadFrames = Math.Max(1, value);
    }

    // ---- registration ----

    public void RegisterTemplate(string assetPath, GameObject template)
    {
        CheckPath(assetPath);
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate) throw new ArgumentException($"'{template.Name}' is a live object; register a template made with GameObject.CreateTemplate.", nameof(template));
        if (HasTemplate(assetPath)) throw new InvalidOperationException($"A template is already registered at '{assetPath}'.");
        _templates.Add(assetPath, template);
    }

    /// <summary>A template built the first time it is loaded.</summary>
    public void RegisterTemplate(string assetPath, Func<GameObject> build)
    {
        CheckPath(assetPath);
        ArgumentNullException.ThrowIfNull(build);
        if (HasTemplate(assetPath)) throw new InvalidOperationException($"A template is already registered at '{assetPath}'.");
        _templateFactories.Add(assetPath, build);
    }

    /// <summary>A text asset that lives in code; it wins over a file at the same path.</summary>
    public void RegisterText(string assetPath, string text)
    {
        CheckPath(assetPath);
        ArgumentNullException.ThrowIfNull(text);
        _texts[assetPath] = text;
    }

    /// <summary>A scene: <paramref name="build"/> fills it when it is loaded (its new objects land in it).</summary>
    public void RegisterScene(string sceneName, Action<World, Scene> build)
    {
        if (string.IsNullOrEmpty(sceneName)) throw new ArgumentException("A scene needs a name.", nameof(sceneName));
        ArgumentNullException.ThrowIfNull(build);
        if (!_scenes.TryAdd(sceneName, build)) throw new InvalidOperationException($"A scene named '{sceneName}' is already registered.");
    }

    // ---- queries ----

    public bool HasTemplate(string assetPath) => _templates.ContainsKey(assetPath) || _templateFactories.ContainsKey(assetPath);

    // ---- loading ----

    /// <summary>
    /// Loads at once: a template (<see cref="GameObject"/>), a <see cref="TextAsset"/>, a <see cref="SoundClip"/> or a picture (<see cref="Sprite"/>);
    /// with no type, the first found in that order. Null when nothing of that type lies at the path.
    /// </summary>
    public object? Load(string assetPath, Type? assetType = null)
    {
        if (!ContentFolder.IsValidAssetPath(assetPath)) return null;
        if (Accepts(assetType, typeof(GameObject)))
        {
            var template = LoadTemplate(assetPath);
            if (template != null) return template;
        }
        if (Accepts(assetType, typeof(TextAsset)))
        {
            var text = LoadText(assetPath);
            if (text != null) return text;
        }
        if (Accepts(assetType, typeof(SoundClip)))
        {
            var file = Content.ResolveSound(assetPath);
            if (file != null) return new SoundClip(assetPath, file);
        }
        if (Accepts(assetType, typeof(Sprite)))
        {
            var sprite = LoadSprite(assetPath);
            if (sprite != null) return sprite;
        }
        return null;
    }

    public T? Load<T>(string assetPath) where T : class => Load(assetPath, typeof(T)) as T;

    /// <summary>Starts a load that finishes on a later frame (see <see cref="LoadFrames"/>).</summary>
    public AssetLoadOperation LoadAsync(string assetPath, Type? assetType = null) =>
        new(_world.Time, _loadFrames, assetPath, () => Load(assetPath, assetType));

    /// <summary>Starts loading a scene next to the loaded ones; it is built when the load finishes.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName) =>
        new(_world.Time, _loadFrames, sceneName, BuildScene);

    public bool UnloadScene(string sceneName)
    {
        var scene = _world.GetScene(sceneName);
        if (scene == null) return false;
        _world.UnloadScene(scene);
        return true;
    }

    /// <summary>Forgets text read from files; they are read again when next asked for.</summary>
    public UnloadAssetsOperation UnloadUnusedAssets() => new(_world.Time, _fileTexts.Clear);

    private static bool Accepts(Type? requested, Type kind) => requested == null || requested.IsAssignableFrom(kind);

    private GameObject? LoadTemplate(string assetPath)
    {
        if (_templates.TryGetValue(assetPath, out var template)) return template;
        if (!_templateFactories.TryGetValue(assetPath, out var build)) return null;
        template = build();
        if (!template.IsTemplate) throw new InvalidOperationException($"The builder of '{assetPath}' made a live object instead of a template.");
        _templates.Add(assetPath, template);
        _templateFactories.Remove(assetPath);
        return template;
    }

    private Sprite? LoadSprite(string assetPath)
    {
        if (_sprites.TryGetValue(assetPath, out var cached)) return cached;
        var file = Content.ResolveImage(assetPath);
        var sprite = file == null ? null : Sprite.FromFile(assetPath, file);
        _sprites[assetPath] = sprite;
        return sprite;
    }

    private TextAsset? LoadText(string assetPath)
    {
        if (_texts.TryGetValue(assetPath, out var text)) return new TextAsset(assetPath, text);
        if (_fileTexts.TryGetValue(assetPath, out var cached)) return cached;
        var file = Content.ResolveText(assetPath);
        if (file == null) return null;
        try
        {
            var asset = new TextAsset(assetPath, File.ReadAllText(file));
            _fileTexts[assetPath] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Text asset '{assetPath}' could not be read from '{file}': {ex.Message}");
            return null;
        }
    }

    private Scene? BuildScene(SceneLoadOperation op)
    {
        var name = op.SceneName;
        if (!_scenes.TryGetValue(name, out var build))
        {
            op.Fail($"Scene '{name}' is not registered.");
            return null;
        }
        if (_world.GetScene(name) != null)
        {
            op.Fail($"Scene '{name}' is already loaded.");
            return null;
        }
        var scene = _world.CreateScene(name);
        var previous = _world.ActiveScene;
        _world.SetActiveScene(scene);
        try
        {
            build(_world, scene);
            return scene;
        }
        catch (Exception ex)
        {
            Log.Exception($"Building scene '{name}' failed", ex);
            op.Fail($"Building scene '{name}' failed: {ex.Message}");
            _world.UnloadScene(scene);
            return null;
        }
        finally
        {
            if (previous.IsLoaded) _world.SetActiveScene(previous);
        }
    }

    private static void CheckPath(string assetPath)
    {
        if (!ContentFolder.IsValidAssetPath(assetPath)) throw new ArgumentException($"'{assetPath}' is not a valid asset path.", nameof(assetPath));
    }
}
