using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// The ad points' props: a money safe, a rocket, and the balance car and magic broom of a speed-up on a
/// showroom stand. Each stands behind a ring on the floor (its "progress" child) that the player steps
/// into; the ring is as wide as the point's reach and lights up, segment by segment, as the ad comes.
/// </summary>
public static class AdProps
{
    public const int RING_SEGMENTS = 16;

    /// <summary>The ring's radius: the reach of an ad point.</summary>
    public const float RING_RADIUS = GameConstant.POINT_RANGE;

    /// <summary>The prop stands this far behind the ring's centre (away from the camera), so the player in the ring does not hide it.</summary>
    public const float PROP_BACK = 1.05f;

    private static readonly Color SafeGreen = new(44, 128, 96);
    private static readonly Color SafeDoor = new(58, 150, 112);
    private static readonly Color Stand = new(236, 226, 206);

    /// <summary>The ad point: its behaviour only; the prop it shows comes from the game system.</summary>
    public static GameObject AdPointTemplate()
    {
        var root = GameObject.CreateTemplate("AdPoint");
        root.AddComponent<AdPoint>();
        return root;
    }

    public static void Setup(GameSystem game)
    {
        game.adObjDict[EnumAdObj.MoneyLocker] = MoneyLocker();
        game.adObjDict[EnumAdObj.Rocket] = Rocket();
        game.adObjDict[EnumAdObj.BalanceCar] = Ride(nameof(EnumAdObj.BalanceCar), Avatar.BalanceCar);
        game.adObjDict[EnumAdObj.MagicBroom] = Ride(nameof(EnumAdObj.MagicBroom), Avatar.MagicBroom);
    }

    /// <summary>A green safe with a gold dial, a bundle of notes and coins on top.</summary>
    public static GameObject MoneyLocker()
    {
        var root = Prop(nameof(EnumAdObj.MoneyLocker), out var spot);
        Block(spot, new Vector3(0, 0, 0), new Vector3(1.0f, 0.12f, 0.74f), Palette.StoneDark, isStatic: false);
        Block(spot, new Vector3(0, 0.12f, 0), new Vector3(0.88f, 0.96f, 0.64f), SafeGreen, shadow: true, isStatic: false);
        Box(spot, new Vector3(0, 0.6f, 0.33f), new Vector3(0.7f, 0.74f, 0.04f), SafeDoor, isStatic: false);
        Box(spot, new Vector3(0, 0.6f, 0.34f), new Vector3(0.74f, 0.05f, 0.03f), Palette.Gold, isStatic: false);
        var dial = Tilted(spot.Transform, "Dial", new Vector3(-0.1f, 0.62f, 0.36f), new Vector3(90, 0, 0));
        Cylinder(dial, Vector3.Zero, new Vector3(0.3f, 0.05f, 0.3f), Palette.Gold, isStatic: false);
        Cylinder(dial, new Vector3(0, 0.03f, 0), new Vector3(0.12f, 0.04f, 0.12f), Palette.Sun, isStatic: false);
        Box(spot, new Vector3(0.22f, 0.62f, 0.37f), new Vector3(0.06f, 0.26f, 0.06f), Palette.Gold, isStatic: false);
        Box(spot, new Vector3(0, 1.14f, 0), new Vector3(0.54f, 0.12f, 0.32f), Palette.Note, isStatic: false);
        Box(spot, new Vector3(0, 1.14f, 0), new Vector3(0.1f, 0.13f, 0.33f), Palette.Linen, isStatic: false);
        Cylinder(spot, new Vector3(0.3f, 1.12f, 0.16f), new Vector3(0.22f, 0.05f, 0.22f), Palette.Gold, isStatic: false);
        Cylinder(spot, new Vector3(0.3f, 1.17f, 0.16f), new Vector3(0.22f, 0.05f, 0.22f), Palette.Sun, isStatic: false);
        return root;
    }

