using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;
using State = PalmHarbour.Game.Entities.EntityCustomer.State;
using TargetEnum = PalmHarbour.Game.Entities.EntityCustomer.TargetEnum;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// Walks one guest through its stay as <see cref="GuestItinerary"/> lists it, one step per update: the
/// current visit finds its room, then the current stage does what its activity says, and a stage that ends
/// pays, frees what it used and moves the guest on to the next stage or visit. The shared steps here are
/// walking to a booked point, queueing, the timed step and the bubbles. The guest's body (its model,
/// clothes and what it holds) stays with <see cref="EntityCustomer"/>.
/// </summary>
public sealed class GuestVisits : IWatchedAgent
{
    /// <summary>A walking guest that has stood still this long is taken to have arrived.</summary>
    private const float NOT_MOVE_LIMIT = 1.0f;

    // A line's place or a point counts as reached within this.
    private const float WAIT_REACH = 1f;

    // Every progress ring shows the counter's icon, the bar's included.
    private const EnumWorkerPoint PROGRESS_ICON = EnumWorkerPoint.Counter;

    private readonly EntityCustomer _guest;
    private readonly Transform _tr;
    private readonly NavAgent? _aiPath;
    private TargetEnum _target;
    private State _state;
    private BuildSystem? _buildSystem;
    private float _timer;
    private Room? _targetRoom;
    private int _targetPointId = -1;
    private int _stageIdx;
    private float _curInteractTime;
    private bool _isInPoint;
    private float _notMoveTime;
    private bool _isBreakLogic;
    private float _dialogTimer;
    private int _dialogId;

    // Scratch list for the room choices.
    private readonly List<Room> _rooms = new();

    public GuestVisits(EntityCustomer guest, NavAgent? agent)
    {
        _guest = guest;
        _tr = guest.Transform;
        _aiPath = agent;
        _buildSystem = SystemManager.GetSystem<BuildSystem>();
    }

    public TargetEnum Target => _target;

    public State CurState => _state;

    public Room? TargetRoom => _targetRoom;

    public int TargetPointId => _targetPointId;

    /// <summary>The row of the itinerary the guest is on.</summary>
    public ItineraryVisit Visit => GuestItinerary.Of(_target);

    /// <summary>The stage of the visit the guest is at.</summary>
    public VisitStage Stage => Visit.Stages[_stageIdx];

    /// <summary>The dish a seated guest waits for; <see cref="EnumHandObj.Default"/> otherwise.</summary>
    public EnumHandObj WantHandObj { get; private set; }

    /// <summary>True while a timed step runs (a check-in, a meal, a bath...).</summary>
    public bool IsInPoint => _isInPoint;

    /// <summary>Set when the current visit must end at once (its room changed under it).</summary>
    public bool IsBreakLogic => _isBreakLogic;

    private Animator? GuestAnimator => _guest.Animator;

    /// <summary>A new life starts on <paramref name="start"/> with nothing booked.</summary>
    public void Start(TargetEnum start)
    {
        _target = start;
        _state = State.Idle;
        ClearTarget();
        _isBreakLogic = false;
        _isInPoint = false;
        _notMoveTime = 0;
        _curInteractTime = 0;
        _dialogId = 0;
        _buildSystem ??= SystemManager.GetSystem<BuildSystem>();
    }

    /// <summary>One update: the visit finds its room (or is skipped), then its current stage takes its step.</summary>
    public void Update(float elapseSeconds)
    {
        var visit = Visit;
        if (_targetRoom == null && !FindRoom(visit)) return;
        var stage = visit.Stages[_stageIdx];
        switch (stage.Does)
        {
            case GuestActivity.CheckIn: CheckIn(visit, stage, elapseSeconds); break;
            case GuestActivity.Dine: WalkAndDoLogic(visit.StaysInRoom, stage, elapseSeconds); break;
            case GuestActivity.TakeTowel: TakeTowel(visit, stage, elapseSeconds); break;
            case GuestActivity.Bathe: Bathe(visit, stage, elapseSeconds); break;
            case GuestActivity.PayAtBar: PayAtBar(visit, stage, elapseSeconds); break;
            case GuestActivity.UsePoint: UsePoint(visit, stage, elapseSeconds); break;
            case GuestActivity.BuyDrink: BuyDrink(visit, stage, elapseSeconds); break;
            case GuestActivity.Leave: Leave(); break;
        }
    }

