/*
 * Lists the game's frame images in one table and draws them with SkiaSharp. An entry in All ties
 * an image path, a pixel size and a nine-slice border to a drawing method, or to a lambda that
 * binds a colour for a shared one such as Button or BarFill. The methods build their shapes from
 * the width and height they are handed, then lay body, rim and shine over each other, so the order
 * of calls decides what stays visible. They keep no state: colours and path helpers come from
 * Paint, and the result goes to the canvas passed in.
 */
using SkiaSharp;
using static PalmHarbour.IconGen.Paint;

namespace PalmHarbour.IconGen;

/// <summary>Nine-slice frames: panels, buttons, bars, pills, bubbles and rings, drawn at twice their size (2 pixels per unit).</summary>
internal static class Frames
{
    /// <summary>
    /// Width and Height are the canvas in pixels, so a 160 x 160 panel covers 80 x 80 units. Border
    /// is the nine-slice margin, in pixels too, and 0 marks a picture without slices.
    /// </summary>
    public sealed record Frame(string Path, int Width, int Height, int Border, Action<SKCanvas, int, int> Draw);

    /// <summary>
    /// The lambdas fix the colour and, for Button, the lip height: 0 gives the flat header, 10 the
    /// raised buttons.
    /// </summary>
    public static readonly Frame[] All =
    {
        new("UI/Images/Frame/panel", 160, 160, 60, Panel),
        new("UI/Images/Frame/panel_inner", 96, 96, 36, (c, w, h) => Inset(c, w, h, Mix(Sand, WarmWhite, 0.55f))),
        new("UI/Images/Frame/header", 160, 112, 52, (c, w, h) => Button(c, w, h, Sea, 0)),
        new("UI/Images/Frame/button_green", 128, 112, 48, (c, w, h) => Button(c, w, h, Leaf, 10)),
        new("UI/Images/Frame/button_coral", 128, 112, 48, (c, w, h) => Button(c, w, h, Coral, 10)),
        new("UI/Images/Frame/button_blue", 128, 112, 48, (c, w, h) => Button(c, w, h, Lagoon, 10)),
        new("UI/Images/Frame/button_gold", 128, 112, 48, (c, w, h) => Button(c, w, h, Gold, 10)),
        new("UI/Images/Frame/button_gray", 128, 112, 48, (c, w, h) => Button(c, w, h, new SKColor(0xB4, 0xB8, 0xBE), 10)),
        new("UI/Images/Frame/round_button", 128, 136, 0, RoundButton),
        new("UI/Images/Frame/bar_bg", 96, 56, 26, BarBack),
        new("UI/Images/Frame/bar_fill", 96, 56, 26, (c, w, h) => BarFill(c, w, h, Gold)),
        new("UI/Images/Frame/bar_fill_green", 96, 56, 26, (c, w, h) => BarFill(c, w, h, Leaf)),
        new("UI/Images/Frame/pill", 96, 80, 38, Pill),
        new("UI/Images/Frame/bubble", 112, 96, 42, Bubble),
        new("UI/Images/Frame/bubble_tail", 48, 32, 0, BubbleTail),
        new("UI/Images/Frame/ring", 256, 256, 0, (c, w, h) => Ring(c, w, WarmWhite)),
        new("UI/Images/Frame/ring_bg", 256, 256, 0, (c, w, h) => RingBack(c, w)),
        new("UI/Images/Frame/disc", 128, 128, 0, Disc),
        new("UI/Images/Frame/rays", 256, 256, 0, Rays),
        new("UI/Images/Frame/line", 64, 16, 0, Stroke),
    };

