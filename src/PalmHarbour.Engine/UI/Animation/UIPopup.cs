namespace PalmHarbour.Engine;

/// <summary>A popup over the screen: a dimmed backdrop and a panel that pops in; a tap on the backdrop may close it.</summary>
public sealed class UIPopup : UIAnimatedPanel, IPointerClickHandler
{
    public UIAnimation ShowBehavior { get; set; } = UIAnimation.PopIn();

    public UIAnimation HideBehavior { get; set; } = UIAnimation.PopOut();

    /// <summary>A tap outside the panel (on the backdrop) hides the popup.</summary>
    public bool HideOnClickOverlay { get; set; }

    public UIEvent ShowStarted { get; } = new();

    public UIEvent ShowFinished { get; } = new();

    public UIEvent HideStarted { get; } = new();

    public UIEvent HideFinished { get; } = new();

    protected override UIAnimation InAnimation => ShowBehavior;

    protected override UIAnimation OutAnimation => HideBehavior;

    public void Show(bool instant = false) => Play(true, instant);

    public void Hide(bool instant = false) => Play(false, instant);

    protected override void RaiseStarted(bool showing) => (showing ? ShowStarted : HideStarted).Invoke();

    protected override void RaiseFinished(bool showing) => (showing ? ShowFinished : HideFinished).Invoke();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (HideOnClickOverlay && Overlay != null && eventData.RawPointerPress != null && eventData.RawPointerPress.Transform.IsChildOf(Overlay.Transform)) Hide();
    }
}
