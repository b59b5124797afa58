/*
 * Draws the white button symbols with SkiaSharp, listed in All as pairs of an image path and a
 * method that paints one glyph. Most parts go through Mark, which lays the translucent rim first
 * and the white shape on top, so a part drawn later also puts its rim over the parts before it.
 * Switches such as sound and music share one method, and the lambdas in All bind its on flag.
 * Nothing is kept between calls.
 */
using SkiaSharp;
using static PalmHarbour.IconGen.Paint;

namespace PalmHarbour.IconGen;

/// <summary>Button glyphs: white symbols with a soft dark rim, so they read on any button colour (256 x 256).</summary>
internal static class Glyphs
{
    private static readonly SKColor RimColor = new(20, 40, 70, 150);

    public static readonly (string Path, Action<SKCanvas> Draw)[] All =
    {
        ("UI/Images/Glyph/settings", Settings),
        ("UI/Images/Glyph/shop", Shop),
        ("UI/Images/Glyph/noads", NoAds),
        ("UI/Images/Glyph/debug", Debug),
        ("UI/Images/Glyph/search", Search),
        ("UI/Images/Glyph/close", Close),
        ("UI/Images/Glyph/video", Video),
        ("UI/Images/Glyph/sound_on", c => Speaker(c, true)),
        ("UI/Images/Glyph/sound_off", c => Speaker(c, false)),
        ("UI/Images/Glyph/music_on", c => Music(c, true)),
        ("UI/Images/Glyph/music_off", c => Music(c, false)),
        ("UI/Images/Glyph/vibrate_on", c => Vibrate(c, true)),
        ("UI/Images/Glyph/vibrate_off", c => Vibrate(c, false)),
        ("UI/Images/Glyph/check", Check),
        ("UI/Images/Glyph/plus", Plus),
        ("UI/Images/Glyph/speed", Speed),
        ("UI/Images/Glyph/back", Back),
        ("UI/Images/Glyph/fullscreen", FullScreen),
        ("UI/Images/Glyph/language", Globe),
        ("UI/Images/Glyph/minus", Minus),
        ("UI/Images/Glyph/uiscale", UIScale),
        ("UI/Images/Glyph/stats", Stats),
    };

