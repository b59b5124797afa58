/*
 * Builds the shell of a room and the furniture that goes inside it. A builder creates a node under
 * the given parent, adds shapes in that node's local space and returns the node, so moving or
 * turning it carries the whole prop. The numbers treat the position of a Block or Post as the
 * middle of its base, and that of a Box, Cylinder, Sphere or Solid as its centre. Solid gives a
 * prop the volume that characters walk around, separate from what is drawn; props without one can
 * be walked through. The builders keep no state, so they can be called in any order.
 */
using System.Numerics;
using PalmHarbour.Engine;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>How one level of bed looks.</summary>
public sealed record BedStyle(Color Frame, Color Blanket, Color Headboard, bool Wide = false, bool Canopy = false, bool Low = false, bool Nightstands = false);

public static partial class Props
{
    /// <summary>
    /// Walls are centred on the edge of the floor, so half of this thickness, 0.1, lies inside the
    /// room. The offsets 0.11 and 0.12 that place trim and windows on the back wall are written for
    /// that value and have to change with it.
    /// </summary>
    public const float WALL = 0.2f;
    public const float BACK_WALL_HEIGHT = 2.4f;
    public const float SIDE_WALL_HEIGHT = 1.3f;
    /// <summary>
    /// Sets only how tall the front wall looks; Wall blocks up to a height of 2 whatever is passed.
    /// </summary>
    public const float FRONT_WALL_HEIGHT = 0.45f;

    /// <summary>
    /// A room's shell: floor, a tall back wall with windows, lower side walls and a low front wall with a door
    /// gap at <paramref name="doorX"/> (characters walk around the walls, not through them).
    /// </summary>
    public static GameObject Shell(Transform parent, float width, float depth, Color floor, Color accent, float doorX = 0f, float doorWidth = 1.8f, bool backDoor = false)
    {
        var s = Node(parent, "Shell", Vector3.Zero);
        Ground(s, new Vector3(0, Layer.FLOOR, 0), width, depth, floor);
        var hw = width / 2;
        var hd = depth / 2;
        // The tall back wall hides whoever walks behind the room, so it lets them be seen through it.
        var back = SeeThroughPart(s, "BackWall");
        // Back wall, with an optional door of its own in the middle.
        if (backDoor)
        {
            // What remains beside the door is split evenly: width 6 with a 1.8 door gives two
            // parts of 2.1, centred at x -1.95 and 1.95, which leaves -0.9 to 0.9 open.
            var side = (width - doorWidth) / 2;
            Wall(back, new Vector3(-hw + side / 2, 0, -hd), new Vector3(side, BACK_WALL_HEIGHT, WALL), Palette.Wall);
            Wall(back, new Vector3(hw - side / 2, 0, -hd), new Vector3(side, BACK_WALL_HEIGHT, WALL), Palette.Wall);
            // The piece over the door hangs from 2.0 to 2.4. It is a plain Block because Wall
            // would add a volume down to the floor and close the doorway.
            Block(back, new Vector3(0, BACK_WALL_HEIGHT - 0.4f, -hd), new Vector3(doorWidth, 0.4f, WALL), Palette.Wall);
        }
        else
        {
            Wall(back, new Vector3(0, 0, -hd), new Vector3(width, BACK_WALL_HEIGHT, WALL), Palette.Wall);
        }
        Block(back, new Vector3(0, 0, -hd + 0.11f), new Vector3(width, 0.3f, 0.04f), accent);
        Block(back, new Vector3(0, BACK_WALL_HEIGHT, -hd), new Vector3(width + 0.1f, 0.12f, WALL + 0.1f), accent);
        // Windows start 1.4 from the left corner and repeat each 2.4, stopping 0.8 short of the
        // right one. Width 6 gives x -1.6 and 0.8; a width of 2.2 or less gives none.
        for (var x = -hw + 1.4f; x < hw - 0.8f; x += 2.4f)
        {
            // Half a window is 0.45 wide, so the 0.6 margin keeps at least 0.15 of wall beside the
            // door. With a 1.8 door the limit is 1.5: the window at 0.8 is dropped and the one at
            // -1.6 stays.
            if (backDoor && MathF.Abs(x) < doorWidth / 2 + 0.6f) continue;
            // The pane spans 0.105 to 0.135 from the wall's middle, just in front of the inner
            // face at 0.1, so the two surfaces do not coincide and flicker.
            Block(back, new Vector3(x, 1.0f, -hd + 0.12f), new Vector3(0.9f, 0.8f, 0.03f), Palette.Window);
        }
        foreach (var x in new[] { -hw, hw })
        {
            // Each side wall is a see-through part of its own, apart from the back wall and from
            // its opposite.
            var side = SeeThroughPart(s, "SideWall");
            Wall(side, new Vector3(x, 0, 0), new Vector3(WALL, SIDE_WALL_HEIGHT, depth), Palette.WallShade);
            Block(side, new Vector3(x, SIDE_WALL_HEIGHT, 0), new Vector3(WALL + 0.06f, 0.08f, depth), accent);
        }
        // Front wall, low, in two parts around the door.
        var left = doorX - doorWidth / 2 + hw;
        var right = hw - (doorX + doorWidth / 2);
        // A part of 0.05 or less, or a negative one, is left out, so a door can sit right in a
        // corner. Width 6 with a 1.8 door at x 2.1 gives left 4.2 and right 0, and only the left
        // part is built.
        if (left > 0.05f) Wall(s, new Vector3(-hw + left / 2, 0, hd), new Vector3(left, FRONT_WALL_HEIGHT, WALL), accent);
        if (right > 0.05f) Wall(s, new Vector3(hw - right / 2, 0, hd), new Vector3(right, FRONT_WALL_HEIGHT, WALL), accent);
        // The doorstep reaches 0.3 to either side of the wall line and lies at rug height, so the
        // floor sheet does not cover it.
        Ground(s, new Vector3(doorX, Layer.RUG, hd), doorWidth, 0.6f, Palette.PathEdge);
        return s;
    }