    /// <summary>A white rocket with a coral nose and fins, a round window and a flame, on its launch pad.</summary>
    public static GameObject Rocket()
    {
        var root = Prop(nameof(EnumAdObj.Rocket), out var spot);
        Post(spot, Vector3.Zero, 1.0f, 0.1f, Palette.Metal, isStatic: false);
        Post(spot, new Vector3(0, 0.1f, 0), 0.34f, 0.14f, Palette.Sun, isStatic: false);
        Post(spot, new Vector3(0, 0.24f, 0), 0.56f, 0.9f, Palette.Linen, shadow: true, isStatic: false);
        var nose = new[] { (0.46f, 0.14f), (0.34f, 0.12f), (0.2f, 0.1f) };
        var y = 1.14f;
        foreach (var (diameter, height) in nose)
        {
            Post(spot, new Vector3(0, y, 0), diameter, height, Palette.Coral, isStatic: false);
            y += height;
        }
        Cylinder(spot, new Vector3(0, 0.72f, 0), new Vector3(0.58f, 0.06f, 0.58f), Palette.Coral, isStatic: false);
        Sphere(spot, new Vector3(0, 0.92f, 0.25f), new Vector3(0.22f, 0.22f, 0.1f), Palette.Window, isStatic: false);
        foreach (var yaw in new[] { 0f, 120f, 240f })
        {
            var fin = Node(spot.Transform, "Fin", Vector3.Zero, yaw);
            Block(fin, new Vector3(0, 0.24f, 0.34f), new Vector3(0.06f, 0.34f, 0.22f), Palette.Coral, isStatic: false);
        }
        return root;
    }

    /// <summary>The ride a speed-up gives, turning slowly on a showroom stand.</summary>
    private static GameObject Ride(string name, Func<Transform, GameObject> ride)
    {
        var root = Prop(name, out var spot);
        Post(spot, Vector3.Zero, 1.1f, 0.16f, Stand, shadow: true, isStatic: false);
        Post(spot, new Vector3(0, 0.16f, 0), 1.14f, 0.02f, Palette.Teal, isStatic: false);
        var turntable = Node(spot.Transform, "Turntable", new Vector3(0, 0.18f, 0));
        ride(turntable.Transform).SetActive(true);
        turntable.AddComponent<Spin>();
        return root;
    }

    /// <summary>The prop's root with its ring at the point, and the spot behind it where the prop stands.</summary>
    private static GameObject Prop(string name, out GameObject spot)
    {
        var root = GameObject.CreateTemplate(name);
        Ring(root.Transform);
        spot = Node(root.Transform, "Prop", new Vector3(0, 0, -PROP_BACK));
        return root;
    }

    /// <summary>The "progress" ring: a dark disc whose fill lights its segments gold, in a breathing white rim.</summary>
    private static void Ring(Transform parent)
    {
        var ring = Node(parent, AdPoint.PROGRESS_CHILD, new Vector3(0, Layer.RUG_TOP + 0.02f, 0));
        var disc = Cylinder(ring, Vector3.Zero, new Vector3(RING_RADIUS * 2, 0.01f, RING_RADIUS * 2), new Color(30, 50, 70, 80), isStatic: false);
        disc.CastsShadow = false;
        var fill = ring.AddComponent<RingFill>();
        fill.ring = disc;
        for (var i = 0; i < RING_SEGMENTS; i++)
        {
            // Segment 0 lies at the top of the screen (world -z); the fill runs clockwise on screen.
            var seg = Node(ring.Transform, "Segment" + i, Vector3.Zero, 180f + 360f * i / RING_SEGMENTS);
            fill.segments.Add(Box(seg, new Vector3(0, 0.01f, RING_RADIUS - 0.1f), new Vector3(0.22f, 0.02f, 0.13f), RingFill.Empty, isStatic: false));
        }
        var rim = Node(ring.Transform, "Rim", Vector3.Zero);
        Cylinder(rim, new Vector3(0, -0.005f, 0), new Vector3(RING_RADIUS * 2 + 0.16f, 0.01f, RING_RADIUS * 2 + 0.16f), Palette.Linen.WithAlpha(150), isStatic: false).CastsShadow = false;
        rim.AddComponent<ResortTemplates.Pulse>();
    }

    /// <summary>Turns its object slowly about the vertical, like a showroom turntable.</summary>
    public sealed class Spin : Component
    {
        public float degreesPerSecond = 40f;

        protected override void Update() =>
            Transform.LocalRotation *= MathUtil.FromEuler(new Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
    }
}