    /// <summary>How far the current timed step has come, 0 to 1; a step of no length reads 0.</summary>
    public float GetInteractRatio() => _curInteractTime > 0f ? MathUtil.Clamp01(_timer / _curInteractTime) : 0f;

    /// <summary>One frame of a timed step that lasts <paramref name="time"/> seconds, for tools that pose guests by hand; true once it has run its time.</summary>
    public bool AdvanceInteract(float time, float deltaTime)
    {
        _curInteractTime = time;
        _timer += deltaTime;
        if (_timer < time) return false;
        _timer = 0;
        return true;
    }

    /// <summary>Ends the current visit: the next step jumps to its last stage, which then frees its point without waiting and moves on.</summary>
    public void NextTarget()
    {
        _stageIdx = Visit.Stages.Length - 1;
        _isBreakLogic = true;
    }

    /// <summary>Seats the guest at <paramref name="pointId"/> waiting for <paramref name="dish"/> without the walk there, for scenes set up by hand.</summary>
    internal void SitDown(int pointId, EnumHandObj dish)
    {
        _targetPointId = pointId;
        WantHandObj = dish;
    }

    private BuildSystem? Build => _buildSystem ??= SystemManager.GetSystem<BuildSystem>();

    private static InGameUISystem? UISystem => SystemManager.GetSystem<InGameUISystem>();

    // The wanted dish goes to its bubble as user data: boxed once per kind.
    private static readonly ImmutableArray<object> BoxedHandObjs = [.. Enum.GetValues<EnumHandObj>().Select(k => (object)k)];

    private static object Boxed(EnumHandObj kind) => BoxedHandObjs[(int)kind];

    // A staffed point serves at its staff's rate; a rate of nothing counts as 1, so no step lasts for ever.
    private static float ServiceRate(Room room, int pointId)
    {
        var rate = room.GetInteractRate(pointId);
        return rate > 0f ? rate : 1f;
    }

    // The visit is not available: on to the one its row skips to.
    private void Skip(ItineraryVisit visit)
    {
        ClearTarget();
        _target = visit.SkipTo;
    }

    // ---- finding the visit's room ----

    /// <summary>Picks the room of <paramref name="visit"/> as its row says; false when the visit was skipped for want of one.</summary>
    private bool FindRoom(ItineraryVisit visit)
    {
        switch (visit.Choice)
        {
            case RoomChoice.First:
                _targetRoom = Build?.GetFirstRoom(visit.Room!.Value);
                return true;
            case RoomChoice.FirstOrSkip:
                _targetRoom = Build?.GetFirstRoom(visit.Room!.Value);
                if (_targetRoom != null) return true;
                Skip(visit);
                return false;
            case RoomChoice.FirstWithFreePoint:
                _targetRoom = Build?.GetFirstRoom(visit.Room!.Value);
                _targetPointId = _targetRoom?.GetIdleRandomCustomerPoint(visit.Stages[0].Point!.Value) ?? -1;
                if (_targetPointId != -1) return true;
                Skip(visit);
                return false;
            case RoomChoice.FreeAndClean:
                _rooms.Clear();
                Build?.GetRooms(visit.Room!.Value, _rooms);
                _rooms.RemoveAll(r => r.UsedCustomerCount != 0 || r.IsDirty);
                if (_rooms.Count == 0)
                {
                    Skip(visit);
                    _guest.Play(AnimateUtil.Idle);
                    return false;
                }
                _targetRoom = _rooms[_guest.World.Random.Range(0, _rooms.Count)];
                _rooms.Clear();
                _targetPointId = _targetRoom.GetIdleRandomCustomerPoint(visit.Stages[_stageIdx].Point!.Value);
                return true;
            case RoomChoice.LeastBusy:
                _rooms.Clear();
                Build?.GetRooms(visit.Room!.Value, _rooms);
                foreach (var room in _rooms)
                {
                    if (_targetRoom == null || room.UsedCustomerCount < _targetRoom.UsedCustomerCount) _targetRoom = room;
                }
                _rooms.Clear();
                if (_targetRoom != null) return true;
                Skip(visit);
                return false;
            default:
                return true;
        }
    }

