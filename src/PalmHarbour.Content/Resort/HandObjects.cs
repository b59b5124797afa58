using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// What characters carry and put down: the four dishes on their plates (their base at the origin, so they
/// sit on a table's serving spot), the drinks guests hold (their middle at the hand), the drinks crate and
/// the towels that restock shelves and racks. A few primitives each.
/// </summary>
public static class HandObjects
{
    private static readonly Color Plate = new(250, 250, 246);
    private static readonly Color Bread = new(226, 178, 104);
    private static readonly Color Lettuce = new(120, 196, 86);
    private static readonly Color Tomato = new(222, 74, 52);
    private static readonly Color Cheese = new(250, 210, 96);
    private static readonly Color FishSkin = new(170, 190, 206);
    private static readonly Color Meat = new(138, 70, 44);
    private static readonly Color Beer = new(242, 176, 50);
    private static readonly Color Foam = new(255, 250, 236);
    private static readonly Color Wine = new(150, 30, 60);
    private static readonly Color Glass = new(220, 240, 248, 170);
    private static readonly Color Cocktail = new(250, 120, 150);
    private static readonly Color Coffee = new(110, 70, 44);

    /// <summary>One template per carried kind.</summary>
    public static Dictionary<EnumHandObj, GameObject> All() => new()
    {
        [EnumHandObj.Sandwich] = Dish("Sandwich", (VisualShape.Box, new Vector3(0, 0.06f, 0), new Vector3(0.2f, 0.05f, 0.15f), Bread),
            (VisualShape.Box, new Vector3(0, 0.1f, 0), new Vector3(0.21f, 0.03f, 0.16f), Lettuce)),
        [EnumHandObj.Pizza] = Dish("Pizza", (VisualShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.3f, 0.03f, 0.3f), Cheese),
            (VisualShape.Cylinder, new Vector3(0, 0.055f, 0), new Vector3(0.22f, 0.01f, 0.22f), Tomato)),
        [EnumHandObj.Fish] = Dish("Fish", (VisualShape.Sphere, new Vector3(0, 0.06f, 0), new Vector3(0.3f, 0.07f, 0.11f), FishSkin),
            (VisualShape.Sphere, new Vector3(0.1f, 0.07f, 0), new Vector3(0.06f, 0.05f, 0.06f), Tomato)),
        [EnumHandObj.Steak] = Dish("Steak", (VisualShape.Sphere, new Vector3(0, 0.06f, 0), new Vector3(0.24f, 0.07f, 0.17f), Meat),
            (VisualShape.Sphere, new Vector3(0.09f, 0.06f, 0.05f), new Vector3(0.07f, 0.05f, 0.07f), Lettuce)),
        [EnumHandObj.Drinking] = Thing("Drinks", (VisualShape.Box, new Vector3(0, 0.06f, 0), new Vector3(0.32f, 0.14f, 0.22f), Palette.Wood),
            (VisualShape.Box, new Vector3(0, 0.14f, 0), new Vector3(0.28f, 0.04f, 0.18f), Palette.Coral)),
        [EnumHandObj.Towel] = Thing("Towel", (VisualShape.Box, new Vector3(0, 0.04f, 0), new Vector3(0.3f, 0.1f, 0.22f), Palette.Linen),
            (VisualShape.Box, new Vector3(0, 0.04f, 0), new Vector3(0.31f, 0.03f, 0.23f), Palette.Teal)),
        [EnumHandObj.Beer] = Thing("Beer", (VisualShape.Cylinder, Vector3.Zero, new Vector3(0.11f, 0.17f, 0.11f), Beer),
            (VisualShape.Cylinder, new Vector3(0, 0.095f, 0), new Vector3(0.11f, 0.03f, 0.11f), Foam)),
        [EnumHandObj.Wine] = Thing("Wine", (VisualShape.Cylinder, new Vector3(0, -0.03f, 0), new Vector3(0.025f, 0.12f, 0.025f), Glass),
            (VisualShape.Sphere, new Vector3(0, 0.06f, 0), new Vector3(0.1f, 0.11f, 0.1f), Wine)),
        [EnumHandObj.Liquor] = Thing("Liquor", (VisualShape.Cylinder, Vector3.Zero, new Vector3(0.1f, 0.14f, 0.1f), Cocktail),
            (VisualShape.Cylinder, new Vector3(0.03f, 0.1f, 0), new Vector3(0.14f, 0.02f, 0.14f), Palette.Sun)),
        [EnumHandObj.OneDrink] = Thing("OneDrink", (VisualShape.Cylinder, Vector3.Zero, new Vector3(0.1f, 0.18f, 0.1f), Palette.Coral),
            (VisualShape.Cylinder, new Vector3(0.02f, 0.13f, 0), new Vector3(0.015f, 0.12f, 0.015f), Palette.Linen)),
        [EnumHandObj.Cup] = Thing("Cup", (VisualShape.Cylinder, Vector3.Zero, new Vector3(0.1f, 0.11f, 0.1f), Plate),
            (VisualShape.Cylinder, new Vector3(0, 0.056f, 0), new Vector3(0.085f, 0.01f, 0.085f), Coffee)),
    };

    private static GameObject Dish(string name, params (VisualShape Shape, Vector3 At, Vector3 Size, Color Color)[] food)
    {
        var root = Thing(name, food);
        Moving(root, VisualShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.34f, 0.02f, 0.34f), Plate);
        return root;
    }

    private static GameObject Thing(string name, params (VisualShape Shape, Vector3 At, Vector3 Size, Color Color)[] parts)
    {
        var root = GameObject.CreateTemplate(name);
        foreach (var (shape, at, size, color) in parts) Moving(root, shape, at, size, color);
        return root;
    }
}
