using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Player;

/// <summary>
/// The player's avatar. The game system owns its frame: <see cref="OnStart"/> once when the game starts,
/// <see cref="OnUpdate"/> every frame, instead of the engine's own Start and Update. A drag (the mouse on
/// the desktop) or the steering keys walk it (<see cref="GroundSlide"/>); where it stands decides what it
/// does (<see cref="AvatarWork"/>, with what it carries in a <see cref="CarriedStack"/>). The ad speed-up
/// is a <see cref="SpeedUpRide"/>, the guide's hints are <see cref="AvatarBubbles"/>.
/// </summary>
public class PlayerControl : Component
{
    public const float START_DELAY = 2f;

    /// <summary>A drag this many pixels long asks for the base walking speed.</summary>
    public const float DRAG_PIXELS_PER_BASE_SPEED = 100f;

    /// <summary>The avatar walks on resort ground only (tag 0), never on the guests' road.</summary>
    public static readonly int WalkableTagMask = NavGraph.TagMask(0);

    /// <summary>Hand bone of both models, where carried objects stack.</summary>
    public const string HAND_BONE_PATH = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand/DJ";

    private static readonly string Speed = "Speed";
    internal static readonly string Hw = "_HW";

    // A long frame walks in steps no longer than this, so the avatar never skips over a wall.
    private const float MAX_STEP_SECONDS = 0.25f;

    public GameObject? mainlandModel;
    public GameObject? overSeaModel;

    /// <summary>The money that flies from the avatar into a pay-to-build point while it pays.</summary>
    public ParticleSystem? moneyParticle;

    public GameObject? balanceCarGo;
    public GameObject? magicBroomGo;

    /// <summary>The ring under the avatar that fills while it picks something up (float "_QUAN").</summary>
    public Visual? progressMeshRenderer;

    /// <summary>World rotation the pick-up ring keeps while the avatar turns.</summary>
    public Quaternion progressRingRotation = MathUtil.FromEuler(new Vector3(55, 0, 90));

    private Transform _tr = null!;
    private Vector2 _startPos;
    // A drag that began at pixel (0, 0) is still a drag: the flag, not the position, says so.
    private bool _isDragging;
    private int _dragFinger = -1;
    private bool _isKeyWalking;
    private Animator? _animator;
    private CameraCtrlSystem? _cameraCtrl;
    private GuideSystem? _guide;
    private CarriedStack? _carried;
    private AvatarWork? _work;
    private SpeedUpRide? _ride;
    private AvatarBubbles? _bubbles;
    private GroundSlide? _slide;
    private bool _isMoving;
    private float _waitTime;
    // The start delay is over: the avatar works, and the pads serve it.
    private bool _isAtWork;
    private RoleConfig _config;
    private bool _hasConfig;
    private int _throwMoneySoundId;
    private bool _started;
    private bool _subscribed;

    public virtual void OnStart()
    {
        _tr = Transform;
        if (!_subscribed)
        {
            var input = World.Input;
            input.FingerDown += OnFingerDown;
            input.FingerUpdate += OnFingerUpdate;
            input.FingerUp += OnFingerUp;
            _subscribed = true;
        }
        _cameraCtrl = SystemManager.GetSystem<CameraCtrlSystem>();
        _guide = SystemManager.GetSystem<GuideSystem>();
        _ = Config;
        Ride.Start();
        Work.Start(SystemManager.GetSystem<BuildSystem>(), _guide);
        StartModel();
        _started = true;
    }

    protected override void OnDestroy()
    {
        _ride?.Stop();
        if (!_subscribed) return;
        var input = World.Input;
        input.FingerDown -= OnFingerDown;
        input.FingerUpdate -= OnFingerUpdate;
        input.FingerUp -= OnFingerUp;
        _subscribed = false;
    }

    // ---- steering ----

    private bool CanOperate => _cameraCtrl == null || _cameraCtrl.IsCanOperate;

    private void OnFingerDown(Finger finger)
    {
        if (!_started || !CanOperate) return;
        var fingers = World.Input.ActiveFingers;
        if (fingers.Count == 0 || fingers[0] != finger) return;
        if (finger.IsOverGui && GuideStep != 1) return;
        _startPos = finger.ScreenPosition;
        _isDragging = true;
        _dragFinger = finger.Index;
        Joystick.StartTouch(finger.ScreenPosition);
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (!_isDragging || finger.Index != _dragFinger || !CanOperate) return;
        // Screen y grows downwards; a drag up the screen walks away from the camera.
        var p = finger.ScreenPosition;
        WalkStep(new Vector2(p.X - _startPos.X, _startPos.Y - p.Y));
        Joystick.TouchUpdate(p);
    }

    private void OnFingerUp(Finger finger)
    {
        // The engine has already dropped the lifted finger from the active list, and a release during a
        // tour must end the drag as well: the finger that began it always ends it. Another finger lifting
        // leaves the stick where it is.
        if (!_isDragging || finger.Index != _dragFinger) return;
        Joystick.EndTouch();
        _isDragging = false;
        _dragFinger = -1;
        _startPos = Vector2.Zero;
        StopWalking();
    }

