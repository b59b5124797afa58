using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// Turns a character's animator state into a pose of its limbs, each late frame: a walk cycle blended by
/// the "Speed" parameter, standing, sitting at a table or on a bar stool, eating, drinking, showering,
/// buying, lying in bed, bathing in a hot pool; for the staff also carrying in both hands (or pushing a
/// trolley), working the front desk, shaking a cocktail and sweeping. The pose goes to whichever variant
/// is shown (dressed or bathing) and to the skeleton that carries the hand point, so carried things stay
/// in the hand.
/// </summary>
public sealed class GuestPose : Component
{
    // The rig of a variant, in this order: body root, head, left arm, right arm, left leg, right leg.
    public const int BODY = 0;
    public const int HEAD = 1;
    public const int ARM_L = 2;
    public const int ARM_R = 3;
    public const int LEG_L = 4;
    public const int LEG_R = 5;
    public const int RIG_SIZE = 6;

    private const string SPEED_PARAMETER = "Speed";
    private const float WALK_THRESHOLD = 0.2f;
    private const float CHAIR_HEIGHT = 0.46f;
    private const float STOOL_HEIGHT = 0.84f;
    private const float BODY_HALF_DEPTH = 0.14f;

    /// <summary>How far forward the arms reach when carrying in both hands, and when pushing a trolley.</summary>
    public const float CARRY_ANGLE = 80f;
    public const float PUSH_ANGLE = 50f;

    public Animator? animator;
    public Transform[] dressed = Array.Empty<Transform>();
    public Transform[] bathing = Array.Empty<Transform>();

    /// <summary>The skeleton root and the right upper arm of the hand point's chain, and the hand point itself.</summary>
    public Transform? skeleton;
    public Transform? upperArmR;
    public Transform? handPoint;

    /// <summary>Height of the hips above the feet, in the model's own units.</summary>
    public float hipHeight = 0.82f;

    /// <summary>Height of the head's top, in the model's own units.</summary>
    public float height = 1.75f;

    /// <summary>Both hands stay on a trolley's handle while standing and walking (the mover).</summary>
    public bool pushing;

    private string? _lastState;
    private Mode _mode;
    private Transform? _root;
    private float _reach;

    private enum Mode
    {
        Stand = 0,
        Walk = 1,
        WalkHolding = 2,
        Sit = 3,
        Eat = 4,
        DrinkOnStool = 5,
        Toilet = 6,
        Shower = 7,
        Buy = 8,
        Sleep = 9,
        Bathe = 10,
        Carry = 11,
        Bill = 12,
        Mix = 13,
        Sweep = 14,
    }

    /// <summary>
    /// How far past the edge of the camera's view characters are still posed: one moved into view by the
    /// camera or by its own walk already stands in its pose on the frame it is first drawn.
    /// </summary>
    public const float VIEW_MARGIN = 2f;

    /// <summary>
    /// The pose is worked out from the animator's state alone, each late frame, and only for a character the
    /// main camera can see: one out of view keeps its last pose until it comes into view, when it takes the
    /// pose it would have had anyway. Without a camera, or with <see cref="World.SkipsUnseenWork"/> off,
    /// every character is posed.
    /// </summary>
    protected override void LateUpdate()
    {
        if (animator == null || !InView()) return;
        var rig = dressed.Length == RIG_SIZE && dressed[BODY].GameObject.ActiveInHierarchy ? dressed : bathing;
        if (rig.Length != RIG_SIZE) return;

        var state = animator.CurrentState;
        if (!ReferenceEquals(state.Name, _lastState))
        {
            _lastState = state.Name;
            _mode = ModeOf(state.Name);
        }
        // Standing and walking blend on the walk speed; a drink in hand keeps the right arm up, a load both.
        var holding = _mode == Mode.WalkHolding;
        var carrying = _mode == Mode.Carry;
        var mode = _mode;
        if (mode is Mode.Stand or Mode.Walk or Mode.WalkHolding or Mode.Carry) mode = animator.GetFloat(SPEED_PARAMETER) > WALK_THRESHOLD ? Mode.Walk : Mode.Stand;
        Pose(rig, mode, state.NormalizedTime * MathF.Tau, holding, carrying || (pushing && mode is Mode.Stand or Mode.Walk));
    }

