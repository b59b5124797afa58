/*
 * Builds the resort's outdoor scenery and the barriers, cones and heaps of its building sites.
 * Like the indoor builders, each method creates a node, adds shapes in local space and returns the
 * node. The scenery table entries in D call several of these later through a delegate, handing
 * over parent, position and yaw and fixing the remaining arguments. Drawn size and blocking volume
 * are set by separate calls, so a change to one usually needs a matching change to the other. Tall
 * props that could hide a character are also marked see-through.
 */
using System.Numerics;
using PalmHarbour.Engine;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// The resort's furniture and scenery, each built from a handful of primitives. Every prop stands on its
/// object's origin with its front towards local +z (towards the camera when not turned).
/// </summary>
public static partial class Props
{
    /// <summary>
    /// The lean tilts the trunk about local x and yaw then turns the whole palm, so yaw decides
    /// which way it leans.
    /// </summary>
    public static GameObject Palm(Transform parent, Vector3 at, float height = 3.2f, float lean = 8f, float yaw = 0f)
    {
        var palm = Node(parent, "Palm", at, yaw);
        var trunk = Tilted(palm.Transform, "Trunk", Vector3.Zero, new Vector3(lean, 0, 0));
        // The three trunk parts take 0.4, 0.35 and 0.27 of the height, each starting where the
        // last one ends. Together that is 1.02, so the top part runs slightly into the crown and
        // leaves no gap: 3.26 for a height of 3.2.
        Post(trunk, Vector3.Zero, 0.42f, height * 0.4f, Palette.Trunk, shadow: true);
        Post(trunk, new Vector3(0, height * 0.4f, 0), 0.34f, height * 0.35f, Palette.WoodLight);
        Post(trunk, new Vector3(0, height * 0.75f, 0), 0.28f, height * 0.27f, Palette.Trunk);
        var top = new Vector3(0, height, 0);
        Sphere(trunk, top + new Vector3(0.12f, -0.12f, 0.1f), new Vector3(0.24f), Palette.WoodDark);
        Sphere(trunk, top + new Vector3(-0.12f, -0.14f, 0.06f), new Vector3(0.24f), Palette.WoodDark);
        for (var i = 0; i < 6; i++)
        {
            // Leaves hang off the tilted trunk, so the crown follows the lean. They are 60 degrees
            // apart, starting at 15, with the pitch alternating between -24 and -34 so that
            // neighbours do not lie in one plane.
            var leaf = Tilted(trunk.Transform, "Leaf", top, new Vector3(-24 - (i % 2) * 10, i * 60 + 15, 0));
            // Pushed out by 0.85 at a length of 1.8, so the leaf begins at the trunk and turns
            // about its inner end. Of the six, only the first is asked to cast a shadow.
            Box(leaf, new Vector3(0, 0, 0.85f), new Vector3(0.55f, 0.05f, 1.8f), i % 2 == 0 ? Palette.Leaf : Palette.LeafLight, shadow: i == 0);
        }
        // Added to the upright node rather than the trunk, so the blocked spot stays at the foot
        // however far the palm leans.
        Solid(palm, new Vector3(0, 1, 0), new Vector3(0.4f, 2, 0.4f));
        SeeThrough(palm);
        return palm;
    }

    public static GameObject Parasol(Transform parent, Vector3 at, Color cloth, float height = 2.3f)
    {
        var p = Node(parent, "Parasol", at);
        Post(p, Vector3.Zero, 0.08f, height, Palette.Linen);
        // Three discs of falling width, 2.2, 1.5 and 0.7, are stacked to suggest a cone. There is
        // no Solid, so characters can pass beneath the cloth.
        Cylinder(p, new Vector3(0, height - 0.05f, 0), new Vector3(2.2f, 0.12f, 2.2f), cloth, shadow: true);
        Cylinder(p, new Vector3(0, height + 0.08f, 0), new Vector3(1.5f, 0.14f, 1.5f), cloth);
        Cylinder(p, new Vector3(0, height + 0.2f, 0), new Vector3(0.7f, 0.12f, 0.7f), cloth);
        Sphere(p, new Vector3(0, height + 0.3f, 0), new Vector3(0.16f), Palette.Linen);
        SeeThrough(p);
        return p;
    }

