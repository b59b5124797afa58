/*
 * Builds the furniture and fittings of the resort's service rooms out of primitive shapes. A
 * method that returns a GameObject first makes a named node under the parent and then hangs the
 * parts on it in that node's own coordinates; Chair and BarStool add their parts to an object they
 * are given. The heights add up when a Block or Post position is read as the bottom of the part,
 * and a Box, Cylinder, Sphere or Solid position as its centre. Fronts face +z. Fixtures also get a
 * Solid over their footprint, while the tables, seats and pool call none here.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

public static partial class Props
{
    /// <summary>
    /// A front desk that stretches along x with its length. With length 4 the front panel is 3.7
    /// wide, the top 4.1, and the two objects on it stand at x = -1 and x = 0.8, because they are
    /// placed by fractions of the length. The panel is 0.3 shorter than the desk, so length has to
    /// be greater than 0.3.
    /// </summary>
    public static GameObject ReceptionDesk(Transform parent, Vector3 at, float length)
    {
        var d = Node(parent, "Desk", at);
        Block(d, Vector3.Zero, new Vector3(length, 1.0f, 0.8f), Palette.WoodLight, shadow: true);
        Block(d, new Vector3(0, 0.15f, 0.41f), new Vector3(length - 0.3f, 0.6f, 0.02f), Palette.Teal);
        Block(d, new Vector3(0, 1.0f, 0.05f), new Vector3(length + 0.1f, 0.08f, 0.95f), Palette.Linen);
        Block(d, new Vector3(-length * 0.25f, 1.08f, -0.1f), new Vector3(0.5f, 0.36f, 0.05f), Palette.Dark);
        Cylinder(d, new Vector3(length * 0.2f, 1.12f, 0.15f), new Vector3(0.16f, 0.08f, 0.16f), Palette.Gold);
        Solid(d, new Vector3(0, 0.5f, 0), new Vector3(length, 1, 0.8f));
        return d;
    }

    /// <summary>A round table for one guest, with the chair on its back side (the waiter serves from the front).</summary>
    public static GameObject DiningTable(Transform parent, Vector3 at, Color cloth)
    {
        var t = Node(parent, "Table", at);
        Post(t, Vector3.Zero, 0.14f, 0.75f, Palette.Dark);
        Cylinder(t, new Vector3(0, 0.76f, 0), new Vector3(1.0f, 0.06f, 1.0f), cloth, shadow: true);
        Cylinder(t, new Vector3(0, 0.8f, 0.2f), new Vector3(0.32f, 0.03f, 0.32f), Palette.Linen);
        Post(t, new Vector3(-0.25f, 0.79f, -0.15f), 0.08f, 0.18f, Palette.Glass);
        // The chair's backrest is on its -z side, so placing the chair at negative z without
        // turning it leaves the seat open towards the table.
        Chair(t, new Vector3(0, 0, -0.75f), Palette.Wood);
        return t;
    }

    /// <summary>
    /// Adds a seat and a backrest straight to the given object, with no node of its own, so the
    /// position is a floor point in that object's coordinates and the chair cannot be moved or
    /// switched separately. The backrest starts at 0.45, the height of the seat block.
    /// </summary>
    public static void Chair(GameObject on, Vector3 at, Color color)
    {
        Block(on, at, new Vector3(0.5f, 0.45f, 0.5f), color);
        Block(on, at + new Vector3(0, 0.45f, -0.22f), new Vector3(0.5f, 0.5f, 0.07f), color);
    }

    /// <summary>One kitchen station where a dish is picked up; each dish looks different on the counter.</summary>
    public static GameObject KitchenStation(Transform parent, Vector3 at, EnumHandObj dish)
    {
        // The enum value becomes part of the node's name, so renaming a dish in the enum renames
        // its station too.
        var k = Node(parent, "Station_" + dish, at);
        Block(k, Vector3.Zero, new Vector3(1.5f, 0.9f, 0.8f), Palette.Linen, shadow: true);
        // The worktop ends at 0.9 + 0.06 = 0.96. The dish parts below are placed from that height,
        // so a change here means moving them as well.
        Block(k, new Vector3(0, 0.9f, 0), new Vector3(1.55f, 0.06f, 0.85f), Palette.Metal);
        Block(k, new Vector3(0, 0.1f, 0.41f), new Vector3(1.3f, 0.6f, 0.02f), Palette.Coral);
        // A dish without a case gets no display: the station still comes back complete, with a
        // bare worktop.
        switch (dish)
        {
            case EnumHandObj.Sandwich:
                Block(k, new Vector3(0, 0.96f, 0.05f), new Vector3(0.9f, 0.05f, 0.5f), Palette.WoodLight);
                Block(k, new Vector3(-0.2f, 1.01f, 0.05f), new Vector3(0.35f, 0.12f, 0.3f), Palette.Sun);
                Block(k, new Vector3(0.2f, 1.01f, 0.05f), new Vector3(0.3f, 0.1f, 0.3f), Palette.LeafLight);
                break;
            case EnumHandObj.Pizza:
                // The sphere is centred at 1.1 and 0.75 high, so it reaches down to 0.725. The
                // part below the worktop at 0.96 is hidden inside the counter, and what shows is a
                // dome.
                Sphere(k, new Vector3(0, 1.1f, -0.05f), new Vector3(1.1f, 0.75f, 0.75f), Palette.CoralDark);
                Box(k, new Vector3(0, 1.05f, 0.33f), new Vector3(0.45f, 0.3f, 0.05f), Palette.Dark);
                Post(k, new Vector3(0.35f, 1.3f, -0.15f), 0.14f, 0.5f, Palette.StoneDark);
                break;
            case EnumHandObj.Fish:
                // Five thin bars from x = -0.28 to 0.28, with their tops at 1.02. The sphere laid
                // across them reaches down to 1.01, so it touches the bars with no gap.
                for (var i = -2; i <= 2; i++) Box(k, new Vector3(i * 0.14f, 1.0f, 0.05f), new Vector3(0.04f, 0.04f, 0.6f), Palette.Dark);
                Sphere(k, new Vector3(0, 1.06f, 0.05f), new Vector3(0.55f, 0.1f, 0.22f), Palette.SeaShallow);
                break;
            case EnumHandObj.Steak:
                Block(k, new Vector3(0, 0.96f, 0.05f), new Vector3(1.0f, 0.06f, 0.6f), Palette.Dark);
                Box(k, new Vector3(0, 1.05f, 0.05f), new Vector3(0.4f, 0.06f, 0.3f), Palette.WoodDark);
                Sphere(k, new Vector3(0.32f, 1.1f, 0.1f), new Vector3(0.16f, 0.24f, 0.16f), Palette.Warning);
                break;
        }
        Solid(k, new Vector3(0, 0.5f, 0), new Vector3(1.5f, 1, 0.8f));
        return k;
    }

    /// <summary>A vending machine; its cans (one per unit of stock) are children the item switches.</summary>
    public static GameObject VendingMachine(Transform parent, Vector3 at, Color body, List<Transform> cans)
    {
        var v = Node(parent, "Vending", at);
        Block(v, Vector3.Zero, new Vector3(1.1f, 2.0f, 0.8f), body, shadow: true);
        Block(v, new Vector3(-0.12f, 0.6f, 0.41f), new Vector3(0.7f, 1.2f, 0.02f), Palette.Glass);
        Block(v, new Vector3(0.42f, 1.1f, 0.41f), new Vector3(0.16f, 0.5f, 0.03f), Palette.Dark);
        Block(v, new Vector3(-0.12f, 0.2f, 0.42f), new Vector3(0.6f, 0.22f, 0.03f), Palette.Dark);
        Block(v, new Vector3(0, 1.85f, 0.41f), new Vector3(0.9f, 0.2f, 0.03f), Palette.Linen);
        // Upper row first, then the lower one, each from -x to +x. This order sets the can names
        // and the order in the caller's list. The colours are read with the same index, so a new
        // slot needs a new colour or the loop runs out of range.
        var slots = new[] { new Vector3(-0.32f, 1.45f, 0.3f), new Vector3(-0.12f, 1.45f, 0.3f), new Vector3(0.08f, 1.45f, 0.3f), new Vector3(-0.32f, 1.05f, 0.3f), new Vector3(-0.12f, 1.05f, 0.3f), new Vector3(0.08f, 1.05f, 0.3f) };
        var colors = new[] { Palette.Coral, Palette.Sun, Palette.LeafLight, Palette.Teal, Palette.Flower, Palette.SeaShallow };
        for (var i = 0; i < slots.Length; i++)
        {
            // Each can has its own node holding the slot position, with the shape at zero inside
            // it, so one transform is enough to switch the whole can.
            var can = Node(v.Transform, "Can" + i, slots[i]);
            Post(can, Vector3.Zero, 0.13f, 0.26f, colors[i]);
            // Appended to the caller's list, which is not cleared first: the list must exist, and
            // its indexes match the can numbers only if it came in empty.
            cans.Add(can.Transform);
        }
        Solid(v, new Vector3(0, 1, 0), new Vector3(1.1f, 2, 0.8f));
        return v;
    }

    /// <summary>A storeroom shelf of drink crates or folded towels; goods are taken here without end.</summary>
    public static GameObject StoreShelf(Transform parent, Vector3 at, bool towels)
    {
        var s = Node(parent, towels ? "TowelCabinet" : "DrinkShelf", at);
        Block(s, Vector3.Zero, new Vector3(1.8f, 2.0f, 0.7f), towels ? Palette.Linen : Palette.Wood, shadow: true);
        for (var row = 0; row < 3; row++)
        {
            // Rows at 0.25, 0.85 and 1.45. The highest crate ends at 1.45 + 0.03 + 0.35 = 1.83,
            // still under the 2.0 top of the body.
            var y = 0.25f + row * 0.6f;
            Block(s, new Vector3(0, y, 0.36f), new Vector3(1.7f, 0.05f, 0.04f), Palette.WoodDark);
            for (var i = 0; i < 3; i++)
            {
                var x = -0.55f + i * 0.55f;
                // Towels change colour by column and crates by row. Both stick out a little past
                // the body's front at z = 0.35, to 0.40 and 0.41, otherwise the body would hide
                // them. They are plain scenery and go into no stock list.
                if (towels) Block(s, new Vector3(x, y + 0.03f, 0.25f), new Vector3(0.45f, 0.3f, 0.3f), i % 2 == 0 ? Palette.Teal : Palette.Linen);
                else Block(s, new Vector3(x, y + 0.03f, 0.25f), new Vector3(0.45f, 0.35f, 0.32f), row % 2 == 0 ? Palette.Coral : Palette.Sun);
            }
        }
        Solid(s, new Vector3(0, 1, 0), new Vector3(1.8f, 2, 0.7f));
        return s;
    }

    /// <summary>A towel rack in the spa; one folded towel per unit of stock, switched by the item.</summary>
    public static GameObject TowelRack(Transform parent, Vector3 at, List<Transform> towels)
    {
        var r = Node(parent, "TowelRack", at);
        Block(r, new Vector3(-0.55f, 0, 0), new Vector3(0.08f, 1.3f, 0.08f), Palette.WoodLight, shadow: true);
        Block(r, new Vector3(0.55f, 0, 0), new Vector3(0.08f, 1.3f, 0.08f), Palette.WoodLight);
        Block(r, new Vector3(0, 1.3f, 0), new Vector3(1.2f, 0.06f, 0.1f), Palette.WoodLight);
        Block(r, new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.05f, 0.45f), Palette.WoodLight);
        Block(r, new Vector3(0, 0.9f, 0), new Vector3(1.1f, 0.05f, 0.45f), Palette.WoodLight);
        // The heights are the tops of the two shelves, 0.45 + 0.05 and 0.9 + 0.05. The lower pair
        // comes first, so the list filled below runs from bottom to top.
        var spots = new[] { new Vector3(-0.3f, 0.5f, 0), new Vector3(0.3f, 0.5f, 0), new Vector3(-0.3f, 0.95f, 0), new Vector3(0.3f, 0.95f, 0) };
        for (var i = 0; i < spots.Length; i++)
        {
            var towel = Node(r.Transform, "Towel" + i, spots[i]);
            Block(towel, Vector3.Zero, new Vector3(0.45f, 0.2f, 0.35f), i % 2 == 0 ? Palette.Linen : Palette.Teal);
            towels.Add(towel.Transform);
        }
        Solid(r, new Vector3(0, 0.7f, 0), new Vector3(1.2f, 1.4f, 0.5f));
        return r;
    }

    /// <summary>A tiki bar counter under a thatched roof; higher levels stock more and finer bottles.</summary>
    public static GameObject BarCounter(Transform parent, Vector3 at, int level)
    {
        var b = Node(parent, "BarCounter", at);
        Block(b, Vector3.Zero, new Vector3(4.0f, 1.05f, 0.8f), Palette.Wood, shadow: true);
        // Thirteen slats, from -1.8 to 1.8. The limit is 1.81 because adding 0.3 again and again
        // gathers rounding error, and an exact limit of 1.8 could drop the last slat.
        for (var x = -1.8f; x <= 1.81f; x += 0.3f) Block(b, new Vector3(x, 0.05f, 0.41f), new Vector3(0.14f, 0.95f, 0.04f), Palette.Thatch);
        Block(b, new Vector3(0, 1.05f, 0.05f), new Vector3(4.2f, 0.08f, 1.0f), Palette.WoodDark);
        // Back shelf with bottles.
        Block(b, new Vector3(0, 0, -1.9f), new Vector3(3.6f, 1.6f, 0.4f), Palette.WoodDark);
        // Any level other than 1 or 2 gets ten bottles, so levels above 3 look like level 3.
        var bottles = level switch { 1 => 4, 2 => 7, _ => 10 };
        for (var i = 0; i < bottles; i++)
        {
            // Spreads the bottles evenly over the 3.0 between x = -1.5 and 1.5, with one at each
            // end. Four bottles stand 1.0 apart, at -1.5, -0.5, 0.5 and 1.5; seven stand 0.5
            // apart. Math.Max keeps the divisor above zero should a count ever be 1.
            var x = -1.5f + i * (3.0f / Math.Max(1, bottles - 1));
            var color = level == 1 ? Palette.Sun : level == 2 ? (i % 2 == 0 ? Palette.CoralDark : Palette.Leaf) : (i % 3 == 0 ? Palette.Gold : i % 3 == 1 ? Palette.Teal : Palette.CoralDark);
            Post(b, new Vector3(x, 1.6f, -1.85f), 0.14f, level == 1 ? 0.3f : 0.45f, color);
        }
        if (level >= 2)
        {
            for (var i = 0; i < 3; i++) Post(b, new Vector3(-1.2f + i * 0.5f, 1.09f, 0.2f), 0.12f, 0.2f, Palette.Glass);
        }
        if (level >= 3) Block(b, new Vector3(1.3f, 1.09f, 0.1f), new Vector3(0.6f, 0.3f, 0.4f), Palette.Gold);
        // Thatched roof on four posts; the bartender works under it.
        var roof = SeeThroughPart(b, "Roof");
        // The posts belong to the see-through roof part, not to the counter. They frame z from
        // -2.2 to 0.5, which takes in both the counter and the back shelf.
        foreach (var (x, z) in new[] { (-2.1f, 0.5f), (2.1f, 0.5f), (-2.1f, -2.2f), (2.1f, -2.2f) }) Post(roof, new Vector3(x, 0, z), 0.2f, 2.6f, Palette.Trunk);
        Box(roof, new Vector3(0, 2.75f, -0.85f), new Vector3(5.2f, 0.3f, 3.7f), Palette.Thatch, shadow: true);
        Box(roof, new Vector3(0, 3.0f, -0.85f), new Vector3(4.0f, 0.3f, 2.6f), Palette.ThatchDark);
        Box(roof, new Vector3(0, 3.22f, -0.85f), new Vector3(2.4f, 0.2f, 1.3f), Palette.Thatch);
        // Two separate solids leave the aisle between them open, from the shelf's front at z =
        // -1.7 to the counter's back at -0.4. One box over both would close the bartender's place.
        Solid(b, new Vector3(0, 0.5f, 0), new Vector3(4.0f, 1, 0.8f));
        Solid(b, new Vector3(0, 0.5f, -1.9f), new Vector3(3.6f, 1, 0.4f));
        return b;
    }

    /// <summary>
    /// Like Chair, adds its parts directly to the given object, at a floor point in that object's
    /// coordinates. The seat disc spans 0.74 to 0.82 and so overlaps the top of the 0.75 post
    /// slightly.
    /// </summary>
    public static void BarStool(GameObject on, Vector3 at, Color seat)
    {
        Post(on, at, 0.08f, 0.75f, Palette.Metal);
        Cylinder(on, at + new Vector3(0, 0.78f, 0), new Vector3(0.42f, 0.08f, 0.42f), seat);
    }

    /// <summary>A high bar table with its stool and a parasol; the guest drinks on the stool.</summary>
    public static GameObject BarTable(Transform parent, Vector3 at, Color cloth)
    {
        var t = Node(parent, "BarTable", at);
        Post(t, Vector3.Zero, 0.12f, 1.05f, Palette.WoodDark);
        Cylinder(t, new Vector3(0, 1.07f, 0), new Vector3(0.8f, 0.06f, 0.8f), Palette.Wood, shadow: true);
        BarStool(t, new Vector3(0, 0, -0.7f), cloth);
        // The parasol pole starts at the table top, 1.1, and is 1.4 long, so it ends at 2.5, the
        // middle of the lower canopy disc. Change the pole and the three parts above it together.
        Post(t, new Vector3(0, 1.1f, 0), 0.05f, 1.4f, Palette.Linen);
        Cylinder(t, new Vector3(0, 2.5f, 0), new Vector3(1.8f, 0.1f, 1.8f), cloth, shadow: true);
        Cylinder(t, new Vector3(0, 2.62f, 0), new Vector3(1.2f, 0.12f, 1.2f), cloth);
        Sphere(t, new Vector3(0, 2.72f, 0), new Vector3(0.14f), Palette.Linen);
        return t;
    }

    /// <summary>A hot pool sunk in the deck: a stone rim low enough to step over, and steaming water.</summary>
    public static GameObject SpaPool(Transform parent, Vector3 at, float size, Color water)
    {
        var p = Node(parent, "Pool", at);
        Ground(p, new Vector3(0, Layer.RUG, 0), size, size, water);
        var h = size / 2;
        // The rim is centred on the water's edge, half over the water and half outside. The two
        // strips along x are 0.3 longer to fill the corners: a pool of size 4 has strips of 4.3,
        // and that is also its outer width.
        Block(p, new Vector3(0, 0, -h), new Vector3(size + 0.3f, 0.16f, 0.3f), Palette.Stone);
        Block(p, new Vector3(0, 0, h), new Vector3(size + 0.3f, 0.16f, 0.3f), Palette.Stone);
        Block(p, new Vector3(-h, 0, 0), new Vector3(0.3f, 0.16f, size), Palette.Stone);
        Block(p, new Vector3(h, 0, 0), new Vector3(0.3f, 0.16f, size), Palette.Stone);
        Rock(p.Transform, new Vector3(h - 0.1f, 0, -h + 0.1f), 0.7f);
        // The steam is a single translucent ball over the water, set off centre by a share of the
        // half size so that it stays inside a pool of another size.
        Sphere(p, new Vector3(-h * 0.3f, 0.5f, 0), new Vector3(0.6f, 0.35f, 0.6f), Palette.Linen.WithAlpha(110));
        return p;
    }

    /// <summary>
    /// A round bin with a square Solid as wide as the body. The label sits at z = 0.28, just beyond
    /// the body's radius of 0.275, so it shows on the front.
    /// </summary>
    public static GameObject TrashCan(Transform parent, Vector3 at)
    {
        var c = Node(parent, "Bin", at);
        Post(c, Vector3.Zero, 0.55f, 0.8f, Palette.Teal, shadow: true);
        Cylinder(c, new Vector3(0, 0.84f, 0), new Vector3(0.62f, 0.08f, 0.62f), Palette.TealDark);
        Block(c, new Vector3(0, 0.35f, 0.28f), new Vector3(0.2f, 0.2f, 0.02f), Palette.Linen);
        Solid(c, new Vector3(0, 0.5f, 0), new Vector3(0.55f, 1, 0.55f));
        return c;
    }

    /// <summary>A glass lift tower with its cabin up top, for the view over the bay.</summary>
    public static GameObject LiftTower(Transform parent, Vector3 at, float height)
    {
        var l = Node(parent, "LiftTower", at);
        Block(l, Vector3.Zero, new Vector3(2.6f, 0.2f, 2.6f), Palette.Stone, shadow: true);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) }) Post(l, new Vector3(x * 1.1f, 0.2f, z * 1.1f), 0.18f, height, Palette.Linen);
        // Glass closes the back and both sides, and the front stays open to show the cabin. A Box
        // is placed by its centre, hence half the height plus the 0.2 of the base slab.
        Box(l, new Vector3(0, height * 0.5f + 0.2f, -1.1f), new Vector3(2.2f, height, 0.05f), Palette.Glass);
        Box(l, new Vector3(-1.1f, height * 0.5f + 0.2f, 0), new Vector3(0.05f, height, 2.2f), Palette.Glass);
        Box(l, new Vector3(1.1f, height * 0.5f + 0.2f, 0), new Vector3(0.05f, height, 2.2f), Palette.Glass);
        Block(l, new Vector3(0, height + 0.2f, 0), new Vector3(3.2f, 0.25f, 3.2f), Palette.Teal);
        Block(l, new Vector3(0, height + 0.45f, 0), new Vector3(3.2f, 0.6f, 0.08f), Palette.Linen);
        // The cabin hangs at a fixed 60% of the height and is 1.9 tall. At height 10 it spans 6.0
        // to 7.9 under a roof at 10.2; below a height of 4.25 it would push into the roof.
        Block(l, new Vector3(0, height * 0.6f, 0), new Vector3(1.6f, 1.9f, 1.6f), Palette.Sun);
        Block(l, new Vector3(0, height * 0.6f + 0.5f, 0.81f), new Vector3(1.2f, 0.9f, 0.02f), Palette.Window);
        // The solid is 2 high however tall the tower is, and covers the whole base slab.
        Solid(l, new Vector3(0, 1, 0), new Vector3(2.6f, 2, 2.6f));
        SeeThrough(l);
        return l;
    }

    /// <summary>Scaffolding where the lift will stand.</summary>
    public static GameObject Scaffold(Transform parent, Vector3 at, float height)
    {
        var s = Node(parent, "Scaffold", at);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) }) Post(s, new Vector3(x * 1.1f, 0, z * 1.1f), 0.1f, height, Palette.Metal);
        // Decks start at 1.2 and repeat every 1.6 while they are below the post tops: height 5
        // gives 1.2, 2.8 and 4.4. A height of 1.2 or less gives bare posts.
        for (var y = 1.2f; y < height; y += 1.6f)
        {
            Block(s, new Vector3(0, y, -1.1f), new Vector3(2.3f, 0.08f, 0.08f), Palette.Metal);
            Block(s, new Vector3(0, y, 1.1f), new Vector3(2.3f, 0.08f, 0.08f), Palette.Metal);
            Block(s, new Vector3(0, y, 0), new Vector3(2.2f, 0.06f, 2.2f), Palette.WoodLight);
        }
        Solid(s, new Vector3(0, 1, 0), new Vector3(2.4f, 2, 2.4f));
        SeeThrough(s);
        return s;
    }
}
