/*
 * Draws the pictures shown over the resort and lists them in two tables, one of plain pictures and
 * one of card frames, whose entries carry a path, a size and a drawing delegate. The bubbles and
 * cards work out their shapes from the width and height passed in, while the warning sign and the
 * pad badges use fixed coordinates on 256 x 256. Badge is the link to Icons: it paints a disc and
 * then runs any 256-unit icon routine shrunk inside it. Cloche, Hire, Stock and HotSpring are such
 * routines, drawn here for the pads.
 */
using SkiaSharp;
using static PalmHarbour.IconGen.Paint;

namespace PalmHarbour.IconGen;

/// <summary>
/// Pictures of what floats over the resort: the bubbles of the indicators, the warning badge, the ad
/// panel's cards, and the badges of the pay-to-build pads (an icon on a teal disc, read from afar).
/// </summary>
internal static class InWorld
{
    /// <summary>
    /// Draw receives the canvas followed by a width and a height, in the same order as the size
    /// fields, so one routine can serve pictures of different sizes.
    /// </summary>
    public sealed record Picture(string Path, int Width, int Height, Action<SKCanvas, int, int> Draw);

    /// <summary>
    /// Lambdas adapt the routines to Draw's three arguments; the fixed-size ones discard width and
    /// height, so changing 256 in those entries would not rescale the drawing.
    /// </summary>
    public static readonly Picture[] All =
    {
        new("UI/Images/Frame/bubble_icon", 144, 160, (c, w, h) => IconBubble(c, w, h, Darken(Sand, 0.35f), WarmWhite)),
        new("UI/Images/Frame/bubble_alert", 144, 160, (c, w, h) => IconBubble(c, w, h, Coral, Mix(WarmWhite, Coral, 0.12f))),
        new("UI/Images/Icon/alert", 256, 256, (c, _, _) => Alert(c)),
        new("UI/Images/Pad/area", 256, 256, (c, _, _) => Badge(c, Icons.Area)),
        new("UI/Images/Pad/room", 256, 256, (c, _, _) => Badge(c, Icons.Door)),
        new("UI/Images/Pad/bed", 256, 256, (c, _, _) => Badge(c, AdPictures.Suite)),
        new("UI/Images/Pad/dish", 256, 256, (c, _, _) => Badge(c, Cloche)),
        new("UI/Images/Pad/hire", 256, 256, (c, _, _) => Badge(c, Hire)),
        new("UI/Images/Pad/stock", 256, 256, (c, _, _) => Badge(c, Stock)),
        new("UI/Images/Pad/cocktail", 256, 256, (c, _, _) => Badge(c, Icons.Cocktail)),
        new("UI/Images/Pad/spa", 256, 256, (c, _, _) => Badge(c, HotSpring)),
        new("UI/Images/Pad/lock", 256, 256, (c, _, _) => Badge(c, Icons.Lock, Darken(Steel, 0.25f))),
        new("UI/Images/Pad/drink", 256, 256, (c, _, _) => Badge(c, Icons.Soda)),
        new("UI/Images/Pad/towel", 256, 256, (c, _, _) => Badge(c, Icons.Towel)),
        new("UI/Images/Pad/clean", 256, 256, (c, _, _) => Badge(c, Icons.Broom)),
    };

