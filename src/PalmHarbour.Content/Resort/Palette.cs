/*
 * Holds the colours that the prop builders pass to the shape helpers, so changing a value here
 * recolours the parts that use it across the resort. The values are red, green and blue from 0 to
 * 255, with an optional fourth for opacity. Several come as a base with a darker or lighter
 * partner, and props put the two on neighbouring parts so that the edges stay readable.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Content.Resort;

/// <summary>The resort's one palette: warm sand and cream, tropical greens, sea blues, coral and teal accents.</summary>
public static class Palette
{
    public static readonly Color Sea = new(46, 150, 205);
    public static readonly Color SeaShallow = new(86, 196, 222);
    public static readonly Color Foam = new(236, 248, 250);
    public static readonly Color Sand = new(240, 220, 178);
    public static readonly Color SandDark = new(222, 196, 148);
    public static readonly Color Grass = new(122, 190, 98);
    public static readonly Color GrassDark = new(92, 162, 80);
    public static readonly Color Path = new(236, 228, 212);
    public static readonly Color PathEdge = new(206, 196, 178);
    public static readonly Color Road = new(96, 102, 112);
    public static readonly Color RoadLine = new(245, 238, 210);
    public static readonly Color Deck = new(204, 156, 106);
    public static readonly Color DeckDark = new(170, 122, 80);

    public static readonly Color Wall = new(252, 245, 232);
    /// <summary>
    /// The side walls of a room take this shade while the back wall takes Wall, which keeps the
    /// corner between them visible.
    /// </summary>
    public static readonly Color WallShade = new(236, 224, 204);
    public static readonly Color Teal = new(72, 178, 190);
    public static readonly Color TealDark = new(44, 128, 142);
    public static readonly Color Coral = new(242, 122, 92);
    public static readonly Color CoralDark = new(206, 88, 66);
    public static readonly Color Sun = new(250, 200, 80);
    public static readonly Color Gold = new(232, 186, 72);
    /// <summary>
    /// An alpha of 150 out of 255 covers about 59 percent, so a guest behind a shower pane can
    /// still be seen.
    /// </summary>
    public static readonly Color Glass = new(170, 222, 240, 150);
    /// <summary>
    /// Opaque, because it is laid over an unbroken back wall to suggest a window.
    /// </summary>
    public static readonly Color Window = new(150, 206, 232);

    public static readonly Color WoodDark = new(132, 88, 56);
    public static readonly Color Wood = new(186, 132, 84);
    public static readonly Color WoodLight = new(222, 178, 122);
    public static readonly Color Thatch = new(214, 176, 104);
    public static readonly Color ThatchDark = new(178, 138, 74);

    public static readonly Color Trunk = new(150, 108, 70);
    public static readonly Color Leaf = new(56, 160, 88);
    public static readonly Color LeafLight = new(104, 190, 96);
    public static readonly Color Hedge = new(70, 150, 84);
    public static readonly Color Flower = new(244, 106, 142);
    public static readonly Color FlowerYellow = new(250, 214, 90);
    public static readonly Color Stone = new(186, 182, 172);
    public static readonly Color StoneDark = new(146, 140, 132);

    /// <summary>
    /// Reaches well beyond bedding: the pool's rim, fence rails, barrier stripes and shower tray
    /// change along with it.
    /// </summary>
    public static readonly Color Linen = new(255, 252, 246);
    public static readonly Color Pillow = new(246, 238, 224);
    public static readonly Color Metal = new(190, 198, 204);
    public static readonly Color Dark = new(64, 70, 80);
    /// <summary>
    /// Used as it is for the middle of a pool, and with its alpha lowered to 120 for a running
    /// shower.
    /// </summary>
    public static readonly Color Water = new(96, 206, 232);

    public static readonly Color Note = new(110, 196, 104);

    public static readonly Color Warning = new(246, 142, 40);
    public static readonly Color Tarp = new(64, 136, 196);
}
