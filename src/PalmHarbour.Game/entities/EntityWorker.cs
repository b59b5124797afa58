using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// A hired worker: one worker run of the content table, shown at its home point once its first row is
/// unlocked and upgraded in place by the later rows. Each frame it throws away what nobody wants at a
/// garbage can, rests (with a bubble) when it has nothing to do, holds what it carries, and runs the loop
/// of its role (<see cref="WorkerRole"/>): staff the counter or the bar, clean hotel rooms, carry dishes or
/// restock shelves and racks. The worker gives its role the walking steps and the carried stack.
/// </summary>
public sealed class EntityWorker : EntityObjBase, IWatchedAgent
{
    /// <summary>The show request of a worker: which row, role, area and level it is.</summary>
    public struct GenWorkerInfo
    {
        public int contentId;
        public EnumRole roleType;
        public int areaID;
        public int level;
    }

    /// <summary>What the worker is doing in its loop.</summary>
    public enum State
    {
        Idle = 0,
        Walk = 1,
        DoThing = 2,
    }

    /// <summary>The carrying mode of waiters and movers.</summary>
    public enum WaiterState
    {
        Default = 0,
        Take = 1,
        Put = 2,
        Throw = 3,
    }

    /// <summary>The child of the worker template that holds the level-up effect.</summary>
    public const string UPGRADE_FX = "UpgradeFX";

    /// <summary>The cleaner's sweeping state.</summary>
    public const string SWEEP = "DASAO";

    /// <summary>Idle this long, a worker shows its rest bubble.</summary>
    public const float REST_TIME = 10f;

    /// <summary>Seconds a carrier waits at a take point between two takes.</summary>
    public const float TAKE_INTERVAL = 0.5f;

    // A point or home counts as reached within this.
    private const float WATCH_REACH = 1f;

    private NavAgent? _aiPath;
    private Animator? _animator;
    private State _state;
    private BuildSystem? _buildSystem;
    private GenWorkerInfo _info;
    private Room? _targetRoom;
    private int _targetPointId = -1;
    private Transform? _model;
    private CarriedStack? _carried;
    private Transform _tr = null!;
    private Transform? _handPoint;
    private WaiterState _waiterState;
    private Vector3 _initPos;
    private RoleConfig _config;
    private WorkerRole? _role;
    private int _showingDialogId;
    private float _dialogTimer;

    /// <summary>The level-up effect, found on the template's <see cref="UPGRADE_FX"/> child.</summary>
    public ParticleSystem? upgradeFX;

    // Where the current walk goes (snapped to the walkable ground); a worker already standing there has arrived.
    private Vector3 _destination;

    // A worker without a body or a home does nothing; it was reported when it was shown.
    private bool _isSkipped;
    private List<int>? _runIds;

    // Points and kinds this worker has reported as unusable, so each is reported once.
    private readonly HashSet<int> _reported = new();

    public GenWorkerInfo Info => _info;

    public State CurState
    {
        get => _state;
        internal set => _state = value;
    }

    public WaiterState CarryMode
    {
        get => _waiterState;
        internal set => _waiterState = value;
    }

    public Room? TargetRoom
    {
        get => _targetRoom;
        internal set => _targetRoom = value;
    }

    public int TargetPointId
    {
        get => _targetPointId;
        internal set => _targetPointId = value;
    }

    /// <summary>The loop of the worker's role; none before it is shown with its information.</summary>
    public WorkerRole? Role => _role;

    /// <summary>Waiter: the diners it has taken on, in order.</summary>
    public IReadOnlyList<EntityCustomer> WillSendCustomers => _role?.WillSendCustomers ?? [];

    /// <summary>Mover: the shelves and racks it works for; cleaner: the points it means to clean.</summary>
    public IReadOnlyList<(Room Room, int PointId)> TargetIds => _role?.TargetIds ?? [];

    /// <summary>What the worker carries, in pick-up order.</summary>
    public IReadOnlyList<(EnumHandObj Kind, GameObject Obj)> HandObjs => Carried.Items;

    // Made on first use by the live worker, so a copy of the template never shares the template's.
    internal CarriedStack Carried => _carried ??= new CarriedStack(this);

    public Transform? HandPoint => _handPoint;

    public Vector3 HomePosition => _initPos;

    public Animator? Animator => _animator;

    public RoleConfig Config => _config;

    /// <summary>True when the worker was shown without a body or a home and so does nothing.</summary>
    public bool IsSkipped => _isSkipped;

