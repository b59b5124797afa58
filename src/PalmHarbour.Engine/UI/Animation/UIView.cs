namespace PalmHarbour.Engine;

/// <summary>A full view (a screen) that shows and hides with its animations.</summary>
public sealed class UIView : UIShowHidePanel
{
    public UIView() : base(UIAnimation.FadeIn(), UIAnimation.FadeOut())
    {
    }

    public string ViewName { get; set; } = "";
}
