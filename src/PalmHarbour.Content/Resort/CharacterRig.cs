using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// Poses a jointed figure from its animator, after everything has moved in the frame: the walk cycle
/// swings legs and arms by the state's time (the avatar sets the playback speed from its pace, so the
/// stride keeps its length), carrying holds the arms out under the stack, the balance car stands the
/// figure on its deck and the broom sits it on the stick. The hand bone is kept upright so a stack of
/// carried things stays level.
/// </summary>
public sealed class CharacterRig : Component
{
    public const string SPEED = "Speed";

    /// <summary>Below this "Speed" the figure stands.</summary>
    public const float WALK_THRESHOLD = 0.1f;

    /// <summary>Seconds of one walk cycle (two steps) at playback speed 1.</summary>
    public const float STRIDE_SECONDS = 0.8f;

    /// <summary>Height of the deck of the balance car under the feet.</summary>
    public const float CAR_DECK = 0.24f;

    /// <summary>Height of the broom's stick; the rider sits on it.</summary>
    public const float BROOM_HEIGHT = 0.88f;

    private const float LEG_SWING = 30f;
    private const float ARM_SWING = 26f;
    private const float HOVER_AMPLITUDE = 0.05f;
    private const float HOVER_RATE = 2.6f;

    public readonly record struct ArmBones(Transform Upper, Transform Fore, Transform Hand);

    public Animator? animator;
    public Transform? root;
    public Transform? spine;
    public Transform? head;
    public Transform? leftLeg;
    public Transform? rightLeg;
    public ArmBones? leftArm;
    public ArmBones? rightArm;

    /// <summary>Where carried things stack.</summary>
    public Transform? handPoint;

    /// <summary>The VIP's gold trim, shown while <see cref="vipMaterial"/>'s float "_HW" is on.</summary>
    public GameObject[]? vipTrim;

    public Visual? vipMaterial;

    private float _rootHeight = float.NaN;

    /// <summary>How far a hovering broom and its rider are lifted at game time <paramref name="time"/>.</summary>
    public static float HoverOffset(double time) => HOVER_AMPLITUDE * MathF.Sin((float)(time * HOVER_RATE));

    protected override void LateUpdate()
    {
        if (animator == null || root == null) return;
        if (float.IsNaN(_rootHeight)) _rootHeight = root.LocalPosition.Y;
        var state = animator.CurrentState;
        var name = state.Name;
        var phase = state.NormalizedTime * MathF.Tau;
        var carrying = name == AnimateUtil.Take_Idle || name == AnimateUtil.Take_Walk || name == AnimateUtil.BalanceCar_Take || name == AnimateUtil.MagicBroom_Take;
        var walking = name == AnimateUtil.Walk || name == AnimateUtil.Take_Walk;
        var car = name == AnimateUtil.BalanceCar_Normal || name == AnimateUtil.BalanceCar_Take;
        var broom = name == AnimateUtil.MagicBroom_Normal || name == AnimateUtil.MagicBroom_Take;
        var pace = MathF.Min(animator.GetFloat(SPEED), 10f);

        // Lifts are in the model's own (scaled) units.
        var model = root.Parent!;
        var scale = model.LocalScale.Y;
        float lift, lean, legs, legSpread = 0f, arms, fore, spread = 5f;
        if (car)
        {
            // Standing on the deck, leaning into the ride.
            lift = (CAR_DECK + 0.01f * MathF.Sin(phase)) / scale;
            lean = 3f + pace * 1.2f;
            legs = 0f;
            legSpread = 4f;
            arms = -36f;
            fore = -38f;
            spread = 12f;
        }
        else if (broom)
        {
            // Sitting on the stick with the legs out in front.
            lift = (BROOM_HEIGHT + 0.04f + HoverOffset(Time.GameTime) - model.LocalPosition.Y) / scale - _rootHeight;
            lean = 6f + pace * 0.8f;
            legs = -78f;
            legSpread = 9f;
            arms = -52f;
            fore = -22f;
        }
        else if (walking)
        {
            var swing = MathF.Sin(phase);
            lift = 0.035f * MathF.Abs(MathF.Cos(phase)) - 0.02f;
            lean = 5f;
            legs = swing * LEG_SWING;
            arms = -swing * ARM_SWING;
            fore = -14f;
        }
        else
        {
            var breathe = MathF.Sin(phase);
            lift = 0.008f * breathe;
            lean = 0f;
            legs = 0f;
            arms = 3f * breathe;
            fore = -8f;
        }
        if (carrying)
        {
            arms = -70f;
            fore = -22f;
            spread = 3f;
        }

        root.LocalPosition = new Vector3(0, _rootHeight + lift, 0);
        if (spine != null) spine.LocalRotation = MathUtil.FromEuler(new Vector3(lean, 0, 0));
        if (head != null) head.LocalRotation = MathUtil.FromEuler(new Vector3(-lean * 0.6f, 0, 0));
        if (leftLeg != null) leftLeg.LocalRotation = MathUtil.FromEuler(new Vector3(legs, 0, -legSpread));
        // A walk swings the legs against each other; a ride holds them together.
        if (rightLeg != null) rightLeg.LocalRotation = MathUtil.FromEuler(new Vector3(walking ? -legs : legs, 0, legSpread));
        var armSwing = walking && !carrying ? arms : 0f;
        var armPose = walking && !carrying ? 0f : arms;
        if (leftArm is { } l) Pose(l, armPose - armSwing, fore, -spread);
        if (rightArm is { } r) Pose(r, armPose + armSwing, fore, spread);
        if (handPoint != null) handPoint.Rotation = Transform.Rotation;

        if (vipTrim != null && vipMaterial != null)
        {
            var vip = vipMaterial.GetProperty("_HW") >= 0.5f;
            foreach (var trim in vipTrim)
            {
                if (trim.ActiveSelf != vip) trim.SetActive(vip);
            }
        }
    }

    private static void Pose(ArmBones arm, float pitch, float bend, float roll)
    {
        arm.Upper.LocalRotation = MathUtil.FromEuler(new Vector3(pitch, 0, roll));
        arm.Fore.LocalRotation = MathUtil.FromEuler(new Vector3(bend, 0, 0));
    }

    /// <summary>Bobs a floating ride up and down in step with its rider.</summary>
    public sealed class Hover : Component
    {
        public Transform? target;
        private float _baseHeight = float.NaN;

        protected override void LateUpdate()
        {
            if (target == null) return;
            if (float.IsNaN(_baseHeight)) _baseHeight = target.LocalPosition.Y;
            target.LocalPosition = target.LocalPosition with { Y = _baseHeight + HoverOffset(Time.GameTime) };
        }
    }
}

/// <summary>The pick-up ring: of its segments, as many light up as the ring's float "_QUAN" fills.</summary>
public sealed class RingFill : Component
{
    public const int SEGMENTS = 12;
    public const string FILL = "_QUAN";

    public static readonly Color Empty = new(255, 255, 255, 110);
    public static readonly Color Full = new(255, 204, 64);

    public Visual? ring;
    public List<Visual> segments = new();

    private int _lit = -1;

    protected override void LateUpdate()
    {
        if (ring == null) return;
        var lit = (int)MathF.Round(MathUtil.Clamp01(ring.GetProperty(FILL)) * SEGMENTS);
        if (lit == _lit) return;
        _lit = lit;
        for (var i = 0; i < segments.Count; i++) segments[i].Color = i < lit ? Full : Empty;
    }
}