    /// <summary>The steering keys: a drag of full speed relative to the camera, while no finger drags.</summary>
    private void KeySteering()
    {
        if (_isDragging) return;
        var axis = World.Input.KeyAxis;
        if (axis.LengthSquared() > 1e-6f && CanOperate)
        {
            var full = MaxSpeed / GameConstant.ROLE_MOVE_SPEED_BASE * DRAG_PIXELS_PER_BASE_SPEED;
            var length = MathF.Min(axis.Length(), 1f);
            WalkStep(Vector2.Normalize(axis) * MathF.Max(length * full, 1f));
            _isKeyWalking = true;
        }
        else if (_isKeyWalking)
        {
            _isKeyWalking = false;
            StopWalking();
        }
    }

    /// <summary>Fastest walk: the speed-up times the base speed times the role's move rate.</summary>
    public float MaxSpeed => Ride.Factor * GameConstant.ROLE_MOVE_SPEED_BASE * Config.moveRate / 100f;

    /// <summary>The speed a drag of <paramref name="pixels"/> asks for: 4 units per second per 100 pixels, at least 1, at most <see cref="MaxSpeed"/>.</summary>
    public float SpeedForDrag(float pixels) =>
        // The upper bound wins when it is below 1 (a slowing factor): no throwing clamp.
        MathF.Min(MathF.Max(pixels / DRAG_PIXELS_PER_BASE_SPEED * GameConstant.ROLE_MOVE_SPEED_BASE, 1f), MaxSpeed);

