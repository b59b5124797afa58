using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// How big a text or an icon visual is on screen, in pixels: the renderer draws it that size around its
/// screen point, and the label pass lays it out by the same numbers, without a window.
/// </summary>
public static class OverlayMetrics
{
    /// <summary>Pixels between two letters of a world text.</summary>
    public const float TEXT_SPACING = 1f;

    /// <summary>An icon with a badge picture is this many pixels across per unit of its size.</summary>
    public const float BADGE_PIXELS = 54f;

    /// <summary>An icon without a picture is a disc of this radius per unit of its size, in a white rim.</summary>
    public const float DISC_PIXELS = 24f;
    public const float DISC_RIM = 3f;

    /// <summary>Width and height on screen of a text or an icon visual (zero for solid shapes).</summary>
    public static Vector2 Size(Visual v, FontFace font)
    {
        switch (v.Shape)
        {
            case VisualShape.Text:
                var text = v.Text;
                if (text.Length == 0) return Vector2.Zero;
                var width = TextLayout.MeasureLine(font, text, v.FontSize) + TEXT_SPACING * (text.Length - 1);
                return new Vector2(width, v.FontSize);
            case VisualShape.Icon:
                // The larger of the badge and the plain disc, whichever the renderer finds.
                var side = MathF.Max(v.Size.X * BADGE_PIXELS, 2 * (v.Size.X * DISC_PIXELS + DISC_RIM));
                return new Vector2(side, side);
            default:
                return Vector2.Zero;
        }
    }

    /// <summary>The screen rectangle (y down) of an overlay of <paramref name="size"/> drawn centred on <paramref name="screen"/>.</summary>
    public static Rect Around(Vector2 screen, Vector2 size) => new(screen.X - size.X * 0.5f, screen.Y - size.Y * 0.5f, size.X, size.Y);
}