    /// <summary>
    /// ParseSvgPathData returns null for a string it cannot parse, so a typing mistake surfaces
    /// later, where the path is used.
    /// </summary>
    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg);

    // Rim then white: one call per glyph part.
    private static void Mark(SKCanvas c, SKPath p, float width = 0)
    {
        // A width above 0 strokes the path as a line, and 0 fills it as a shape. The rim shows 7
        // pixels wide either way: the dark line is 14 wider than the white one, and under a fill
        // the inner half of the 14 is covered.
        if (width > 0)
        {
            Line(c, p, RimColor, width + 14);
            Line(c, p, SKColors.White, width);
            return;
        }
        Line(c, p, RimColor, 14);
        Flat(c, p, SKColors.White);
    }

    /// <summary>
    /// Callers draw it last, so that it crosses the finished symbol.
    /// </summary>
    private static void Slash(SKCanvas c) => Mark(c, P("M44 44 L212 212"), 20);

    public static void Settings(SKCanvas c)
    {
        // Eight teeth stand 45 degrees apart, and the half step of 22.5 puts a notch at the top.
        // The union with a circle of 90 fills the star's valleys, which go down to 80, so just the
        // tips up to 104 stand out. Op returns null when it fails, and the fallback then draws the
        // gear without that step.
        var gear = Star(128, 128, 104, 80, 8, -90 + 22.5f);
        var round = new SKPath();
        round.AddCircle(128, 128, 90);
        using var teeth = gear.Op(round, SKPathOp.Union) ?? gear;
        using var hole = Circle(128, 128, 36);
        using var ring = teeth.Op(hole, SKPathOp.Difference) ?? teeth;
        Line(c, ring, RimColor, 14);
        Flat(c, ring, SKColors.White);
    }

    public static void Shop(SKCanvas c)
    {
        Mark(c, P("M28 56 H64 L92 164 H200 L224 84 H76"), 20);
        Mark(c, Circle(104, 204, 18));
        Mark(c, Circle(188, 204, 18));
    }

    public static void NoAds(SKCanvas c)
    {
        Mark(c, Circle(128, 128, 96), 18);
        Text(c, "AD", 128, 130, 92, SKColors.White, RimColor, 12);
        Slash(c);
    }

    public static void Debug(SKCanvas c)
    {
        Mark(c, P("M70 100 L36 80 M70 140 H30 M74 180 L40 204 M186 100 L220 80 M186 140 H226 M182 180 L216 204 M104 60 L86 32 M152 60 L170 32"), 14);
        Mark(c, Oval(128, 146, 58, 76));
        // The rim colour alone, with no white over it, splits the body into two wings.
        Line(c, P("M128 90 V214"), RimColor, 8);
    }

    public static void Search(SKCanvas c)
    {
        Mark(c, Circle(108, 108, 64), 22);
        // The handle starts about 68 from the lens centre, inside the ring's band of 53 to 75, so
        // the two join without a gap.
        Mark(c, P("M156 156 L220 220"), 30);
    }

    /// <summary>
    /// Both arms are one path, so the two rims are down before any white and neither arm cuts the
    /// other.
    /// </summary>
    public static void Close(SKCanvas c) => Mark(c, P("M64 64 L192 192 M192 64 L64 192"), 34);

    public static void Video(SKCanvas c)
    {
        Mark(c, Round(24, 56, 232, 200, 36));
        // The corners average to (128, 128), so the triangle looks centred although it spans x 104
        // to 176.
        Flat(c, P("M104 88 L176 128 L104 168 Z"), Sea);
    }

    public static void Speaker(SKCanvas c, bool on)
    {
        Mark(c, P("M36 96 H84 L144 44 V212 L84 160 H36 Z"));
        if (on) Mark(c, P("M176 88 Q206 128 176 168 M200 60 Q252 128 200 196"), 16);
        else Mark(c, P("M172 96 L232 160 M232 96 L172 160"), 18);
    }

    public static void Music(SKCanvas c, bool on)
    {
        Mark(c, P("M96 190 V56 L208 32 V166"), 18);
        Mark(c, Oval(78, 194, 34, 26));
        // The second stem and head are the first ones moved by (112, -24), which keeps the note
        // even.
        Mark(c, Oval(190, 170, 34, 26));
        if (!on) Slash(c);
    }

    public static void Vibrate(SKCanvas c, bool on)
    {
        Mark(c, Round(84, 36, 172, 220, 20));
        Flat(c, Round(100, 62, 156, 184, 6), Sea);
        if (on) Mark(c, P("M56 84 L40 100 L56 116 L40 132 L56 148 L40 164 M200 84 L216 100 L200 116 L216 132 L200 148 L216 164"), 10);
        else Slash(c);
    }

    public static void Check(SKCanvas c) => Mark(c, P("M44 132 L104 192 L216 72"), 36);

    public static void Plus(SKCanvas c) => Mark(c, P("M128 44 V212 M44 128 H212"), 38);

    public static void Speed(SKCanvas c) => Mark(c, P("M148 20 L52 148 H122 L104 236 L204 100 H134 Z"));

    /// <summary>Four corners pointing out: fill the screen.</summary>
    public static void FullScreen(SKCanvas c) =>
        Mark(c, P("M40 100 V40 H100 M156 40 H216 V100 M216 156 V216 H156 M100 216 H40 V156"), 26);

    /// <summary>A globe with its meridian and parallels: the language.</summary>
    public static void Globe(SKCanvas c)
    {
        Mark(c, Circle(128, 128, 92), 18);
        Mark(c, Oval(128, 128, 40, 92), 14);
        // At 28 above and below the centre the circle is about 88 wide to each side, so lines from
        // 40 to 216 end on the ring.
        Mark(c, P("M40 100 H216 M40 156 H216"), 14);
    }

    /// <summary>
    /// Span and width equal those of the bar in Plus, so the two match as a pair.
    /// </summary>
    public static void Minus(SKCanvas c) => Mark(c, P("M44 128 H212"), 38);

    /// <summary>A small and a large letter with an arrow between them: the size of the interface.</summary>
    public static void UIScale(SKCanvas c)
    {
        Mark(c, P("M28 200 L62 112 L96 200 M40 170 H84"), 18);
        Mark(c, P("M112 212 L168 52 L224 212 M132 160 H204"), 24);
    }

    /// <summary>Three rising bars and a line over them: the statistics.</summary>
    public static void Stats(SKCanvas c)
    {
        // The bars share the base at y 220 and stand 70, 108 and 148 high, with gaps of 22.
        Mark(c, Round(40, 150, 84, 220, 10));
        Mark(c, Round(106, 112, 150, 220, 10));
        Mark(c, Round(172, 72, 216, 220, 10));
        Mark(c, P("M36 118 L102 76 L142 96 L214 34"), 16);
    }

    public static void Back(SKCanvas c) => Mark(c, P("M150 48 L70 128 L150 208"), 34);
}
