using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;

namespace PalmHarbour.Game.Player;

/// <summary>The avatar's hint bubbles during the first-run guide.</summary>
public sealed class AvatarBubbles
{
    public const float DIALOG_PERIOD = 15f;

    private readonly Transform _avatar;
    private float _dialogTimer;
    private int _dialogId;
    private bool _isPrepareDialog;

    public AvatarBubbles(Transform avatar) => _avatar = avatar;

    /// <summary>Whether the guide wants the avatar's bubbles.</summary>
    public bool IsPrepareDialog => _isPrepareDialog;

    public void StartPrepareDialog() => _isPrepareDialog = true;

    /// <summary>Switches the bubbles on with the first one due at once: a guide step's first hint does not wait a period.</summary>
    public void PromptDialog()
    {
        HideDialog();
        _isPrepareDialog = true;
        _dialogTimer = DIALOG_PERIOD;
    }

    public void EndPrepareDialog()
    {
        _isPrepareDialog = false;
        HideDialog();
    }

    public void HideDialog()
    {
        _dialogTimer = 0;
        if (_dialogId == 0) return;
        SystemManager.GetSystem<InGameUISystem>()?.HideInGameUI(_dialogId);
        _dialogId = 0;
    }

    /// <summary>One frame: while wanted in guide steps 1 to 3, the step's bubble shows every <see cref="DIALOG_PERIOD"/>.</summary>
    public void Update(float elapseSeconds, int guideStep)
    {
        if (_isPrepareDialog && guideStep is >= 1 and <= 3) ShowDialogLogic(elapseSeconds, guideStep);
    }

    /// <summary>Every <see cref="DIALOG_PERIOD"/> the bubble of guide step <paramref name="id"/> shows over the avatar.</summary>
    private void ShowDialogLogic(float elapseSeconds, int id)
    {
        _dialogTimer += elapseSeconds;
        if (_dialogTimer < DIALOG_PERIOD) return;
        _dialogTimer = 0;
        var ui = SystemManager.GetSystem<InGameUISystem>();
        if (ui == null) return;
        var info = InGameUIDialog.InGameUIDialogInfo.Create(InGameUIDialog.InGameUIDialogInfo.DialogType.Player, id);
        _dialogId = ui.ShowInGameUI(InGameUISystem.InGameUIEnum.Dialog, _avatar, GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET, info);
    }
}
