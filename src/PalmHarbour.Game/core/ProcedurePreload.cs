using PalmHarbour.Framework;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Core;

/// <summary>
/// Loads every table, then every save record (one per frame), then the texts, while the loading bar fills
/// half-way. A table that fails stops the boot with its errors; a save folder that cannot be written waits
/// for the player to play without saving.
/// </summary>
public sealed class ProcedurePreload : ProcedureBase
{
    public const int TWEEN_CAPACITY = 800;
    public const int SEQUENCE_CAPACITY = 300;

    private LoadingUI? _loadingUI;
    private bool _saveOpened;

    /// <summary>What stopped the boot, one line per failed table; empty while all is well.</summary>
    public IReadOnlyList<string> Errors { get; private set; } = Array.Empty<string>();

    /// <summary>Why the save folder cannot be used, while the boot waits for the player's answer.</summary>
    public SaveLocationException? SaveProblem { get; private set; }

    /// <summary>Every table is in and the save records are loading or loaded.</summary>
    public bool IsLoadingSaves => MyGameEntry.Save is { } save && (save.IsLoading || save.IsLoaded);

    public bool IsFailed => Errors.Count > 0;

    protected override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        NativeBridgeManager.HideSplashView();
        FrameworkLog.Debug("Hide the splash view.");
        MyGameEntry.ConfigData?.PreLoadAllConfig();
        UIPopup_Setting.UpdateAllSetting();
        _loadingUI = MyGameEntry.UI?.GetUIForm(Constant.UI.UIView_Loading) as LoadingUI;
        Engine.World.Current?.Tweens.SetCapacity(TWEEN_CAPACITY, SEQUENCE_CAPACITY);
    }

    protected override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var config = MyGameEntry.ConfigData;
        var save = MyGameEntry.Save;
        if (config == null || save == null || IsFailed || SaveProblem != null) return;

        if (config.IsLoadDone() && !save.IsLoaded && !save.IsLoading)
        {
            if (config.LoadErrors.Count > 0)
            {
                Errors = config.LoadErrors.Select(e => $"{e.AssetPath}: {e.Reason}").ToArray();
                FrameworkLog.Error($"The game cannot start: {Errors.Count} table(s) failed to load.");
                return;
            }
            if (!_saveOpened)
            {
                _saveOpened = true;
                SaveProblem = save.OpenSaveFile();
                if (SaveProblem != null) return;
            }
            save.LoadSave();
        }
        if (save.IsLoaded && (_loadingUI == null || _loadingUI.IsProgressStop))
        {
            MyGameEntry.Text?.Init();
            ChangeState<ProcedureChangeScene>(fsm);
        }
    }

    /// <summary>The player's answer to an unwritable save folder: go on with the progress kept in memory only.</summary>
    public void PlayWithoutSaving()
    {
        if (SaveProblem == null) return;
        MyGameEntry.Save?.PlayWithoutSaving();
        SaveProblem = null;
    }
}