    // A white stroke whose long edges fade over a pixel, so a chart's line stays smooth when turned.
    private static void Stroke(SKCanvas c, int w, int h)
    {
        // On a canvas 16 pixels high the solid part covers y 3 to 13. The bands from 1.5 to 3 and
        // from 13 to 14.5 have alpha 110, and they cover half of their outer pixel row, so that
        // row falls to about 55. The stroke runs the full width, so its two ends do not fade.
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawRect(new SKRect(0, 3, w, h - 3), paint);
        using var soft = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110) };
        c.DrawRect(new SKRect(0, 1.5f, w, 3), soft);
        c.DrawRect(new SKRect(0, h - 3, w, h - 1.5f), soft);
    }

    private static void Panel(SKCanvas c, int w, int h)
    {
        // Corner arcs must end inside the border, or stretching would bend them: here 8 + 44 = 52,
        // within the panel's 60.
        var outer = Round(8, 6, w - 8, h - 12, 44);
        Shadow(c, outer, 6, 70, 5);
        Fill(c, outer, WarmWhite, 0);
        // A stroke is centred on its path, so 3 of these 6 pixels fall outside it and the rim
        // reaches x 5.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = SandDark };
        c.DrawPath(outer, rim);
        using var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Alpha(Sand, 200) };
        c.DrawRoundRect(new SKRect(18, 16, w - 18, h - 22), 34, 34, inner);
    }

    private static void Inset(SKCanvas c, int w, int h, SKColor color)
    {
        // The sunken look comes from a flat fill with a translucent dark edge and no shadow.
        var r = Round(4, 4, w - 4, h - 4, 26);
        Flat(c, r, color);
        using var shade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Alpha(SandDark, 120) };
        c.DrawPath(r, shade);
    }

    // A chunky button: a darker lip below, a lit face above and a shine line near the top.
    private static void Button(SKCanvas c, int w, int h, SKColor color, int lip)
    {
        // The body is the whole button in the dark colour, and the face stops lip pixels higher.
        // At height 112 with lip 10 the body ends at 104 and the face at 94, which leaves a dark
        // strip of 10. With lip 0 the face covers the body.
        var body = Round(6, 6, w - 6, h - 8, 34);
        Shadow(c, body, 4, 60, 4);
        Flat(c, body, Darken(color, 0.35f));
        var face = Round(6, 6, w - 6, h - 8 - lip, 34);
        Fill(c, face, color, 0);
        // The rim follows the body and not the face, so it encloses the lip as well.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Darken(color, 0.45f) };
        c.DrawPath(body, rim);
        // At width 128 the shine runs from 24 to 104, so its rounded ends stay inside the 48 pixel
        // borders and the part that stretches is straight.
        using var shine = new SKPaint { IsAntialias = true, Color = Alpha(SKColors.White, 110) };
        c.DrawRoundRect(new SKRect(24, 14, w - 24, 26), 6, 6, shine);
    }

    private static void RoundButton(SKCanvas c, int w, int h)
    {
        // Both circles have radius 56, but the body's centre is at y 70 and the face's at 62,
        // which leaves a dark crescent 8 pixels deep at the bottom. The positions come from the
        // width alone, so the canvas must stay taller than it is wide.
        var body = Circle(w / 2f, w / 2f + 6, w / 2f - 8);
        Shadow(c, body, 4, 60, 4);
        Flat(c, body, Darken(Sea, 0.35f));
        var face = Circle(w / 2f, w / 2f - 2, w / 2f - 8);
        Fill(c, face, Lagoon, 4, Darken(Sea, 0.4f));
        Gloss(c, face, 0.45f, 90);
    }

    private static void BarBack(SKCanvas c, int w, int h)
    {
        // A radius of half the path's height, (56 - 6) / 2 = 25, turns the short ends into half
        // circles.
        var r = Round(3, 3, w - 3, h - 3, (h - 6) / 2f);
        Flat(c, r, new SKColor(20, 40, 60, 150));
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Alpha(SKColors.White, 200) };
        c.DrawPath(r, rim);
    }

    private static void BarFill(SKCanvas c, int w, int h, SKColor color)
    {
        // The inset of 7 keeps the fill clear of the rim of bar_bg, which is 4 wide around a path
        // at 3 and so ends at 5.
        var r = Round(7, 7, w - 7, h - 7, (h - 14) / 2f);
        Fill(c, r, color, 3, Darken(color, 0.35f));
        using var shine = new SKPaint { IsAntialias = true, Color = Alpha(SKColors.White, 120) };
        c.DrawRoundRect(new SKRect(18, 12, w - 18, 20), 4, 4, shine);
    }

    private static void Pill(SKCanvas c, int w, int h)
    {
        var r = Round(4, 4, w - 4, h - 4, (h - 8) / 2f);
        Flat(c, r, new SKColor(24, 44, 70, 215));
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Alpha(SKColors.White, 90) };
        c.DrawPath(r, rim);
    }

    private static void Bubble(SKCanvas c, int w, int h)
    {
        var r = Round(6, 4, w - 6, h - 10, 36);
        Shadow(c, r, 4, 60, 4);
        Flat(c, r, WarmWhite);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Darken(Sand, 0.35f) };
        c.DrawPath(r, rim);
    }

    private static void BubbleTail(SKCanvas c, int w, int h)
    {
        var t = Poly(4, 0, w - 4, 0, w / 2f, h - 2);
        Flat(c, t, WarmWhite);
        // The V of three points leaves the top edge without a stroke, so the tail can join the
        // bubble with no line between them. Colour and width equal those of the bubble's rim and
        // must change with it.
        Line(c, Polyline(4, 2, w / 2f, h - 2, w - 4, 2), Darken(Sand, 0.35f), 5);
    }

    private static void Ring(SKCanvas c, int size, SKColor color)
    {
        // Radius 106 with a stroke of 30 covers 91 to 121, which fits the dark groove that
        // RingBack leaves between 84 and 122.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, Color = color };
        c.DrawCircle(size / 2f, size / 2f, size / 2f - 22, paint);
    }

    private static void RingBack(SKCanvas c, int size)
    {
        var disc = Circle(size / 2f, size / 2f, size / 2f - 6);
        Shadow(c, disc, 4, 60, 4);
        Flat(c, disc, new SKColor(24, 44, 70, 200));
        Flat(c, Circle(size / 2f, size / 2f, size / 2f - 44), WarmWhite);
    }

    // Soft golden rays behind a reward: a sunburst that fades towards its edge.
    private static void Rays(SKCanvas c, int w, int h)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        var r = w / 2f;
        using var rays = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees close the circle. A ray reaches 5 degrees to either
            // side of its angle, so ray 1 spans 17.5 to 27.5 and a gap of 12.5 follows.
            var a0 = (i * 22.5f - 5f) * MathF.PI / 180f;
            var a1 = (i * 22.5f + 5f) * MathF.PI / 180f;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
            rays.LineTo(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
            rays.Close();
        }
        // The gradient reaches alpha 0 at radius 128, where the triangles end, so their straight
        // outer edges do not show.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { Alpha(Lighten(Gold, 0.5f), 230), Alpha(Gold, 120), Alpha(Gold, 0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawPath(rays, paint);
        // The glow softens the centre, where the rays meet in a point. It fades out at 76.8, the
        // radius of the circle drawn, so no edge is seen.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 0.6f, new[] { Alpha(SKColors.White, 200), Alpha(Gold, 0) }, null, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r * 0.6f, glow);
    }

    private static void Disc(SKCanvas c, int w, int h)
    {
        var d = Circle(w / 2f, h / 2f, w / 2f - 6);
        Flat(c, d, SKColors.White);
    }
}