    /// <summary>The ad panel's cards, nine-sliced: sea blue in the domestic edition, sunset coral overseas.</summary>
    public static readonly Frames.Frame[] Cards =
    {
        new("UI/Images/Frame/ad_card", 128, 112, 48, (c, w, h) => Card(c, w, h, Sea)),
        new("UI/Images/Frame/ad_card_oversea", 128, 112, 48, (c, w, h) => Card(c, w, h, Coral)),
    };

    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg);

    /// <summary>A rounded speech bubble with its tail at the bottom middle, for one icon.</summary>
    private static void IconBubble(SKCanvas c, int w, int h, SKColor rim, SKColor fill)
    {
        // The bottom is w - 8, not h - 8, so the body stays nearly square and the extra height is
        // left for the tail. At 144 x 160 it spans 8 to 136 across and 6 to 136 down.
        var body = Round(8, 6, w - 8, w - 8, 44);
        // The tail starts 8 units above the body's bottom edge, so the shapes overlap and can
        // merge. At 144 x 160 its corners are 52,128 and 92,128 with the tip at 72,154.
        var tail = Poly(w / 2f - 20, w - 16, w / 2f + 20, w - 16, w / 2f, h - 6);
        // Merging both into one path gives a single shadow and outline, with no line across the
        // mouth of the tail.
        using var shape = body.Op(tail, SKPathOp.Union);
        Shadow(c, shape, 5, 70, 5);
        Flat(c, shape, fill);
        Line(c, shape, rim, 7);
        // Uses the body alone, so the sheen's length does not depend on the tail.
        Gloss(c, body, 0.35f, 60);
    }

    private static void Alert(SKCanvas c)
    {
        var disc = Circle(128, 128, 104);
        Shadow(c, disc);
        Fill(c, disc, Red, 12, Darken(Red, 0.45f));
        Text(c, "!", 128, 132, 170, WarmWhite, Darken(Red, 0.5f), 10);
        Gloss(c, disc, 0.5f, 80);
    }

    private static void Card(SKCanvas c, int w, int h, SKColor color)
    {
        var body = Round(6, 6, w - 6, h - 8, 30);
        Shadow(c, body, 4, 70, 4);
        Fill(c, body, color, 0);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = WarmWhite };
        // The rim is inset 4 from the body and its radius is 4 smaller (30 - 4 = 26), which keeps
        // the corners concentric. Change the inset and radius together.
        c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 12), 26, 26, rim);
        using var shine = new SKPaint { IsAntialias = true, Color = Alpha(SKColors.White, 70) };
        // The bar is 12 high with a radius of 6, so its ends are half circles.
        c.DrawRoundRect(new SKRect(22, 18, w - 22, 30), 6, 6, shine);
    }

    /// <summary>A pad's badge: a teal disc with a warm white rim and the icon inside.</summary>
    private static void Badge(SKCanvas c, Action<SKCanvas> icon, SKColor? disc = null)
    {
        var outer = Circle(128, 128, 118);
        Shadow(c, outer, 5, 70, 5);
        Flat(c, outer, WarmWhite);
        var inner = Circle(128, 128, 104);
        // A disc colour of null means the usual teal; the lock pad passes a dark steel instead.
        Fill(c, inner, disc ?? new SKColor(0x2E, 0x9C, 0x9A), 0);
        Gloss(c, inner, 0.45f, 60);
        c.Save();
        // Keeps the shrunken icon centred: without the last term, 128 maps to 40.96 + 128 * 0.68 =
        // 128. The extra 4 lowers it slightly, to 132. The icon is about 174 units wide and is not
        // clipped to the disc, so art in its far corners would stick out past the edge.
        c.Translate(128 - 128 * 0.68f, 128 - 128 * 0.68f + 4);
        c.Scale(0.68f);
        icon(c);
        c.Restore();
    }

    /// <summary>A silver dish cover on a plate: the diner's dishes.</summary>
    private static void Cloche(SKCanvas c)
    {
        // The plate comes first, and the dome's base at y 184 overlaps it, so the cover seems to
        // stand on the plate.
        var plate = Oval(128, 196, 112, 28);
        Shadow(c, plate, 6, 50);
        Fill(c, plate, WarmWhite, 8, Darken(Steel, 0.35f));
        var dome = P("M32 184 Q32 70 128 66 Q224 70 224 184 Z");
        Fill(c, dome, Steel, 9, Darken(Steel, 0.5f));
        Gloss(c, dome, 0.6f, 120);
        Line(c, P("M70 150 Q76 106 112 94"), Alpha(SKColors.White, 190), 10);
        Fill(c, Circle(128, 58, 16), Gold, 7, Darken(Orange, 0.35f));
    }

    /// <summary>A worker with a plus badge: hiring.</summary>
    private static void Hire(SKCanvas c)
    {
        // Uses the same figure coordinates as Icons.Person but without shadows, and its plus sign
        // is drawn at full size instead of through a scaled badge. Keep the two figures in step
        // when editing either.
        var body = P("M40 236 Q40 150 128 148 Q216 150 216 236 Z");
        Fill(c, body, Coral, 9, Darken(Coral, 0.5f));
        var head = Circle(128, 92, 54);
        Fill(c, head, Skin, 9, Darken(Skin, 0.5f));
        Fill(c, P("M74 88 Q76 30 128 34 Q182 30 182 88 Q160 62 128 64 Q96 62 74 88 Z"), Darken(Wood, 0.2f), 7, Darken(Wood, 0.55f));
        Flat(c, Circle(108, 98, 6), Ink);
        Flat(c, Circle(148, 98, 6), Ink);
        Line(c, P("M112 120 Q128 132 144 120"), Darken(Skin, 0.55f), 6);
        var badge = Circle(196, 184, 46);
        Fill(c, badge, Leaf, 8, Darken(Palm, 0.45f));
        Line(c, P("M196 160 V208 M172 184 H220"), WarmWhite, 14);
    }

    /// <summary>Two stacked crates: stock for shelves and machines.</summary>
    private static void Stock(SKCanvas c)
    {
        // The third crate is painted last because it stands on the other two: its bottom at y 136
        // overlaps their tops at 128. The lower pair overlap each other by 8 units as well.
        foreach (var (l, t, r, b) in new[] { (24f, 128f, 132f, 228f), (124f, 128f, 232f, 228f), (74f, 36f, 182f, 136f) })
        {
            var box = Round(l, t, r, b, 12);
            Shadow(c, box, 5, 50);
            Fill(c, box, Sand, 9, Darken(Wood, 0.35f));
            // Builds the crossed boards from the box's corners, inset by 10; the first crate gives
            // M34 138 L122 218 M122 138 L34 218. The numbers are whole, so the text has no decimal
            // separator, which some cultures write as a comma and the path would then misread.
            Line(c, P($"M{l + 10} {t + 10} L{r - 10} {b - 10} M{r - 10} {t + 10} L{l + 10} {b - 10}"), Alpha(Darken(Wood, 0.3f), 170), 8);
        }
    }

    /// <summary>A round hot-spring pool with steam: the spa.</summary>
    private static void HotSpring(SKCanvas c)
    {
        var rim = Oval(128, 176, 112, 52);
        Shadow(c, rim);
        Fill(c, rim, Steel, 9, Darken(Steel, 0.45f));
        Fill(c, Oval(128, 172, 88, 34), Lagoon, 7, Darken(Sea, 0.3f));
        Line(c, P("M84 170 q14 -8 28 0 t28 0 t28 0"), Alpha(SKColors.White, 180), 7);
        // Each wisp climbs 96 units, from y 118 to 22; the t command mirrors the previous bend,
        // giving an S shape. The path is stroked twice, wide white and then thin steel, so keep
        // both strings the same.
        Line(c, P("M88 118 q-18 -24 0 -48 t0 -48 M128 118 q-18 -24 0 -48 t0 -48 M168 118 q-18 -24 0 -48 t0 -48"), Alpha(SKColors.White, 230), 14);
        Line(c, P("M88 118 q-18 -24 0 -48 t0 -48 M128 118 q-18 -24 0 -48 t0 -48 M168 118 q-18 -24 0 -48 t0 -48"), Alpha(Steel, 150), 4);
    }
}
