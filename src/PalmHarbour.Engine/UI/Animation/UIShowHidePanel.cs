/*
 * Turns Show and Hide into calls to the inherited Play with a direction flag, by which the
 * overrides supply the animation and choose the events to raise.
 */
namespace PalmHarbour.Engine;

/// <summary>A panel that is shown and hidden by name (views and popups), each with its own default animations.</summary>
public abstract class UIShowHidePanel : UIAnimatedPanel
{
    /// <summary>
    /// Pass a new UIAnimation for each panel: it is a mutable class, so editing a shared one would
    /// alter every panel holding it.
    /// </summary>
    protected UIShowHidePanel(UIAnimation show, UIAnimation hide)
    {
        ShowBehavior = show;
        HideBehavior = hide;
    }

    public UIAnimation ShowBehavior { get; set; }

    public UIAnimation HideBehavior { get; set; }

    public UIEvent ShowStarted { get; } = new();

    public UIEvent ShowFinished { get; } = new();

    public UIEvent HideStarted { get; } = new();

    public UIEvent HideFinished { get; } = new();

    protected override UIAnimation InAnimation => ShowBehavior;

    protected override UIAnimation OutAnimation => HideBehavior;

    public void Show(bool instant = false) => Play(true, instant);

    public void Hide(bool instant = false) => Play(false, instant);

    protected override void RaiseStarted(bool showing) => (showing ? ShowStarted : HideStarted).Invoke();

    /// <summary>
    /// UIEvent logs a listener's exception itself, so one failing listener does not stop the rest.
    /// </summary>
    protected override void RaiseFinished(bool showing) => (showing ? ShowFinished : HideFinished).Invoke();
}