    // Whether a point of the stage after this one is free: in the same room, or, after the visit's last
    // stage, in the first open room of the next visit (a resort without one has none).
    private bool NextPointFree(ItineraryVisit visit)
    {
        if (_stageIdx + 1 < visit.Stages.Length) return _targetRoom!.HasIdleCustomerPoint(visit.Stages[_stageIdx + 1].Point!.Value);
        var next = GuestItinerary.Of(GuestItinerary.After(visit.Visit));
        var room = next.Room is { } kind ? Build?.GetFirstRoom(kind) : null;
        return room != null && next.Stages[0].Point is { } point && room.HasIdleCustomerPoint(point);
    }

    // ---- the stages ----

    // Check-in at the hall counter: served once first in line, with the counter staffed and a table free.
    private void CheckIn(ItineraryVisit visit, VisitStage stage, float dt)
    {
        if (QueueInRoomAndIsFirst(visit.StaysInRoom, visit.SkipTo))
        {
            _state = State.DoThing;
            if (stage.WaitsForNextPoint && !NextPointFree(visit))
            {
                ShowDialogLogic(dt, visit.Bubble!.Value);
                return;
            }
            var hall = _targetRoom!;
            _targetPointId = hall.GetFirstWorkerPointID(stage.Staff!.Value);
            if (hall.IsUsing(_targetPointId))
            {
                HideDialog();
                TimedStep(dt, stage.Time / ServiceRate(hall, _targetPointId));
            }
            else
            {
                FaceQueue();
                ShowDialogLogic(dt, stage.NoStaffBubble!.Value);
            }
            return;
        }
        if (_target == visit.Visit && _state == State.Idle) ShowDialogLogic(dt, visit.Bubble!.Value);
    }

    private void DineReach()
    {
        ReachedAction(true);
        var room = _targetRoom!;
        var menu = room.GetFoodMenu();
        if (menu.Count == 0)
        {
            FrameworkLog.Warning($"Dining room {room.ID} serves no dish yet; the guest moves on.");
            room.UnUse(_targetPointId, false);
            Skip(Visit);
            return;
        }
        WantHandObj = menu[_guest.World.Random.Range(0, menu.Count)];
        UISystem?.ShowInGameUI(InGameUISystem.InGameUIEnum.WantEat, _tr, GameConstant.IN_GAME_UI_ROLE_OFFSET, Boxed(WantHandObj));
        EntityUtils.AddWaitingFoodCustomer(_guest);
    }

    // Seated: the meal's time counts from the dish's arrival.
    private void DineUse(VisitStage stage, float dt)
    {
        var room = _targetRoom;
        if (room == null) return;
        if (room.GetWaitForPointUsingObject(_targetPointId) == null)
        {
            ShowDialogLogic(dt, Visit.Bubble!.Value);
            return;
        }
        HideDialog();
        if (WantHandObj != EnumHandObj.Default)
        {
            WantHandObj = EnumHandObj.Default;
            EntityUtils.RemoveWaitingFoodCustomer(_guest);
            UISystem?.HideInGameUI(_tr);
        }
        var wait = room.GetPointWaitActionById(_targetPointId);
        var animator = GuestAnimator;
        if (animator != null && !string.IsNullOrEmpty(wait) && animator.CurrentState.IsName(wait))
        {
            var use = room.GetPointUseActionById(_targetPointId);
            if (!string.IsNullOrEmpty(use)) _guest.Play(use);
        }
        // A diner's meal ends the guide's second step.
        if (SystemManager.GetSystem<GuideSystem>() is { CurStep: 2 } guide) guide.NextStep();
        TimedStep(dt, stage.Time);
    }

