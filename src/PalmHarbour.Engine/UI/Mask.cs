namespace PalmHarbour.Engine;

/// <summary>Clips its children to its own rectangle; its own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.</summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
