/*
 * Supplies the base panel with the show and hide animations and the events to raise; Show and Hide
 * only pass a direction to the inherited Play.
 */
namespace PalmHarbour.Engine;

/// <summary>A full view (a screen) that shows and hides with its animations.</summary>
public sealed class UIView : UIAnimatedPanel
{
    public string ViewName { get; set; } = "";

    public UIAnimation ShowBehavior { get; set; } = UIAnimation.FadeIn();

    public UIAnimation HideBehavior { get; set; } = UIAnimation.FadeOut();

    public UIEvent ShowStarted { get; } = new();

    public UIEvent ShowFinished { get; } = new();

    public UIEvent HideStarted { get; } = new();

    public UIEvent HideFinished { get; } = new();

    /// <summary>
    /// Read from the property on each access, so a newly assigned ShowBehavior is what the base
    /// class gets when it next asks.
    /// </summary>
    protected override UIAnimation InAnimation => ShowBehavior;

    protected override UIAnimation OutAnimation => HideBehavior;

    public void Show(bool instant = false) => Play(true, instant);

    public void Hide(bool instant = false) => Play(false, instant);

    protected override void RaiseStarted(bool showing) => (showing ? ShowStarted : HideStarted).Invoke();

    protected override void RaiseFinished(bool showing) => (showing ? ShowFinished : HideFinished).Invoke();
}