    /// <summary>
    /// Draws a wall and adds the volume that blocks it. Callers pass a position at floor level,
    /// since the volume is placed from there.
    /// </summary>
    private static void Wall(GameObject go, Vector3 at, Vector3 size, Color color)
    {
        Block(go, at, size, color, shadow: false);
        // Centred 1 above the floor and 2 tall, so even the 0.45 front wall stops a character over
        // its full height.
        Solid(go, at + new Vector3(0, 1, 0), new Vector3(size.X, 2, size.Z));
    }

    /// <summary>
    /// Two sheets at different heights, the upper one 0.25 smaller, which leaves a 0.125 border on
    /// each side. There is no Solid, so characters walk over it.
    /// </summary>
    public static GameObject Rug(Transform parent, Vector3 at, float width, float depth, Color color)
    {
        var r = Node(parent, "Rug", at);
        Ground(r, new Vector3(0, Layer.RUG, 0), width, depth, Palette.Linen);
        Ground(r, new Vector3(0, Layer.RUG_TOP, 0), width - 0.25f, depth - 0.25f, color);
        return r;
    }

    // ---- hotel rooms ----

    public static GameObject Bed(Transform parent, Vector3 at, BedStyle style)
    {
        // The origin is the middle of the frame at floor level, with the head towards -z. Width,
        // length and frame height are picked first because the other parts are placed from them.
        var b = Node(parent, "Bed", at);
        var w = style.Wide ? 2.1f : 1.7f;
        var l = style.Wide ? 2.3f : 2.1f;
        var h = style.Low ? 0.2f : 0.38f;
        Block(b, Vector3.Zero, new Vector3(w, h, l), style.Frame, shadow: true);
        Block(b, new Vector3(0, h, 0.05f), new Vector3(w - 0.12f, 0.2f, l - 0.2f), Palette.Linen);
        // Covers 62 percent of the length, shifted towards the foot. At length 2.1 it starts at z
        // -0.35 and the pillows end at -0.51, so they stay uncovered.
        Block(b, new Vector3(0, h + 0.2f, 0.3f), new Vector3(w - 0.06f, 0.06f, l * 0.62f), style.Blanket);
        Block(b, new Vector3(-w * 0.24f, h + 0.2f, -l / 2 + 0.35f), new Vector3(w * 0.4f, 0.14f, 0.38f), Palette.Pillow);
        Block(b, new Vector3(w * 0.24f, h + 0.2f, -l / 2 + 0.35f), new Vector3(w * 0.4f, 0.14f, 0.38f), Palette.Pillow);
        Block(b, new Vector3(0, 0, -l / 2 - 0.06f), new Vector3(w + 0.1f, style.Low ? 0.6f : 1.15f, 0.12f), style.Headboard);
        if (style.Nightstands)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Measured from the bed's side, so a wide bed pushes the stands out: the inner
                // edge is 0.1 and the outer edge 0.6 from the frame.
                var x = side * (w / 2 + 0.35f);
                Block(b, new Vector3(x, 0, -l / 2 + 0.3f), new Vector3(0.5f, 0.5f, 0.45f), style.Frame);
                Post(b, new Vector3(x, 0.5f, -l / 2 + 0.3f), 0.12f, 0.3f, Palette.Dark);
                Cylinder(b, new Vector3(x, 0.9f, -l / 2 + 0.3f), new Vector3(0.32f, 0.22f, 0.32f), Palette.Sun);
            }
        }
        if (style.Canopy)
        {
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                Post(b, new Vector3(x * (w / 2 - 0.04f), 0, z * (l / 2 - 0.04f)), 0.1f, 2.1f, Palette.Gold);
            // An open frame on top, so the bed stays in view from above; curtains tied at the head posts.
            Box(b, new Vector3(0, 2.12f, -l / 2), new Vector3(w + 0.06f, 0.1f, 0.1f), Palette.Gold);
            Box(b, new Vector3(0, 2.12f, l / 2), new Vector3(w + 0.06f, 0.1f, 0.1f), Palette.Gold);
            Box(b, new Vector3(-w / 2, 2.12f, 0), new Vector3(0.1f, 0.1f, l), Palette.Gold);
            Box(b, new Vector3(w / 2, 2.12f, 0), new Vector3(0.1f, 0.1f, l), Palette.Gold);
            // Hangs from 0.5 to 2.1, meeting the top frame, which starts at 2.07.
            Box(b, new Vector3(-w / 2 + 0.12f, 1.3f, -l / 2 + 0.12f), new Vector3(0.22f, 1.6f, 0.22f), style.Blanket);
            Box(b, new Vector3(w / 2 - 0.12f, 1.3f, -l / 2 + 0.12f), new Vector3(0.22f, 1.6f, 0.22f), style.Blanket);
        }
        // One volume covers bed and nightstands. The extra 1.2 is the 0.6 that a stand reaches out
        // on each side, so a 1.7 bed blocks 2.9. Moving the stands means changing this as well.
        Solid(b, new Vector3(0, 0.5f, 0), new Vector3(w + (style.Nightstands ? 1.2f : 0f), 1, l));
        return b;
    }

    public static GameObject Toilet(Transform parent, Vector3 at, float yaw = 0f)
    {
        var t = Node(parent, "Toilet", at, yaw);
        Post(t, new Vector3(0, 0, 0.05f), 0.42f, 0.4f, Palette.Linen, shadow: true);
        Cylinder(t, new Vector3(0, 0.42f, 0.05f), new Vector3(0.46f, 0.05f, 0.5f), Palette.Pillow);
        Block(t, new Vector3(0, 0, -0.25f), new Vector3(0.44f, 0.78f, 0.2f), Palette.Linen);
        // Ends at z 0.2 while the seat reaches 0.3, so a character can come slightly over its
        // front edge.
        Solid(t, new Vector3(0, 0.4f, -0.05f), new Vector3(0.45f, 0.8f, 0.5f));
        return t;
    }

    /// <summary>A glass shower on a tray; the guest steps in from the front.</summary>
    public static GameObject Shower(Transform parent, Vector3 at, float yaw = 0f)
    {
        var s = Node(parent, "Shower", at, yaw);
        Block(s, Vector3.Zero, new Vector3(1.1f, 0.06f, 1.1f), Palette.Linen);
        Box(s, new Vector3(-0.55f, 1.05f, 0), new Vector3(0.04f, 2.0f, 1.1f), Palette.Glass);
        Box(s, new Vector3(0, 1.05f, -0.55f), new Vector3(1.1f, 2.0f, 0.04f), Palette.Glass);
        Post(s, new Vector3(0.25f, 0, -0.48f), 0.05f, 2.0f, Palette.Metal);
        Cylinder(s, new Vector3(0.25f, 2.0f, -0.35f), new Vector3(0.24f, 0.05f, 0.24f), Palette.Metal);
        // Only the two panes block, each 0.1 thick; one volume over the whole tray would keep the
        // guest out.
        Solid(s, new Vector3(-0.55f, 1, 0), new Vector3(0.1f, 2, 1.1f));
        Solid(s, new Vector3(0, 1, -0.55f), new Vector3(1.1f, 2, 0.1f));
        return s;
    }

    /// <summary>The water of a running shower, switched on while a guest uses it.</summary>
    public static GameObject ShowerWater(Transform parent, Vector3 at)
    {
        var w = Node(parent, "Water", at);
        // The offset puts the column under the shower head, from 0.45 to 1.95, if this gets the
        // same origin as the shower. No yaw is taken, so for a turned shower the parent has to
        // carry the turn.
        Box(w, new Vector3(0.25f, 1.2f, -0.3f), new Vector3(0.35f, 1.5f, 0.35f), Palette.Water.WithAlpha(120));
        return w;
    }

    public static GameObject Vanity(Transform parent, Vector3 at, float yaw = 0f)
    {
        var v = Node(parent, "Vanity", at, yaw);
        Block(v, Vector3.Zero, new Vector3(1.0f, 0.8f, 0.5f), Palette.WoodLight, shadow: true);
        Cylinder(v, new Vector3(0, 0.82f, 0), new Vector3(0.45f, 0.06f, 0.32f), Palette.Linen);
        Box(v, new Vector3(0, 1.45f, -0.23f), new Vector3(0.7f, 0.8f, 0.03f), Palette.Window);
        Solid(v, new Vector3(0, 0.5f, 0), new Vector3(1.0f, 1, 0.5f));
        return v;
    }

    public static GameObject Wardrobe(Transform parent, Vector3 at, Color color, float yaw = 0f)
    {
        var w = Node(parent, "Wardrobe", at, yaw);
        Block(w, Vector3.Zero, new Vector3(1.2f, 2.0f, 0.6f), color, shadow: true);
        // The door seam and handles stand slightly proud of the front face at z 0.3; placed flush,
        // they would be lost in it.
        Block(w, new Vector3(0, 0.1f, 0.31f), new Vector3(0.03f, 1.8f, 0.02f), Palette.WoodDark);
        Block(w, new Vector3(-0.12f, 1.0f, 0.32f), new Vector3(0.05f, 0.25f, 0.03f), Palette.Gold);
        Block(w, new Vector3(0.12f, 1.0f, 0.32f), new Vector3(0.05f, 0.25f, 0.03f), Palette.Gold);
        Solid(w, new Vector3(0, 1, 0), new Vector3(1.2f, 2, 0.6f));
        return w;
    }

    /// <summary>The door sign of a hotel room: green while free, red while a guest sleeps (its colour is driven by the room).</summary>
    public static GameObject RoomSign(Transform parent, string name, Vector3 at)
    {
        var s = Node(parent, name, at);
        // Not static, because the room changes its colour at run time; the green given here is
        // only the starting state.
        var light = Box(s, Vector3.Zero, new Vector3(0.5f, 0.22f, 0.06f), new Color(90, 200, 120), isStatic: false);
        light.CastsShadow = false;
        return s;
    }

    /// <summary>What a stay leaves behind until the room is cleaned: laundry and a bin bag.</summary>
    public static GameObject Mess(Transform parent, string name, Vector3 at)
    {
        var m = Node(parent, name, at);
        // Each heap is centred at half its own height, so it rests on the floor. Nothing here is
        // solid, and the mess does not block the way to the bed.
        Sphere(m, new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.4f, 0.5f), Palette.Pillow);
        Sphere(m, new Vector3(0.35f, 0.15f, 0.25f), new Vector3(0.4f, 0.3f, 0.4f), Palette.Teal);
        Sphere(m, new Vector3(-0.4f, 0.3f, -0.1f), new Vector3(0.45f, 0.6f, 0.45f), Palette.Dark);
        return m;
    }

    public static GameObject Sofa(Transform parent, Vector3 at, Color color, float yaw = 0f, float length = 2f)
    {
        var s = Node(parent, "Sofa", at, yaw);
        Block(s, Vector3.Zero, new Vector3(length, 0.42f, 0.85f), color, shadow: true);
        Block(s, new Vector3(0, 0.42f, -0.32f), new Vector3(length, 0.45f, 0.22f), color);
        Block(s, new Vector3(-length / 2 + 0.1f, 0.42f, 0), new Vector3(0.2f, 0.25f, 0.85f), color);
        Block(s, new Vector3(length / 2 - 0.1f, 0.42f, 0), new Vector3(0.2f, 0.25f, 0.85f), color);
        // The two 0.2 arms leave length - 0.4 between them, so the cushion keeps a gap of 0.05 at
        // each end. The length has to exceed 0.5 for it to have any size.
        Block(s, new Vector3(0, 0.42f, 0.05f), new Vector3(length - 0.5f, 0.1f, 0.6f), Palette.Pillow);
        Solid(s, new Vector3(0, 0.5f, 0), new Vector3(length, 1, 0.85f));
        return s;
    }

    public static GameObject CoffeeTable(Transform parent, Vector3 at)
    {
        var t = Node(parent, "CoffeeTable", at);
        Cylinder(t, new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.06f, 0.9f), Palette.WoodLight, shadow: true);
        Post(t, Vector3.Zero, 0.15f, 0.4f, Palette.WoodDark);
        Sphere(t, new Vector3(0.15f, 0.5f, 0), new Vector3(0.18f), Palette.Coral);
        // The volume is a box around the round top, so its corners block a little beyond the
        // visible edge.
        Solid(t, new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.8f, 0.9f));
        return t;
    }
}
