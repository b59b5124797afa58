using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Resources;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// The resort's staff: the worker entity (the walking agent, one empty holder per role and the gold burst
/// of a level-up) and one body per role and level on the guests' rig. Each role has its own uniform, read
/// from high above by the colour of its shoulders and hat: the receptionist's navy blazer, the waiter's
/// black waistcoat over white, the cleaner's mint overalls and broom, the porter's orange coveralls and
/// trolley, the bartender's purple waistcoat, the valet's red coat and peaked cap. Each level adds gold:
/// a hem stripe, then a badge and epaulettes, then a sash.
/// </summary>
public static class Workers
{
    public const string WORKER = EntityUtils.PATH_DOC + "Worker";

    /// <summary>The roles that have bodies, in the order the template holds them.</summary>
    public static readonly ImmutableArray<EnumRole> Roles = [EnumRole.Receptionist, EnumRole.Waiter, EnumRole.Cleaner, EnumRole.Mover, EnumRole.Bunny, EnumRole.Parker];

    /// <summary>The staff's animator states, with their lengths in seconds.</summary>
    public static readonly ImmutableArray<(string Name, float Length)> States =
    [
        (AnimateUtil.Idle, 1.5f), (AnimateUtil.Walk, 1.5f), (AnimateUtil.Take_Idle, 1.5f), (AnimateUtil.Take_Walk, 1.5f),
        (AnimateUtil.Worker_Bill, 1.2f), (AnimateUtil.Worker_Mix, 1.0f), (EntityWorker.SWEEP, 1.2f),
    ];

    private static readonly Color White = new(250, 250, 248);
    private static readonly Color Navy = new(40, 56, 112);
    private static readonly Color Black = new(40, 40, 46);
    private static readonly Color Mint = new(120, 206, 178);
    private static readonly Color Orange = new(240, 132, 40);
    private static readonly Color Purple = new(128, 78, 168);
    private static readonly Color Red = new(206, 48, 56);
    private static readonly Color Shoes = new(52, 44, 40);
    private static readonly Color Straw = new(226, 190, 110);
    private static readonly Color Steel = new(150, 158, 168);

    private enum Garment
    {
        Blazer = 0,
        Waistcoat = 1,
        Overalls = 2,
        Coveralls = 3,
        Coat = 4,
    }

    /// <summary>One role's uniform: its wearer, the garment and its colours, and how many levels the role has.</summary>
    private sealed record Uniform(Guests.Look Wearer, Garment Garment, Color Top, Color Shirt, Color Trousers, Color Accent, int Levels);

    private static readonly FrozenDictionary<EnumRole, Uniform> Uniforms = new Dictionary<EnumRole, Uniform>
    {
        [EnumRole.Receptionist] = new(Person("Receptionist", Guests.SkinLight, Guests.HairBlack, Guests.Hair.Bun, Guests.Hat.None, Navy),
            Garment.Blazer, Navy, White, Navy, Palette.Teal, 3),
        [EnumRole.Waiter] = new(Person("Waiter", Guests.SkinWarm, Guests.HairBlack, Guests.Hair.Short, Guests.Hat.None, Black),
            Garment.Waistcoat, Black, White, Black, Palette.CoralDark, 4),
        [EnumRole.Cleaner] = new(Person("Cleaner", Guests.SkinTan, Guests.HairBrown, Guests.Hair.Long, Guests.Hat.Cap, Mint),
            Garment.Overalls, Mint, White, Mint, Palette.Sun, 3),
        [EnumRole.Mover] = new(Person("Porter", Guests.SkinBrown, Guests.HairBlack, Guests.Hair.Short, Guests.Hat.Cap, Orange),
            Garment.Coveralls, Orange, Orange, Orange, Palette.WoodDark, 3),
        [EnumRole.Bunny] = new(Person("Bartender", Guests.SkinLight, Guests.HairBlond, Guests.Hair.Long, Guests.Hat.None, Purple),
            Garment.Waistcoat, Purple, White, Black, Palette.Gold, 3),
        [EnumRole.Parker] = new(Person("Valet", Guests.SkinDeep, Guests.HairBlack, Guests.Hair.Short, Guests.Hat.Cap, Red),
            Garment.Coat, Red, White, Black, Palette.Gold, 3),
    }.ToFrozenDictionary();