    /// <summary>The rest bubble's serial id, 0 while none is shown.</summary>
    public int RestBubbleId => _showingDialogId;

    /// <summary>
    /// Whether the worker is at work this moment, as the statistics count it: a receptionist or bartender
    /// while walking to the counter or serving the guest first in line (not waiting behind an empty
    /// counter), a cleaner while going to or sweeping a room, a waiter or mover while fetching, carrying or
    /// taking away. Standing at home, or walking back there empty-handed, is idle; a parker only stands.
    /// </summary>
    public bool IsBusy => !_isSkipped && (_role?.IsBusy ?? false);

    internal BuildSystem? Build => _buildSystem ??= SystemManager.GetSystem<BuildSystem>();

    internal int CarryCount => _config.carryCount;

    /// <summary>The agent stands stopped (it arrived, or it was stopped at a point).</summary>
    internal bool IsHeld => _aiPath is { CanMove: false };

    /// <summary>True the first time a content fault with this key is met, so each is reported once.</summary>
    internal bool IsNewFault(int key) => _reported.Add(key);

    protected override void OnInit(object? userData)
    {
        _tr = Transform;
        _aiPath = GetComponent<NavAgent>();
        if (_aiPath == null) FrameworkLog.Error("The worker template has no path-finding agent; workers cannot walk.");
        _buildSystem = SystemManager.GetSystem<BuildSystem>();
        upgradeFX = _tr.Find(UPGRADE_FX)?.GameObject.GetComponent<ParticleSystem>();
        upgradeFX?.Stop();
    }