    // A body is made under its character's root and stays there, at the size it was made.
    protected override void Start()
    {
        _root = Transform.Parent ?? Transform;
        _reach = height * MathF.Max(0.01f, Transform.LossyScale.Y) + VIEW_MARGIN;
    }

    // The body reaches at most its height from its feet, even lying on a bed beside its spot. It stands where
    // the character's root is: that root's place is worked out anyway as it walks, the body's own is not.
    private bool InView()
    {
        var camera = World.MainCamera;
        if (camera == null || camera.IsDestroyed || _root == null || !World.SkipsUnseenWork) return true;
        return camera.Sees(_root.Position, _reach);
    }

    private static Mode ModeOf(string state)
    {
        if (state == AnimateUtil.Walk) return Mode.Walk;
        if (state == AnimateUtil.Wine_Walk) return Mode.WalkHolding;
        if (state == AnimateUtil.Take_Idle || state == AnimateUtil.Take_Walk) return Mode.Carry;
        if (state == AnimateUtil.Worker_Bill) return Mode.Bill;
        if (state == AnimateUtil.Worker_Mix) return Mode.Mix;
        return state switch
        {
            GuestActions.SIT => Mode.Sit,
            GuestActions.EAT => Mode.Eat,
            GuestActions.DRINK => Mode.DrinkOnStool,
            GuestActions.TOILET => Mode.Toilet,
            GuestActions.SHOWER => Mode.Shower,
            GuestActions.BUY => Mode.Buy,
            GuestActions.SLEEP => Mode.Sleep,
            GuestActions.BATHE => Mode.Bathe,
            EntityWorker.SWEEP => Mode.Sweep,
            _ => Mode.Stand,
        };
    }