    public static GameObject Lounger(Transform parent, Vector3 at, float yaw, Color cushion)
    {
        var l = Node(parent, "Lounger", at, yaw);
        Block(l, new Vector3(0, 0, 0.2f), new Vector3(0.7f, 0.28f, 1.5f), Palette.WoodLight, shadow: true);
        Block(l, new Vector3(0, 0.28f, 0.3f), new Vector3(0.62f, 0.08f, 1.25f), cushion);
        // This node acts as the hinge at the rear of the seat. The backrest is raised 0.3 within
        // it, so it tilts about its lower edge and not about its middle.
        var back = Tilted(l.Transform, "Back", new Vector3(0, 0.3f, -0.55f), new Vector3(-35, 0, 0));
        Box(back, new Vector3(0, 0.3f, 0), new Vector3(0.62f, 0.7f, 0.1f), cushion);
        Solid(l, new Vector3(0, 0.3f, 0), new Vector3(0.7f, 0.6f, 1.7f));
        return l;
    }

    public static GameObject Hedge(Transform parent, Vector3 at, float length, float yaw = 0f, float height = 0.8f)
    {
        var h = Node(parent, "Hedge", at, yaw);
        Block(h, Vector3.Zero, new Vector3(length, height, 0.7f), Palette.Hedge, shadow: true);
        Block(h, new Vector3(0, height, 0), new Vector3(length - 0.1f, 0.12f, 0.55f), Palette.GrassDark);
        // Blossoms sit along the front edge only. A length of 3 gives x -0.9 and 0.5, and a hedge
        // of 0.9 or shorter gets none.
        for (var x = -length / 2 + 0.6f; x < length / 2 - 0.3f; x += 1.4f)
            Sphere(h, new Vector3(x, height + 0.05f, 0.28f), new Vector3(0.22f), Palette.Flower);
        // Stays 1 tall whatever height is passed, so a lower hedge still blocks.
        Solid(h, new Vector3(0, 0.5f, 0), new Vector3(length, 1, 0.7f));
        return h;
    }

    /// <summary>A low white picket-and-rail fence along local x.</summary>
    public static GameObject Fence(Transform parent, Vector3 at, float length, float yaw = 0f, Color? color = null, bool solid = true)
    {
        // The colour applies to the rails; the posts are wooden in any case.
        var c = color ?? Palette.Linen;
        var f = Node(parent, "Fence", at, yaw);
        Block(f, new Vector3(0, 0.45f, 0), new Vector3(length, 0.1f, 0.08f), c);
        Block(f, new Vector3(0, 0.15f, 0), new Vector3(length, 0.1f, 0.08f), c);
        // The 0.01 absorbs rounding from repeated addition, which could otherwise drop the last
        // post. Length 5 gives five posts from -2.5 to 2.5. A length that is no multiple of 1.25
        // ends without a post: for 4 the last stands at 1.75, 0.25 before the end.
        for (var x = -length / 2; x <= length / 2 + 0.01f; x += 1.25f) Block(f, new Vector3(x, 0, 0), new Vector3(0.14f, 0.7f, 0.14f), Palette.WoodLight);
        if (solid) Solid(f, new Vector3(0, 0.5f, 0), new Vector3(length, 1, 0.3f));
        return f;
    }

    public static GameObject LampPost(Transform parent, Vector3 at)
    {
        var l = Node(parent, "Lamp", at);
        Post(l, Vector3.Zero, 0.12f, 2.4f, Palette.Dark);
        Box(l, new Vector3(0, 2.5f, 0), new Vector3(0.32f, 0.32f, 0.32f), Palette.Sun);
        Box(l, new Vector3(0, 2.7f, 0), new Vector3(0.42f, 0.08f, 0.42f), Palette.Dark);
        // Wider than the 0.12 post, which keeps characters a little away from it.
        Solid(l, new Vector3(0, 1, 0), new Vector3(0.3f, 2, 0.3f));
        return l;
    }

