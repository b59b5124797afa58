using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Player;

/// <summary>
/// The player's avatar. The game system owns its frame: <see cref="OnStart"/> once when the game starts,
/// <see cref="OnUpdate"/> every frame, instead of the engine's own Start and Update. A drag (the mouse on
/// the desktop) or the steering keys walk it; where it stands decides what it does.
/// </summary>
public partial class PlayerControl : Component
{
    public const float START_DELAY = 2f;
    public const float STAFF_RANGE = GameConstant.POINT_RANGE;
    public const float CLEAN_RANGE = GameConstant.POINT_RANGE_CLEAN;
    public const float PUT_RANGE = GameConstant.PUT_POINT_RANGE;
    public const float TAKE_PERIOD = 0.5f;

    /// <summary>A drag this many pixels long asks for the base walking speed.</summary>
    public const float DRAG_PIXELS_PER_BASE_SPEED = 100f;

    /// <summary>The avatar walks on resort ground only (tag 0), never on the guests' road.</summary>
    public static readonly int WalkableTagMask = NavGraph.TagMask(0);

    /// <summary>Hand bone of both models, where carried objects stack.</summary>
    public const string HAND_BONE_PATH = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand/DJ";

    private static readonly string Speed = "Speed";
    private static readonly string Hw = "_HW";
    private static readonly string Quan = "_QUAN";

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
    private Transform? _handPoint;
    private Vector2 _startPos;
    // A drag that began at pixel (0, 0) is still a drag: the flag, not the position, says so.
    private bool _isDragging;
    private int _dragFinger = -1;
    private bool _isKeyWalking;
    private Animator? _animator;
    private float _timer;
    private BuildSystem? _buildSystem;
    private CameraCtrlSystem? _cameraCtrl;
    private GuideSystem? _guide;
    private Room? _room;
    private CarriedStack? _carried;
    private bool _isMoving;
    private float _waitTime;
    // The start delay is over: the avatar works, and the pads serve it.
    private bool _isAtWork;
    private RoleConfig _config;
    private bool _hasConfig;
    private int _cleanSoundId;
    private int _throwMoneySoundId;
    private bool _started;
    private bool _subscribed;

    public virtual void OnStart()
    {
        _tr = Transform;
        _timer = 0;
        _speedUp = 1f;
        if (!_subscribed)
        {
            var input = World.Input;
            input.FingerDown += OnFingerDown;
            input.FingerUpdate += OnFingerUpdate;
            input.FingerUp += OnFingerUp;
            _subscribed = true;
        }
        _buildSystem = SystemManager.GetSystem<BuildSystem>();
        _cameraCtrl = SystemManager.GetSystem<CameraCtrlSystem>();
        _guide = SystemManager.GetSystem<GuideSystem>();
        _ = Config;
        ShowPart(balanceCarGo, false);
        ShowPart(magicBroomGo, false);
        ShowRing(false);
        StartModel();
        _started = true;
    }

