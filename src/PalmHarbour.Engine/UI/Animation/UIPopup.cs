namespace PalmHarbour.Engine;

/// <summary>A popup over the screen: a dimmed backdrop and a panel that pops in; a tap on the backdrop may close it.</summary>
public sealed class UIPopup : UIShowHidePanel, IPointerClickHandler
{
    public UIPopup() : base(UIAnimation.PopIn(), UIAnimation.PopOut())
    {
    }

    /// <summary>A tap outside the panel (on the backdrop) hides the popup.</summary>
    public bool HideOnClickOverlay { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (HideOnClickOverlay && Overlay != null && eventData.RawPointerPress != null && eventData.RawPointerPress.Transform.IsChildOf(Overlay.Transform)) Hide();
    }
}
