/*
 * Draws the game's icons with SkiaSharp from hand-placed coordinates on a 256 x 256 canvas, and
 * lists them in All as pairs of an image path and a drawing method. A method works from back to
 * front: shadow, parts that will be partly hidden, main shape, details, and often a gloss at the
 * end. Larger pictures reuse smaller ones: Person shrinks another drawing into a badge, the money
 * packs place a scaled Coin, and the dishes start from Plate. Those reuses move the canvas between
 * Save and Restore, so a change to Coin, Bell, Broom or Cocktail shows up in several icons.
 */
using SkiaSharp;
using static PalmHarbour.IconGen.Paint;

namespace PalmHarbour.IconGen;

/// <summary>Every icon of the game, drawn on a 256 x 256 canvas in the shared style: a rimmed, softly lit shape over a drop shadow.</summary>
internal static class Icons
{
    /// <summary>
    /// Bell, Broom and Cocktail appear here as icons of their own and again as badges for Person.
    /// The lambdas bind a shirt colour and a badge, where null means a plain worker.
    /// </summary>
    public static readonly (string Path, Action<SKCanvas> Draw)[] All =
    {
        ("UI/Images/Icon/money", Coin),
        ("UI/Images/Icon/diamond", Diamond),
        ("UI/Images/Icon/star", StarIcon),
        ("UI/Images/Icon/lock", Lock),
        ("UI/Images/Icon/bell", Bell),
        ("UI/Images/Icon/broom", Broom),
        ("UI/Images/HandObj/sandwich", Sandwich),
        ("UI/Images/HandObj/pizza", Pizza),
        ("UI/Images/HandObj/fish", Fish),
        ("UI/Images/HandObj/steak", Steak),
        ("UI/Images/HandObj/drinking", Soda),
        ("UI/Images/HandObj/towel", Towel),
        ("UI/Images/HandObj/beer", Beer),
        ("UI/Images/HandObj/wine", Wine),
        ("UI/Images/HandObj/liquor", Liquor),
        ("UI/Images/HandObj/onedrink", Cocktail),
        ("UI/Images/HandObj/cup", Cup),
        ("UI/Images/Unlock/area", Area),
        ("UI/Images/Unlock/room", Door),
        ("UI/Images/Unlock/upgrade", Upgrade),
        ("UI/Images/Unlock/point", ServicePoint),
        ("UI/Images/Unlock/worker", c => Person(c, Sea, null)),
        ("UI/Images/Role/receptionist", c => Person(c, Coral, Bell)),
        ("UI/Images/Role/waiter", c => Person(c, WarmWhite, Tray)),
        ("UI/Images/Role/cleaner", c => Person(c, Lagoon, Broom)),
        ("UI/Images/Role/mover", c => Person(c, Orange, Crate)),
        ("UI/Images/Role/bunny", c => Person(c, Purple, Cocktail)),
        ("UI/Images/Role/parker", c => Person(c, Ink, Key)),
        ("UI/Images/icon_ad_0", MoneyLocker),
        ("UI/Images/icon_ad_1", Rocket),
        ("UI/Images/icon_ad_2", BalanceCar),
        ("UI/Images/icon_ad_3", MagicBroom),
        ("UI/Images/Icon/hand", Hand),
        ("UI/Images/Icon/pointer", Pointer),
        ("UI/Images/Icon/coin_bag", CoinBag),
        ("UI/Images/Icon/coin_chest", CoinChest),
        ("UI/Images/Icon/coin_cart", CoinCart),
        ("Image/TaskIcon/icon_1", Hammer),
        ("Image/TaskIcon/icon_2", Guest),
        ("Image/TaskIcon/icon_3", CoinStack),
        ("Image/TaskIcon/icon_4", Hotel),
        ("Image/TaskIcon/question", Question),
    };

