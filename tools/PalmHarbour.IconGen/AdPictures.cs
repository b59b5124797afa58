/*
 * Paints two vector pictures, a pool and a bed, onto a canvas the caller hands in, and pairs each
 * drawing method with its path in one table. The methods keep no state and paint back to front, so
 * the order of statements is the stacking order. Coordinates are fixed numbers and don't adapt to
 * the canvas size.
 */
using SkiaSharp;
using static PalmHarbour.IconGen.Paint;

namespace PalmHarbour.IconGen;

/// <summary>Pictures of the resort's own ad card that no other screen uses: the pool and a suite's bed.</summary>
internal static class AdPictures
{
    public static readonly (string Path, Action<SKCanvas> Draw)[] All =
    {
        ("UI/Images/Ad/pool", Pool),
        ("UI/Images/Ad/suite", Suite),
    };

    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg);

    /// <summary>A tiled pool with rippling water, a ladder and a float ring.</summary>
    public static void Pool(SKCanvas c)
    {
        var deck = Round(20, 54, 236, 222, 34);
        Shadow(c, deck);
        Fill(c, deck, Sand, 9, Darken(SandDark, 0.3f));
        var water = Round(42, 74, 214, 202, 22);
        Fill(c, water, Lagoon, 8, Darken(Sea, 0.3f));
        // The sea band reaches y 210 while the basin ends at 202, so the clip trims it. It must be
        // lifted before the ladder, whose rails rise to y 40, above the basin's top at 74.
        c.Save();
        c.ClipPath(water, antialias: true);
        Flat(c, Round(42, 150, 214, 210, 0), Alpha(Sea, 110));
        Line(c, P("M60 112 q16 -10 32 0 t32 0 M128 170 q16 -10 32 0 t32 0 M66 176 q12 -8 24 0"), Alpha(SKColors.White, 170), 7);
        c.Restore();
        Gloss(c, water, 0.4f, 70);

        var ring = Circle(96, 142, 30);
        Shadow(c, ring, 4, 50, 4);
        using (var hole = Circle(96, 142, 14))
        using (var donut = ring.Op(hole, SKPathOp.Difference))
        {
            Fill(c, donut, Coral, 7, Darken(Red, 0.35f));
            // The wedges run past the ring's edge: (66,112) is about 42 from the centre, the
            // radius 30. The clip cuts them to the band.
            c.Save();
            c.ClipPath(donut, antialias: true);
            Flat(c, Poly(96, 142, 66, 112, 80, 104), WarmWhite);
            Flat(c, Poly(96, 142, 126, 172, 112, 180), WarmWhite);
            c.Restore();
        }

        foreach (var x in new[] { 168f, 200f })
        {
            // Whole values of x print alike in every culture; a fraction could put a decimal comma
            // into the path text.
            Line(c, P($"M{x} 150 V64 Q{x} 40 {x + 18} 40"), Darken(Steel, 0.45f), 16);
            Line(c, P($"M{x} 150 V64 Q{x} 40 {x + 18} 40"), Lighten(Steel, 0.45f), 7);
        }
        for (var y = 86f; y <= 138; y += 26) Line(c, Polyline(168, y, 200, y), Darken(Steel, 0.35f), 7);
    }

    /// <summary>A double bed with a wooden headboard, two pillows and a sea-blue blanket.</summary>
    public static void Suite(SKCanvas c)
    {
        var head = P("M34 132 V70 Q34 40 64 40 H192 Q222 40 222 70 V132 Z");
        Shadow(c, head);
        Fill(c, head, Wood, 9, Darken(Wood, 0.4f));
        Flat(c, Round(58, 60, 198, 118, 14), Lighten(Wood, 0.22f));
        Fill(c, Round(36, 200, 56, 232, 6), Darken(Wood, 0.1f), 6, Darken(Wood, 0.4f));
        Fill(c, Round(200, 200, 220, 232, 6), Darken(Wood, 0.1f), 6, Darken(Wood, 0.4f));
        // The mattress goes on after headboard and legs to hide their ends: the headboard runs
        // down to y 132 and the legs start at 200, both within its 118 to 206.
        var bed = Round(24, 118, 232, 206, 22);
        Shadow(c, bed);
        Fill(c, bed, WarmWhite, 9, Darken(Steel, 0.4f));
        foreach (var x in new[] { 50f, 134f })
        {
            var pillow = Round(x, 92, x + 72, 132, 18);
            Fill(c, pillow, WarmWhite, 7, Darken(Steel, 0.35f));
            Gloss(c, pillow, 0.5f, 90);
        }
        var blanket = P("M24 150 Q128 138 232 150 V184 Q232 206 210 206 H46 Q24 206 24 184 Z");
        Fill(c, blanket, Sea, 8, Darken(DeepSea, 0.25f));
        Line(c, P("M30 160 Q128 148 226 160"), Lighten(Lagoon, 0.4f), 7);
        Flat(c, Star(206, 36, 30, 13), Gold);
        Line(c, Star(206, 36, 30, 13), Darken(Orange, 0.35f), 5);
    }
}
