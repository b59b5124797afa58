/*
 * Stores a colour as four bytes compared by value; the presets are opaque, and the helpers return
 * new colours.
 */
namespace PalmHarbour.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Gray = new(128, 128, 128);
    public static readonly Color Red = new(220, 60, 50);
    public static readonly Color Green = new(70, 180, 90);
    public static readonly Color Blue = new(60, 120, 220);
    public static readonly Color Yellow = new(250, 210, 60);

    public Color WithAlpha(byte a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // A t outside 0..1 could push a channel past 0..255, which the byte casts below cannot
        // hold.
        t = MathUtil.Clamp01(t);
        // The casts drop the fraction: Black to White at 0.5 gives 127.5, stored as 127.
        return new Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }
}
