/*
 * Open and Close only pass a direction to the inherited Play; the overrides supply the animation
 * and events for that direction, and the state properties read the inherited Visibility.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>A drawer that slides in from an edge over a backdrop.</summary>
public sealed class UIDrawer : UIAnimatedPanel
{
    /// <summary>
    /// The offset is the hidden end, 400 canvas units left of rest; for another edge, change
    /// CloseBehavior too.
    /// </summary>
    public UIAnimation OpenBehavior { get; set; } = UIAnimation.SlideIn(new Vector2(-400, 0));

    public UIAnimation CloseBehavior { get; set; } = UIAnimation.SlideOut(new Vector2(-400, 0));

    public UIEvent OpenStarted { get; } = new();

    public UIEvent OpenFinished { get; } = new();

    public UIEvent CloseStarted { get; } = new();

    public UIEvent CloseFinished { get; } = new();

    /// <summary>
    /// False while the drawer is still Hiding, so IsClosed and IsClosing are never both true.
    /// </summary>
    public bool IsClosed => Visibility == VisibilityState.NotVisible;

    public bool IsClosing => Visibility == VisibilityState.Hiding;

    protected override UIAnimation InAnimation => OpenBehavior;

    protected override UIAnimation OutAnimation => CloseBehavior;

    public void Open(bool instant = false) => Play(true, instant);

    public void Close(bool instant = false) => Play(false, instant);

    protected override void RaiseStarted(bool showing) => (showing ? OpenStarted : CloseStarted).Invoke();

    protected override void RaiseFinished(bool showing) => (showing ? OpenFinished : CloseFinished).Invoke();
}
