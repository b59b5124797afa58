namespace PalmHarbour.Engine;

/// <summary>A copy of a label drawn behind it at an offset, in <see cref="EffectColor"/>.</summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 128);

    /// <summary>Offset in canvas units, y up (so (1, -1) falls right and down).</summary>
    public System.Numerics.Vector2 EffectDistance { get; set; } = new(1, -1);
}
