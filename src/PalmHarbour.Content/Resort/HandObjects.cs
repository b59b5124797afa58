/*
 * Builds one template object for each kind of thing a character can carry and stores it in the
 * game's dictionary under that kind. Register walks the enum and passes each kind to Build, which
 * adds coloured boxes, cylinders and spheres to a single root and then sets the same flags on its
 * visuals. The four dishes start from the plate that Dish adds. Positions are the centres of the
 * shapes, so half the height either way gives where a shape begins and ends.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// What characters carry, one small template per kind: the four dishes on plates, a crate of drinks, a
/// stack of towels, the bar's three drinks, a can from the vending machine and a cup. Each stands on its
/// origin and is lower than the step of a carried stack, so a stack reads as separate things.
/// </summary>
public static class HandObjects
{
    private static readonly Color Plate = new(250, 250, 246);
    private static readonly Color Bread = new(232, 188, 120);

    /// <summary>
    /// Entries are set by key, so a second call replaces the templates. A kind without a case in
    /// Build still gets an entry: a root with no shapes.
    /// </summary>
    public static void Register(GameSystem game)
    {
        foreach (var kind in Enum.GetValues<EnumHandObj>())
        {
            // Default gets no template here, so a lookup must not count on finding one.
            if (kind == EnumHandObj.Default) continue;
            game.handObjDic[kind] = Build(kind);
        }
    }

    public static GameObject Build(EnumHandObj kind)
    {
        var root = GameObject.CreateTemplate(kind.ToString());
        switch (kind)
        {
            case EnumHandObj.Sandwich:
                Dish(root);
                // The lower slice spans 0.035 to 0.105, just clear of the plate's top at 0.03;
                // filling and upper slice carry on to 0.16.
                Box(root, new Vector3(0, 0.07f, 0), new Vector3(0.24f, 0.07f, 0.16f), Bread);
                Box(root, new Vector3(0, 0.11f, 0), new Vector3(0.25f, 0.02f, 0.17f), Palette.LeafLight);
                Box(root, new Vector3(0, 0.14f, 0), new Vector3(0.24f, 0.04f, 0.16f), Bread);
                break;
            case EnumHandObj.Pizza:
                Dish(root);
                Cylinder(root, new Vector3(0, 0.055f, 0), new Vector3(0.34f, 0.03f, 0.34f), Bread);
                // The topping ends at 0.08, 0.01 above the bread, and is 0.05 narrower, which
                // leaves a crust 0.025 wide all round.
                Cylinder(root, new Vector3(0, 0.07f, 0), new Vector3(0.29f, 0.02f, 0.29f), new Color(226, 86, 58));
                break;
            case EnumHandObj.Fish:
                Dish(root);
                // The body runs from x -0.12 to 0.16 and the tail from -0.18 to -0.12, so the two
                // just meet.
                Sphere(root, new Vector3(0.02f, 0.08f, 0), new Vector3(0.28f, 0.08f, 0.12f), new Color(150, 184, 206));
                Box(root, new Vector3(-0.15f, 0.08f, 0), new Vector3(0.06f, 0.05f, 0.12f), new Color(120, 156, 184));
                break;
            case EnumHandObj.Steak:
                Dish(root);
                Cylinder(root, new Vector3(0.02f, 0.075f, 0), new Vector3(0.24f, 0.06f, 0.17f), new Color(132, 66, 40));
                Sphere(root, new Vector3(-0.11f, 0.08f, 0.05f), new Vector3(0.07f), Palette.Leaf);
                break;
            case EnumHandObj.Drinking:
                Box(root, new Vector3(0, 0.08f, 0), new Vector3(0.34f, 0.16f, 0.24f), Palette.Teal);
                Box(root, new Vector3(0, 0.18f, 0), new Vector3(0.3f, 0.05f, 0.2f), Palette.Coral);
                break;
            case EnumHandObj.Towel:
                Box(root, new Vector3(0, 0.05f, 0), new Vector3(0.32f, 0.1f, 0.22f), Palette.Linen);
                Box(root, new Vector3(0, 0.15f, 0), new Vector3(0.32f, 0.1f, 0.22f), new Color(150, 214, 222));
                break;
            case EnumHandObj.Beer:
                Cylinder(root, new Vector3(0, 0.09f, 0), new Vector3(0.12f, 0.18f, 0.12f), new Color(232, 166, 40, 230));
                Cylinder(root, new Vector3(0, 0.19f, 0), new Vector3(0.13f, 0.04f, 0.13f), Palette.Linen);
                break;
            case EnumHandObj.Wine:
                Cylinder(root, new Vector3(0, 0.06f, 0), new Vector3(0.025f, 0.12f, 0.025f), Palette.Glass);
                // The bowl starts at 0.11, inside the stem that ends at 0.12, so no gap shows. Its
                // top at 0.21 equals the beer's, the tallest here.
                Sphere(root, new Vector3(0, 0.16f, 0), new Vector3(0.12f, 0.1f, 0.12f), new Color(150, 30, 60));
                break;
            case EnumHandObj.Liquor:
                Cylinder(root, new Vector3(0, 0.05f, 0), new Vector3(0.1f, 0.1f, 0.1f), new Color(190, 120, 50, 230));
                Box(root, new Vector3(0, 0.1f, 0), new Vector3(0.05f, 0.05f, 0.05f), new Color(220, 240, 250));
                break;
            case EnumHandObj.OneDrink:
                Cylinder(root, new Vector3(0, 0.08f, 0), new Vector3(0.08f, 0.16f, 0.08f), Palette.Coral);
                Cylinder(root, new Vector3(0, 0.165f, 0), new Vector3(0.07f, 0.01f, 0.07f), Palette.Metal);
                break;
            case EnumHandObj.Cup:
                Cylinder(root, new Vector3(0, 0.06f, 0), new Vector3(0.11f, 0.12f, 0.11f), Plate);
                Cylinder(root, new Vector3(0, 0.115f, 0), new Vector3(0.09f, 0.01f, 0.09f), new Color(110, 70, 40));
                break;
        }
        // Carried things move, so none may stay static. This runs after the switch because it
        // reaches only visuals already on the root.
        foreach (var v in root.GetComponents<Visual>())
        {
            v.IsStatic = false;
            v.CastsShadow = false;
        }
        return root;
    }

    private static void Dish(GameObject root) => Cylinder(root, new Vector3(0, 0.015f, 0), new Vector3(0.38f, 0.03f, 0.38f), Plate);
}