    public static GameObject Bench(Transform parent, Vector3 at, float yaw = 0f)
    {
        var b = Node(parent, "Bench", at, yaw);
        Block(b, new Vector3(0, 0.35f, 0), new Vector3(1.6f, 0.08f, 0.5f), Palette.Wood, shadow: true);
        Block(b, new Vector3(0, 0.45f, -0.22f), new Vector3(1.6f, 0.4f, 0.08f), Palette.Wood);
        Block(b, new Vector3(-0.65f, 0, 0), new Vector3(0.1f, 0.35f, 0.45f), Palette.Dark);
        Block(b, new Vector3(0.65f, 0, 0), new Vector3(0.1f, 0.35f, 0.45f), Palette.Dark);
        Solid(b, new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.8f, 0.5f));
        return b;
    }

    public static GameObject Rock(Transform parent, Vector3 at, float size = 0.8f)
    {
        var r = Node(parent, "Rock", at);
        // The centre is lower than half the height, so the stone sinks into the ground: at size
        // 0.8 its lowest point is 0.04 below.
        Sphere(r, new Vector3(0, size * 0.25f, 0), new Vector3(size, size * 0.6f, size * 0.8f), Palette.Stone, shadow: true);
        Sphere(r, new Vector3(size * 0.35f, size * 0.15f, size * 0.2f), new Vector3(size * 0.5f, size * 0.4f, size * 0.5f), Palette.StoneDark);
        return r;
    }

    public static GameObject Flowerbed(Transform parent, Vector3 at, float width, float depth)
    {
        var f = Node(parent, "Flowers", at);
        Block(f, Vector3.Zero, new Vector3(width, 0.25f, depth), Palette.WoodDark);
        Block(f, new Vector3(0, 0.25f, 0), new Vector3(width - 0.15f, 0.05f, depth - 0.15f), Palette.GrassDark);
        var i = 0;
        // Plants a grid 0.55 apart, kept off the rim. A bed of 2 by 1 gives x -0.65, -0.1 and 0.45
        // in a single row at z -0.2. Very small beds come out without plants.
        for (var x = -width / 2 + 0.35f; x < width / 2 - 0.2f; x += 0.55f)
        {
            for (var z = -depth / 2 + 0.3f; z < depth / 2 - 0.2f; z += 0.55f)
                Sphere(f, new Vector3(x, 0.38f, z), new Vector3(0.3f), i++ % 3 == 0 ? Palette.FlowerYellow : i % 3 == 1 ? Palette.Flower : Palette.LeafLight);
        }
        Solid(f, new Vector3(0, 0.3f, 0), new Vector3(width, 0.6f, depth));
        return f;
    }

    public static GameObject PottedPlant(Transform parent, Vector3 at, float size = 1f)
    {
        var p = Node(parent, "Plant", at);
        Post(p, Vector3.Zero, 0.5f * size, 0.45f * size, Palette.Coral, shadow: true);
        // Starts at 0.35 times the size while the pot ends at 0.45, so the foliage sits in the pot
        // instead of floating above it.
        Sphere(p, new Vector3(0, 0.8f * size, 0), new Vector3(0.8f * size, 0.9f * size, 0.8f * size), Palette.Leaf);
        Sphere(p, new Vector3(0.15f * size, 1.15f * size, 0.1f * size), new Vector3(0.5f * size), Palette.LeafLight);
        // The footprint follows the size but the height does not, so a small plant still blocks up
        // to 1.
        Solid(p, new Vector3(0, 0.5f, 0), new Vector3(0.6f * size, 1, 0.6f * size));
        return p;
    }

    public static GameObject Boat(Transform parent, Vector3 at, float yaw, Color hull)
    {
        var b = Node(parent, "Boat", at, yaw);
        // The hull reaches from 0.1 below the origin to 0.3 above it, so the origin belongs at the
        // water's surface. The boat has no blocking volume.
        Box(b, new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.4f, 3.2f), hull, shadow: true);
        Box(b, new Vector3(0, 0.12f, 1.75f), new Vector3(0.8f, 0.36f, 0.5f), hull);
        Box(b, new Vector3(0, 0.32f, 0), new Vector3(1.0f, 0.06f, 2.8f), Palette.WoodLight);
        Post(b, new Vector3(0, 0.3f, 0.3f), 0.08f, 2.4f, Palette.WoodDark);
        Box(b, new Vector3(0, 1.6f, -0.2f), new Vector3(0.04f, 1.8f, 1.2f), Palette.Linen);
        return b;
    }

    // ---- construction covers ----

    /// <summary>A striped barrier panel along local x.</summary>
    public static GameObject Barrier(Transform parent, Vector3 at, float length, float yaw = 0f)
    {
        var b = Node(parent, "Barrier", at, yaw);
        // Picks the whole number of panels that comes closest to 1.2 each, and at least one for a
        // short barrier. Length 4 gives 3.33, so three panels of 1.33 centred at -1.33, 0 and
        // 1.33.
        var segments = Math.Max(1, (int)MathF.Round(length / 1.2f));
        var step = length / segments;
        for (var i = 0; i < segments; i++)
        {
            var x = -length / 2 + step * (i + 0.5f);
            // At 96 percent of its share each panel leaves a narrow gap, which the thicker posts
            // cover.
            Block(b, new Vector3(x, 0.55f, 0), new Vector3(step * 0.96f, 0.3f, 0.08f), i % 2 == 0 ? Palette.Warning : Palette.Linen);
        }
        // One post more than there are panels, standing on the joints and at both ends. The length
        // has to be above zero, because step is also the increment of this loop.
        for (var x = -length / 2; x <= length / 2 + 0.01f; x += step) Block(b, new Vector3(x, 0, 0), new Vector3(0.12f, 1.0f, 0.12f), Palette.Dark);
        Solid(b, new Vector3(0, 0.5f, 0), new Vector3(length, 1, 0.3f));
        return b;
    }

    public static GameObject Cone(Transform parent, Vector3 at)
    {
        var c = Node(parent, "Cone", at);
        Block(c, Vector3.Zero, new Vector3(0.4f, 0.05f, 0.4f), Palette.Dark);
        // Three ever narrower posts from 0.05 to 0.6 stand in for a cone; it has no blocking
        // volume.
        Post(c, new Vector3(0, 0.05f, 0), 0.3f, 0.25f, Palette.Warning);
        Post(c, new Vector3(0, 0.3f, 0), 0.2f, 0.15f, Palette.Linen);
        Post(c, new Vector3(0, 0.45f, 0), 0.12f, 0.15f, Palette.Warning);
        return c;
    }

    public static GameObject SandPile(Transform parent, Vector3 at, float size = 1.6f)
    {
        var s = Node(parent, "SandPile", at);
        // Centred at ground level, so only the upper half shows: size 1.6 gives a heap 0.56 tall.
        Sphere(s, Vector3.Zero, new Vector3(size, size * 0.7f, size), Palette.SandDark, shadow: true);
        Sphere(s, new Vector3(size * 0.35f, 0, size * 0.2f), new Vector3(size * 0.7f, size * 0.45f, size * 0.7f), Palette.Sand);
        return s;
    }

    /// <summary>A tarp-covered stack of building material.</summary>
    public static GameObject TarpStack(Transform parent, Vector3 at, float width, float depth, float yaw = 0f)
    {
        var t = Node(parent, "Tarp", at, yaw);
        Block(t, Vector3.Zero, new Vector3(width, 0.9f, depth), Palette.Tarp, shadow: true);
        Block(t, new Vector3(0, 0.9f, 0), new Vector3(width * 0.8f, 0.3f, depth * 0.8f), Palette.Tarp);
        // The straps are centred on the front and back faces, so half of their 0.04 thickness
        // stands out and stays visible.
        Block(t, new Vector3(0, 0.45f, depth / 2), new Vector3(width + 0.04f, 0.08f, 0.04f), Palette.Sun);
        Block(t, new Vector3(0, 0.45f, -depth / 2), new Vector3(width + 0.04f, 0.08f, 0.04f), Palette.Sun);
        Solid(t, new Vector3(0, 0.5f, 0), new Vector3(width, 1, depth));
        return t;
    }

    public static GameObject Planks(Transform parent, Vector3 at, float yaw = 0f)
    {
        var p = Node(parent, "Planks", at, yaw);
        // Each plank is shifted 0.05 in z from the one below, so the stack looks loosely piled.
        for (var i = 0; i < 4; i++) Block(p, new Vector3(0, i * 0.12f, i * 0.05f), new Vector3(2.2f, 0.1f, 0.35f), i % 2 == 0 ? Palette.WoodLight : Palette.Wood, shadow: i == 0);
        Solid(p, new Vector3(0, 0.3f, 0), new Vector3(2.2f, 0.6f, 0.6f));
        return p;
    }

    /// <summary>A swimming pool with a white coping and a ladder; the water is not walkable.</summary>
    public static GameObject SwimmingPool(Transform parent, Vector3 at, float width, float depth)
    {
        var p = Node(parent, "SwimmingPool", at);
        // Three sheets, each smaller and on a different layer, show as rings: a rim 0.4 wide, a
        // shallow band 0.4 wide and the water in the middle. Width and depth have to exceed 0.8
        // for the middle to have any size.
        Ground(p, new Vector3(0, Layer.PATH, 0), width + 0.8f, depth + 0.8f, Palette.Linen);
        Ground(p, new Vector3(0, Layer.FLOOR, 0), width, depth, Palette.SeaShallow);
        Ground(p, new Vector3(0, Layer.RUG, 0), width - 0.8f, depth - 0.8f, Palette.Water);
        Block(p, new Vector3(width / 2 - 0.4f, 0, -depth / 2 - 0.1f), new Vector3(0.4f, 0.7f, 0.06f), Palette.Metal);
        // Covers the water but not the rim, so characters can walk on the coping around the pool.
        Solid(p, new Vector3(0, 0.5f, 0), new Vector3(width, 1, depth));
        return p;
    }
}
