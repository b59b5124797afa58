/*
 * Keeps a colour as four immutable bytes with value equality, so parsing, changing the alpha and
 * blending each return a new value.
 */
using System.Globalization;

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
    public static readonly Color Orange = new(245, 150, 50);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional, since TrimStart leaves text without one unchanged.
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour.");
        // Six digits carry no alpha, so they move up a byte and become opaque: DC3C32 turns into
        // DC3C32FF, the same RGBA layout as eight digits.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(byte a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        // Channel differences are computed as int, so they may be negative; the cast drops the
        // fraction, so 0 to 255 at t = 0.5 gives 127.
        return new Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }
}
