/*
 * Ties a form's open and close to a UIDrawer on the same game object. OnOpen and OnClose start the
 * drawer's movements, the drawer's events call the page hooks back, and OnUpdate turns a touch on
 * the overlay into a close request.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>A form shown as a drawer of the UI animation library; a tap on its backdrop closes it.</summary>
public class UIDrawerBase : UIBase
{
    public bool IsOverlayClose = true;

    private UIDrawer? _drawer;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        _drawer = GameObject.GetComponent<UIDrawer>() ?? GameObject.AddComponent<UIDrawer>();
        // UIManager runs OnInit only for a newly built instance, so reopening a pooled form does
        // not subscribe these hooks twice.
        _drawer.OpenStarted.AddListener(OnPageStartShow);
        _drawer.OpenFinished.AddListener(OnPageFinishShow);
        _drawer.CloseStarted.AddListener(OnPageStartHide);
        _drawer.CloseFinished.AddListener(OnPageFinishHide);
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _drawer?.Open();
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (!isShutdown) _drawer?.Close();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The IsClosing test keeps a touch during the hide from requesting a second close.
        if (_drawer == null || _drawer.IsClosed || _drawer.IsClosing || !IsOverlayClose) return;
        if (TouchDetector.IsTouchBeganOn(_drawer.Overlay)) MyGameEntry.UI?.CloseUIForm(this);
    }
}
