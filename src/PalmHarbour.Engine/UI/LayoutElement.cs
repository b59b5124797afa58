namespace PalmHarbour.Engine;

/// <summary>Overrides a node's sizes in a layout group; a negative value leaves that size alone.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    /// <summary>The group leaves this child where it is.</summary>
    public bool IgnoreLayout { get; set; }
}