    private void Pose(Transform[] rig, Mode mode, float phase, bool holding, bool bothHands)
    {
        var scale = MathF.Max(0.01f, Transform.LossyScale.Y);
        var bodyAt = Vector3.Zero;
        var bodyTurn = Quaternion.Identity;
        float legL = 0, legR = 0, armL = 0, armR = 0, spreadL = 0, spreadR = 0, nod = 0;
        var s = MathF.Sin(phase);
        switch (mode)
        {
            case Mode.Walk:
                legL = 28f * s;
                legR = -28f * s;
                armL = -24f * s;
                armR = 24f * s;
                bodyAt.Y = 0.035f * MathF.Abs(MathF.Cos(phase));
                break;
            case Mode.Stand:
                bodyAt.Y = 0.008f * MathF.Sin(phase * 0.5f);
                armL = armR = 3f;
                spreadL = spreadR = 4f;
                break;
            case Mode.Sit:
                Seat(ref bodyAt, CHAIR_HEIGHT, scale);
                legL = legR = 80f;
                armL = armR = 35f;
                break;
            case Mode.Eat:
                Seat(ref bodyAt, CHAIR_HEIGHT, scale);
                legL = legR = 80f;
                armL = 55f + 15f * MathF.Max(0, s);
                armR = 55f + 15f * MathF.Max(0, -s);
                nod = 8f * MathF.Abs(s);
                break;
            case Mode.DrinkOnStool:
                Seat(ref bodyAt, STOOL_HEIGHT, scale);
                legL = legR = 70f;
                armL = 30f;
                // The glass goes up to the mouth and down again.
                armR = 60f + 75f * MathF.Max(0f, MathF.Sin(phase));
                break;
            case Mode.Toilet:
                // The seat is behind the guest's spot: turn round and sit down on it.
                bodyTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                bodyAt.Z = HotelKit.TOILET_FROM_GUEST_SPOT / scale;
                Seat(ref bodyAt, CHAIR_HEIGHT, scale);
                legL = legR = 80f;
                armL = armR = 30f;
                nod = 12f;
                break;
            case Mode.Shower:
                armL = 150f + 15f * s;
                armR = 150f - 15f * s;
                spreadL = spreadR = 15f;
                nod = -10f;
                break;
            case Mode.Buy:
                armL = 5f;
                armR = 70f + 8f * s;
                break;
            case Mode.Sleep:
                // Lie face up on the bed beside the spot, head towards the headboard.
                var head = Vector3.Normalize(HotelKit.BedHeadFromGuestSpot);
                bodyTurn = MathUtil.LookRotation(Vector3.UnitY, head);
                var centre = HotelKit.BedFromGuestSpot + new Vector3(0, HotelKit.MATTRESS_TOP + BODY_HALF_DEPTH, 0);
                bodyAt = (centre - head * (height * scale * 0.5f)) / scale;
                spreadL = spreadR = 8f;
                bodyAt.Y += 0.01f * s;
                break;
            case Mode.Bathe:
                // Sunk to the chest in the hot water, arms on the rim.
                bodyAt.Y = -hipHeight * 0.95f + 0.02f * s;
                spreadL = spreadR = 70f;
                armL = armR = 10f;
                nod = 5f * s;
                break;
            case Mode.Bill:
                // Typing at the desk, a glance down now and then.
                armL = 45f + 6f * MathF.Sin(phase * 4f);
                armR = 45f - 6f * MathF.Sin(phase * 4f);
                nod = 10f + 4f * s;
                break;
            case Mode.Mix:
                // The shaker goes up and down over the shoulder.
                armL = 40f;
                armR = 120f + 35f * MathF.Sin(phase * 3f);
                spreadR = 10f;
                break;
            case Mode.Sweep:
                // The broom swings from side to side in front.
                armL = armR = 32f;
                spreadL = 12f * s;
                spreadR = -12f * s;
                bodyTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.25f * s);
                nod = 12f;
                break;
        }
        if (holding) armR = 75f;
        if (bothHands)
        {
            armL = armR = pushing ? PUSH_ANGLE : CARRY_ANGLE;
            spreadL = spreadR = 0f;
        }

        Apply(rig, bodyAt, bodyTurn, legL, legR, armL, armR, spreadL, spreadR, nod);
        if (skeleton == null || upperArmR == null) return;
        skeleton.LocalPosition = bodyAt;
        skeleton.LocalRotation = bodyTurn;
        var arm = rig[ARM_R].LocalRotation;
        upperArmR.LocalRotation = arm;
        // Keeps what the hand holds upright against the arm's swing.
        if (handPoint != null) handPoint.LocalRotation = Quaternion.Inverse(arm);
    }

    private void Seat(ref Vector3 bodyAt, float seatHeight, float scale) => bodyAt.Y = seatHeight / scale - hipHeight;

    private static void Apply(Transform[] rig, Vector3 bodyAt, Quaternion bodyTurn, float legL, float legR, float armL, float armR, float spreadL, float spreadR, float nod)
    {
        rig[BODY].LocalPosition = bodyAt;
        rig[BODY].LocalRotation = bodyTurn;
        rig[HEAD].LocalRotation = Swing(-nod, 0);
        rig[ARM_L].LocalRotation = Swing(armL, -spreadL);
        rig[ARM_R].LocalRotation = Swing(armR, spreadR);
        rig[LEG_L].LocalRotation = Swing(legL, 0);
        rig[LEG_R].LocalRotation = Swing(legR, 0);
    }

    /// <summary>A hanging limb swung <paramref name="forward"/> degrees to the front and <paramref name="outward"/> degrees to its side (+x).</summary>
    public static Quaternion Swing(float forward, float outward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outward * MathUtil.DEG2RAD) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forward * MathUtil.DEG2RAD);
}
