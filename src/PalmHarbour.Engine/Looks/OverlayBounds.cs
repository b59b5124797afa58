using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// The screen rectangle a world text or icon covers when the renderer draws it over the 3D view, centred on
/// its projected point: what the draw list needs to leave out the ones a HUD covers, and what anything that
/// keeps labels apart measures.
/// </summary>
public static class OverlayBounds
{
    /// <summary>An icon's badge picture is this many pixels across per unit of the visual's size.</summary>
    public const float BADGE_PIXELS = 54f;

    /// <summary>An icon without a picture is a disc of this radius per unit of size, with a rim this wide around it.</summary>
    public const float DISC_PIXELS = 24f;
    public const float DISC_RIM = 3f;

    /// <summary>Pixels between two letters, and how far the drop shadow falls to the right and down.</summary>
    public const float LETTER_SPACING = 1f;
    public const float SHADOW_OFFSET = 2f;

    /// <summary>The rectangle of <paramref name="v"/> drawn at <paramref name="screen"/>, its text measured with <paramref name="font"/>.</summary>
    public static Rect Of(Visual v, Vector2 screen, FontFace font)
    {
        Vector2 size;
        if (v.Shape == VisualShape.Text)
        {
            var lines = 0;
            var width = 0f;
            foreach (var line in v.Text.AsSpan().EnumerateLines())
            {
                lines++;
                width = MathF.Max(width, TextLayout.MeasureLine(font, line, v.FontSize) + LETTER_SPACING * Math.Max(0, line.Length - 1));
            }
            size = new Vector2(width, lines * v.FontSize);
            var r = new Rect(screen.X - size.X * v.TextPivotX, screen.Y - size.Y / 2, size.X + SHADOW_OFFSET, size.Y + SHADOW_OFFSET);
            return size.X > 0 ? r : new Rect(screen.X, screen.Y, 0, 0);
        }
        // An icon is drawn as its badge, or as a disc when the picture is missing: whichever is larger.
        var side = MathF.Max(v.Size.X * BADGE_PIXELS, 2 * (v.Size.X * DISC_PIXELS + DISC_RIM));
        return new Rect(screen.X - side / 2, screen.Y - side / 2, side, side);
    }
}

/// <summary>Parts of the screen that the game's HUD covers: world texts and icons that would show there are left out.</summary>
public interface IScreenCover
{
    bool Covers(Rect screenRect);
}