    // In the spa's line until a rack has a towel and a pool is free; then to the rack.
    private void TakeTowel(ItineraryVisit visit, VisitStage stage, float dt)
    {
        if (_targetPointId == -1)
        {
            var room = _targetRoom!;
            if (QueueInRoomAndIsFirst(visit.StaysInRoom, visit.SkipTo))
            {
                var rack = room.GetIdleRandomRunningCustomerPoint(stage.Point!.Value);
                if (rack == -1) FaceQueue();
                else if (!stage.WaitsForNextPoint || NextPointFree(visit))
                {
                    _targetPointId = rack;
                    room.Queue?.RemoveFromQueue(_guest);
                }
            }
            if (_target == visit.Visit && _state == State.Idle) ShowDialogLogic(dt, visit.Bubble!.Value);
            return;
        }
        HideDialog();
        WalkAndDoLogic(visit.StaysInRoom, stage, dt);
    }

    // In swimwear, waiting by the pools until one is free.
    private void Bathe(ItineraryVisit visit, VisitStage stage, float dt)
    {
        if (_targetPointId == -1)
        {
            _targetPointId = _targetRoom!.GetIdleRandomCustomerPoint(stage.Point!.Value);
            return;
        }
        HideDialog();
        WalkAndDoLogic(visit.StaysInRoom, stage, dt);
    }

    // Paying at the bar counter: served once first in line, with the counter staffed and a table free.
    private void PayAtBar(ItineraryVisit visit, VisitStage stage, float dt)
    {
        var room = _targetRoom!;
        var stageIdx = _stageIdx;
        if (QueueInRoomAndIsFirst(visit.StaysInRoom, visit.SkipTo))
        {
            _state = State.DoThing;
            var counter = room.GetFirstWorkerPointID(stage.Staff!.Value);
            if (room.GetPointById(counter) is { } counterPoint) _guest.FaceAlong(counterPoint.Position - _tr.Position);
            if ((!stage.WaitsForNextPoint || NextPointFree(visit)) && room.IsUsing(counter))
            {
                HideDialog();
                _targetPointId = counter;
                TimedStep(dt, stage.Time / ServiceRate(room, counter));
            }
        }
        if (_target == visit.Visit && _state == State.Idle && _stageIdx == stageIdx) ShowDialogLogic(dt, visit.Bubble!.Value);
    }

    // A later stage whose point was taken meanwhile waits for one of its kind.
    private void UsePoint(ItineraryVisit visit, VisitStage stage, float dt)
    {
        if (_targetPointId == -1 && !_isBreakLogic)
        {
            _targetPointId = _targetRoom!.GetIdleRandomCustomerPoint(stage.Point!.Value);
            if (_targetPointId == -1) return;
        }
        WalkAndDoLogic(visit.StaysInRoom, stage, dt);
    }

    // In the shop's line until a machine has stock; then it books the machine and walks there at once.
    private void BuyDrink(ItineraryVisit visit, VisitStage stage, float dt)
    {
        var room = _targetRoom!;
        if (_targetPointId != -1)
        {
            HideDialog();
            WalkAndDoLogic(visit.StaysInRoom, stage, dt);
            return;
        }
        if (QueueInRoomAndIsFirst(visit.StaysInRoom, visit.SkipTo))
        {
            _targetPointId = room.GetIdleRandomRunningCustomerPoint(stage.Point!.Value);
            if (_targetPointId == -1) FaceQueue();
            else
            {
                room.Queue?.RemoveFromQueue(_guest);
                CheckDestination(false, false, true, visit.StaysInRoom);
            }
        }
        if (_target == visit.Visit && _state == State.Idle) ShowDialogLogic(dt, visit.Bubble!.Value);
    }

    // Out through the gate.
    private void Leave()
    {
        if (_state == State.Idle && AnimationDone())
        {
            _guest.Play(_guest.HandObj != null ? AnimateUtil.Wine_Walk : AnimateUtil.Walk);
            _notMoveTime = 0;
            WalkToDestination(_guest.World.Navigation?.SnapToWalkable(EntityCustomer.ExitPoint) ?? EntityCustomer.ExitPoint);
        }
        SetWalkAnimateSpeed();
        if (_state != State.Walk) return;
        // A guest that cannot get out (the gate unreachable, or stuck for a second) goes where it stands.
        if (_aiPath == null || _aiPath.ReachedDestination || StoodStill()) EntityUtils.HideEntity(_guest);
    }

