using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// The templates of the resort: the pay-to-build pad, the marker under a served point, a money pile,
/// the smoke puff and the ad point.
/// </summary>
public static class ResortTemplates
{
    public const string ITEM_POINT_MARKER = "Prefabs/ItemPoint";
    public const string SMOKE_PUFF = "Prefabs/Effects/YanWu";
    public const string LOCK_ICON = "Lock";

    public static readonly Color PadText = new(255, 250, 232);

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(BuildSystem.EVENT_POINT_TEMPLATE, EventPoint);
        assets.RegisterTemplate(ITEM_POINT_MARKER, PointMarker);
        assets.RegisterTemplate(SMOKE_PUFF, SmokePuff);
        assets.RegisterTemplate(BuildSystem.AD_POINT_TEMPLATE, AdProps.AdPointTemplate);
        Guests.Register(assets);
        Workers.Register(assets);
    }

    /// <summary>
    /// The pad: a bright ring on the floor that fills with gold as money goes in, the content's icon and
    /// name, and the money still needed; while waiting for a resort level, a lock and the level instead.
    /// </summary>
    public static GameObject EventPoint()
    {
        var root = GameObject.CreateTemplate("EventPoint");
        var pad = root.AddComponent<EventPoint>();
        // The rings lie above every floor and rug, so a pad shows wherever it stands.
        Cylinder(root, new Vector3(0, 0.26f, 0), new Vector3(2.3f, 0.04f, 2.3f), Palette.Linen);
        Cylinder(root, new Vector3(0, 0.3f, 0), new Vector3(2.0f, 0.04f, 2.0f), Palette.TealDark);
        var fill = Node(root.Transform, "Fill", new Vector3(0, 0.34f, 0));
        Cylinder(fill, Vector3.Zero, new Vector3(1.9f, 0.02f, 1.9f), Palette.Sun, isStatic: false);
        pad.progressFill = fill.Transform;
        var pulse = Node(root.Transform, "Pulse", new Vector3(0, 0.22f, 0));
        Cylinder(pulse, Vector3.Zero, new Vector3(2.5f, 0.02f, 2.5f), Palette.Sun.WithAlpha(110), isStatic: false);
        pulse.AddComponent<Pulse>();

        // Seen from above: a ring with the word and the price on it, the content's icon over it and its name in front.
        var label = Node(root.Transform, "Label", new Vector3(0, 0.36f, 0.68f));
        pad.localizationLabel = Text(label, Vector3.Zero, "解锁", 14, PadText);
        var money = Node(root.Transform, "Money", new Vector3(0, 0.36f, 0.1f));
        pad.moneyText = Text(money, Vector3.Zero, "", 28, Palette.Sun);
        var icon = Node(root.Transform, "Icon", new Vector3(0, 2.2f, -0.3f));
        pad.meshRenderer = Icon(icon, Vector3.Zero, "", 0.55f, Palette.Teal);
        // The name lies on the bare floor in front of the ring: dark, to read on sand and tiles alike.
        var name = Node(root.Transform, "Name", new Vector3(0, 0.36f, 1.7f));
        pad.nameText = Text(name, Vector3.Zero, "", 18, Palette.TealDark);

        // Screen right is world -x: the "Lv" caption sits on the +x side to read before the number.
        var stars = Node(root.Transform, "Level", new Vector3(0, 0.36f, 0.2f));
        Text(stars, new Vector3(0.6f, 0, 0), "Lv", 17, PadText);
        pad.starText = Text(stars, new Vector3(-0.2f, 0, 0), "", 28, PadText);
        pad.starTextGo = stars;
        pad.lockMaterial = LOCK_ICON;

        pad.forceField = Node(root.Transform, "Target", new Vector3(0, 0.4f, 0)).Transform;
        return root;
    }

    /// <summary>The ring under a point the player serves at, lying in the floor plane of its tilted root.</summary>
    public static GameObject PointMarker()
    {
        var root = GameObject.CreateTemplate("ItemPoint");
        root.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(90, 0, 0));
        // The root's local -z is world up: lift the ring over floors and rugs.
        var ring = Tilted(root.Transform, "Ring", new Vector3(0, 0, -0.22f), new Vector3(-90, 0, 0));
        Cylinder(ring, Vector3.Zero, new Vector3(0.8f, 0.02f, 0.8f), Palette.Linen);
        Cylinder(ring, new Vector3(0, 0.01f, 0), new Vector3(0.62f, 0.02f, 0.62f), Palette.Sun);
        return root;
    }

    /// <summary>A stack's money pile: one bundle of notes (one primitive, as piles move), kept off as the stack's first child.</summary>
    public static Money MoneyPile(Transform parent, Vector3 at)
    {
        // Piles lie on top of floors and rugs.
        var stack = Node(parent, "MoneyPile", at with { Y = Layer.RUG_TOP });
        var note = Node(stack.Transform, "Notes", Vector3.Zero);
        Box(note, new Vector3(0, 0.05f, 0), new Vector3(0.46f, 0.1f, 0.27f), Palette.Note, isStatic: false);
        return stack.AddComponent<Money>();
    }

    private static GameObject SmokePuff()
    {
        var root = GameObject.CreateTemplate("YanWu");
        var smoke = root.AddComponent<ParticleSystem>();
        smoke.BurstCount = 14;
        smoke.Duration = 0.3f;
        smoke.Lifetime = 0.8f;
        smoke.StartSpeed = 1.2f;
        smoke.StartSize = 0.45f;
        smoke.Gravity = -0.6f;
        smoke.Color = new Color(245, 245, 245, 200);
        return root;
    }

    /// <summary>Breathes its object's scale, so a pad reads as "stand here".</summary>
    public sealed class Pulse : Component
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime * 3f;
            var s = 0.92f + 0.08f * MathF.Sin(_phase);
            Transform.LocalScale = new Vector3(s, 1f, s);
        }
    }
}