    /// <summary>
    /// Upper case commands give positions on the canvas, and lower case ones, such as the steam in
    /// Cup, count from the last point. A string that cannot be parsed gives null here and no
    /// exception.
    /// </summary>
    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg);

    /// <summary>
    /// The inner disc of 74 on the outer one of 100 leaves a raised edge, and the gloss goes last
    /// so that it lies over the sign too. MoneyLocker, CoinStack and CoinBag draw this same coin
    /// scaled down, so it must stay centred on (128, 128) for their offsets to fit.
    /// </summary>
    public static void Coin(SKCanvas c)
    {
        var outer = Circle(128, 128, 100);
        Shadow(c, outer);
        Fill(c, outer, Gold, 10, Darken(Orange, 0.35f));
        Fill(c, Circle(128, 128, 74), Darken(Gold, 0.06f), 6, Darken(Gold, 0.3f));
        Text(c, "$", 128, 132, 120, Lighten(Gold, 0.5f), Darken(Orange, 0.3f), 10);
        Gloss(c, outer, 0.5f, 80);
    }

    public static void Diamond(SKCanvas c)
    {
        var gem = Poly(128, 222, 26, 102, 70, 50, 186, 50, 230, 102);
        Shadow(c, gem);
        Fill(c, gem, Lagoon, 10, Darken(DeepSea, 0.2f));
        // Both facets are translucent and lie over the filled gem: white at alpha 110 lightens the
        // top and DeepSea at 60 darkens the part below y 102, while the base colour shows through.
        Flat(c, Poly(70, 50, 128, 102, 186, 50), Alpha(SKColors.White, 110));
        Flat(c, Poly(26, 102, 230, 102, 128, 222), Alpha(DeepSea, 60));
        Line(c, Polyline(26, 102, 230, 102), Darken(DeepSea, 0.2f), 6);
        Line(c, Polyline(70, 50, 100, 102, 128, 222, 156, 102, 186, 50), Alpha(Darken(DeepSea, 0.2f), 160), 4);
    }

    public static void StarIcon(SKCanvas c)
    {
        var s = Star(128, 136, 112, 50);
        Shadow(c, s);
        Fill(c, s, Gold, 11, Darken(Orange, 0.35f));
        Gloss(c, s, 0.5f, 100);
    }

    public static void Lock(SKCanvas c)
    {
        // The same path stroked twice makes a rimmed line: 34 dark under 20 light leaves 7 pixels
        // of rim on each side. Many icons below use this pair, and the path has to change in both
        // calls. The legs end at y 118, inside the body that starts at 110, so the body hides
        // their ends.
        Line(c, P("M78 118 V88 a50 50 0 0 1 100 0 V118"), Darken(Steel, 0.45f), 34);
        Line(c, P("M78 118 V88 a50 50 0 0 1 100 0 V118"), Steel, 20);
        var body = Round(50, 110, 206, 226, 26);
        Shadow(c, body);
        Fill(c, body, Gold, 10, Darken(Orange, 0.35f));
        // Circle and slot have the same dark colour and no rim, so they merge into one keyhole.
        Flat(c, Circle(128, 156, 17), Darken(Orange, 0.5f));
        Flat(c, Round(120, 160, 136, 200, 6), Darken(Orange, 0.5f));
        Gloss(c, body);
    }

    public static void Bell(SKCanvas c)
    {
        var dome = P("M40 190 Q40 92 128 86 Q216 92 216 190 Z");
        Shadow(c, dome);
        // The base bar comes before the dome, which ends at y 190 and so covers the bar's first 6
        // pixels. The knob, 16 in radius around y 70, rests on the dome's top at 86.
        Fill(c, Round(28, 184, 228, 214, 12), Steel, 8);
        Fill(c, dome, Gold, 10, Darken(Orange, 0.35f));
        Fill(c, Circle(128, 70, 16), Gold, 8, Darken(Orange, 0.35f));
        Gloss(c, dome, 0.6f, 110);
    }

    public static void Broom(SKCanvas c)
    {
        // The handle ends at (118, 150), inside the head, so drawing it first hides its end. The
        // coral band goes on last and covers the joint.
        Line(c, Polyline(190, 28, 118, 150), Darken(Wood, 0.4f), 26);
        Line(c, Polyline(190, 28, 118, 150), Wood, 14);
        var head = P("M92 132 L150 166 L118 234 Q70 236 44 212 Z");
        Shadow(c, head);
        Fill(c, head, Gold, 9, Darken(Orange, 0.4f));
        Line(c, P("M66 212 L104 160 M86 222 L120 170 M104 230 L132 176"), Darken(Orange, 0.3f), 5);
        Fill(c, Round(96, 126, 156, 150, 8), Coral, 7);
    }

    /// <summary>
    /// Sandwich, Fish and Steak call this first, so the food lies on top. It brings the shadow for
    /// the whole dish, and those three add none of their own.
    /// </summary>
    private static void Plate(SKCanvas c)
    {
        var plate = Oval(128, 190, 110, 38);
        Shadow(c, plate, 6, 50);
        Fill(c, plate, WarmWhite, 7, Darken(Steel, 0.25f));
        Flat(c, Oval(128, 186, 78, 24), Lighten(Steel, 0.6f));
    }

    public static void Sandwich(SKCanvas c)
    {
        Plate(c);
        Fill(c, P("M40 170 L128 70 L216 170 Z"), new SKColor(0xF3, 0xD6, 0x9A), 9, Darken(Wood, 0.2f));
        // The filling goes between the two slices, so the front one hides its middle and leaves
        // the outer ends in view: at x 52 the green line is at y 150, while the front slice's edge
        // is near 167.
        Line(c, Polyline(52, 150, 128, 96, 204, 150), Leaf, 14);
        Line(c, Polyline(60, 160, 128, 112, 196, 160), Red, 10);
        Fill(c, P("M44 176 L128 84 L212 176 Z"), new SKColor(0xF7, 0xE2, 0xB4), 8, Darken(Wood, 0.2f));
        Gloss(c, P("M44 176 L128 84 L212 176 Z"), 0.5f, 70);
    }

    public static void Pizza(SKCanvas c)
    {
        var slice = P("M128 214 L40 70 Q128 30 216 70 Z");
        Shadow(c, slice);
        Fill(c, slice, Gold, 9, Darken(Orange, 0.45f));
        // The crust repeats the slice's top curve, so the outlines meet; change both strings
        // together. It must come before the toppings, because the one at (84, 76) lies across its
        // lower edge.
        Fill(c, P("M40 70 Q128 30 216 70 L206 88 Q128 52 50 88 Z"), new SKColor(0xE0, 0x9A, 0x4A), 8, Darken(Wood, 0.3f));
        foreach (var (x, y) in new[] { (100f, 100f), (150f, 108f), (126f, 150f), (84f, 76f) })
            Fill(c, Circle(x, y, 15), Red, 5);
        Line(c, P("M108 128 l8 8 M160 82 l6 -6"), Palm, 6);
    }

    public static void Fish(SKCanvas c)
    {
        Plate(c);
        // One closed outline holds body and tail: it narrows to 40 pixels at x 176, then spreads
        // to the fin tips at x 222 with a notch at 212.
        var body = P("M40 150 Q96 80 176 130 L222 100 L212 150 L222 198 L176 170 Q96 220 40 150 Z");
        Fill(c, body, new SKColor(0xE8, 0x9E, 0x5A), 9, Darken(Wood, 0.35f));
        Line(c, P("M100 118 L86 180 M132 116 L118 182 M162 126 L150 176"), Darken(Wood, 0.3f), 7);
        Flat(c, Circle(66, 142, 7), Ink);
        Fill(c, Oval(196, 180, 14, 8), Leaf, 4);
    }

    public static void Steak(SKCanvas c)
    {
        Plate(c);
        var meat = P("M50 150 Q40 94 110 92 Q170 70 204 112 Q222 160 176 186 Q110 208 70 186 Q48 172 50 150 Z");
        Fill(c, meat, new SKColor(0xB0, 0x52, 0x3A), 9, Darken(Wood, 0.5f));
        Line(c, P("M86 120 Q130 108 176 124"), new SKColor(0xF3, 0xD9, 0xC0), 9);
        Line(c, P("M92 150 L170 138 M100 170 L178 154"), Darken(Wood, 0.4f), 6);
        Fill(c, Circle(190, 176, 10), Leaf, 4);
    }

    public static void Soda(SKCanvas c)
    {
        var can = Round(70, 36, 186, 224, 26);
        Shadow(c, can);
        Fill(c, can, Coral, 10);
        // The band spans the can's full width and is painted after the can, so it also covers the
        // rim at the sides. The lid follows and hides the can's top edge at y 36.
        Flat(c, Round(70, 96, 186, 164, 2), WarmWhite);
        Text(c, "~", 128, 128, 90, Coral);
        Fill(c, Round(84, 26, 172, 46, 8), Steel, 6);
        Gloss(c, can, 0.4f, 70);
    }

    public static void Towel(SKCanvas c)
    {
        for (var i = 0; i < 3; i++)
        {
            // Towels are stacked from the bottom up at y 160, 112 and 64. They are 56 high but 48
            // apart, so an upper one covers the top 8 pixels of the one below.
            var y = 160 - i * 48;
            var t = Round(40, y, 216, y + 56, 18);
            // A shadow under the upper towels would fall on the ones already drawn, so the lowest
            // alone gets one.
            if (i == 0) Shadow(c, t);
            Fill(c, t, i == 1 ? WarmWhite : Lagoon, 8, Darken(Sea, 0.35f));
            Flat(c, Round(40, y + 22, 216, y + 32, 2), Alpha(Sea, 120));
        }
    }

    public static void Beer(SKCanvas c)
    {
        // The handle's ends lie at x 178, inside the glass that reaches 186, so it has to be drawn
        // before the glass.
        Line(c, P("M178 100 Q226 104 222 146 Q218 180 178 178"), Darken(Gold, 0.45f), 24);
        Line(c, P("M178 100 Q226 104 222 146 Q218 180 178 178"), Lighten(Gold, 0.4f), 12);
        var glass = Round(58, 70, 186, 226, 18);
        Shadow(c, glass);
        Fill(c, glass, Gold, 10, Darken(Orange, 0.45f));
        Fill(c, P("M50 80 Q60 30 100 48 Q128 20 160 46 Q196 34 194 84 Q128 100 50 80 Z"), WarmWhite, 8, Darken(Steel, 0.3f));
        Line(c, P("M94 120 V200 M150 120 V200"), Alpha(SKColors.White, 120), 10);
    }

    public static void Wine(SKCanvas c)
    {
        var bowl = P("M66 44 H190 Q196 150 128 156 Q60 150 66 44 Z");
        Shadow(c, bowl);
        // The wine goes in first and the glass is laid over it as an outline and a white film of
        // alpha 50, so the wine shows through. Its surface is at y 86 and the bowl starts at 44,
        // which leaves the upper part empty.
        Fill(c, P("M72 86 H184 Q186 148 128 150 Q70 148 72 86 Z"), new SKColor(0xB0, 0x2A, 0x4A), 0);
        Line(c, bowl, Darken(Steel, 0.4f), 9);
        Flat(c, bowl, Alpha(SKColors.White, 50));
        Line(c, Polyline(128, 156, 128, 214), Darken(Steel, 0.4f), 18);
        Line(c, Polyline(128, 156, 128, 214), Lighten(Steel, 0.5f), 8);
        // The foot is drawn after the stem to cover its lower end at y 214.
        Fill(c, Oval(128, 218, 52, 14), Lighten(Steel, 0.5f), 7, Darken(Steel, 0.4f));
    }

    public static void Liquor(SKCanvas c)
    {
        var bottle = P("M104 28 H152 V78 Q196 98 196 140 V212 Q196 228 180 228 H76 Q60 228 60 212 V140 Q60 98 104 78 Z");
        Shadow(c, bottle);
        Fill(c, bottle, new SKColor(0xC8, 0x78, 0x2C), 10, Darken(Wood, 0.45f));
        Flat(c, Round(74, 136, 182, 196, 10), WarmWhite);
        Flat(c, Star(128, 166, 22, 10), Coral);
        // The cap reaches from y 18 to 38 and is drawn over the bottle, whose neck starts at 28,
        // so the neck's flat top is hidden.
        Fill(c, Round(100, 18, 156, 38, 6), Darken(Wood, 0.2f), 6);
        Gloss(c, bottle, 0.4f, 70);
    }

    public static void Cocktail(SKCanvas c)
    {
        var glass = P("M40 56 H216 L128 144 Z");
        Shadow(c, glass);
        // Liquid, outline and film are layered as in Wine. At y 70 the glass wall is at x 54 and
        // the liquid starts at 62, so a gap of 8 is left for the outline.
        Fill(c, P("M62 70 H194 L128 136 Z"), Coral, 0);
        Line(c, glass, Darken(Steel, 0.4f), 9);
        Flat(c, glass, Alpha(SKColors.White, 50));
        Line(c, Polyline(128, 144, 128, 212), Darken(Steel, 0.4f), 16);
        Line(c, Polyline(128, 144, 128, 212), Lighten(Steel, 0.5f), 6);
        Fill(c, Oval(128, 216, 50, 12), Lighten(Steel, 0.5f), 6, Darken(Steel, 0.4f));
        // Fruit, straw and umbrella come after the glass because they stand in front of its edge.
        Fill(c, Circle(190, 56, 26), Leaf, 7);
        Line(c, P("M150 66 L92 20"), Wood, 6);
        Fill(c, P("M92 20 Q60 24 50 52 Q76 40 92 20 Z"), Gold, 5);
    }

    public static void Cup(SKCanvas c)
    {
        // Both ends of the handle lie within the cup's outline, so the cup drawn next hides them.
        // The saucer comes after the cup and covers its base in turn.
        Line(c, P("M186 104 Q228 108 222 142 Q216 170 182 166"), Darken(Steel, 0.4f), 22);
        Line(c, P("M186 104 Q228 108 222 142 Q216 170 182 166"), WarmWhite, 10);
        var cup = P("M54 90 H196 L184 188 Q180 206 160 206 H90 Q70 206 66 188 Z");
        Shadow(c, cup);
        Fill(c, cup, WarmWhite, 9, Darken(Steel, 0.4f));
        Flat(c, Oval(125, 92, 70, 12), Wood);
        Fill(c, Oval(125, 214, 92, 16), WarmWhite, 7, Darken(Steel, 0.4f));
        Line(c, P("M100 60 q10 -14 0 -28 M140 60 q10 -14 0 -28"), Alpha(Steel, 200), 7);
    }

    public static void Area(SKCanvas c)
    {
        var hill = P("M20 214 Q128 120 236 214 Z");
        Shadow(c, hill);
        Fill(c, hill, Palm, 9);
        // The hill's crest is at y 167 and the pole's foot at 170, so the pole has to be drawn
        // over the hill to look planted in it.
        Line(c, Polyline(128, 170, 128, 40), Darken(Wood, 0.3f), 14);
        Fill(c, P("M134 44 L212 70 L134 100 Z"), Coral, 8);
        Fill(c, Circle(128, 36, 10), Gold, 5);
    }

    public static void Door(SKCanvas c)
    {
        var frame = Round(54, 28, 202, 232, 16);
        Shadow(c, frame);
        Fill(c, frame, Sand, 9, Darken(Wood, 0.3f));
        // Door and frame both end at y 232, so the frame shows 20 pixels at the top and sides and
        // none at the floor.
        var door = Round(74, 48, 182, 232, 10);
        Fill(c, door, Wood, 8, Darken(Wood, 0.4f));
        Flat(c, Round(90, 66, 166, 124, 8), Lighten(Wood, 0.2f));
        Flat(c, Round(90, 140, 166, 210, 8), Lighten(Wood, 0.2f));
        Fill(c, Circle(160, 144, 10), Gold, 5);
    }

    public static void Upgrade(SKCanvas c)
    {
        var arrow = P("M128 24 L220 120 H170 V226 H86 V120 H36 Z");
        Shadow(c, arrow);
        Fill(c, arrow, Leaf, 10, Darken(Palm, 0.35f));
        Gloss(c, arrow, 0.5f, 90);
    }

    public static void ServicePoint(SKCanvas c)
    {
        var top = Round(24, 110, 232, 140, 12);
        Shadow(c, top);
        // The legs start at y 134, under the counter that reaches down to 140, and are drawn
        // before it so that their tops are hidden. The golden cover follows the counter because it
        // stands on it.
        Fill(c, Round(40, 134, 64, 226, 8), Wood, 7);
        Fill(c, Round(192, 134, 216, 226, 8), Wood, 7);
        Fill(c, top, Lighten(Wood, 0.25f), 8, Darken(Wood, 0.4f));
        Fill(c, P("M80 112 Q80 56 128 54 Q176 56 176 112 Z"), Gold, 8, Darken(Orange, 0.35f));
        Fill(c, Circle(128, 46, 9), Gold, 5, Darken(Orange, 0.35f));
    }

    /// <summary>
    /// Draws a bust in the given shirt colour, from the body up to head, hair and face, whose rims
    /// are darker tones of their own fills. A badge is any drawing made for the full 256 canvas; it
    /// goes on last, over the shoulder. With null the method stops after the face, as for Guest.
    /// </summary>
    private static void Person(SKCanvas c, SKColor shirt, Action<SKCanvas>? badge)
    {
        var body = P("M40 236 Q40 150 128 148 Q216 150 216 236 Z");
        Shadow(c, body);
        Fill(c, body, shirt, 9, Darken(shirt, 0.5f));
        var head = Circle(128, 92, 54);
        Shadow(c, head, 4, 40);
        Fill(c, head, Skin, 9, Darken(Skin, 0.5f));
        Fill(c, P("M74 88 Q76 30 128 34 Q182 30 182 88 Q160 62 128 64 Q96 62 74 88 Z"), Darken(Wood, 0.2f), 7, Darken(Wood, 0.55f));
        Flat(c, Circle(108, 98, 6), Ink);
        Flat(c, Circle(148, 98, 6), Ink);
        Line(c, P("M112 120 Q128 132 144 120"), Darken(Skin, 0.55f), 6);
        if (badge == null) return;
        // Save and Restore keep the badge's scale from reaching later drawing. The move comes
        // before the scale, so it counts in full pixels: a badge point at 128 lands on 150 + 0.42
        // * 128 = 203.8. In the other order the offset would shrink to 63.
        c.Save();
        c.Translate(150, 150);
        c.Scale(0.42f);
        badge(c);
        c.Restore();
    }

    /// <summary>
    /// Serves as the waiter's badge, drawn at 0.42 of this size, so the rim of 9 ends up nearly 4
    /// pixels wide. Details much finer than that would be lost.
    /// </summary>
    private static void Tray(SKCanvas c)
    {
        Fill(c, Oval(128, 150, 110, 30), Steel, 9);
        Fill(c, P("M50 140 Q52 60 128 58 Q204 60 206 140 Z"), Lighten(Steel, 0.4f), 9, Darken(Steel, 0.4f));
        Fill(c, Circle(128, 52, 14), Steel, 7);
    }

    private static void Crate(SKCanvas c)
    {
        var box = Round(40, 60, 216, 220, 14);
        Shadow(c, box);
        Fill(c, box, Sand, 10, Darken(Wood, 0.35f));
        Line(c, P("M40 120 H216 M128 60 V120"), Darken(Wood, 0.3f), 9);
    }

    private static void Key(SKCanvas c)
    {
        Fill(c, Circle(86, 128, 50), Gold, 10, Darken(Orange, 0.4f));
        Flat(c, Circle(86, 128, 18), new SKColor(0, 0, 0, 0));
        // The shaft starts at x 130, just inside the bow, whose edge is at 136, so the two join.
        Line(c, Polyline(130, 128, 226, 128), Darken(Orange, 0.4f), 28);
        Line(c, Polyline(130, 128, 226, 128), Gold, 14);
        Line(c, P("M190 128 V160 M214 128 V152"), Darken(Orange, 0.4f), 14);
    }

    public static void MoneyLocker(SKCanvas c)
    {
        var safe = Round(40, 60, 216, 224, 20);
        Shadow(c, safe);
        Fill(c, safe, Palm, 10, Darken(Palm, 0.5f));
        Fill(c, Round(58, 78, 198, 206, 12), Darken(Palm, 0.12f), 6, Darken(Palm, 0.5f));
        Fill(c, Circle(128, 142, 38), Steel, 8);
        Line(c, P("M128 112 V172 M98 142 H158"), Darken(Steel, 0.5f), 8);
        c.Save();
        // At this offset and scale the coin's centre lands near (184, 62) with a radius of 42, so
        // it sits across the safe's top edge at the right.
        c.Translate(130, 8);
        c.Scale(0.42f);
        Coin(c);
        c.Restore();
    }

    public static void Rocket(SKCanvas c)
    {
        c.Save();
        // The rocket is drawn upright and the canvas is turned 35 degrees clockwise around its
        // centre, so the coordinates below can stay symmetrical about x 128. Restore ends the
        // turn.
        c.RotateDegrees(35, 128, 128);
        // Flame and fins come before the body, which covers the edges where they join it.
        var flame = P("M104 196 Q128 262 152 196 Z");
        Fill(c, flame, Orange, 6, Darken(Red, 0.2f));
        Fill(c, P("M80 150 L50 206 L96 188 Z"), Coral, 8);
        Fill(c, P("M176 150 L206 206 L160 188 Z"), Coral, 8);
        var body = P("M128 22 Q184 66 176 196 H80 Q72 66 128 22 Z");
        Shadow(c, body);
        Fill(c, body, WarmWhite, 10, Darken(Steel, 0.45f));
        Fill(c, Circle(128, 104, 24), Lagoon, 8, Darken(DeepSea, 0.2f));
        Fill(c, P("M96 52 Q128 18 160 52 Z"), Coral, 0);
        c.Restore();
    }

    public static void BalanceCar(SKCanvas c)
    {
        Line(c, Polyline(128, 150, 128, 46), Darken(Steel, 0.45f), 18);
        Line(c, Polyline(128, 150, 128, 46), Steel, 8);
        Fill(c, Round(88, 34, 168, 56, 10), Ink, 6);
        var deck = Round(36, 150, 220, 184, 16);
        Shadow(c, deck);
        Fill(c, deck, Sea, 9, Darken(DeepSea, 0.3f));
        // The wheels reach from y 166 to 226 and are drawn over the deck, which ends at 184, so
        // they look mounted on its near side.
        Fill(c, Circle(62, 196, 30), Ink, 8, SKColors.Black);
        Fill(c, Circle(194, 196, 30), Ink, 8, SKColors.Black);
        Flat(c, Circle(62, 196, 10), Steel);
        Flat(c, Circle(194, 196, 10), Steel);
        Gloss(c, deck, 0.5f, 90);
    }

    public static void MagicBroom(SKCanvas c)
    {
        // Broom paints its whole icon first, and the sparkles then lie on top, so any change to
        // the broom may need them moved.
        Broom(c);
        Flat(c, Star(200, 170, 26, 11), Gold);
        Flat(c, Star(58, 70, 20, 8), Gold);
        Flat(c, Star(216, 100, 14, 6), Lighten(Purple, 0.3f));
        Flat(c, Star(100, 40, 12, 5), Lighten(Purple, 0.3f));
    }

    public static void Hammer(SKCanvas c)
    {
        // The handle runs to (160, 96), inside the head, and is drawn first so that the head hides
        // its end.
        Line(c, Polyline(84, 222, 160, 96), Darken(Wood, 0.4f), 30);
        Line(c, Polyline(84, 222, 160, 96), Wood, 16);
        var head = P("M110 70 L168 36 L226 100 L190 132 Z");
        Shadow(c, head);
        Fill(c, head, Steel, 10, Darken(Steel, 0.5f));
        Gloss(c, head);
    }

    public static void Guest(SKCanvas c)
    {
        Person(c, Coral, null);
        // The heart is two mirrored lobes around x 196, with the notch at y 40 and the tip at 86,
        // in the free corner beside the head.
        Flat(c, P("M196 40 C196 20 228 20 228 42 C228 62 204 74 196 86 C188 74 164 62 164 42 C164 20 196 20 196 40 Z"), Red);
    }

    public static void CoinStack(SKCanvas c)
    {
        for (var i = 0; i < 4; i++)
        {
            // Coins go from the bottom up at y 196, 166, 136 and 106, so a higher one overlaps the
            // one under it. For each, the darker edge is drawn first and the oval top covers most
            // of it.
            var y = 196 - i * 30;
            var coin = Oval(118, y, 80, 26);
            if (i == 0) Shadow(c, coin);
            Fill(c, Round(38, y - 4, 198, y + 16, 12), Darken(Gold, 0.1f), 8, Darken(Orange, 0.35f));
            Fill(c, coin, Gold, 8, Darken(Orange, 0.35f));
        }
        c.Save();
        // Puts the upright coin's centre at about (191, 71) with a radius of 40, beside the top of
        // the stack.
        c.Translate(140, 20);
        c.Scale(0.4f);
        Coin(c);
        c.Restore();
    }

    /// <summary>A pointing hand, the guide's "drag here".</summary>
    public static void Hand(SKCanvas c)
    {
        var sleeve = Round(92, 198, 188, 244, 12);
        var hand = P("M112 40 Q112 22 128 22 Q144 22 144 40 V112 Q150 98 166 100 Q180 103 180 120 V126 Q186 114 200 118 Q212 122 212 138 V176 Q212 206 188 214 H116 Q92 206 82 182 L58 136 Q52 120 66 114 Q80 108 90 122 L112 152 Z");
        Shadow(c, hand);
        // The sleeve starts at y 198 and the hand ends at 214, so filling the hand second hides
        // the cuff's upper edge.
        Fill(c, sleeve, Sea, 8, Darken(DeepSea, 0.2f));
        Fill(c, hand, Skin, 9, Darken(Orange, 0.45f));
        // The two creases start at (144, 112) and (180, 126), points of the outline between the
        // fingers, and carry those gaps down into the hand.
        Line(c, P("M144 112 V142 M180 126 V146"), Darken(Skin, 0.35f), 6);
        Gloss(c, hand, 0.35f, 60);
    }

    /// <summary>
    /// The edge pointer: a fat coral arrow with a thick white rim, pointing right (the game turns it), in the
    /// guide arrow's colours so the two read as one hint.
    /// </summary>
    public static void Pointer(SKCanvas c)
    {
        // The outline mirrors itself about y 128, so the arrow stays centred when the picture is
        // turned around its middle.
        var arrow = P("M36 98 H138 V50 L230 128 L138 206 V158 H36 Q24 158 24 146 V110 Q24 98 36 98 Z");
        Shadow(c, arrow, 6, 70);
        // Half of the 26 wide stroke lies outside the path, and the coral fill then covers the
        // inner half, which leaves about 13 pixels of white. The tip at x 230 thus reaches 243,
        // still on the canvas, and the round joins keep the corners soft.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, StrokeJoin = SKStrokeJoin.Round, Color = WarmWhite })
            c.DrawPath(arrow, rim);
        Fill(c, arrow, new SKColor(0xFF, 0x84, 0x60), 6, Darken(Coral, 0.3f));
        Gloss(c, arrow, 0.42f, 70);
    }

    /// <summary>A tied cloth bag with a coin on it: the small money pack.</summary>
    public static void CoinBag(SKCanvas c)
    {
        var bag = P("M98 86 Q40 120 44 180 Q48 232 128 232 Q208 232 212 180 Q216 120 158 86 Z");
        Shadow(c, bag);
        Fill(c, bag, new SKColor(0xC8, 0x8E, 0x52), 10, Darken(Wood, 0.4f));
        Fill(c, P("M92 50 Q128 70 164 50 L158 88 H98 Z"), new SKColor(0xB0, 0x78, 0x44), 9, Darken(Wood, 0.4f));
        // The ribbon lies over the seam between bag and neck, at y 86 to 88, so it has to follow
        // both.
        Line(c, P("M94 88 H162"), Coral, 14);
        Gloss(c, bag, 0.4f, 60);
        c.Save();
        // Moves the coin's centre to about (130, 172), the middle of the bag.
        c.Translate(76, 118);
        c.Scale(0.42f);
        Coin(c);
        c.Restore();
    }

    /// <summary>An open chest heaped with coins: the large money pack.</summary>
    public static void CoinChest(SKCanvas c)
    {
        var body = Round(34, 118, 222, 226, 14);
        Shadow(c, body);
        // Five coins stand 31 apart from x 66 to 190, at y 112 and 100 by turns. With a radius of
        // 26 they overlap into a heap. They are drawn before the chest, whose body starts at y 118
        // and hides their lower parts.
        for (var i = 0; i < 5; i++) Fill(c, Circle(66 + i * 31, 112 - (i % 2) * 12, 26), Gold, 7, Darken(Orange, 0.35f));
        Fill(c, Circle(128, 84, 28), Lighten(Gold, 0.2f), 7, Darken(Orange, 0.35f));
        Fill(c, body, Wood, 10, Darken(Wood, 0.5f));
        Fill(c, Round(34, 118, 222, 142, 10), Darken(Wood, 0.15f), 8, Darken(Wood, 0.5f));
        Fill(c, Round(112, 136, 144, 176, 6), Gold, 7, Darken(Orange, 0.4f));
        Line(c, P("M70 142 V224 M186 142 V224"), Darken(Wood, 0.4f), 8);
        Gloss(c, body, 0.3f, 50);
    }

    /// <summary>A cart heaped high with coins: the largest money pack.</summary>
    public static void CoinCart(SKCanvas c)
    {
        var tub = P("M28 104 H228 L204 196 H52 Z");
        Shadow(c, tub);
        // The back row has six coins from x 52 to 202, and the lighter row of three is drawn after
        // it, so it lies in front and higher up. The tub follows and covers what hangs below its
        // edge at y 104.
        for (var i = 0; i < 6; i++) Fill(c, Circle(52 + i * 30, 98 - (i % 2) * 14, 24), Gold, 7, Darken(Orange, 0.35f));
        for (var i = 0; i < 3; i++) Fill(c, Circle(88 + i * 40, 70 - (i % 2) * 14, 24), Lighten(Gold, 0.15f), 7, Darken(Orange, 0.35f));
        Fill(c, tub, Red, 10, Darken(Red, 0.5f));
        Line(c, P("M40 130 H216"), Darken(Red, 0.3f), 8);
        Gloss(c, tub, 0.4f, 60);
        // The wheels lie 44 to either side of the middle and start at y 190, so they overlap the
        // tub's lower edge at 196 and must be drawn after it.
        foreach (var x in new[] { 84f, 172f })
        {
            Fill(c, Circle(x, 214, 24), Ink, 8, Darken(Ink, 0.4f));
            Fill(c, Circle(x, 214, 9), Steel, 0);
        }
    }

    public static void Hotel(SKCanvas c)
    {
        var b = Round(48, 60, 208, 230, 10);
        Shadow(c, b);
        Fill(c, b, WarmWhite, 10, Darken(Sea, 0.35f));
        Fill(c, Round(36, 44, 220, 72, 10), Sea, 8, Darken(DeepSea, 0.2f));
        // The two loops share one statement and give nine windows: columns at x 70, 112 and 154,
        // rows at y 88, 124 and 160. The last row ends at 184, which leaves room for the door at
        // 196.
        for (var r = 0; r < 3; r++)
        for (var col = 0; col < 3; col++)
            Fill(c, Round(70 + col * 42, 88 + r * 36, 100 + col * 42, 112 + r * 36, 5), Lagoon, 4, Darken(Sea, 0.3f));
        Fill(c, Round(108, 196, 148, 230, 6), Wood, 5);
        Flat(c, Star(206, 46, 38, 17), Gold);
        Line(c, Star(206, 46, 38, 17), Darken(Orange, 0.35f), 6);
    }

    public static void Question(SKCanvas c)
    {
        var bubble = Circle(128, 124, 100);
        Shadow(c, bubble);
        Fill(c, bubble, Sea, 10, Darken(DeepSea, 0.2f));
        // The sign is drawn before the gloss, so the shine passes over it as it does on Coin.
        Text(c, "?", 128, 128, 150, WarmWhite, Darken(DeepSea, 0.2f), 10);
        Gloss(c, bubble);
    }
}