    private bool AnimationDone()
    {
        var animator = GuestAnimator;
        if (animator == null) return true;
        var state = animator.CurrentState;
        return state.Loop || state.NormalizedTime >= 1f;
    }

    // ---- shared steps ----

    /// <summary>Forgets the room, point, timer and bubble of the current visit; the visit itself stays.</summary>
    internal void ClearTarget()
    {
        _state = State.Idle;
        _targetRoom = null;
        _targetPointId = -1;
        _timer = 0;
        _stageIdx = 0;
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
        if (isQueue && room?.Queue is { } queue) candidate = isJoinQueue ? queue.JoinQueue(_guest) : queue.GetQueuePos(_guest);
        if (isUseItem && room != null)
        {
            room.Use(_targetPointId, _guest.GameObject);
            if (!isQueue) candidate = PointPosition(room, _targetPointId);
        }
        if (isUseRoom && room != null)
        {
            room.UseRoom(_guest);
            if (!isQueue) candidate = PointPosition(room, _targetPointId);
        }
        candidate = _guest.World.Navigation?.SnapToWalkable(candidate) ?? candidate;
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
        var animator = GuestAnimator;
        if (animator == null) return;
        var s = _aiPath?.Velocity.Length() ?? 0f;
        animator.SetFloat(EntityCustomer.SPEED, s);
        animator.Speed = MathF.Max(1f, s);
    }

    private bool AgentStopped => _aiPath == null || !_aiPath.CanMove || _aiPath.ReachedDestination;

    /// <summary>
    /// Walks to the target point, arrives there once (a diner sits and wants a dish; anyone else takes the
    /// point's use action), then uses it every update: a diner waits for its dish and eats, anyone else takes
    /// the stage's timed step.
    /// </summary>
    private void WalkAndDoLogic(bool isUseRoom, VisitStage stage, float dt)
    {
        if (_isBreakLogic)
        {
            Use(stage, dt);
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
            if (_state == State.Walk)
            {
                if (stage.Does == GuestActivity.Dine) DineReach();
                else ReachedAction(false);
            }
            Use(stage, dt);
            return;
        }
        if (StoodStill()) _aiPath!.CanMove = false;
        SetWalkAnimateSpeed();
    }

    private void Use(VisitStage stage, float dt)
    {
        if (stage.Does == GuestActivity.Dine) DineUse(stage, dt);
        else TimedStep(dt, stage.Time);
    }

    // The one-second rule: an agent that should walk but stands still for a second counts as arrived.
    private bool StoodStill()
    {
        if (_aiPath == null || _aiPath.Velocity != Vector3.Zero) return false;
        _notMoveTime += _guest.Time.DeltaTime;
        return _notMoveTime > NOT_MOVE_LIMIT;
    }

    /// <summary>Arrival at the target point: stand exactly on it and play its wait or use action.</summary>
    private void ReachedAction(bool isWait)
    {
        _state = State.DoThing;
        if (GuestAnimator is { } animator) animator.Speed = 1f;
        var room = _targetRoom;
        var action = room == null ? null : isWait ? room.GetPointWaitActionById(_targetPointId) : room.GetPointUseActionById(_targetPointId);
        if (string.IsNullOrEmpty(action))
        {
            FrameworkLog.Warning($"Point {_targetPointId} of room {room?.ID} has no {(isWait ? "wait" : "use")} action; the guest stands.");
            action = AnimateUtil.Idle;
        }
        _guest.Play(action);
        if (_aiPath != null)
        {
            _aiPath.CanMove = false;
            _aiPath.CanSearch = false;
        }
        var point = room?.GetPointById(_targetPointId);
        if (point == null) return;
        _tr.Position = point.Position;
        _guest.FaceAlong(point.Forward);
    }

