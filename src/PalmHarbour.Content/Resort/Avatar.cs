using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// The player's avatar: the resort manager in two editions (a teal blazer with a coral tie at home, a
/// linen suit and a straw hat overseas, with gold trim for a VIP), each a small jointed figure whose hand
/// bone carries the stack; the balance car and the magic broom of a speed-up; the money it throws into a
/// pad; the ring that fills while it picks something up; and its footprints.
/// </summary>
public static class Avatar
{
    /// <summary>Feet stand on the floor layers, not in them.</summary>
    public const float FOOT_LIFT = 0.16f;

    public const float HIP_HEIGHT = 0.7f;

    public const float FIGURE_SCALE = 1.12f;

    /// <summary>One figure's colours and headwear.</summary>
    public sealed record Look(Color Jacket, Color Trousers, Color Shirt, Color Tie, Color Skin, Color Hair, Color Shoes, Color? Hat);

    public static readonly Look Mainland = new(Palette.TealDark, new Color(52, 62, 84), Palette.Linen, Palette.Coral, new Color(246, 206, 168), new Color(70, 48, 36), new Color(48, 40, 36), null);

    public static readonly Look OverSea = new(new Color(244, 238, 222), new Color(226, 218, 198), new Color(150, 206, 232), Palette.Teal, new Color(232, 184, 146), new Color(150, 92, 50), new Color(120, 80, 52), Palette.Thatch);

    /// <summary>How much floor the avatar's body takes, for those who step round it.</summary>
    public const float BODY_RADIUS = 0.35f;