    protected override void OnShow(object? userData)
    {
        _state = State.Idle;
        _waiterState = WaiterState.Default;
        _isSkipped = false;
        _runIds = null;
        ForgetWork();
        if (userData is not GenWorkerInfo info)
        {
            FrameworkLog.Error("A worker was shown without its worker information.");
            Skip();
            return;
        }
        _info = info;
        _role = WorkerRole.For(this, info.roleType);
        if (!WearRoleModel() || !UpdateModel())
        {
            Skip();
            return;
        }
        upgradeFX?.Play();
        var table = GameConfig.Get<ContentConfigData>();
        var area = table.ContentConfigDict.ContainsKey(info.contentId) ? table.GetAreaID(info.contentId) : info.areaID;
        var home = Build?.GetWorkerPoint(area, info.roleType);
        if (home == null)
        {
            FrameworkLog.Error($"Worker {info.contentId} ({info.roleType}) has no home point in area {area}; it stays away from work.");
            Skip();
            return;
        }
        _initPos = home.Position;
        _destination = _initPos;
        if (_aiPath != null)
        {
            _aiPath.ResetPath();
            _aiPath.Teleport(_initPos);
        }
        else _tr.Position = _initPos;
        _tr.Rotation = home.Rotation;
        _showingDialogId = 0;
        _dialogTimer = 0;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        ForgetWork();
        if (!isShutdown) HideRestBubble();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_isSkipped) return;
        ThrowAtGarbageCan();
        RestBubble(elapseSeconds);
        CarryAnimation();
        _role?.Step(elapseSeconds);
    }

    /// <summary>Whether the content id belongs to the worker run this worker stands for.</summary>
    public bool Contains(int id)
    {
        if (_runIds == null)
        {
            var table = GameConfig.Get<ContentConfigData>();
            _runIds = table.ContentConfigDict.ContainsKey(_info.contentId) ? table.GetAllWorkerId(_info.contentId) : new List<int>();
        }
        return _runIds.Contains(id);
    }

    /// <summary>Levels the worker up to the content row <paramref name="id"/> of its run, in place: model, role row and speed.</summary>
    public void UpdateInfo(int id)
    {
        if (!GameConfig.Get<ContentConfigData>().ContentConfigDict.TryGetValue(id, out var row))
        {
            FrameworkLog.Error($"Worker upgrade to the unknown row {id}.");
            return;
        }
        _info.contentId = row.id;
        _info.level = row.level;
        if (_isSkipped) return;
        UpdateModel();
        upgradeFX?.Play();
    }

    /// <summary>Service speed factor of the worker's role and level.</summary>
    public float GetInteractRate() => _config.interactRate / 100f;

    // ---- the body ----

    // The template holds one child per role, named after it, besides the effect: this worker shows its own.
    private bool WearRoleModel()
    {
        var role = _info.roleType.ToString();
        _model = null;
        for (var i = 0; i < _tr.ChildCount; i++)
        {
            var child = _tr.GetChild(i);
            if (upgradeFX != null && child == upgradeFX.Transform) continue;
            var mine = child.Name == role;
            child.GameObject.SetActive(mine);
            if (mine) _model = child;
        }
        if (_model != null) return true;
        FrameworkLog.Error($"The worker template has no '{role}' model; worker {_info.contentId} stays away from work.");
        return false;
    }

    /// <summary>Wears the model of the current level, takes its animator and hand, moves what it carries there, and takes the level's role row.</summary>
    private bool UpdateModel()
    {
        var game = SystemManager.GetSystem<GameSystem>();
        if (game == null || !game.WorkerTemplateDic.TryGetValue(_info.roleType, out var templates) || templates.Count == 0)
        {
            FrameworkLog.Error($"No {_info.roleType} models are set up; worker {_info.contentId} stays away from work.");
            return false;
        }
        var roleRows = GameConfig.Get<RoleConfigData>().RoleConfigDict.GetValueOrDefault(_info.roleType);
        if (roleRows == null || roleRows.Count == 0)
        {
            FrameworkLog.Error($"The role table has no rows for {_info.roleType}; worker {_info.contentId} stays away from work.");
            return false;
        }
        // A level beyond the models or role rows there are wears the last of each.
        var levels = Math.Min(templates.Count, roleRows.Count);
        if (_info.level < 1 || _info.level > levels)
            FrameworkLog.Error($"Worker {_info.contentId} is level {_info.level}, but {_info.roleType} has models and role rows for levels 1 to {levels}; it takes level {Math.Clamp(_info.level, 1, levels)}.");
        var template = templates[Math.Clamp(_info.level - 1, 0, templates.Count - 1)];
        Transform? current = null;
        for (var i = 0; i < _model!.ChildCount; i++)
        {
            var child = _model.GetChild(i);
            var match = child.Name == template.Name;
            child.GameObject.SetActive(match);
            if (match) current = child;
        }
        if (current == null)
        {
            var instance = World.Instantiate(template, _model);
            instance.Name = template.Name;
            current = instance.Transform;
            current.LocalPosition = Vector3.Zero;
            current.LocalRotation = Quaternion.Identity;
        }
        _animator = current.GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        if (_animator == null) FrameworkLog.Error($"Worker model '{template.Name}' has no animator.");
        _handPoint = current.Find(EntityCustomer.HAND_POINT_PATH);
        if (_handPoint == null) FrameworkLog.Error($"Worker model '{template.Name}' has no hand point; carried things sit at the worker's feet.");
        Carried.Hand = _handPoint;
        Carried.Restack();
        _config = roleRows[Math.Clamp(_info.level - 1, 0, roleRows.Count - 1)];
        if (_aiPath != null) _aiPath.MaxSpeed = _config.moveRate / 100f * GameConstant.ROLE_MOVE_SPEED_BASE;
        return true;
    }

    private void Skip()
    {
        _isSkipped = true;
        if (_model != null) _model.GameObject.SetActive(false);
        _aiPath?.ResetPath();
    }

    internal void Play(string state)
    {
        if (_animator != null && !_animator.CurrentState.IsName(state)) _animator.Play(state);
    }

    // ---- carried things ----

    /// <summary>Puts one object of <paramref name="kind"/> in the worker's hand, as a take does, whatever it already holds.</summary>
    internal bool Hold(EnumHandObj kind) => Carry(kind);

    /// <summary>Takes one object of <paramref name="kind"/> into the hand, on top of what it holds; a point that names no goods gives nothing.</summary>
    internal bool Carry(EnumHandObj kind)
    {
        if (Carried.Take(kind)) return true;
        if (IsNewFault(-(int)kind - 1)) FrameworkLog.Error($"Worker {_info.contentId} cannot carry {kind}: there is no such thing to pick up.");
        return false;
    }

    // A new life (or the end of one) forgets the work of the last.
    private void ForgetWork()
    {
        Carried.ThrowAway();
        _role?.Forget();
        _targetRoom = null;
        _targetPointId = -1;
    }

    // ---- walking ----

    internal void WalkToDestination(Vector3 pos, bool isChangeState)
    {
        if (isChangeState) _state = State.Walk;
        _destination = World.Navigation?.SnapToWalkable(pos, _aiPath?.TagMask ?? NavGraph.ALL_TAGS) ?? pos;
        if (_aiPath == null)
        {
            _tr.Position = _destination;
            return;
        }
        _aiPath.CanMove = true;
        _aiPath.CanSearch = true;
        // Planned on the agent's own update, within the frame's planning budget; a worker already there stays.
        _aiPath.ResetPath();
        if (Global.GetDistanceOnYPlane(_tr.Position, _destination) > _aiPath.EndReachedDistance) _aiPath.Destination = _destination;
    }

    /// <summary>The current walk has ended: at the end of its path, or it never had to go anywhere.</summary>
    private bool Arrived()
    {
        if (_aiPath == null) return true;
        if (!_aiPath.HasDestination) return Global.GetDistanceOnYPlane(_tr.Position, _destination) <= _aiPath.EndReachedDistance;
        return _aiPath.ReachedDestination;
    }

    internal void SearchPointAndWalk(int pointId)
    {
        _targetPointId = pointId;
        var point = _targetRoom?.GetPointById(pointId);
        if (point != null) WalkToDestination(point.Position, true);
    }

    /// <summary>To the first point of <paramref name="pointType"/> that deals in <paramref name="handObj"/> in the first open room of the kind; without one the worker stays idle.</summary>
    internal void SearchPointAndWalk(EnumRoom kind, EnumWorkerPoint pointType, EnumHandObj handObj)
    {
        var room = Build?.GetFirstRoom(kind);
        if (room == null) return;
        _targetRoom = room;
        var id = room.GetWorkerPointIDs(pointType, handObj);
        if (id == -1)
        {
            if (IsNewFault(-1000 - (int)handObj)) FrameworkLog.Error($"Room {room.ID} has no {pointType} point for {handObj}; worker {_info.contentId} cannot fetch it.");
            return;
        }
        SearchPointAndWalk(id);
    }

    /// <summary>To the first point of <paramref name="pointType"/> in the first open room of the kind; without one the worker stays idle.</summary>
    internal void SearchPointAndWalk(EnumRoom kind, EnumWorkerPoint pointType)
    {
        var room = Build?.GetFirstRoom(kind);
        if (room == null) return;
        _targetRoom = room;
        var id = room.GetFirstWorkerPointID(pointType);
        if (id != -1) SearchPointAndWalk(id);
    }

    /// <summary>Arrival of waiters and movers: near the point, it is theirs to work at; the agent walks on to its end.</summary>
    internal void PassPointAndUse()
    {
        if (Global.GetDistanceOnYPlane(_tr.Position, _destination) > GameConstant.POINT_RANGE && !Arrived())
        {
            SetWalkAnimateSpeed(-1);
            return;
        }
        // A waiter serving stands at the diner's table; the diner's seat stays the diner's.
        if (!(_info.roleType == EnumRole.Waiter && _waiterState == WaiterState.Put)) _targetRoom?.Use(_targetPointId, GameObject);
        _state = State.DoThing;
        SetWalkAnimateSpeed(0);
    }

    /// <summary>Arrival of the counter staff and cleaners: once there, stand exactly on the point and take it.</summary>
    internal void ReachPointAndUse(string aniName)
    {
        if (!Arrived())
        {
            SetWalkAnimateSpeed(-1);
            return;
        }
        var room = _targetRoom!;
        room.Use(_targetPointId, GameObject);
        if (room.GetPointById(_targetPointId) is { } point)
        {
            _tr.Position = point.Position;
            FaceAlong(point.Forward);
        }
        if (aniName.Length > 0) Play(aniName);
        StopMove();
        _state = State.DoThing;
    }

    internal void StopMove()
    {
        SetWalkAnimateSpeed(0);
        if (_aiPath == null) return;
        _aiPath.CanSearch = false;
        _aiPath.CanMove = false;
    }

    /// <summary>The walk blend and playback rate; -1 takes the agent's own speed.</summary>
    internal void SetWalkAnimateSpeed(float speed)
    {
        if (speed < 0) speed = _aiPath?.Velocity.Length() ?? 0f;
        if (_animator == null) return;
        _animator.SetFloat(EntityCustomer.SPEED, speed);
        _animator.Speed = MathF.Max(1f, speed / 1.5f);
    }

    /// <summary>Home, once: the walk is issued while the agent stands stopped, and then it stays free to move.</summary>
    internal void BackInitPos()
    {
        if (_aiPath != null && !_aiPath.CanMove) WalkToDestination(_initPos, false);
        SetWalkAnimateSpeed(-1);
    }

    // ---- the frame ----

    // Goods nobody wants go into the first garbage can the worker comes near.
    private void ThrowAtGarbageCan()
    {
        if (_waiterState != WaiterState.Throw || Carried.Count == 0) return;
        var can = Build?.GetNearestGarbageCan(_tr.Position);
        if (can == null || !can.IsInPoint(_tr, true)) return;
        Carried.ThrowAway();
        SoundUtil.PlayInteractSound(SoundUtil.PUT_THING, _tr.Position, false);
        StopMove();
    }

    /// <summary>Towards the nearest garbage can, without changing the state; with none the goods stay in hand and the worker goes home.</summary>
    internal void WalkToGarbageCan()
    {
        var can = Build?.GetNearestGarbageCan(_tr.Position);
        if (can == null)
        {
            BackInitPos();
            return;
        }
        WalkToDestination(can.PointPos, false);
    }

    private void RestBubble(float elapseSeconds)
    {
        if (_state != State.Idle)
        {
            _dialogTimer = 0;
            HideRestBubble();
            return;
        }
        _dialogTimer += elapseSeconds;
        if (_dialogTimer < REST_TIME) return;
        _dialogTimer = 0;
        _showingDialogId = SystemManager.GetSystem<InGameUISystem>()?.ShowInGameUI(InGameUISystem.InGameUIEnum.Dialog, _tr,
            GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET, InGameUIDialog.InGameUIDialogInfo.Create(DialogType.Worker_Rest, 1)) ?? 0;
    }

    private void HideRestBubble()
    {
        if (_showingDialogId == 0) return;
        HideOwnInGameUI(_showingDialogId);
        _showingDialogId = 0;
    }

    // Standing and walking look different with something in hand.
    private void CarryAnimation()
    {
        if (_animator == null) return;
        var current = _animator.CurrentState;
        if (Carried.Count > 0)
        {
            if (current.IsName(AnimateUtil.Walk)) _animator.Play(AnimateUtil.Take_Walk);
            else if (current.IsName(AnimateUtil.Idle)) _animator.Play(AnimateUtil.Take_Idle);
        }
        else if (current.IsName(AnimateUtil.Take_Walk)) _animator.Play(AnimateUtil.Walk);
        else if (current.IsName(AnimateUtil.Take_Idle)) _animator.Play(AnimateUtil.Idle);
    }

    // ---- what the stuck-agent watchdog sees, and how a stuck worker drops its job ----

    string IWatchedAgent.WatchRole => _info.roleType.ToString();

    string IWatchedAgent.WatchState => _waiterState == WaiterState.Default ? _state.ToString() : $"{_state} ({_waiterState})";

    string IWatchedAgent.WatchTarget =>
        (_targetRoom != null ? $"room {_targetRoom.ID}" : "home") + (_targetPointId != -1 ? $" at point {_targetPointId}" : "") +
        (Carried.Count > 0 ? $", carrying {Carried.Count}" : "");

    // Every take, put, served diner, chosen target or cleaned spot is a step forward.
    int IWatchedAgent.GoalKey => HashCode.Combine(_state, _waiterState, _targetPointId, _targetRoom?.ID ?? 0, _destination,
        Carried.Count, WillSendCustomers.Count + 31 * TargetIds.Count, _targetRoom?.GetCleanPoints()?.Count ?? 0);

    float IWatchedAgent.StepProgress => 0f;

    // Idle at home with nothing to do, or keeping a counter: waiting for work, not stuck.
    bool IWatchedAgent.IsWaiting =>
        _isSkipped || (_state == State.Idle || (_state == State.DoThing && _role is { KeepsPost: true })) && NearDestination;

    private bool NearDestination => _aiPath is not { HasDestination: true } agent || Global.GetDistanceOnYPlane(_tr.Position, agent.Destination) <= WATCH_REACH;

    NavAgent? IWatchedAgent.WatchAgent => _aiPath;

    /// <summary>Frees the point it took, drops what it carries and starts its loop again from idle, turned towards home.</summary>
    void IWatchedAgent.GiveUpGoal()
    {
        if (_targetRoom != null && _targetPointId != -1 && _targetRoom.IsMeUsing(_targetPointId, GameObject)) _targetRoom.UnUse(_targetPointId, false);
        ForgetWork();
        _state = State.Idle;
        _waiterState = WaiterState.Default;
        if (_aiPath != null)
        {
            _aiPath.CanMove = true;
            _aiPath.CanSearch = true;
        }
        WalkToDestination(_initPos, false);
    }
}
