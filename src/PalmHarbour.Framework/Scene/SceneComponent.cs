namespace PalmHarbour.Framework;

/// <summary>The scene face of the scene manager: scenes load next to the boot scene, by name.</summary>
public sealed class SceneComponent : FrameworkComponent
{
    private SceneManager? m_SceneManager;

    private SceneManager Manager => m_SceneManager ??= FrameworkModules.GetModule<SceneManager>();

    protected override void Awake()
    {
        base.Awake();
        m_SceneManager = FrameworkModules.GetModule<SceneManager>();
        m_SceneManager.SetAssetStore(World.Assets);
    }

    public bool SceneIsLoaded(string sceneAssetName) => Manager.SceneIsLoaded(sceneAssetName);

    public bool SceneIsLoading(string sceneAssetName) => Manager.SceneIsLoading(sceneAssetName);

    /// <summary>Starts an additive load; success, failure and progress arrive as events on the bus.</summary>
    public void LoadScene(string sceneAssetName, object? userData = null) => Manager.LoadScene(sceneAssetName, userData);

    public void UnloadScene(string sceneAssetName, object? userData = null) => Manager.UnloadScene(sceneAssetName, userData);
}
