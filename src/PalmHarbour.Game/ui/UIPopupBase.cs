/*
 * Ties a form's opening and closing to a UIPopup component on its own object: OnInit finds or adds
 * it and routes its four events to the page hooks, so OnInit must run before OnOpen or nothing is
 * shown.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>A form shown as a popup of the UI animation library.</summary>
public class UIPopupBase : UIBase
{
    private UIPopup? _popup;

    public UIPopup? Popup => _popup;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        _popup = GameObject.GetComponent<UIPopup>() ?? GameObject.AddComponent<UIPopup>();
        _popup.ShowStarted.AddListener(OnPageStartShow);
        _popup.ShowFinished.AddListener(OnPageFinishShow);
        _popup.HideStarted.AddListener(OnPageStartHide);
        _popup.HideFinished.AddListener(OnPageFinishHide);
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _popup?.Show();
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        // On shutdown no hide is requested here, so cleanup must not rely on the hide hooks.
        if (!isShutdown) _popup?.Hide();
    }
}