    private void FaceQueue()
    {
        if (_targetRoom?.Queue is { } queue) _guest.FaceAlong(queue.GetQueueForward(_guest));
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
        if (queue.InQueue(_guest))
        {
            SetWalkAnimateSpeed();
            if (_aiPath == null || _aiPath.ReachedDestination)
            {
                var first = queue.IsFirstCustomer(_guest);
                var arrived = CheckDestination(true, false, false, false);
                if (first) return arrived;
                if (arrived)
                {
                    if (queue.IsFrontCustomerReach(_guest)) FaceQueue();
                    else queue.JumpInLineToFront(_guest);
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

    /// <summary>
    /// One update of the current stage's timed step of <paramref name="time"/> seconds. When it is up the stage
    /// pays, frees what its row says, and the guest moves on: to the next stage of the visit, or, after the
    /// last one, to the next visit of the itinerary.
    /// </summary>
    private void TimedStep(float deltaTime, float time)
    {
        var visit = Visit;
        if (_stageIdx == visit.Stages.Length - 1) DoLogic(visit, visit.Stages[_stageIdx], deltaTime, time);
        else DoLogicInRoom(visit, visit.Stages[_stageIdx], deltaTime, time);
    }

    // The last stage: a room that changed under the guest ends it at once, without the point's use-end effect.
    private void DoLogic(ItineraryVisit visit, VisitStage stage, float deltaTime, float time)
    {
        if (!RunTimer(deltaTime, time, stage.ShowsProgress) && !_isBreakLogic) return;
        _isInPoint = false;
        if (stage.Does == GuestActivity.CheckIn)
        {
            SoundUtil.PlayInteractSound(SoundUtil.HALL_PAY, _tr.Position, false);
            // The guide's second step shows the first guest checked in on its way to a meal.
            if (SystemManager.GetSystem<GuideSystem>() is { CurStep: 2, GuideCustomer: null } guide) guide.GuideCustomer = _guest;
        }
        _timer = 0;
        _target = GuestItinerary.After(visit.Visit);
        _state = State.Idle;
        var room = _targetRoom;
        if (room != null)
        {
            room.AddMoney(_targetPointId, _tr);
            if (stage.LeavesQueue) room.Queue?.RemoveFromQueue(_guest);
            if (stage.FreesPoint)
            {
                room.UnUse(_targetPointId, !_isBreakLogic);
                room.ReduceObj(_targetPointId);
            }
            if (stage.Drink == StageDrink.ToGo)
            {
                _guest.Play(AnimateUtil.Wine_Walk);
                _guest.Carry(EnumHandObj.OneDrink);
            }
            else if (stage.Drink == StageDrink.AtTable)
            {
                _guest.Play(AnimateUtil.Idle);
                _guest.DropHandObj();
            }
            if (stage.ClearsTable) ReleaseWaitForItem(room, destroy: true);
            if (visit.StaysInRoom) room.UnUseRoom(_guest);
        }
        _guest.Play(AnimateUtil.Idle);
        UISystem?.HideInGameUI(_tr);
        _guest.ChangeClothState(true);
        ClearTarget();
        _isBreakLogic = false;
    }

    // A stage before the last: it runs its full time whatever happens to the room, then aims at the next one.
    private void DoLogicInRoom(ItineraryVisit visit, VisitStage stage, float deltaTime, float time)
    {
        if (!RunTimer(deltaTime, time, stage.ShowsProgress)) return;
        _isInPoint = false;
        _timer = 0;
        _state = State.Idle;
        var room = _targetRoom!;
        room.AddMoney(_targetPointId, _tr);
        if (stage.LeavesQueue) room.Queue?.RemoveFromQueue(_guest);
        if (stage.FreesPoint)
        {
            room.UnUse(_targetPointId, true);
            room.ReduceObj(_targetPointId);
        }
        if (stage.ClearsTable) ReleaseWaitForItem(room, destroy: true);
        _stageIdx++;
        var next = visit.Stages[_stageIdx];
        _targetPointId = next.Point is { } kind ? room.GetIdleRandomCustomerPoint(kind) : -1;
        if (next.Drink == StageDrink.AtTable)
        {
            if (_guest.HandObj != null)
            {
                FrameworkLog.Error("手里有东西??");
                _guest.DropHandObj();
            }
            _guest.Carry((EnumHandObj)_guest.World.Random.Range((int)EnumHandObj.Beer, (int)EnumHandObj.Liquor + 1));
            _guest.Play(AnimateUtil.Wine_Walk);
        }
        else _guest.Play(AnimateUtil.Idle);
        _guest.ChangeClothState(!next.InSwimwear);
        UISystem?.HideInGameUI(_tr);
    }

    // Counts the step on; true once its time is up.
    private bool RunTimer(float deltaTime, float time, bool isShowProgress)
    {
        _isInPoint = true;
        _curInteractTime = time;
        if (isShowProgress && _timer == 0)
            UISystem?.ShowInGameUI(InGameUISystem.InGameUIEnum.PointProgress, _tr, GameConstant.IN_GAME_UI_PROGRESS_OFFSET,
                InGameUIPointProgress.InGameUIPointProgressInfo.Create(PROGRESS_ICON, _guest));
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
        if (_guest.World.Random.Range(0, 2) != 0) return;
        var ui = UISystem;
        if (ui == null) return;
        _dialogId = ui.ShowInGameUI(InGameUISystem.InGameUIEnum.Dialog, _tr, GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET,
            InGameUIDialog.InGameUIDialogInfo.Create(dialogType, 0));
    }

    private void HideDialog()
    {
        _dialogTimer = 0;
        if (_dialogId == 0) return;
        _guest.HideOwnInGameUI(_dialogId);
        _dialogId = 0;
    }

    // ---- what the stuck-agent watchdog sees, and how a stuck guest gives up its visit ----

    string IWatchedAgent.WatchRole => "Customer";

    string IWatchedAgent.WatchState => _state.ToString();

    string IWatchedAgent.WatchTarget =>
        _target + (_targetRoom != null ? $" in room {_targetRoom.ID}" : "") + (_targetPointId != -1 ? $" at point {_targetPointId}" : "");

    int IWatchedAgent.GoalKey => HashCode.Combine(_target, _state, _targetPointId, _targetRoom?.ID ?? 0, _stageIdx, _aiPath?.Destination ?? default);

    float IWatchedAgent.StepProgress => GetInteractRatio();

    // At its point (served, eating, waiting for the dish) or standing at its place in a line; a guest stopped
    // short of where it was going is not waiting, whatever it thinks.
    bool IWatchedAgent.IsWaiting =>
        (_state == State.DoThing || (_targetRoom?.Queue is { } queue && queue.InQueue(_guest) && AgentStopped)) && NearDestination;

    private bool NearDestination => _aiPath is not { HasDestination: true } agent || Global.GetDistanceOnYPlane(_tr.Position, agent.Destination) <= WAIT_REACH;

    NavAgent? IWatchedAgent.WatchAgent => _aiPath;

    /// <summary>
    /// Leaves the current visit as if it were not available: the point, the room, the line and the waiting list
    /// are freed, a dish on its table goes, and the guest moves on to the visit after it (or goes home).
    /// </summary>
    void IWatchedAgent.GiveUpGoal()
    {
        var room = _targetRoom;
        if (room != null)
        {
            if (_targetPointId != -1 && room.IsMeUsing(_targetPointId, _guest.GameObject)) room.UnUse(_targetPointId, false);
            if (_target == TargetEnum.Eat && _targetPointId != -1) ReleaseWaitForItem(room, destroy: true);
            room.Queue?.RemoveFromQueue(_guest);
            room.UnUseRoom(_guest);
        }
        EntityUtils.RemoveWaitingFoodCustomer(_guest);
        UISystem?.HideInGameUI(_tr);
        _guest.DropHandObj();
        _guest.ChangeClothState(true);
        _isInPoint = false;
        _isBreakLogic = false;
        var next = Visit.SkipTo;
        ClearTarget();
        if (_aiPath != null)
        {
            _aiPath.ResetPath();
            _aiPath.CanMove = true;
            _aiPath.CanSearch = true;
        }
        if (_target == TargetEnum.Leave)
        {
            // Not even the way out: the guest goes home from where it stands.
            EntityUtils.HideEntity(_guest);
            return;
        }
        _target = next;
    }
}
