/*
 * Opening and closing the form plays the show and hide animations of a UIView on its own
 * GameObject, whose start and finish events call the OnPage handlers.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>A form shown as a full view of the UI animation library.</summary>
public class UIViewBase : UIBase
{
    private UIView? _view;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        // Reuses an attached UIView, adding one only when missing.
        _view = GameObject.GetComponent<UIView>() ?? GameObject.AddComponent<UIView>();
        _view.ViewName = GameObject.Name;
        _view.ShowStarted.AddListener(OnPageStartShow);
        _view.ShowFinished.AddListener(OnPageFinishShow);
        _view.HideStarted.AddListener(OnPageStartHide);
        _view.HideFinished.AddListener(OnPageFinishHide);
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _view?.Show();
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // A shutdown close skips the hide animation, so this call triggers no hide handlers.
        if (!isShutdown) _view?.Hide();
    }
}