    /// <summary>One walking step along the drag <paramref name="d"/> (pixels, y up the screen).</summary>
    private void WalkStep(Vector2 d)
    {
        var length = d.Length();
        // A finger held back where it began is a stick at rest: the avatar stands.
        if (length < 1f)
        {
            if (_isMoving) StopWalking();
            return;
        }
        var n = d / length;
        var cameraRotation = World.MainCamera?.Transform.Rotation ?? Quaternion.Identity;
        var dir = Vector3.Transform(new Vector3(n.X, 0, n.Y), cameraRotation);
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-8f) return;
        dir = Vector3.Normalize(dir);
        var s = SpeedForDrag(length);
        var old = _tr.Position with { Y = 0 };
        var p = (_slide ??= new GroundSlide()).Walk(World.Navigation, old, dir * (s * MathF.Min(Time.SmoothDeltaTime, MAX_STEP_SECONDS)));
        var face = p - old;
        var rotation = face.LengthSquared() > 1e-8f ? MathUtil.LookRotation(face, Vector3.UnitY) : _tr.Rotation;
        _tr.Position = p;
        _tr.Rotation = rotation;
        if (progressMeshRenderer != null) progressMeshRenderer.Transform.Rotation = progressRingRotation;
        if (_animator != null)
        {
            _animator.Speed = s / 1.5f;
            _animator.SetFloat(Speed, s);
        }
        _isMoving = true;
    }

    private void StopWalking()
    {
        if (_animator != null)
        {
            _animator.Speed = 1f;
            _animator.SetFloat(Speed, 0f);
        }
        _isMoving = false;
    }

    // ---- the frame ----

    public virtual void OnUpdate()
    {
        if (!_started) return;
        KeySteering();
        // A tour takes the camera: the avatar stands until it gives it back (a held drag then walks on).
        if (_isMoving && !CanOperate) StopWalking();

        Bubbles.Update(Time.DeltaTime, GuideStep);
        Ride.Update();

        if (_waitTime < START_DELAY)
        {
            _waitTime += Time.DeltaTime;
            return;
        }

        _isAtWork = true;
        Work.Step();
        SwitchCarryAnimation();
    }

    private void SwitchCarryAnimation()
    {
        if (_animator == null) return;
        var state = _animator.CurrentState;
        if (Carried.Count > 0)
        {
            if (state.IsName(AnimateUtil.Walk)) _animator.Play(AnimateUtil.Take_Walk);
            else if (state.IsName(AnimateUtil.Idle)) _animator.Play(AnimateUtil.Take_Idle);
            else if (state.IsName(AnimateUtil.BalanceCar_Normal)) _animator.Play(AnimateUtil.BalanceCar_Take);
            else if (state.IsName(AnimateUtil.MagicBroom_Normal)) _animator.Play(AnimateUtil.MagicBroom_Take);
        }
        else
        {
            if (state.IsName(AnimateUtil.Take_Walk)) _animator.Play(AnimateUtil.Walk);
            else if (state.IsName(AnimateUtil.Take_Idle)) _animator.Play(AnimateUtil.Idle);
            else if (state.IsName(AnimateUtil.BalanceCar_Take)) _animator.Play(AnimateUtil.BalanceCar_Normal);
            else if (state.IsName(AnimateUtil.MagicBroom_Take)) _animator.Play(AnimateUtil.MagicBroom_Normal);
        }
    }

    // ---- paying into pads ----

    /// <summary>Points the money particle at <paramref name="forceField"/> and starts the looping throw sound.</summary>
    public void ThrowMoney(Transform? forceField, int myCost)
    {
        if (moneyParticle != null)
        {
            moneyParticle.ForceTarget = forceField;
            if (!moneyParticle.IsPlaying) moneyParticle.Play();
        }
        if (_throwMoneySoundId == 0) _throwMoneySoundId = SoundUtil.PlayInteractSound(SoundUtil.THROW_MONEY, Transform.Position, true);
    }

    public void StopThrowMoney()
    {
        moneyParticle?.Stop();
        if (_throwMoneySoundId == 0) return;
        SoundUtil.StopSound(_throwMoneySoundId);
        _throwMoneySoundId = 0;
    }

    public bool IsThrowingMoney() => moneyParticle != null && moneyParticle.IsPlaying;

    // ---- what others ask ----

    /// <summary>Service speed factor of the avatar: its role row's interact rate over 100.</summary>
    public float GetInteractRate() => Config.interactRate / 100f;

    public bool IsMoving() => _isMoving;

    /// <summary>The avatar for the pads this frame (the build system drives them); none during the start delay.</summary>
    public PadVisitor? PadVisitor => _isAtWork ? new PadVisitor(_tr.Position, _isMoving) : null;

    public int GetHandObjCount() => Carried.Count;

    /// <summary>What the avatar carries, bottom of the stack first.</summary>
    public IReadOnlyList<(EnumHandObj Kind, GameObject Go)> HandObjs => Carried.Items;

    // The avatar's parts are made on first use, so a copy of a template never shares the template's.
    private CarriedStack Carried => _carried ??= new CarriedStack(this);

    private AvatarWork Work => _work ??= new AvatarWork(this, Carried);

    private SpeedUpRide Ride => _ride ??= new SpeedUpRide(this);

    private AvatarBubbles Bubbles => _bubbles ??= new AvatarBubbles(Transform);

    // ---- the guide's bubbles ----

    /// <summary>Whether the guide wants the avatar's bubbles.</summary>
    public bool IsPrepareDialog => Bubbles.IsPrepareDialog;

    public void StartPrepareDialog() => Bubbles.StartPrepareDialog();

    /// <summary>Switches the bubbles on with the first one due at once: a guide step's first hint does not wait a period.</summary>
    public void PromptDialog() => Bubbles.PromptDialog();

    public void EndPrepareDialog() => Bubbles.EndPrepareDialog();

    public void HideDialog() => Bubbles.HideDialog();

    // ---- the speed-up ----

    /// <summary>Starts a speed-up: <paramref name="objType"/> chooses the ride, <paramref name="value"/> multiplies the walking speed.</summary>
    public void SpeedUp(EnumAdObj objType, float value) => Ride.SpeedUp(objType, value);

    /// <summary>The speed multiplier, 1 when there is no speed-up.</summary>
    public float GetSpeedUp() => Ride.Factor;

    public EnumAdObj getSpeedUpObjType() => Ride.Vehicle;

    /// <summary>Seconds of game time since the current speed-up began.</summary>
    public float GetSpeedUpTime() => Ride.Elapsed;

    /// <summary>The paid-VIP state of the overseas edition; a VIP's speed-up never runs out.</summary>
    public bool IsVip => Ride.IsVip;

    public Room? GetRoom() => _work?.Room;

    /// <summary>Puts one object of <paramref name="kind"/> in the avatar's hand, as a take point does.</summary>
    internal void Take(EnumHandObj kind) => Work.Take(kind);

    /// <summary>How many objects the avatar can carry at once.</summary>
    public int CarryCount => Config.carryCount;

    public Animator? Animator => _animator;

    /// <summary>Where carried objects stack: the hand bone of the shown model.</summary>
    public Transform? HandPoint => _carried?.Hand;

    private int GuideStep => _guide?.CurStep ?? 0;

    private RoleConfig Config
    {
        get
        {
            if (_hasConfig) return _config;
            var table = GameConfig.Get<RoleConfigData>().RoleConfigDict;
            if (table.TryGetValue(EnumRole.Male, out var list) && list.Count > 0) _config = list[0];
            else
            {
                FrameworkLog.Error("The role table has no player row; the avatar walks and works at the base rates.");
                _config = new RoleConfig { type = (int)EnumRole.Male, level = 1, interactRate = 100, moveRate = 100, carryCount = 1 };
            }
            _hasConfig = true;
            return _config;
        }
    }

    // ---- the edition's model ----

    /// <summary>Switches one of the avatar's parts; a part the scene does not have is simply not there.</summary>
    internal static void ShowPart(GameObject? part, bool show)
    {
        if (part != null) GameTools.SetActiveBetter(part, show);
    }

    private void StartModel()
    {
        var overSea = Global.IsOverSea;
        ShowPart(mainlandModel, !overSea);
        ShowPart(overSeaModel, overSea);
        var model = overSea ? overSeaModel : mainlandModel;
        if (overSea)
        {
            Ride.StartVip();
        }
        _animator = model?.GetComponentInChildren<Animator>(includeInactive: true);
        var hand = model?.Transform.Find(HAND_BONE_PATH);
        if (model != null && hand == null) FrameworkLog.Warning("The avatar model has no hand bone; carried objects stack on the avatar itself.");
        Carried.Hand = hand ?? _tr;
    }
}