    public static PlayerControl Build(Engine.World world, Vector3 at)
    {
        var go = new GameObject("Player", world);
        go.Transform.Position = at;
        go.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, 180, 0));
        var player = go.AddComponent<PlayerControl>();
        // Guests and staff step round the avatar and make room for it where they stand.
        go.AddComponent<NavBody>().Radius = BODY_RADIUS;

        player.mainlandModel = Figure(go.Transform, "MainlandModel", Mainland, vipTrim: false);
        player.overSeaModel = Figure(go.Transform, "OverSeaModel", OverSea, vipTrim: true);
        player.balanceCarGo = BalanceCar(go.Transform);
        player.magicBroomGo = MagicBroom(go.Transform);
        player.progressMeshRenderer = PickupRing(go.Transform);
        // The ring is modelled lying on the floor: its fixed world turn is the floor's.
        player.progressRingRotation = Quaternion.Identity;

        var hand = Node(go.Transform, "MoneyHand", new Vector3(0, 1.15f, 0.3f));
        var money = hand.AddComponent<ParticleSystem>();
        money.Loop = true;
        money.BurstCount = 2;
        money.EmissionRate = 14f;
        money.Lifetime = 0.6f;
        money.StartSpeed = 2.5f;
        money.StartSize = 0.24f;
        money.ParticleScale = new Vector3(1.6f, 0.25f, 0.9f);
        money.RandomRotation = true;
        money.ForceStrength = 25f;
        money.Color = Palette.Note;
        player.moneyParticle = money;

        var prints = Node(go.Transform, "Footprints", Vector3.Zero).AddComponent<ParticleSystem>();
        prints.Loop = false;
        prints.BurstCount = 0;
        prints.StartSpeed = 0f;
        prints.StartSize = 0.2f;
        prints.ParticleScale = new Vector3(0.55f, 0.06f, 1.1f);
        prints.Lifetime = 2.2f;
        prints.Color = new Color(110, 84, 60, 130);
        // The prints lie on the floors, under the rugs, wherever the avatar walks.
        var steps = Node(go.Transform, "Feet", new Vector3(0, Layer.FLOOR + 0.02f, 0)).AddComponent<FootstepsS>();
        steps.system = prints;
        steps.delta = 0.6f;
        steps.gap = 0.11f;
        return player;
    }

    /// <summary>
    /// A jointed figure on the biped's bone names, so the hand bone sits where the game looks for it. It is
    /// drawn a little larger than life, with a big friendly head, to read well from the camera's height.
    /// </summary>
    private static GameObject Figure(Transform parent, string name, Look look, bool vipTrim)
    {
        var model = Node(parent, name, new Vector3(0, FOOT_LIFT, 0));
        model.Transform.LocalScale = new Vector3(FIGURE_SCALE);
        var rig = model.AddComponent<CharacterRig>();
        rig.animator = model.AddComponent<Animator>();
        AddStates(rig.animator);

        var root = Node(model.Transform, "Bip001", new Vector3(0, HIP_HEIGHT, 0));
        var pelvis = Node(root.Transform, "Bip001 Pelvis", Vector3.Zero);
        rig.root = root.Transform;
        var spine = Node(pelvis.Transform, "Bip001 Spine", new Vector3(0, 0.05f, 0));
        rig.spine = spine.Transform;
        // The suit is the model's first look: the VIP trim is switched through its float "_HW".
        var suit = Box(spine, new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.3f), look.Jacket, shadow: true, isStatic: false);
        Box(spine, new Vector3(0, 0.37f, 0.145f), new Vector3(0.17f, 0.24f, 0.02f), look.Shirt, isStatic: false);
        Box(spine, new Vector3(0, 0.33f, 0.16f), new Vector3(0.07f, 0.26f, 0.02f), look.Tie, isStatic: false);
        Box(spine, new Vector3(-0.15f, 0.4f, 0.155f), new Vector3(0.1f, 0.06f, 0.02f), Palette.Gold, isStatic: false);
        Box(spine, new Vector3(0, -0.07f, 0), new Vector3(0.42f, 0.15f, 0.26f), look.Trousers, isStatic: false);
        rig.leftLeg = Leg(pelvis.Transform, "Bip001 L Thigh", -0.11f, look);
        rig.rightLeg = Leg(pelvis.Transform, "Bip001 R Thigh", 0.11f, look);

        var chest = Node(spine.Transform, "Bip001 Spine1", new Vector3(0, 0.46f, 0));
        var neck = Node(chest.Transform, "Bip001 Neck", new Vector3(0, 0.04f, 0));
        var head = Node(neck.Transform, "Bip001 Head", new Vector3(0, 0.24f, 0));
        rig.head = head.Transform;
        Sphere(head, Vector3.Zero, new Vector3(0.46f, 0.46f, 0.44f), look.Skin, isStatic: false);
        foreach (var x in new[] { -0.08f, 0.08f }) Sphere(head, new Vector3(x, 0.02f, 0.205f), new Vector3(0.055f), Palette.Dark, isStatic: false);
        if (look.Hat is { } hat)
        {
            Cylinder(head, new Vector3(0, 0.17f, 0), new Vector3(0.72f, 0.035f, 0.72f), hat, isStatic: false);
            Cylinder(head, new Vector3(0, 0.28f, 0), new Vector3(0.38f, 0.2f, 0.38f), hat, isStatic: false);
        }
        else
        {
            Sphere(head, new Vector3(0, 0.1f, -0.03f), new Vector3(0.48f, 0.32f, 0.47f), look.Hair, isStatic: false);
        }

        rig.leftArm = Arm(neck.Transform, "L", -0.32f, look);
        var right = Arm(neck.Transform, "R", 0.32f, look);
        rig.rightArm = right;
        // The stack rests between both hands.
        var dj = Node(right.Hand, "DJ", new Vector3(-0.32f, -0.07f, 0));
        rig.handPoint = dj.Transform;

        if (vipTrim)
        {
            var trim = Node(spine.Transform, "VipTrim", Vector3.Zero);
            var sash = Tilted(trim.Transform, "Sash", new Vector3(0, 0.27f, 0), new Vector3(0, 0, 38f));
            Box(sash, Vector3.Zero, new Vector3(0.09f, 0.62f, 0.32f), Palette.Gold, isStatic: false);
            var band = Node(head.Transform, "VipBand", new Vector3(0, 0.21f, 0));
            Cylinder(band, Vector3.Zero, new Vector3(0.4f, 0.06f, 0.4f), Palette.Gold, isStatic: false);
            rig.vipTrim = new[] { trim, band };
            rig.vipMaterial = suit;
        }
        return model;
    }

    private static void AddStates(Animator animator)
    {
        animator.AddState(AnimateUtil.Idle, 2.4f);
        animator.AddState(AnimateUtil.Walk, CharacterRig.STRIDE_SECONDS);
        animator.AddState(AnimateUtil.Take_Idle, 2.4f);
        animator.AddState(AnimateUtil.Take_Walk, CharacterRig.STRIDE_SECONDS);
        animator.AddState(AnimateUtil.BalanceCar_Normal, 1.6f);
        animator.AddState(AnimateUtil.BalanceCar_Take, 1.6f);
        animator.AddState(AnimateUtil.MagicBroom_Normal, 1.8f);
        animator.AddState(AnimateUtil.MagicBroom_Take, 1.8f);
        // Walk while the "Speed" the avatar sets is up, stand when it drops.
        animator.AddTransition(AnimateUtil.Idle, AnimateUtil.Walk, CharacterRig.SPEED, AnimatorConditionMode.Greater, CharacterRig.WALK_THRESHOLD);
        animator.AddTransition(AnimateUtil.Walk, AnimateUtil.Idle, CharacterRig.SPEED, AnimatorConditionMode.Less, CharacterRig.WALK_THRESHOLD);
        animator.AddTransition(AnimateUtil.Take_Idle, AnimateUtil.Take_Walk, CharacterRig.SPEED, AnimatorConditionMode.Greater, CharacterRig.WALK_THRESHOLD);
        animator.AddTransition(AnimateUtil.Take_Walk, AnimateUtil.Take_Idle, CharacterRig.SPEED, AnimatorConditionMode.Less, CharacterRig.WALK_THRESHOLD);
        animator.Play(AnimateUtil.Idle);
    }

    private static Transform Leg(Transform pelvis, string name, float x, Look look)
    {
        var thigh = Node(pelvis, name, new Vector3(x, -0.03f, 0));
        Box(thigh, new Vector3(0, -0.32f, 0), new Vector3(0.17f, 0.64f, 0.19f), look.Trousers, isStatic: false);
        Box(thigh, new Vector3(0, -0.66f, 0.05f), new Vector3(0.18f, 0.09f, 0.28f), look.Shoes, isStatic: false);
        return thigh.Transform;
    }

    private static CharacterRig.ArmBones Arm(Transform neck, string side, float x, Look look)
    {
        var clavicle = Node(neck, $"Bip001 {side} Clavicle", new Vector3(x, -0.08f, 0));
        var upper = Node(clavicle.Transform, $"Bip001 {side} UpperArm", Vector3.Zero);
        Box(upper, new Vector3(0, -0.14f, 0), new Vector3(0.14f, 0.3f, 0.15f), look.Jacket, isStatic: false);
        var fore = Node(upper.Transform, $"Bip001 {side} Forearm", new Vector3(0, -0.28f, 0));
        Box(fore, new Vector3(0, -0.12f, 0), new Vector3(0.13f, 0.26f, 0.14f), look.Jacket, isStatic: false);
        var hand = Node(fore.Transform, $"Bip001 {side} Hand", new Vector3(0, -0.25f, 0));
        Sphere(hand, new Vector3(0, -0.04f, 0), new Vector3(0.13f), look.Skin, isStatic: false);
        return new CharacterRig.ArmBones(upper.Transform, fore.Transform, hand.Transform);
    }

    /// <summary>A self-balancing scooter: a teal deck between two big wheels and a stem with a handlebar.</summary>
    internal static GameObject BalanceCar(Transform parent)
    {
        var car = Node(parent, "BalanceCar", Vector3.Zero);
        Box(car, new Vector3(0, 0.22f, 0), new Vector3(0.78f, 0.08f, 0.38f), Palette.Teal, shadow: true, isStatic: false);
        foreach (var x in new[] { -0.46f, 0.46f })
        {
            var wheel = Tilted(car.Transform, "Wheel", new Vector3(x, 0.25f, 0), new Vector3(0, 0, 90));
            Cylinder(wheel, Vector3.Zero, new Vector3(0.5f, 0.14f, 0.5f), new Color(40, 44, 52), isStatic: false);
            Cylinder(wheel, Vector3.Zero, new Vector3(0.3f, 0.16f, 0.3f), Palette.Sun, isStatic: false);
        }
        var stem = Tilted(car.Transform, "Stem", new Vector3(0, 0.62f, 0.24f), new Vector3(-12, 0, 0));
        Cylinder(stem, Vector3.Zero, new Vector3(0.06f, 0.84f, 0.06f), Palette.Metal, isStatic: false);
        Box(stem, new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.06f, 0.07f), Palette.Coral, isStatic: false);
        return car;
    }

    /// <summary>A flying broom: stick, binding and bristles, trailing gold sparkles.</summary>
    internal static GameObject MagicBroom(Transform parent)
    {
        var broom = Node(parent, "MagicBroom", Vector3.Zero);
        var ride = Node(broom.Transform, "Ride", new Vector3(0, CharacterRig.BROOM_HEIGHT, 0));
        var stick = Tilted(ride.Transform, "Stick", new Vector3(0, 0, 0.1f), new Vector3(90, 0, 0));
        Cylinder(stick, Vector3.Zero, new Vector3(0.06f, 1.7f, 0.06f), Palette.Wood, isStatic: false);
        var tail = Tilted(ride.Transform, "Bristles", new Vector3(0, -0.02f, -0.9f), new Vector3(90, 0, 0));
        Cylinder(tail, Vector3.Zero, new Vector3(0.3f, 0.5f, 0.26f), Palette.Thatch, shadow: true, isStatic: false);
        Cylinder(tail, new Vector3(0, 0.24f, 0), new Vector3(0.16f, 0.08f, 0.16f), Palette.Coral, isStatic: false);
        var sparkles = Node(ride.Transform, "Sparkles", new Vector3(0, 0, -1.1f)).AddComponent<ParticleSystem>();
        sparkles.Loop = true;
        sparkles.PlayOnAwake = true;
        sparkles.BurstCount = 0;
        sparkles.EmissionRate = 10f;
        sparkles.Lifetime = 0.6f;
        sparkles.StartSpeed = 0.35f;
        sparkles.StartSize = 0.07f;
        sparkles.Gravity = 0.4f;
        sparkles.Color = Palette.Sun;
        broom.AddComponent<CharacterRig.Hover>().target = ride.Transform;
        return broom;
    }

    /// <summary>Twelve segments in a ring on the floor around the feet; they light up as the fill grows.</summary>
    private static Visual PickupRing(Transform parent)
    {
        var ring = Node(parent, "PickupRing", new Vector3(0, Layer.RUG_TOP + 0.02f, 0));
        var disc = Cylinder(ring, Vector3.Zero, new Vector3(1.35f, 0.01f, 1.35f), new Color(30, 50, 70, 70), isStatic: false);
        disc.CastsShadow = false;
        var fill = ring.AddComponent<RingFill>();
        fill.ring = disc;
        for (var i = 0; i < RingFill.SEGMENTS; i++)
        {
            // Segment 0 lies at the top of the screen (world -z); the fill runs clockwise on screen.
            var angle = 180f + 360f * i / RingFill.SEGMENTS;
            var seg = Node(ring.Transform, "Segment" + i, Vector3.Zero, angle);
            fill.segments.Add(Box(seg, new Vector3(0, 0.01f, 0.58f), new Vector3(0.24f, 0.02f, 0.12f), RingFill.Empty, isStatic: false));
        }
        ring.SetActive(false);
        return disc;
    }
}
