namespace PalmHarbour.Engine;

/// <summary>Sizes its node to the preferred size of what it holds (per axis).</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitHorizontal { get; set; }

    public bool FitVertical { get; set; }
}
