namespace PalmHarbour.Engine;

/// <summary>A label outline: the label drawn around itself at <see cref="Shadow.EffectDistance"/> in every direction.</summary>
public sealed class Outline : Shadow
{
}
