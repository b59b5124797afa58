/*
 * Paints the loading background and the emblem straight onto the caller's canvas, back to front,
 * so the order of the calls decides what covers what. PalmTree serves both pictures, and AppIcon
 * reuses Emblem under a scaled canvas. Nothing is kept between calls, and every method that moves,
 * scales or clips the canvas restores it before returning.
 */
using SkiaSharp;
using static PalmHarbour.IconGen.Paint;

namespace PalmHarbour.IconGen;

/// <summary>Full pictures: the loading view's beach and the game's emblem.</summary>
internal static class Scenes
{
    /// <summary>
    /// Positions are mostly fractions of w and h, but the glow, sun, clouds, ripples and trees have
    /// sizes in pixels, so another picture size shifts them without resizing them.
    /// </summary>
    public static void LoadingBackground(SKCanvas c, int w, int h)
    {
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.62f), new[] { new SKColor(0x7F, 0xD3, 0xF2), new SKColor(0xD6, 0xF1, 0xF5) }, null, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, w, h, sky);
        // The glow's alpha falls from 200 to 0 exactly at the circle's radius of 260, so no edge
        // shows against the sky.
        using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.78f, h * 0.22f), 260, new[] { new SKColor(255, 245, 200, 200), new SKColor(255, 245, 200, 0) }, null, SKShaderTileMode.Clamp) })
            c.DrawCircle(w * 0.78f, h * 0.22f, 260, glow);
        Flat(c, Circle(w * 0.78f, h * 0.22f, 70), new SKColor(0xFF, 0xE0, 0x7A));
        foreach (var (x, y, s) in new[] { (0.18f, 0.16f, 1f), (0.45f, 0.1f, 0.7f), (0.62f, 0.3f, 0.8f) })
            Cloud(c, w * x, h * y, s);

        var seaTop = h * 0.5f;
        using (var sea = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, seaTop), new SKPoint(0, h * 0.72f), new[] { new SKColor(0x2F, 0x8F, 0xC8), Lagoon }, null, SKShaderTileMode.Clamp) })
            c.DrawRect(0, seaTop, w, h - seaTop, sea);
        for (var i = 0; i < 7; i++)
        {
            var y = seaTop + 18 + i * 16;
            Line(c, Polyline(40 + i * 170, y, 110 + i * 170, y), Alpha(SKColors.White, 90), 4);
        }
        // T mirrors the previous control point, which keeps the shoreline smooth where the curves
        // join; at 1280 by 720 the mirrored point is (1088, 518.4).
        var beach = SKPath.ParseSvgPathData($"M0 {h * 0.7f} Q{w * 0.35f} {h * 0.6f} {w * 0.6f} {h * 0.66f} T{w} {h * 0.62f} V{h} H0 Z");
        using (var sand = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.6f), new SKPoint(0, h), new[] { Lighten(Sand, 0.2f), Sand }, null, SKShaderTileMode.Clamp) })
            c.DrawPath(beach, sand);
        // Repeats the beach's upper edge without closing it, so only the waterline is stroked.
        // Change both paths together or the foam leaves the sand.
        var foam = SKPath.ParseSvgPathData($"M0 {h * 0.7f} Q{w * 0.35f} {h * 0.6f} {w * 0.6f} {h * 0.66f} T{w} {h * 0.62f}");
        Line(c, foam, Alpha(SKColors.White, 200), 10);

        PalmTree(c, w * 0.1f, h * 0.95f, 1.15f, -8);
        PalmTree(c, w * 0.22f, h * 0.9f, 0.8f, 6);
        PalmTree(c, w * 0.9f, h * 0.93f, 1.05f, 10);
        Umbrella(c, w * 0.72f, h * 0.86f);
    }

    /// <summary>
    /// The point (x, y) is the centre of the left puff, not of the cloud, which reaches from x -
    /// 34s to x + 118s.
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 220) };
        c.DrawCircle(x, y, 34 * s, p);
        c.DrawCircle(x + 40 * s, y - 14 * s, 42 * s, p);
        c.DrawCircle(x + 86 * s, y, 32 * s, p);
        c.DrawRoundRect(new SKRect(x, y - 8 * s, x + 90 * s, y + 30 * s), 18 * s, 18 * s, p);
    }

    /// <summary>
    /// The point (x, y) is the foot of the trunk. Translating before scaling keeps it there at any
    /// s, and the tree is then drawn in its own units, 300 high with up as negative y; at s = 0.55
    /// the trunk is 165 pixels tall. A positive lean bends it right, a negative one left.
    /// </summary>
    public static void PalmTree(SKCanvas c, float x, float y, float s, float lean)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        var trunk = SKPath.ParseSvgPathData($"M-14 0 Q{lean * 2} -160 {lean * 5 - 6} -300 L{lean * 5 + 10} -300 Q{lean * 2 + 16} -160 14 0 Z");
        Fill(c, trunk, Wood, 6, Darken(Wood, 0.45f));
        // Eight rings, 33 units apart, drift sideways with the lean to follow the trunk: at lean
        // 10 the last is shifted 44, near the trunk top's 52.
        for (var i = 1; i < 9; i++) Line(c, Polyline(-12 + lean * i * 0.55f, -i * 33, 12 + lean * i * 0.55f, -i * 33 - 4), Darken(Wood, 0.3f), 4);
        var top = new SKPoint(lean * 5 + 2, -300);
        foreach (var a in new[] { -165f, -130f, -100f, -72f, -40f, -8f, 196f })
        {
            var rad = a * MathF.PI / 180f;
            // Y grows downward, so negative angles point up. The flattened ellipse plus 50 makes
            // the fronds droop: -100 degrees ends about 29 above the crown, -8 degrees about 39
            // below it.
            var tip = new SKPoint(top.X + MathF.Cos(rad) * 150, top.Y + MathF.Sin(rad) * 80 + 50);
            var mid = new SKPoint(top.X + MathF.Cos(rad) * 80, top.Y + MathF.Sin(rad) * 70 - 10);
            var leaf = new SKPath();
            leaf.MoveTo(top);
            // Both curves share their end points, and control points 26 above and 20 below mid
            // give the leaf its width.
            leaf.QuadTo(new SKPoint(mid.X, mid.Y - 26), tip);
            leaf.QuadTo(new SKPoint(mid.X, mid.Y + 20), top);
            Fill(c, leaf, Palm, 5, Darken(Palm, 0.45f));
        }
        Flat(c, Circle(top.X - 10, top.Y + 14, 12), Darken(Wood, 0.2f));
        Flat(c, Circle(top.X + 12, top.Y + 16, 12), Darken(Wood, 0.2f));
        c.Restore();
    }

    /// <summary>
    /// The point (x, y) is the foot of the pole. The pole goes first so that the canopy, which
    /// peaks at y - 205, hides its top.
    /// </summary>
    private static void Umbrella(SKCanvas c, float x, float y)
    {
        Line(c, Polyline(x, y, x + 10, y - 170), WarmWhite, 8);
        var canopy = SKPath.ParseSvgPathData($"M{x - 110} {y - 150} Q{x + 10} {y - 260} {x + 130} {y - 150} Z");
        Fill(c, canopy, Coral, 6);
        c.Save();
        c.ClipPath(canopy, antialias: true);
        // The stripes start above the canopy's peak and end below its rim, so the clip is what
        // gives them their curved ends.
        for (var i = -2; i <= 2; i += 2) Flat(c, Poly(x + 10, y - 210, x - 60 + i * 45, y - 140, x - 20 + i * 45, y - 140), WarmWhite);
        c.Restore();
        Fill(c, Round(x - 120, y - 20, x + 40, y + 6, 10), Sea, 5);
    }

    public static void Emblem(SKCanvas c, int w, int h)
    {
        // At 256 pixels the radius is 118; the 12 wide rim adds 6 outside it, ending 4 pixels
        // short of the picture's edge.
        var disc = Circle(w / 2f, h / 2f, w / 2f - 10);
        Shadow(c, disc, 6, 70, 6);
        using (var sky = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, h - 10), new[] { Lagoon, Sea }, null, SKShaderTileMode.Clamp) })
            c.DrawPath(disc, sky);
        c.Save();
        c.ClipPath(disc, antialias: true);
        Flat(c, Circle(w * 0.66f, h * 0.38f, w * 0.13f), new SKColor(0xFF, 0xE0, 0x7A));
        Flat(c, SKPath.ParseSvgPathData($"M0 {h * 0.72f} Q{w / 2f} {h * 0.6f} {w} {h * 0.72f} V{h} H0 Z"), Sand);
        PalmTree(c, w * 0.36f, h * 0.82f, 0.55f, 6);
        c.Restore();
        // Drawn after Restore, since the disc's clip would cut away the outer half of the stroke.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = WarmWhite };
        c.DrawPath(disc, rim);
    }

    public static readonly int[] AppIconSizes = { 256, 64, 48, 32, 16 };

    /// <summary>The emblem as the window's icon at <paramref name="size"/> pixels: the whole picture scaled, rim and palm included.</summary>
    public static void AppIcon(SKCanvas c, int size)
    {
        // Emblem always gets 256 because its rim width and palm scale are fixed; the canvas scale
        // shrinks them too, so at 32 pixels the rim is 1.5 wide.
        c.Save();
        c.Scale(size / 256f);
        Emblem(c, 256, 256);
        c.Restore();
    }
}