    protected override void OnDestroy()
    {
        if (_vipSubscribed) MyGameEntry.Event?.Unsubscribe(BuyVipEventArgs.EventId, BuyVipEventCallback);
        _vipSubscribed = false;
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
    public float MaxSpeed => _speedUp * GameConstant.ROLE_MOVE_SPEED_BASE * Config.moveRate / 100f;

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
        var p = Walk(old, dir * (s * MathF.Min(Time.SmoothDeltaTime, MAX_STEP_SECONDS)));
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

    /// <summary>
    /// Where a move of <paramref name="step"/> from <paramref name="from"/> ends on walkable ground, sliding
    /// along what blocks it. A slanting push glides along a wall by itself (each piece of the step lands on
    /// the nearest walkable point); a push straight into a desk, a post or the end of a wall steps sideways
    /// at full speed towards the nearer way past it, so steering into scenery never stops the avatar dead
    /// unless nothing within <see cref="NUDGE_REACH"/> leads on.
    /// </summary>
    private Vector3 Walk(Vector3 from, Vector3 step)
    {
        var nav = World.Navigation;
        if (nav == null) return from + step;
        var wanted = step.Length();
        if (wanted < 1e-6f) return from;
        var along = step / wanted;
        var moved = Snap(nav, from, step);
        var progress = Vector3.Dot(moved - from, along);
        if (progress >= wanted * SLIDE_ACCEPT) return moved;
        // A slanting push: the wall already leads the avatar along it.
        if ((moved - from - along * progress).Length() > wanted * DRIFT_SIDE) return moved;

        // Head on. Walls run along the grid, so a push near an axis looks for the gaps along the other one.
        var ahead = along;
        if (MathF.Abs(along.X) >= AXIS_COS) ahead = new Vector3(MathF.Sign(along.X), 0, 0);
        else if (MathF.Abs(along.Z) >= AXIS_COS) ahead = new Vector3(0, 0, MathF.Sign(along.Z));
        var across = new Vector3(-ahead.Z, 0, ahead.X);
        var gapPlus = GapBeside(nav, from, ahead, across);
        var gapMinus = GapBeside(nav, from, ahead, -across);
        if (gapPlus < 0 && gapMinus < 0) return moved;
        float side;
        if (gapMinus < 0) side = 1;
        else if (gapPlus < 0) side = -1;
        // Open both ways: the nearer gap, and on a near tie the side taken last, so the avatar never dithers.
        else if (MathF.Abs(gapPlus - gapMinus) > nav.NodeSize * 0.5f) side = gapPlus < gapMinus ? 1 : -1;
        else side = _nudgeSide;
        _nudgeSide = side;
        var sideways = MathF.Min(wanted, side > 0 ? gapPlus : gapMinus);
        var p = Snap(nav, from, across * (side * sideways));
        // What is left of the step once at the gap goes on through it.
        if (wanted - sideways > 1e-4f) p = Snap(nav, p, along * (wanted - sideways));
        return p;
    }

    /// <summary>
    /// How far the avatar must step along <paramref name="side"/> before the way <paramref name="ahead"/> is
    /// open, on ground it can stand on all the way; -1 when that side is closed within <see cref="NUDGE_REACH"/>.
    /// </summary>
    private static float GapBeside(NavGraph nav, Vector3 from, Vector3 ahead, Vector3 side)
    {
        var near = nav.NodeSize * 0.3f;
        var far = nav.NodeSize * 0.6f;
        var stride = nav.NodeSize * 0.25f;
        for (var t = 0f; t <= NUDGE_REACH; t += stride)
        {
            var at = from + side * t;
            if (!nav.IsWalkable(at, WalkableTagMask)) return -1f;
            if (nav.IsWalkable(at + ahead * near, WalkableTagMask) && nav.IsWalkable(at + ahead * far, WalkableTagMask)) return t;
        }
        return -1f;
    }

    /// <summary>A step that makes this share of its length along the wanted way is taken as it is.</summary>
    private const float SLIDE_ACCEPT = 0.45f;

    /// <summary>A blocked step whose slide along the wall moves this share of its length sideways is a slanting push.</summary>
    private const float DRIFT_SIDE = 0.2f;

    /// <summary>Cosine of 30 degrees: a push this close to a grid axis meets the wall square on.</summary>
    private const float AXIS_COS = 0.866f;

    /// <summary>How far beside a head-on push the avatar looks for a way past.</summary>
    public const float NUDGE_REACH = 2f;

    // The side of the last sideways step: near ties keep it.
    private float _nudgeSide = 1f;

    /// <summary>
    /// The step taken in pieces shorter than half a node, each snapped to the nearest walkable point of the
    /// avatar's ground: a piece can never reach past the middle of a blocked node, so no wall is jumped.
    /// </summary>
    private static Vector3 Snap(NavGraph nav, Vector3 from, Vector3 step)
    {
        var parts = Math.Max(1, (int)MathF.Ceiling(step.Length() / (nav.NodeSize * 0.4f)));
        var p = from;
        for (var i = 0; i < parts; i++)
        {
            var nearest = nav.GetNearest(p + step / parts, WalkableTagMask);
            // Nowhere to stand: stay put.
            if (!nearest.Found) return p;
            p = new Vector3(nearest.Position.X, 0, nearest.Position.Z);
        }
        return p;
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

        var step = GuideStep;
        if (_isPrepareDialog && step is >= 1 and <= 3) ShowDialogLogic(Time.DeltaTime, step);
        UpdateSpeedUp();

        if (_waitTime < START_DELAY)
        {
            _waitTime += Time.DeltaTime;
            return;
        }

        _isAtWork = true;
        var pos = _tr.Position;
        UpdateRoom(pos);

        if (!_isMoving && Carried.Count > 0 && _buildSystem?.GetNearestGarbageCan(pos) is { } can && can.IsInPoint(_tr, false))
        {
            Carried.ThrowAway();
            SoundUtil.PlayInteractSound(SoundUtil.PUT_THING, pos, false);
        }

        _buildSystem?.GetNearestMoneyPoint(pos)?.OnUpdate();

        RoomWork();
        SwitchCarryAnimation();
    }

    /// <summary>The room the avatar stands in; on leaving one, the points it used there are freed.</summary>
    private void UpdateRoom(Vector3 pos)
    {
        if (_room != null && _room.IsInMe(pos)) return;
        var found = (Room?)null;
        if (_buildSystem != null)
        {
            foreach (var room in _buildSystem.RoomValues)
            {
                if (!room.IsInMe(pos)) continue;
                found = room;
                break;
            }
        }
        if (found == _room) return;
        if (_room != null) LeaveRoom(_room);
        _room = found;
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

    // Made on first use, so a copy of a template never shares the template's.
    private CarriedStack Carried => _carried ??= new CarriedStack(this);

    public Room? GetRoom() => _room;

    /// <summary>How many objects the avatar can carry at once.</summary>
    public int CarryCount => Config.carryCount;

    public Animator? Animator => _animator;

    /// <summary>Where carried objects stack: the hand bone of the shown model.</summary>
    public Transform? HandPoint => _handPoint;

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
    private static void ShowPart(GameObject? part, bool show)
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
            _isVip = MyGameEntry.Save is { IsLoaded: true } save && save.GetSaveData<PaySaveData>().IsPaidVip;
            if (!_isVip && MyGameEntry.Event is { } bus && !_vipSubscribed)
            {
                bus.Subscribe(BuyVipEventArgs.EventId, BuyVipEventCallback);
                _vipSubscribed = true;
            }
            SetVipLook();
        }
        _animator = model?.GetComponentInChildren<Animator>(includeInactive: true);
        _handPoint = model?.Transform.Find(HAND_BONE_PATH);
        if (model != null && _handPoint == null) FrameworkLog.Warning("The avatar model has no hand bone; carried objects stack on the avatar itself.");
        _handPoint ??= _tr;
        Carried.Hand = _handPoint;
    }
}
