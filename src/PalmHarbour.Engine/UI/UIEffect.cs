namespace PalmHarbour.Engine;

/// <summary>A colour effect over a node and everything under it: gray for disabled or spent buttons.</summary>
public sealed class UIEffect : Component
{
    public UIEffectMode EffectMode { get; set; }
}
