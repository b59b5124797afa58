/*
 * Supplies the colours, path builders and paint calls from which Icons and InWorld compose their
 * pictures. A picture builds a path with Circle, Oval, Round, Poly, Polyline or Star and then
 * hands it to Shadow, Fill, Flat, Line or Gloss, which draw under the canvas's current transform.
 * The canvas keeps what they paint, and those that alter its transform or clip restore it before
 * returning. Face is the only setting that can change, and Text reads it on each call.
 */
using SkiaSharp;

namespace PalmHarbour.IconGen;

/// <summary>The game's palette (the resort's sand, sea, palms and coral) and the drawing helpers every picture shares.</summary>
internal static class Paint
{
    public static readonly SKColor Sea = new(0x3F, 0x94, 0xC4);
    public static readonly SKColor DeepSea = new(0x1F, 0x5F, 0x8B);
    public static readonly SKColor Lagoon = new(0x50, 0xBE, 0xE6);
    public static readonly SKColor Sand = new(0xEE, 0xD6, 0xAA);
    public static readonly SKColor SandDark = new(0xC9, 0xA4, 0x6A);
    public static readonly SKColor Palm = new(0x3E, 0xA0, 0x58);
    public static readonly SKColor Leaf = new(0x7C, 0xCB, 0x5E);
    public static readonly SKColor WarmWhite = new(0xFF, 0xF8, 0xEC);
    public static readonly SKColor Coral = new(0xF0, 0x78, 0x5A);
    public static readonly SKColor Gold = new(0xFF, 0xC9, 0x3C);
    public static readonly SKColor Orange = new(0xF5, 0x96, 0x32);
    public static readonly SKColor Ink = new(0x2B, 0x3A, 0x4A);
    public static readonly SKColor Wood = new(0x8C, 0x62, 0x3C);
    public static readonly SKColor Red = new(0xDC, 0x46, 0x3C);
    public static readonly SKColor Steel = new(0xA8, 0xB4, 0xC0);
    public static readonly SKColor Purple = new(0x9C, 0x6A, 0xD8);
    public static readonly SKColor Skin = new(0xF6, 0xCF, 0xA8);

    /// <summary>
    /// Null makes Text fall back to SkiaSharp's default typeface, so set it before drawing pictures
    /// that contain text.
    /// </summary>
    public static SKTypeface? Face { get; set; }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White, t);

    /// <summary>
    /// Mixes toward a dark navy instead of pure black, so darkened tones and rims lean slightly
    /// blue.
    /// </summary>
    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(20, 24, 40), t);

    /// <summary>
    /// Moves each channel from a toward b: t of 0 gives a, 1 gives b, and fractions are cut off.
    /// Steel's red of 168 lightened by 0.5 is 211.5, stored as 211. Alpha is mixed too, so shading
    /// a translucent colour makes it more opaque; apply Alpha last. Keep t within 0 to 1, or a
    /// channel can leave the byte range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Alpha(SKColor c, byte a) => c.WithAlpha(a);

    /// <summary>A soft shadow under a shape, offset downwards.</summary>
    public static void Shadow(SKCanvas c, SKPath p, float dy = 7, byte alpha = 60, float blur = 6)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(10, 20, 40, alpha), ImageFilter = SKImageFilter.CreateBlur(blur, blur) };
        c.Save();
        // The offset is applied under the current transform, so it shrinks or turns with a scaled
        // or rotated icon. Call this before painting the shape, or the shadow lies on top of it.
        c.Translate(0, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    /// <summary>A shape filled top-light to bottom-dark with a darker rim: the look of every icon part.</summary>
    public static void Fill(SKCanvas c, SKPath p, SKColor color, float stroke = 9, SKColor? rim = null)
    {
        // The gradient spans the path's own bounds, so small parts get the full light-to-dark
        // range too. Skia's Bounds include curve control points: the hill in Icons.Area has bounds
        // from y 120 although its visible top is at 167.
        var b = p.Bounds;
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                new[] { Lighten(color, 0.28f), color, Darken(color, 0.14f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawPath(p, fill);
        // A stroke of 0 asks for no rim. Otherwise the line is centred on the edge, so a stroke of
        // 10 reaches 5 units outside the shape and covers 5 inside.
        if (stroke <= 0) return;
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, Color = rim ?? Darken(color, 0.5f) };
        c.DrawPath(p, line);
    }

    public static void Flat(SKCanvas c, SKPath p, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(p, paint);
    }

    /// <summary>
    /// Round caps extend the line by half its width past each end, so neighbouring parts have to
    /// hide that overhang or leave room for it.
    /// </summary>
    public static void Line(SKCanvas c, SKPath p, SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round, Color = color };
        c.DrawPath(p, paint);
    }

    /// <summary>A white sheen over the upper part of a shape.</summary>
    public static void Gloss(SKCanvas c, SKPath p, float fraction = 0.45f, byte alpha = 90)
    {
        var b = p.Bounds;
        c.Save();
        // Clipping lets a plain rectangle be painted while the sheen stays inside the shape. It
        // also tints whatever was already drawn there, so where this call stands decides which
        // details get the shine.
        c.ClipPath(p, antialias: true);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Top + b.Height * fraction),
                new[] { new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp),
        };
        c.DrawRect(b, paint);
        c.Restore();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float x, float y, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p;
    }

    public static SKPath Round(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    /// <summary>
    /// Takes x and y in turn, so the count has to be even and at least two; an odd count reads past
    /// the end of the array. The outline is closed, so stroking it also draws the last side.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>
    /// Same input rule as Poly, but the path stays open, so Line strokes only the given segments
    /// and puts caps on both ends.
    /// </summary>
    public static SKPath Polyline(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Even steps use the outer radius and odd ones the inner, 180 / points degrees apart.
            // The default of -90 puts the first tip at the top, since y grows downwards. Star(128,
            // 136, 112, 50) starts at 128,24 and, 36 degrees on, goes to about 157.4,95.5.
            var a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var x = cx + MathF.Cos(a) * r;
            var y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>Text in the game's font, centred on (x, y).</summary>
    public static void Text(SKCanvas c, string text, float x, float y, float size, SKColor color, SKColor? outline = null, float outlineWidth = 0)
    {
        using var font = new SKFont(Face ?? SKTypeface.Default, size);
        font.Embolden = true;
        var width = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        // Ascent is negative in Skia, so this centres the font's line box on y. With an ascent of
        // -90 and a descent of 30 the baseline is y + 30, and the box runs from y - 60 to y + 60.
        // The glyph's own shape is not measured, so a character may look higher or lower than y.
        var baseline = y - (m.Ascent + m.Descent) / 2;
        // An outline needs both a colour and a positive width. It is drawn first, so the fill
        // covers its inner half and about half the width stays visible.
        if (outline is { } o && outlineWidth > 0)
        {
            using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth, StrokeJoin = SKStrokeJoin.Round, Color = o };
            c.DrawText(text, x - width / 2, baseline, font, stroke);
        }
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, x - width / 2, baseline, font, paint);
    }
}
