using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// A guest. Each show starts a life at the bus stop that walks the chain of visits (check-in, dining, spa,
/// bar, hotel room, corner shop) and ends hidden at the gate. Every visit is built from the shared steps
/// here: walk to a booked point, queue, take a timed step, pay, change clothes, grumble in a bubble.
/// </summary>
public sealed partial class EntityCustomer : EntityObjBase
{
    /// <summary>The visit the guest is on.</summary>
    public enum TargetEnum
    {
        Pay = 0,
        Eat = 1,
        Sleep = 2,
        Drink = 3,
        Bar = 4,
        Spa = 5,
        Leave = 6,
    }

    /// <summary>What the guest is doing within its visit.</summary>
    public enum State
    {
        Idle = 0,
        Walk = 1,
        DoThing = 2,
    }

    public const string NORMAL_MODEL = "正常状态";
    public const string SHOWER_MODEL = "洗澡状态";
    public const string HAND_POINT_PATH = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand/DJ";

    /// <summary>The walk blend of the guests' animators.</summary>
    public const string SPEED = "Speed";

    /// <summary>The colour of the bathing variant's swimsuit, set per guest.</summary>
    public const string YY_COLOR = "_YYcolor";

    /// <summary>A walking guest that has stood still this long is taken to have arrived.</summary>
    private const float NOT_MOVE_LIMIT = 1.0f;

    /// <summary>Where guests appear (the bus stop) and what they walk to when they leave (the gate).</summary>
    public static readonly Vector3 SpawnPoint = new(0, 0, 8);

    public static readonly Vector3 ExitPoint = Vector3.Zero;

    private Transform _tr = null!;
    private NavAgent? _aiPath;
    private Animator? _animator;
    private TargetEnum _target;
    private State _state;
    private BuildSystem? _buildSystem;
    private float _timer;
    private Room? _targetRoom;
    private int _targetPointId = -1;
    private readonly List<EnumCustomerPoint> _targetItemTypeList = new();
    private int _targetItemTypeIdx;
    private GameObject? _model;
    private GameObject? _normalModel;
    private GameObject? _showerModel;
    private RoleConfig _config;
    private float _curInteractTime;
    private Transform? _handObjPoint;
    private EnumHandObj _handObjKind;
    private GameObject? _handObj;
    private bool _isInPoint;
    private float _notMoveTime;
    private bool _isBreakLogic;
    private float _dialogTimer;
    private int _dialogId;

    // Each pooled guest keeps the models it has worn and the drinks it has held, so a new life or a new
    // drink builds nothing.
    private readonly Dictionary<GameObject, GameObject> _modelByTemplate = new();
    private readonly Dictionary<EnumHandObj, GameObject> _heldByKind = new();

    public int TargetPointId => _targetPointId;

    /// <summary>The dish a seated guest waits for; <see cref="EnumHandObj.Default"/> otherwise.</summary>
    public EnumHandObj WantHandObj { get; private set; }

    /// <summary>True while a timed step runs (a check-in, a meal, a bath...).</summary>
    public bool IsInPoint => _isInPoint;

    /// <summary>Set when the current visit must end at once (its room changed under it).</summary>
    public bool IsBreakLogic => _isBreakLogic;

    public TargetEnum Target => _target;

    public State CurState => _state;

    public Room? TargetRoom => _targetRoom;

    /// <summary>What the guest carries, or <see cref="EnumHandObj.Default"/>.</summary>
    public EnumHandObj HandObjKind => _handObj != null ? _handObjKind : EnumHandObj.Default;

    public GameObject? HandObj => _handObj;

    /// <summary>The body the guest wears this life, and whether it is in its bathing variant.</summary>
    public GameObject? Model => _model;

    public bool IsInSwimwear => _showerModel != null && _showerModel.ActiveSelf;

    public Animator? Animator => _animator;

    protected override void OnInit(object? userData)
    {
        _tr = Transform;
        _aiPath = GetComponent<NavAgent>();
        if (_aiPath == null) FrameworkLog.Error("The customer template has no path-finding agent; guests cannot walk.");
        _buildSystem = SystemManager.GetSystem<BuildSystem>();
        _timer = 0;
        _config = CustomerRow();
        MakeSteps();
    }