    private static Guests.Look Person(string name, Color skin, Color hair, Guests.Hair style, Guests.Hat hat, Color hatColor) =>
        new(name, 1f, skin, hair, style, Guests.Top.Tee, White, White, true, hat, hatColor, Guests.Swim.Trunks, Shoes: Shoes);

    public static void Register(AssetStore assets) => assets.RegisterTemplate(WORKER, Entity);

    /// <summary>Every role's bodies, one per level in level order, as the worker logic looks them up.</summary>
    public static void Setup(GameSystem game)
    {
        foreach (var role in Roles)
        {
            var levels = new List<GameObject>();
            for (var level = 1; level <= Uniforms[role].Levels; level++) levels.Add(Model(role, level));
            game.WorkerTemplateDic[role] = levels;
        }
    }

    /// <summary>The worker entity: it walks on the resort's own ground only, and wears its role's body at each show.</summary>
    private static GameObject Entity()
    {
        var root = Guests.Entity("Worker");
        root.GetComponent<NavAgent>()!.TagMask = NavGraph.TagMask(0);
        foreach (var role in Roles) Node(root.Transform, role.ToString(), Vector3.Zero);
        var fx = Node(root.Transform, EntityWorker.UPGRADE_FX, new Vector3(0, 1.0f, 0)).AddComponent<ParticleSystem>();
        fx.BurstCount = 24;
        fx.Duration = 0.4f;
        fx.Lifetime = 1.0f;
        fx.StartSpeed = 2.6f;
        fx.StartSize = 0.16f;
        fx.Gravity = 1.5f;
        fx.Color = Palette.Gold;
        return root;
    }

    /// <summary>One role's body at one level.</summary>
    public static GameObject Model(EnumRole role, int level)
    {
        var uniform = Uniforms[role];
        var (root, pose) = Guests.Body($"{role}_{level}", uniform.Wearer, States, rig => Dress(rig, role, uniform, level), Hold(role));
        pose.pushing = role == EnumRole.Mover;
        return root;
    }

    // Where the stack of carried things starts, seen from the body: a waiter holds it before the chest
    // with both hands, the porter loads it on the trolley; the others hold things in the right hand.
    private static Vector3 Hold(EnumRole role) => role switch
    {
        EnumRole.Waiter => HoldAt(new Vector3(0, 1.18f, 0.5f), GuestPose.CARRY_ANGLE),
        EnumRole.Mover => HoldAt(new Vector3(0, TROLLEY_BED, TROLLEY_Z), GuestPose.PUSH_ANGLE),
        _ => Guests.HandHold,
    };

    // The hand bone's place in the hand, so that with the arm swung forward by `angle` it lands at `target`.
    private static Vector3 HoldAt(Vector3 target, float angle) =>
        Vector3.Transform(target - Guests.RightShoulder, Quaternion.Inverse(GuestPose.Swing(angle, 0))) + new Vector3(0, Guests.ARM_LENGTH, 0);

    private const float TROLLEY_Z = 0.8f;
    private const float TROLLEY_BED = 0.16f;

