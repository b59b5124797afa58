/*
 * Bridges preloading and play, gated by two conditions: the scene's success callback and a stopped
 * loading bar. OnEnter starts the load and tells the loading form to finish. The callbacks only
 * record the outcome, which OnUpdate polls before it switches to ProcedureGame and closes the
 * form. After a failed load the flag stays false, so the procedure remains here with the reason in
 * Error.
 */
using PalmHarbour.Framework;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Core;

/// <summary>Loads the resort (or the developer scene the host asked for) next to the boot scene while the loading bar fills up, then starts the game.</summary>
public sealed class ProcedureChangeScene : ProcedureBase
{
    public const string GAME_SCENE = "GameScene";
    public const string BOOT_CAMERA = "Camera";

    private LoadingUI? _loadingUI;
    private bool _isSceneLoaded;

    /// <summary>Why the resort could not be loaded, or null.</summary>
    public string? Error { get; private set; }

    protected override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        // Cleared before LoadScene is called, so a success reported during that call is not
        // overwritten.
        _isSceneLoaded = false;
        var world = Engine.World.Current;
        var scene = world?.FindObjectOfType<GameBoot>()?.SceneName ?? GAME_SCENE;
        MyGameEntry.Resource?.LoadScene(scene, new LoadSceneCallbacks(OnLoadSceneSuccess, OnLoadSceneFailure));
        if (world?.Find(BOOT_CAMERA) is { } bootCamera) Engine.GameObject.Destroy(bootCamera);
        _loadingUI = MyGameEntry.UI?.GetUIForm(Constant.UI.UIView_Loading) as LoadingUI;
        _loadingUI?.SetEnd();
    }

    protected override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // Without a loading form the scene flag alone decides.
        if (!_isSceneLoaded || (_loadingUI != null && !_loadingUI.IsProgressStop)) return;
        ChangeState<ProcedureGame>(fsm);
        if (_loadingUI != null) MyGameEntry.UI?.CloseUIForm(_loadingUI);
    }

    private void OnLoadSceneSuccess(string sceneAssetName, float duration, object? userData) => _isSceneLoaded = true;

    private void OnLoadSceneFailure(string sceneAssetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        Error = $"The scene '{sceneAssetName}' could not be loaded: {errorMessage}";
        FrameworkLog.Error(Error);
    }
}