    /// <summary>A new life: at the bus stop, on the way to check in, in a random body. Tools may pass the visit to start at.</summary>
    protected override void OnShow(object? userData)
    {
        _target = userData is TargetEnum start ? start : TargetEnum.Pay;
        _state = State.Idle;
        ClearTarget();
        _isBreakLogic = false;
        _isInPoint = false;
        _notMoveTime = 0;
        _curInteractTime = 0;
        _dialogId = 0;
        _buildSystem ??= SystemManager.GetSystem<BuildSystem>();
        WearRandomModel();
        if (_aiPath != null)
        {
            _aiPath.MaxSpeed = _config.moveRate / 100f * GameConstant.ROLE_MOVE_SPEED_BASE;
            _aiPath.ResetPath();
            _aiPath.CanMove = true;
            _aiPath.CanSearch = true;
            _aiPath.Teleport(SpawnPoint);
        }
        else _tr.Position = SpawnPoint;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        ClearTarget();
        DropHandObj();
        EntityUtils.RemoveWaitingFoodCustomer(this);
        if (!isShutdown) UISystem?.HideInGameUI(_tr);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        switch (_target)
        {
            case TargetEnum.Pay: PayLogic(elapseSeconds); break;
            case TargetEnum.Eat: EatLogic(elapseSeconds); break;
            case TargetEnum.Spa: SpaLogic(elapseSeconds); break;
            case TargetEnum.Bar: BarLogic(elapseSeconds); break;
            case TargetEnum.Sleep: SleepLogic(elapseSeconds); break;
            case TargetEnum.Drink: DrinkLogic(elapseSeconds); break;
            case TargetEnum.Leave: LeaveLogic(elapseSeconds); break;
        }
    }

    /// <summary>How far the current timed step has come, 0 to 1; a step of no length reads 0.</summary>
    public float GetInteractRatio() => _curInteractTime > 0f ? MathUtil.Clamp01(_timer / _curInteractTime) : 0f;

    /// <summary>
    /// One frame of a timed step that lasts <paramref name="time"/> seconds, for tools that pose guests by hand
    /// (the indicator showcase); true once it has run its time.
    /// </summary>
    public bool AdvanceInteract(float time, float deltaTime)
    {
        _curInteractTime = time;
        _timer += deltaTime;
        if (_timer < time) return false;
        _timer = 0;
        return true;
    }

    /// <summary>Ends the current visit: the next step frees its point without waiting and moves on.</summary>
    public void NextTarget()
    {
        if (_targetItemTypeList.Count > 0) _targetItemTypeIdx = _targetItemTypeList.Count - 1;
        _isBreakLogic = true;
    }

    // ---- the body ----

    private void WearRandomModel()
    {
        _model?.SetActive(false);
        _model = null;
        _normalModel = null;
        _showerModel = null;
        _animator = null;
        _handObjPoint = null;
        var template = SystemManager.GetSystem<GameSystem>()?.GetRandomModel();
        if (template == null)
        {
            FrameworkLog.Error("No customer model is set up; the guest walks without a body.");
            return;
        }
        if (!_modelByTemplate.TryGetValue(template, out var model) || model.IsDestroyed)
        {
            model = World.Instantiate(template, _tr);
            _modelByTemplate[template] = model;
        }
        model.SetActive(true);
        _model = model;
        var mt = model.Transform;
        _normalModel = mt.Find(NORMAL_MODEL)?.GameObject;
        _showerModel = mt.Find(SHOWER_MODEL)?.GameObject;
        if (_normalModel == null || _showerModel == null)
            FrameworkLog.Error($"Customer model '{template.Name}' lacks its '{NORMAL_MODEL}' or '{SHOWER_MODEL}' child; the guest does not change clothes.");
        _normalModel?.SetActive(true);
        _showerModel?.SetActive(false);
        _animator = model.GetComponent<Animator>();
        if (_animator == null) FrameworkLog.Error($"Customer model '{template.Name}' has no animator.");
        _handObjPoint = mt.Find(HAND_POINT_PATH);
        if (_handObjPoint == null) FrameworkLog.Error($"Customer model '{template.Name}' has no hand point; carried things sit at the guest's feet.");
        TintSwimsuit();
    }

    // The swimsuit of the bathing variant gets a colour of its own each life.
    private void TintSwimsuit()
    {
        if (_showerModel == null) return;
        var random = World.Random;
        var colour = new Color((byte)(random.Value * 256f), (byte)(random.Value * 256f), (byte)(random.Value * 256f));
        TintTree(_showerModel.Transform, colour);
    }

