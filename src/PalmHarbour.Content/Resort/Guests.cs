using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// The resort's guests: the customer entity (the walking agent) and the bodies it wears, one picked at
/// random per guest. Each body is a few primitives per variant (dressed, and bathing with a swimsuit that
/// takes the guest's own colour), a rig the <see cref="GuestPose"/> moves, and the hand bone that carries
/// drinks. The domestic and overseas editions have their own cast.
/// </summary>
public static class Guests
{
    public const string CUSTOMER = EntityUtils.PATH_DOC + "Customer";

    /// <summary>
    /// Joint heights and sideways offsets, in body units before the look's scale. HIP is also the
    /// length of a leg, which puts the soles at height 0, and it goes to GuestPose, which subtracts
    /// it from a seat's height to place a sitting body.
    /// </summary>
    private const float HIP = 0.82f;
    private const float SHOULDER = 1.36f;
    /// <summary>
    /// The head's parts are measured from here. The skin sphere reaches 0.19 + 0.17 above it, about
    /// 1.76 in all, close to GuestPose's default height of 1.75 that centres a sleeper on the bed;
    /// moving the neck calls for a look at that value too.
    /// </summary>
    private const float NECK = 1.40f;
    private const float ARM_X = 0.27f;
    private const float LEG_X = 0.1f;

    public enum Hair
    {
        Short = 0,
        Long = 1,
        Bun = 2,
        /// <summary>
        /// Has no case in HeadAndHair, so no hair is built and the look's hair colour goes unused.
        /// </summary>
        Bald = 3,
    }

    public enum Top
    {
        /// <summary>
        /// Built by the default branch of Clothes, so a new value without a case of its own would
        /// come out as a tee.
        /// </summary>
        Tee = 0,
        Tank = 1,
        Dress = 2,
    }

    public enum Hat
    {
        /// <summary>
        /// Matches no case in HeadAndHair; such a look still has to pass a hat colour, which then
        /// has no effect.
        /// </summary>
        None = 0,
        Straw = 1,
        Cap = 2,
        SunHat = 3,
    }

    public enum Swim
    {
        /// <summary>
        /// Handled by the default branch of Swimwear, like the tee in Clothes.
        /// </summary>
        Trunks = 0,
        OnePiece = 1,
        Bikini = 2,
    }

    /// <summary>One guest's looks: build, skin, hair, clothes, hat and swimwear.</summary>
    public sealed record Look(string Name, float Scale, Color Skin, Color HairColor, Hair Hair, Top Top, Color TopColor, Color Bottom,
        bool LongBottom, Hat Hat, Color HatColor, Swim Swim, bool Sunglasses = false, bool Backpack = false, Color? Shoes = null);

    internal static readonly Color SkinLight = new(248, 218, 188);
    internal static readonly Color SkinWarm = new(238, 198, 160);
    internal static readonly Color SkinTan = new(222, 176, 134);
    internal static readonly Color SkinBrown = new(176, 122, 86);
    internal static readonly Color SkinDeep = new(116, 78, 56);
    internal static readonly Color HairBlack = new(44, 36, 34);
    internal static readonly Color HairBrown = new(98, 62, 38);
    internal static readonly Color HairGrey = new(206, 206, 200);
    internal static readonly Color HairBlond = new(236, 204, 128);
    internal static readonly Color HairAuburn = new(160, 80, 44);
    private static readonly Color Khaki = new(204, 186, 146);
    private static readonly Color Denim = new(86, 122, 178);
    private static readonly Color Navy = new(52, 70, 128);
    private static readonly Color Olive = new(128, 136, 84);
    private static readonly Color Straw = new(232, 204, 130);
    private static readonly Color Shades = new(34, 36, 44);
    /// <summary>
    /// Used when a look gives no shoe colour, as is so for both casts here.
    /// </summary>
    private static readonly Color Sandals = new(120, 84, 60);