    private static void Dress(Transform[] rig, EnumRole role, Uniform u, int level)
    {
        var body = rig[GuestPose.BODY].GameObject;
        switch (u.Garment)
        {
            case Garment.Blazer:
                Moving(body, VisualShape.Box, new Vector3(0, 1.1f, 0), new Vector3(0.5f, 0.58f, 0.28f), u.Top, shadow: true);
                Moving(body, VisualShape.Box, new Vector3(0, 1.22f, 0.142f), new Vector3(0.14f, 0.3f, 0.01f), u.Shirt);
                Moving(body, VisualShape.Box, new Vector3(0, 1.2f, 0.15f), new Vector3(0.05f, 0.24f, 0.01f), u.Accent);
                Sleeves(rig, u.Top);
                break;
            case Garment.Waistcoat:
                Moving(body, VisualShape.Box, new Vector3(0, 1.1f, 0), new Vector3(0.46f, 0.58f, 0.26f), u.Shirt, shadow: true);
                Moving(body, VisualShape.Box, new Vector3(0, 1.04f, 0), new Vector3(0.48f, 0.42f, 0.28f), u.Top);
                Moving(body, VisualShape.Box, new Vector3(0, 1.33f, 0.14f), new Vector3(0.14f, 0.05f, 0.03f), u.Accent);
                break;
            case Garment.Overalls:
                Moving(body, VisualShape.Box, new Vector3(0, 1.1f, 0), new Vector3(0.48f, 0.58f, 0.27f), u.Top, shadow: true);
                Moving(body, VisualShape.Box, new Vector3(0, 1.0f, 0.14f), new Vector3(0.3f, 0.36f, 0.01f), u.Shirt);
                Broom(rig[GuestPose.ARM_R].GameObject);
                break;
            case Garment.Coveralls:
                Moving(body, VisualShape.Box, new Vector3(0, 1.1f, 0), new Vector3(0.5f, 0.58f, 0.28f), u.Top, shadow: true);
                Moving(body, VisualShape.Box, new Vector3(0, 0.86f, 0), new Vector3(0.46f, 0.06f, 0.3f), u.Accent);
                Sleeves(rig, u.Top);
                Trolley(body);
                break;
            case Garment.Coat:
                Moving(body, VisualShape.Box, new Vector3(0, 1.0f, 0), new Vector3(0.5f, 0.78f, 0.29f), u.Top, shadow: true);
                Moving(body, VisualShape.Sphere, new Vector3(0, 1.18f, 0.15f), new Vector3(0.05f), Palette.Gold);
                Moving(body, VisualShape.Sphere, new Vector3(0, 0.98f, 0.15f), new Vector3(0.05f), Palette.Gold);
                Sleeves(rig, u.Top);
                break;
        }
        if (u.Garment != Garment.Coat) Moving(body, VisualShape.Box, new Vector3(0, 0.77f, 0), new Vector3(0.43f, 0.26f, 0.28f), u.Trousers);
        Rank(rig, level, role == EnumRole.Waiter ? Palette.Gold : Palette.Sun);
    }

    private static void Sleeves(Transform[] rig, Color color)
    {
        foreach (var arm in new[] { rig[GuestPose.ARM_L], rig[GuestPose.ARM_R] })
            Moving(arm.GameObject, VisualShape.Cylinder, new Vector3(0, -0.17f, 0), new Vector3(0.15f, 0.36f, 0.15f), color);
    }

    // Gold for the higher levels: a stripe round the hem, then a badge and epaulettes, then a sash.
    private static void Rank(Transform[] rig, int level, Color gold)
    {
        var body = rig[GuestPose.BODY].GameObject;
        if (level >= 2) Moving(body, VisualShape.Box, new Vector3(0, 0.88f, 0), new Vector3(0.5f, 0.05f, 0.3f), gold);
        if (level >= 3)
        {
            Moving(body, VisualShape.Box, new Vector3(-0.13f, 1.24f, 0.15f), new Vector3(0.08f, 0.08f, 0.02f), gold);
            foreach (var x in new[] { -0.22f, 0.22f }) Moving(body, VisualShape.Box, new Vector3(x, 1.39f, 0), new Vector3(0.12f, 0.03f, 0.22f), gold);
        }
        if (level >= 4) Moving(body, VisualShape.Box, new Vector3(0, 1.1f, 0.0f), new Vector3(0.52f, 0.08f, 0.31f), gold);
    }

    // Held in the right hand, its bristles on the floor.
    private static void Broom(GameObject arm)
    {
        Moving(arm, VisualShape.Cylinder, new Vector3(0, -0.76f, 0.06f), new Vector3(0.04f, 1.2f, 0.04f), Palette.Wood);
        Moving(arm, VisualShape.Box, new Vector3(0, -1.33f, 0.06f), new Vector3(0.34f, 0.1f, 0.14f), Straw);
    }

    // A flat trolley pushed in front, its handle under the hands.
    private static void Trolley(GameObject body)
    {
        Moving(body, VisualShape.Box, new Vector3(0, TROLLEY_BED - 0.03f, TROLLEY_Z), new Vector3(0.56f, 0.05f, 0.56f), Palette.Wood, shadow: true);
        foreach (var x in new[] { -0.23f, 0.23f })
        {
            Moving(body, VisualShape.Cylinder, new Vector3(x, 0.55f, 0.5f), new Vector3(0.04f, 0.8f, 0.04f), Steel);
            foreach (var z in new[] { TROLLEY_Z - 0.22f, TROLLEY_Z + 0.22f }) Moving(body, VisualShape.Sphere, new Vector3(x, 0.06f, z), new Vector3(0.11f), Black);
        }
        Moving(body, VisualShape.Box, new Vector3(0, 0.95f, 0.5f), new Vector3(0.56f, 0.04f, 0.04f), Steel);
    }
}