    private static void TintTree(Transform t, Color colour)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Visual v || !v.Properties.ContainsKey(YY_COLOR)) continue;
            v.Color = colour;
        }
        for (var i = 0; i < t.ChildCount; i++) TintTree(t.GetChild(i), colour);
    }

    /// <summary>Dressed (<paramref name="isNormal"/>) or in swimwear; an actual change shows a puff of smoke.</summary>
    private void ChangeClothState(bool isNormal)
    {
        var leaving = isNormal ? _showerModel : _normalModel;
        if (leaving == null || !leaving.ActiveSelf) return;
        SystemManager.GetSystem<EffectSystem>()?.StartParticle(EnumParticle.YanWu, _tr.Position);
        _normalModel?.SetActive(isNormal);
        _showerModel?.SetActive(!isNormal);
    }

    /// <summary>Seats the guest at <paramref name="pointId"/> waiting for <paramref name="dish"/> without the walk there, for scenes set up by hand.</summary>
    internal void SitDown(int pointId, EnumHandObj dish)
    {
        _targetPointId = pointId;
        WantHandObj = dish;
    }

    internal void Carry(EnumHandObj kind)
    {
        DropHandObj();
        if (!_heldByKind.TryGetValue(kind, out var go) || go.IsDestroyed)
        {
            var template = SystemManager.GetSystem<GameSystem>()?.GetHandObjTemplate(kind);
            if (template == null)
            {
                FrameworkLog.Error($"No hand object template for {kind}.");
                return;
            }
            go = World.Instantiate(template, _tr);
            _heldByKind[kind] = go;
        }
        // Held at the hand of whichever body the guest wears this life.
        go.Transform.SetParent(_handObjPoint ?? _tr);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.SetActive(true);
        _handObj = go;
        _handObjKind = kind;
    }

    /// <summary>Puts away what the guest holds (it waits, switched off, for the guest's next drink).</summary>
    private void DropHandObj()
    {
        if (_handObj != null)
        {
            _handObj.SetActive(false);
            _handObj.Transform.SetParent(_tr);
        }
        _handObj = null;
        _handObjKind = EnumHandObj.Default;
    }

    private void Play(string state)
    {
        if (_animator != null) _animator.Play(state);
    }

    // ---- shared steps ----

    private void ClearTarget()
    {
        _state = State.Idle;
        _targetRoom = null;
        _targetPointId = -1;
        _timer = 0;
        _targetItemTypeList.Clear();
        _targetItemTypeIdx = 0;
        WantHandObj = EnumHandObj.Default;
        _dialogTimer = 0;
    }

    private void WalkToDestination(Vector3 pos)
    {
        _state = State.Walk;
        if (_aiPath == null) return;
        _aiPath.CanMove = true;
        _aiPath.CanSearch = true;
        // The agent plans on its own update, within the frame's planning budget.
        _aiPath.Destination = pos;
    }

    /// <summary>(Re)aims the guest; true when it is already aimed where it should be.</summary>
    private bool CheckDestination(bool isQueue, bool isJoinQueue, bool isUseItem, bool isUseRoom)
    {
        var room = _targetRoom;
        var candidate = Vector3.Zero;
        if (isQueue && room?.Queue is { } queue) candidate = isJoinQueue ? queue.JoinQueue(this) : queue.GetQueuePos(this);
        if (isUseItem && room != null)
        {
            room.Use(_targetPointId, GameObject);
            if (!isQueue) candidate = PointPosition(room, _targetPointId);
        }
        if (isUseRoom && room != null)
        {
            room.UseRoom(this);
            if (!isQueue) candidate = PointPosition(room, _targetPointId);
        }
        candidate = World.Navigation?.SnapToWalkable(candidate) ?? candidate;
        if (_aiPath == null || candidate != _aiPath.Destination)
        {
            WalkToDestination(candidate);
            return false;
        }
        _state = State.Idle;
        return true;
    }

    private static Vector3 PointPosition(Room room, int pointId) => room.GetPointById(pointId)?.Position ?? room.Transform.Position;

    private void SetWalkAnimateSpeed()
    {
        if (_animator == null) return;
        var s = _aiPath?.Velocity.Length() ?? 0f;
        _animator.SetFloat(SPEED, s);
        _animator.Speed = MathF.Max(1f, s);
    }

    private bool AgentStopped => _aiPath == null || !_aiPath.CanMove || _aiPath.ReachedDestination;

    /// <summary>Walks to the target point, runs <paramref name="reach"/> once on arrival, then <paramref name="use"/> every update there.</summary>
    private void WalkAndDoLogic(bool isUseRoom, Action reach, Action use)
    {
        if (_isBreakLogic)
        {
            use();
            return;
        }
        if (_state == State.Idle)
        {
            _notMoveTime = 0;
            CheckDestination(false, false, true, isUseRoom);
            return;
        }
        if (AgentStopped)
        {
            _notMoveTime = 0;
            if (_state == State.Walk) reach();
            use();
            return;
        }
        if (StoodStill()) _aiPath!.CanMove = false;
        SetWalkAnimateSpeed();
    }

    // The one-second rule: an agent that should walk but stands still for a second counts as arrived.
    private bool StoodStill()
    {
        if (_aiPath == null || _aiPath.Velocity != Vector3.Zero) return false;
        _notMoveTime += Time.DeltaTime;
        return _notMoveTime > NOT_MOVE_LIMIT;
    }

    /// <summary>Arrival at the target point: stand exactly on it and play its wait or use action.</summary>
    private void ReachedAction(bool isWait)
    {
        _state = State.DoThing;
        if (_animator != null) _animator.Speed = 1f;
        var room = _targetRoom;
        var action = room == null ? null : isWait ? room.GetPointWaitActionById(_targetPointId) : room.GetPointUseActionById(_targetPointId);
        if (string.IsNullOrEmpty(action))
        {
            FrameworkLog.Warning($"Point {_targetPointId} of room {room?.ID} has no {(isWait ? "wait" : "use")} action; the guest stands.");
            action = AnimateUtil.Idle;
        }
        Play(action);
        if (_aiPath != null)
        {
            _aiPath.CanMove = false;
            _aiPath.CanSearch = false;
        }
        var point = room?.GetPointById(_targetPointId);
        if (point == null) return;
        _tr.Position = point.Position;
        FaceAlong(point.Forward);
    }

    private void FaceQueue()
    {
        if (_targetRoom?.Queue is { } queue) FaceAlong(queue.GetQueueForward(this));
    }

    /// <summary>True when the guest is first in the target room's line and stands at its place.</summary>
    private bool QueueInRoomAndIsFirst(bool isUseRoom, TargetEnum nextTarget)
    {
        var queue = _targetRoom != null && _targetRoom.IsHaveQueue ? _targetRoom.Queue : null;
        if (queue == null)
        {
            FrameworkLog.Error("房间没有排队点却要排队：" + (_targetRoom?.roomId.ToString() ?? "none"));
            ClearTarget();
            _target = nextTarget;
            return false;
        }
        if (queue.InQueue(this))
        {
            SetWalkAnimateSpeed();
            if (_aiPath == null || _aiPath.ReachedDestination)
            {
                var first = queue.IsFirstCustomer(this);
                var arrived = CheckDestination(true, false, false, false);
                if (first) return arrived;
                if (arrived)
                {
                    if (queue.IsFrontCustomerReach(this)) FaceQueue();
                    else queue.JumpInLineToFront(this);
                }
            }
            return false;
        }
        if (queue.IsQueueFull())
        {
            ClearTarget();
            _target = nextTarget;
            return false;
        }
        if (_state == State.Idle) CheckDestination(true, true, false, isUseRoom);
        return false;
    }

    /// <summary>A timed step that ends the visit: pay, free what was used, move on to <paramref name="nextTarget"/>.</summary>
    private void DoLogic(float deltaTime, float time, TargetEnum nextTarget, bool isQueue = false, bool isUnUseItem = false,
        bool isUnUseWaitForItem = false, bool isDestroyWaitForItem = false, bool isUnUseRoom = false, bool isShowProgress = false,
        EnumWorkerPoint workerPoint = EnumWorkerPoint.Counter, string? endAction = null)
    {
        endAction ??= AnimateUtil.Idle;
        if (!RunTimer(deltaTime, time, isShowProgress, workerPoint) && !_isBreakLogic) return;
        _isInPoint = false;
        if (_target == TargetEnum.Pay)
        {
            SoundUtil.PlayInteractSound(SoundUtil.HALL_PAY, _tr.Position, false);
            // The guide's second step shows the first guest checked in on its way to a meal.
            if (SystemManager.GetSystem<GuideSystem>() is { CurStep: 2, GuideCustomer: null } guide) guide.GuideCustomer = this;
        }
        _timer = 0;
        _target = nextTarget;
        _state = State.Idle;
        var room = _targetRoom;
        if (room != null)
        {
            room.AddMoney(_targetPointId, _tr);
            if (isQueue) room.Queue?.RemoveFromQueue(this);
            if (isUnUseItem)
            {
                room.UnUse(_targetPointId, !_isBreakLogic);
                room.ReduceObj(_targetPointId);
            }
            if (room.roomId == EnumRoom.SaleRoom)
            {
                Play(AnimateUtil.Wine_Walk);
                Carry(EnumHandObj.OneDrink);
            }
            else if (room.roomId == EnumRoom.Bar)
            {
                Play(AnimateUtil.Idle);
                DropHandObj();
            }
            if (isUnUseWaitForItem) ReleaseWaitForItem(room, isDestroyWaitForItem);
            if (isUnUseRoom) room.UnUseRoom(this);
        }
        if (endAction.Length > 0) Play(endAction);
        UISystem?.HideInGameUI(_tr);
        ChangeClothState(true);
        ClearTarget();
        _isBreakLogic = false;
    }

    /// <summary>A timed step inside a multi-point visit: pay, free the point and aim at the next point type.</summary>
    private void DoLogicInRoom(float deltaTime, float time, bool isQueue = false, bool isUnUseItem = false, bool isUnUseWaitForItem = false,
        bool isDestroyWaitForItem = false, bool isShowProgress = false, EnumWorkerPoint workerPoint = EnumWorkerPoint.Counter, string? endAction = null)
    {
        endAction ??= AnimateUtil.Idle;
        if (!RunTimer(deltaTime, time, isShowProgress, workerPoint)) return;
        _isInPoint = false;
        _timer = 0;
        _state = State.Idle;
        var room = _targetRoom!;
        room.AddMoney(_targetPointId, _tr);
        if (isQueue) room.Queue?.RemoveFromQueue(this);
        if (isUnUseItem)
        {
            room.UnUse(_targetPointId, true);
            room.ReduceObj(_targetPointId);
        }
        if (isUnUseWaitForItem) ReleaseWaitForItem(room, isDestroyWaitForItem);
        _targetItemTypeIdx++;
        var next = _targetItemTypeIdx < _targetItemTypeList.Count ? _targetItemTypeList[_targetItemTypeIdx] : EnumCustomerPoint.FoodTable;
        _targetPointId = room.GetIdleRandomCustomerPoint(next);
        if (next == EnumCustomerPoint.BarTable)
        {
            if (_handObj != null)
            {
                FrameworkLog.Error("手里有东西??");
                DropHandObj();
            }
            Carry((EnumHandObj)World.Random.Range((int)EnumHandObj.Beer, (int)EnumHandObj.Liquor + 1));
            Play(AnimateUtil.Wine_Walk);
        }
        else if (endAction.Length > 0) Play(endAction);
        ChangeClothState(next is not (EnumCustomerPoint.SpaPool or EnumCustomerPoint.Shower));
        UISystem?.HideInGameUI(_tr);
    }

    // Counts the step on; true once its time is up.
    private bool RunTimer(float deltaTime, float time, bool isShowProgress, EnumWorkerPoint workerPoint)
    {
        _isInPoint = true;
        _curInteractTime = time;
        if (isShowProgress && _timer == 0)
            UISystem?.ShowInGameUI(InGameUISystem.InGameUIEnum.PointProgress, _tr, GameConstant.IN_GAME_UI_PROGRESS_OFFSET,
                InGameUIPointProgress.InGameUIPointProgressInfo.Create(workerPoint, this));
        _timer += deltaTime;
        return _timer >= time;
    }

    // What waited on the partner point (the dish on the table) goes with the guest; the point is free again at once.
    private void ReleaseWaitForItem(Room room, bool destroy)
    {
        var waitFor = room.GetWaitForPointUsingObject(_targetPointId);
        if (destroy && waitFor != null) GameSystem.PutAway(waitFor);
        var partner = room.GetWaitForPointId(_targetPointId);
        if (partner != -1 && waitFor != null) room.UnUse(partner, false);
    }

    // ---- bubbles ----

    private void ShowDialogLogic(float elapseSeconds, DialogType dialogType)
    {
        _dialogTimer += elapseSeconds;
        if (_dialogTimer < GameConstant.CUSTOMER_DIALOG_TIME) return;
        _dialogTimer = 0;
        if (World.Random.Range(0, 2) != 0) return;
        var ui = UISystem;
        if (ui == null) return;
        _dialogId = ui.ShowInGameUI(InGameUISystem.InGameUIEnum.Dialog, _tr, GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET,
            InGameUIDialog.InGameUIDialogInfo.Create(dialogType, 0));
    }

    private void HideDialog()
    {
        _dialogTimer = 0;
        if (_dialogId == 0) return;
        HideOwnInGameUI(_dialogId);
        _dialogId = 0;
    }

    private static InGameUISystem? UISystem => SystemManager.GetSystem<InGameUISystem>();

    private static RoleConfig CustomerRow()
    {
        var rows = GameConfig.Get<RoleConfigData>().RoleConfigDict;
        if (rows.TryGetValue(EnumRole.Customer, out var list) && list.Count > 0) return list[0];
        FrameworkLog.Error("The role table has no customer row; guests walk at the base speed.");
        return new RoleConfig { moveRate = 100, interactRate = 100, carryCount = 1 };
    }
}