    public static readonly ImmutableArray<Look> Domestic =
    [
        new("AlohaDad", 1f, SkinWarm, HairBlack, Hair.Short, Top.Tee, Palette.Coral, Khaki, false, Hat.Straw, Straw, Swim.Trunks, Sunglasses: true),
        new("SundressLady", 0.96f, SkinLight, HairBlack, Hair.Long, Top.Dress, Palette.Flower, Palette.Flower, false, Hat.SunHat, Palette.Linen, Swim.Bikini),
        new("Kid", 0.68f, SkinWarm, HairBlack, Hair.Short, Top.Tee, Palette.Teal, Navy, false, Hat.Cap, Palette.CoralDark, Swim.Trunks),
        new("Grandpa", 0.98f, SkinTan, HairGrey, Hair.Bald, Top.Tee, Palette.Linen, Khaki, true, Hat.Straw, Straw, Swim.Trunks, Sunglasses: true),
        new("Runner", 0.95f, SkinLight, HairBlack, Hair.Bun, Top.Tank, Palette.LeafLight, Denim, false, Hat.None, Palette.Linen, Swim.OnePiece, Sunglasses: true),
        new("Backpacker", 1.02f, SkinWarm, HairBrown, Hair.Short, Top.Tee, Palette.Sun, Olive, false, Hat.Cap, Palette.TealDark, Swim.Trunks, Backpack: true),
    ];

    public static readonly ImmutableArray<Look> Overseas =
    [
        new("SurferDad", 1.02f, SkinLight, HairBlond, Hair.Short, Top.Tee, Palette.Sea, Khaki, false, Hat.Straw, Straw, Swim.Trunks, Sunglasses: true),
        new("RedheadLady", 0.96f, SkinLight, HairAuburn, Hair.Long, Top.Dress, Palette.Sun, Palette.Sun, false, Hat.SunHat, Palette.Coral, Swim.OnePiece),
        new("Kid", 0.68f, SkinBrown, HairBlack, Hair.Short, Top.Tee, Palette.Coral, Denim, false, Hat.Cap, Palette.Sun, Swim.Trunks),
        new("Grandma", 0.94f, SkinTan, HairGrey, Hair.Bun, Top.Dress, Palette.Teal, Palette.Teal, false, Hat.SunHat, Straw, Swim.OnePiece, Sunglasses: true),
        new("Athlete", 1.04f, SkinDeep, HairBlack, Hair.Bald, Top.Tank, Palette.Linen, Navy, false, Hat.Cap, Palette.Coral, Swim.Trunks),
        new("Traveller", 0.97f, SkinBrown, HairBrown, Hair.Bun, Top.Tank, Palette.Flower, Denim, false, Hat.None, Palette.Linen, Swim.Bikini, Backpack: true),
    ];

    /// <summary>Where carried things sit relative to the hand, for a body that holds them in one hand.</summary>
    public static readonly Vector3 HandHold = new(0, -0.04f, 0.04f);

    public static void Register(AssetStore assets) => assets.RegisterTemplate(CUSTOMER, () => Entity("Customer"));

    /// <summary>The guests' bodies of both editions and what characters carry.</summary>
    public static void Setup(GameSystem game)
    {
        // Appends, so a second call would put every look in the list twice, while the carried
        // objects below are merely assigned again under their keys.
        game.customerModels.AddRange(Domestic.Select(Model));
        game.customerModels_overSea.AddRange(Overseas.Select(Model));
        foreach (var (kind, template) in HandObjects.All()) game.handObjDic[kind] = template;
    }

    /// <summary>How much floor a guest's or a worker's body takes: they keep that far from each other and from the avatar.</summary>
    public const float BODY_RADIUS = 0.3f;

    /// <summary>A character entity: a walking agent that keeps its distance; its body is put on at each show.</summary>
    public static GameObject Entity(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var agent = root.AddComponent<NavAgent>();
        agent.RotationSpeed = 540f;
        agent.SeparationRadius = BODY_RADIUS;
        return root;
    }

    /// <summary>One guest's body: the dressed and the bathing variant, the animator, the rig and the hand bone.</summary>
    public static GameObject Model(Look look)
    {
        // The null uniform makes the look's own clothes the dressed variant.
        var (root, pose) = Body("Guest_" + look.Name, look, GuestActions.All, null, HandHold);
        pose.bathing = Variant(root.Transform, EntityCustomer.SHOWER_MODEL, look, bathing: true, null);
        // Element 0 is the body joint, so its parent is the variant's top node. GuestPose poses
        // the dressed rig while that is active and the bathing one otherwise; with both left on,
        // two bodies would show and only the dressed one would move.
        pose.bathing[0].Parent!.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// A character on the guests' rig: the dressed variant (clothes by the look, or put on by
    /// <paramref name="uniform"/> over the rig), an animator with <paramref name="states"/>, the pose, and the
    /// hand bone at <paramref name="hold"/> from the hand.
    /// </summary>
    public static (GameObject Root, GuestPose Pose) Body(string name, Look look, IEnumerable<(string Name, float Length)> states, Action<Transform[]>? uniform, Vector3 hold)
    {
        var root = GameObject.CreateTemplate(name);
        // Everything below is built in unscaled units and shrinks or grows with the root, so
        // GuestPose divides world heights by the scale. For the kid at 0.68, a chair at 0.46
        // becomes 0.676 in body units, and the body moves by 0.676 - 0.82 = -0.144.
        root.Transform.LocalScale = new Vector3(look.Scale);
        var animator = root.AddComponent<Animator>();
        // GuestPose derives its swings from the state's normalized time, so looping keeps the
        // limbs moving for as long as a state lasts.
        foreach (var (state, length) in states) animator.AddState(state, length, loop: true);
        animator.Play(Game.Resources.AnimateUtil.Idle);

        var pose = root.AddComponent<GuestPose>();
        pose.animator = animator;
        pose.hipHeight = HIP;
        // The bathing rig stays empty unless the caller fills it, as Model does. Without one,
        // GuestPose stops early while the dressed variant is hidden.
        pose.dressed = Variant(root.Transform, EntityCustomer.NORMAL_MODEL, look, bathing: false, uniform);
        (pose.skeleton, pose.upperArmR, pose.handPoint) = Skeleton(root.Transform, hold);
        return (root, pose);
    }

    /// <summary>Where the right hand's shoulder joint sits in a body, in its own units.</summary>
    public static readonly Vector3 RightShoulder = new(ARM_X, SHOULDER, 0);

    /// <summary>Length of the arm from the shoulder joint to the hand.</summary>
    public const float ARM_LENGTH = 0.56f;

    private static Transform[] Variant(Transform root, string name, Look look, bool bathing, Action<Transform[]>? uniform)
    {
        // Each node sits at a joint and its shapes hang below it, so turning the node swings the
        // limb about the shoulder or hip. Limbs and head are children of the body, so moving or
        // turning the body takes them along.
        var variant = Node(root, name, Vector3.Zero);
        var body = Node(variant.Transform, "Body", Vector3.Zero);
        var head = Node(body.Transform, "Head", new Vector3(0, NECK, 0));
        var armL = Node(body.Transform, "ArmL", new Vector3(-ARM_X, SHOULDER, 0));
        var armR = Node(body.Transform, "ArmR", new Vector3(ARM_X, SHOULDER, 0));
        var legL = Node(body.Transform, "LegL", new Vector3(-LEG_X, HIP, 0));
        var legR = Node(body.Transform, "LegR", new Vector3(LEG_X, HIP, 0));

        // Long bottoms colour the whole leg: the domestic grandpa has khaki legs when dressed and
        // bare ones in swimwear.
        var legColor = !bathing && look.LongBottom ? look.Bottom : look.Skin;
        foreach (var leg in new[] { legL, legR })
        {
            // Centred half a leg below the hip, the cylinder runs from the joint down to the
            // ground. The foot box is centred 0.03 above the ground and is 0.06 high, so its sole
            // rests at 0 as well.
            Moving(leg, VisualShape.Cylinder, new Vector3(0, -HIP / 2, 0), new Vector3(0.16f, HIP, 0.16f), legColor);
            // Sandals when dressed; bare feet in swimwear.
            Moving(leg, VisualShape.Box, new Vector3(0, -HIP + 0.03f, 0.04f), new Vector3(0.15f, 0.06f, 0.24f), bathing ? look.Skin : look.Shoes ?? Sandals);
        }
        foreach (var arm in new[] { armL, armR }) Moving(arm, VisualShape.Cylinder, new Vector3(0, -0.28f, 0), new Vector3(0.12f, 0.6f, 0.12f), look.Skin);
        // The order must match GuestPose's BODY, HEAD, ARM_L, ARM_R, LEG_L and LEG_R, because the
        // pose reaches the joints by index; a swapped pair would bend the wrong limb without any
        // error.
        var rig = new[] { body.Transform, head.Transform, armL.Transform, armR.Transform, legL.Transform, legR.Transform };
        // Bathing is tested first, so a uniform never lands on the swimwear variant. A uniform
        // gets the whole rig and can dress limbs too, while Clothes only adds to the body.
        if (bathing) Swimwear(body, look);
        else if (uniform != null) uniform(rig);
        else Clothes(body, look);
        HeadAndHair(head, look, hat: !bathing);
        return rig;
    }

    private static void Clothes(GameObject body, Look look)
    {
        switch (look.Top)
        {
            case Top.Dress:
                Moving(body, VisualShape.Box, new Vector3(0, 1.18f, 0), new Vector3(0.40f, 0.40f, 0.24f), look.TopColor, shadow: true);
                // The skirt spans 0.55 to 1.01 and overlaps the bodice, which starts at 0.98, so
                // no gap opens at the waist. It hangs on the body, not the legs, and stays still
                // as they swing.
                Moving(body, VisualShape.Cylinder, new Vector3(0, 0.78f, 0), new Vector3(0.58f, 0.46f, 0.46f), look.TopColor);
                break;
            case Top.Tank:
                Moving(body, VisualShape.Box, new Vector3(0, 1.1f, 0), new Vector3(0.40f, 0.56f, 0.25f), look.TopColor, shadow: true);
                // Reaches up to 0.90, over the shirt's lower edge at 0.82, and is slightly wider
                // and deeper so that it covers the shirt there.
                Moving(body, VisualShape.Box, new Vector3(0, 0.77f, 0), new Vector3(0.41f, 0.26f, 0.27f), look.Bottom);
                break;
            default:
                // A loose holiday shirt: broad over the shoulders, so it reads from above.
                Moving(body, VisualShape.Box, new Vector3(0, 1.1f, 0), new Vector3(0.5f, 0.58f, 0.27f), look.TopColor, shadow: true);
                Moving(body, VisualShape.Box, new Vector3(0, 0.77f, 0), new Vector3(0.42f, 0.26f, 0.28f), look.Bottom);
                break;
        }
        // Negative z is the back; feet, sunglasses and the cap's peak lie towards positive z.
        if (look.Backpack) Moving(body, VisualShape.Box, new Vector3(0, 1.1f, -0.22f), new Vector3(0.36f, 0.44f, 0.18f), Palette.CoralDark);
    }

    // The swimsuit parts carry the colour property, so each guest's suit gets a colour of its own.
    private static void Swimwear(GameObject body, Look look)
    {
        switch (look.Swim)
        {
            case Swim.OnePiece:
                Suit(Moving(body, VisualShape.Box, new Vector3(0, 1.0f, 0), new Vector3(0.40f, 0.62f, 0.25f), Palette.Sea, shadow: true));
                break;
            case Swim.Bikini:
                // The torso is skin here, and the two suit parts are a little larger than it so
                // that they lie outside it.
                Moving(body, VisualShape.Box, new Vector3(0, 1.06f, 0), new Vector3(0.39f, 0.56f, 0.23f), look.Skin, shadow: true);
                Suit(Moving(body, VisualShape.Box, new Vector3(0, 1.22f, 0), new Vector3(0.41f, 0.13f, 0.26f), Palette.Sea));
                Suit(Moving(body, VisualShape.Box, new Vector3(0, 0.77f, 0), new Vector3(0.40f, 0.16f, 0.26f), Palette.Sea));
                break;
            default:
                Moving(body, VisualShape.Box, new Vector3(0, 1.1f, 0), new Vector3(0.44f, 0.58f, 0.25f), look.Skin, shadow: true);
                Suit(Moving(body, VisualShape.Box, new Vector3(0, 0.76f, 0), new Vector3(0.43f, 0.24f, 0.28f), Palette.Sea));
                break;
        }
        // The towel from the rack, over the shoulders.
        Moving(body, VisualShape.Box, new Vector3(0, SHOULDER + 0.02f, 0.02f), new Vector3(0.5f, 0.06f, 0.3f), Palette.Linen);
    }

    /// <summary>
    /// Only parts passed through here get the property; skin and towel keep their built colour.
    /// </summary>
    private static void Suit(Visual v) => v.SetProperty(EntityCustomer.YY_COLOR, 1f);

    private static void HeadAndHair(GameObject head, Look look, bool hat)
    {
        Moving(head, VisualShape.Sphere, new Vector3(0, 0.19f, 0), new Vector3(0.34f), look.Skin);
        switch (look.Hair)
        {
            case Hair.Short:
                // Set back by 0.02 and raised above the centre of the skin sphere, which leaves
                // the face free.
                Moving(head, VisualShape.Sphere, new Vector3(0, 0.27f, -0.02f), new Vector3(0.36f, 0.22f, 0.37f), look.HairColor);
                break;
            case Hair.Long:
                Moving(head, VisualShape.Sphere, new Vector3(0, 0.26f, -0.03f), new Vector3(0.37f, 0.26f, 0.38f), look.HairColor);
                Moving(head, VisualShape.Box, new Vector3(0, 0.08f, -0.14f), new Vector3(0.34f, 0.36f, 0.1f), look.HairColor);
                break;
            case Hair.Bun:
                Moving(head, VisualShape.Sphere, new Vector3(0, 0.27f, -0.02f), new Vector3(0.36f, 0.22f, 0.37f), look.HairColor);
                Moving(head, VisualShape.Sphere, new Vector3(0, 0.38f, -0.1f), new Vector3(0.16f), look.HairColor);
                break;
        }
        if (look.Sunglasses) Moving(head, VisualShape.Box, new Vector3(0, 0.21f, 0.16f), new Vector3(0.3f, 0.06f, 0.05f), Shades);
        // Sunglasses come before this return, so they stay on in swimwear; hats do not.
        if (!hat) return;
        switch (look.Hat)
        {
            case Hat.Straw:
                Moving(head, VisualShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.62f, 0.03f, 0.62f), look.HatColor);
                Moving(head, VisualShape.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.32f, 0.14f, 0.32f), look.HatColor);
                break;
            case Hat.SunHat:
                Moving(head, VisualShape.Cylinder, new Vector3(0, 0.33f, 0), new Vector3(0.78f, 0.025f, 0.78f), look.HatColor);
                Moving(head, VisualShape.Sphere, new Vector3(0, 0.36f, 0), new Vector3(0.34f, 0.18f, 0.34f), look.HatColor);
                break;
            case Hat.Cap:
                Moving(head, VisualShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.37f, 0.2f, 0.37f), look.HatColor);
                Moving(head, VisualShape.Box, new Vector3(0, 0.27f, 0.2f), new Vector3(0.22f, 0.03f, 0.18f), look.HatColor);
                break;
        }
    }

    /// <summary>The bone chain the game looks the hand point up by; the pose swings its upper arm with the right arm.</summary>
    private static (Transform Root, Transform UpperArm, Transform Hand) Skeleton(Transform root, Vector3 hold)
    {
        // These nodes have no shapes and stand beside the variants, so the hand point remains when
        // one variant is swapped for the other.
        var bip = Node(root, "Bip001", Vector3.Zero).Transform;
        var pelvis = Node(bip, "Bip001 Pelvis", new Vector3(0, HIP, 0)).Transform;
        var spine = Node(pelvis, "Bip001 Spine", new Vector3(0, 0.1f, 0)).Transform;
        var spine1 = Node(spine, "Bip001 Spine1", new Vector3(0, 0.22f, 0)).Transform;
        // Takes off the 0.1 and 0.22 already climbed from the hip, so the chain ends at shoulder
        // height: 0.82 + 0.1 + 0.22 + 0.22 = 1.36.
        var neck = Node(spine1, "Bip001 Neck", new Vector3(0, SHOULDER - HIP - 0.32f, 0)).Transform;
        // The 0.08 left out here is added by the upper arm, which lands on ARM_X, right on the
        // visible arm's joint.
        var clavicle = Node(neck, "Bip001 R Clavicle", new Vector3(ARM_X - 0.08f, 0, 0)).Transform;
        var upperArm = Node(clavicle, "Bip001 R UpperArm", new Vector3(0.08f, 0, 0)).Transform;
        var forearm = Node(upperArm, "Bip001 R Forearm", new Vector3(0, -0.3f, 0)).Transform;
        // Forearm and hand offsets add up to ARM_LENGTH, 0.3 + 0.26 = 0.56; change them together.
        var hand = Node(forearm, "Bip001 R Hand", new Vector3(0, -0.26f, 0)).Transform;
        var dj = Node(hand, "DJ", hold).Transform;
        return (bip, upperArm, dj);
    }
}
