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
/// The visits of one guest's life, one step per update: check in at the hall, eat, bathe, drink at the bar,
/// sleep, buy a drink, leave. A visit that is not available hands the guest on to the next one. Every visit
/// is built from the shared steps here: walk to a booked point, queue, take a timed step, pay, grumble in a
/// bubble. The guest's body (its model, clothes and what it holds) stays with <see cref="EntityCustomer"/>.
/// </summary>
public sealed class GuestVisits : IWatchedAgent
{
    /// <summary>A walking guest that has stood still this long is taken to have arrived.</summary>
    private const float NOT_MOVE_LIMIT = 1.0f;

    // A line's place or a point counts as reached within this.
    private const float WAIT_REACH = 1f;

    private readonly EntityCustomer _guest;
    private readonly Transform _tr;
    private readonly NavAgent? _aiPath;
    private TargetEnum _target;
    private State _state;
    private BuildSystem? _buildSystem;
    private float _timer;
    private Room? _targetRoom;
    private int _targetPointId = -1;
    private readonly List<EnumCustomerPoint> _targetItemTypeList = new();
    private int _targetItemTypeIdx;
    private float _curInteractTime;
    private bool _isInPoint;
    private float _notMoveTime;
    private bool _isBreakLogic;
    private float _dialogTimer;
    private int _dialogId;

    // Scratch list for the room choices.
    private readonly List<Room> _rooms = new();

    // The arrival and use steps handed to WalkAndDoLogic, made once per guest so a frame allocates nothing.
    private readonly Action _eatReach;
    private readonly Action _reachUse;
    private readonly Action _eatUse;
    private readonly Action _spaUse;
    private readonly Action _barUse;
    private readonly Action _sleepUse;
    private readonly Action _drinkUse;
    private float _dt;

    public GuestVisits(EntityCustomer guest, NavAgent? agent)
    {
        _guest = guest;
        _tr = guest.Transform;
        _aiPath = agent;
        _buildSystem = SystemManager.GetSystem<BuildSystem>();
        _eatReach = EatReach;
        _reachUse = () => ReachedAction(false);
        _eatUse = EatUse;
        _spaUse = SpaUse;
        _barUse = () => DoLogic(_dt, GameConstant.INTERACT_DRINK_BAR, TargetEnum.Sleep, isUnUseItem: true);
        _sleepUse = SleepUse;
        _drinkUse = () => DoLogic(_dt, GameConstant.INTERACT_DRINK, TargetEnum.Leave, isUnUseItem: true, isUnUseRoom: true);
    }

    public TargetEnum Target => _target;

    public State CurState => _state;

    public Room? TargetRoom => _targetRoom;

    public int TargetPointId => _targetPointId;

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

    /// <summary>One update of the current visit.</summary>
    public void Update(float elapseSeconds)
    {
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

    /// <summary>One frame of a timed step that lasts <paramref name="time"/> seconds, for tools that pose guests by hand; true once it has run its time.</summary>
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

    /// <summary>Seats the guest at <paramref name="pointId"/> waiting for <paramref name="dish"/> without the walk there, for scenes set up by hand.</summary>
    internal void SitDown(int pointId, EnumHandObj dish)
    {
        _targetPointId = pointId;
        WantHandObj = dish;
    }

    private BuildSystem? Build => _buildSystem ??= SystemManager.GetSystem<BuildSystem>();

    private static InGameUISystem? UISystem => SystemManager.GetSystem<InGameUISystem>();

    // The wanted dish goes to its bubble as user data: boxed once per kind.
    private static readonly object[] BoxedHandObjs = Enum.GetValues<EnumHandObj>().Select(k => (object)k).ToArray();

    private static object Boxed(EnumHandObj kind) => BoxedHandObjs[(int)kind];

    // A staffed point serves at its staff's rate; a rate of nothing counts as 1, so no step lasts for ever.
    private static float ServiceRate(Room room, int pointId)
    {
        var rate = room.GetInteractRate(pointId);
        return rate > 0f ? rate : 1f;
    }

    // ---- Pay: check in at the hall counter ----

    private void PayLogic(float dt)
    {
        _targetRoom ??= Build?.GetFirstRoom(EnumRoom.Hall);
        if (QueueInRoomAndIsFirst(false, TargetEnum.Leave))
        {
            _state = State.DoThing;
            // Check-in waits until the diner has a free table (a resort without a diner has none).
            var dining = Build?.GetFirstRoom(EnumRoom.Dining);
            if (dining == null || !dining.HasIdleCustomerPoint(EnumCustomerPoint.FoodTable))
            {
                ShowDialogLogic(dt, DialogType.Counter_WaitTooLong);
                return;
            }
            var hall = _targetRoom!;
            _targetPointId = hall.GetFirstWorkerPointID(EnumWorkerPoint.Counter);
            if (hall.IsUsing(_targetPointId))
            {
                HideDialog();
                DoLogic(dt, GameConstant.INTERACT_PAY_HALL / ServiceRate(hall, _targetPointId), TargetEnum.Eat, isQueue: true, isShowProgress: true);
            }
            else
            {
                FaceQueue();
                ShowDialogLogic(dt, DialogType.Counter_NoWoker);
            }
            return;
        }
        if (_target == TargetEnum.Pay && _state == State.Idle) ShowDialogLogic(dt, DialogType.Counter_WaitTooLong);
    }

    // ---- Eat: a table of the diner, from the dish's arrival ----

    private void EatLogic(float dt)
    {
        if (_targetRoom == null)
        {
            _targetRoom = Build?.GetFirstRoom(EnumRoom.Dining);
            _targetPointId = _targetRoom?.GetIdleRandomCustomerPoint(EnumCustomerPoint.FoodTable) ?? -1;
        }
        if (_targetPointId == -1)
        {
            ClearTarget();
            _target = TargetEnum.Spa;
            return;
        }
        _dt = dt;
        WalkAndDoLogic(false, _eatReach!, _eatUse!);
    }

    private void EatReach()
    {
        ReachedAction(true);
        var room = _targetRoom!;
        var menu = room.GetFoodMenu();
        if (menu.Count == 0)
        {
            FrameworkLog.Warning($"Dining room {room.ID} serves no dish yet; the guest moves on.");
            room.UnUse(_targetPointId, false);
            ClearTarget();
            _target = TargetEnum.Spa;
            return;
        }
        WantHandObj = menu[_guest.World.Random.Range(0, menu.Count)];
        UISystem?.ShowInGameUI(InGameUISystem.InGameUIEnum.WantEat, _tr, GameConstant.IN_GAME_UI_ROLE_OFFSET, Boxed(WantHandObj));
        EntityUtils.AddWaitingFoodCustomer(_guest);
    }

    private void EatUse()
    {
        var room = _targetRoom;
        if (room == null) return;
        if (room.GetWaitForPointUsingObject(_targetPointId) == null)
        {
            ShowDialogLogic(_dt, DialogType.Dinning_NoWorker);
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
        if (GuestAnimator != null && !string.IsNullOrEmpty(wait) && GuestAnimator.CurrentState.IsName(wait))
        {
            var use = room.GetPointUseActionById(_targetPointId);
            if (!string.IsNullOrEmpty(use)) _guest.Play(use);
        }
        // A diner's meal ends the guide's second step.
        if (SystemManager.GetSystem<GuideSystem>() is { CurStep: 2 } guide) guide.NextStep();
        DoLogic(_dt, GameConstant.INTERACT_EAT, TargetEnum.Spa, isUnUseItem: true, isUnUseWaitForItem: true, isDestroyWaitForItem: true);
    }

    // ---- Spa: a towel from a stocked rack, then a pool ----

    private void SpaLogic(float dt)
    {
        if (_targetItemTypeList.Count == 0)
        {
            _targetItemTypeList.Add(EnumCustomerPoint.TowelRack);
            _targetItemTypeList.Add(EnumCustomerPoint.SpaPool);
        }
        if (_targetRoom == null)
        {
            _targetRoom = Build?.GetFirstRoom(EnumRoom.Spa);
            if (_targetRoom == null)
            {
                ClearTarget();
                _target = TargetEnum.Bar;
                return;
            }
        }
        var room = _targetRoom;
        if (_targetItemTypeIdx != 0)
        {
            // In swimwear, waiting by the pools until one is free.
            if (_targetPointId == -1)
            {
                _targetPointId = room.GetIdleRandomCustomerPoint(EnumCustomerPoint.SpaPool);
                return;
            }
        }
        else if (_targetPointId == -1)
        {
            if (QueueInRoomAndIsFirst(false, TargetEnum.Bar))
            {
                var rack = room.GetIdleRandomRunningCustomerPoint(EnumCustomerPoint.TowelRack);
                if (rack == -1) FaceQueue();
                else if (room.HasIdleCustomerPoint(EnumCustomerPoint.SpaPool))
                {
                    _targetPointId = rack;
                    room.Queue?.RemoveFromQueue(_guest);
                }
            }
            if (_target == TargetEnum.Spa && _state == State.Idle) ShowDialogLogic(dt, DialogType.Spa_NoTowel);
            return;
        }
        HideDialog();
        _dt = dt;
        WalkAndDoLogic(false, _reachUse!, _spaUse!);
    }

    private void SpaUse()
    {
        if (_targetItemTypeIdx == _targetItemTypeList.Count - 1) DoLogic(_dt, GameConstant.INTERACT_SPA, TargetEnum.Bar, isUnUseItem: true);
        else DoLogicInRoom(_dt, 0f, isUnUseItem: true);
    }

    // ---- Bar: pay at the staffed counter, then drink at a table ----

    private void BarLogic(float dt)
    {
        if (_targetItemTypeList.Count == 0)
        {
            // The first entry only marks the pay stage at the counter.
            _targetItemTypeList.Add(EnumCustomerPoint.FoodTable);
            _targetItemTypeList.Add(EnumCustomerPoint.BarTable);
        }
        if (_targetRoom == null)
        {
            _targetRoom = Build?.GetFirstRoom(EnumRoom.Bar);
            if (_targetRoom == null)
            {
                ClearTarget();
                _target = TargetEnum.Sleep;
                return;
            }
        }
        var room = _targetRoom;
        _dt = dt;
        if (_targetItemTypeIdx != 0)
        {
            if (StagePointReady(EnumCustomerPoint.BarTable)) WalkAndDoLogic(false, _reachUse!, _barUse!);
            return;
        }
        if (QueueInRoomAndIsFirst(false, TargetEnum.Sleep))
        {
            _state = State.DoThing;
            var counter = room.GetFirstWorkerPointID(EnumWorkerPoint.BarCounter);
            if (room.GetPointById(counter) is { } counterPoint) _guest.FaceAlong(counterPoint.Position - _tr.Position);
            if (room.HasIdleCustomerPoint(EnumCustomerPoint.BarTable) && room.IsUsing(counter))
            {
                HideDialog();
                _targetPointId = counter;
                DoLogicInRoom(dt, GameConstant.INTERACT_PAY_BAR / ServiceRate(room, counter), isQueue: true, isShowProgress: true);
            }
        }
        if (_target == TargetEnum.Bar && _state == State.Idle && _targetItemTypeIdx == 0) ShowDialogLogic(dt, DialogType.Bar_NoWorker);
    }

    // ---- Sleep: toilet, shower and bed of a free, clean hotel room ----

    private void SleepLogic(float dt)
    {
        if (_targetItemTypeList.Count == 0)
        {
            _targetItemTypeList.Add(EnumCustomerPoint.Toilet);
            _targetItemTypeList.Add(EnumCustomerPoint.Shower);
            _targetItemTypeList.Add(EnumCustomerPoint.Bed);
        }
        if (_targetRoom == null)
        {
            var build = Build;
            _rooms.Clear();
            build?.GetRooms(EnumRoom.HotelRoom, _rooms);
            _rooms.RemoveAll(r => r.UsedCustomerCount != 0 || r.IsDirty);
            if (_rooms.Count == 0)
            {
                ClearTarget();
                _target = TargetEnum.Drink;
                _guest.Play(AnimateUtil.Idle);
                return;
            }
            _targetRoom = _rooms[_guest.World.Random.Range(0, _rooms.Count)];
            _rooms.Clear();
            _targetPointId = _targetRoom.GetIdleRandomCustomerPoint(_targetItemTypeList[_targetItemTypeIdx]);
        }
        _dt = dt;
        if (StagePointReady(_targetItemTypeList[_targetItemTypeIdx])) WalkAndDoLogic(true, _reachUse!, _sleepUse!);
    }

    private void SleepUse()
    {
        if (_targetItemTypeIdx == _targetItemTypeList.Count - 1)
            DoLogic(_dt, GameConstant.INTERACT_SLEEP, TargetEnum.Drink, isUnUseItem: true, isUnUseRoom: true);
        else DoLogicInRoom(_dt, GameConstant.INTERACT_SLEEP, isUnUseItem: true);
    }

    // A later stage of a multi-point visit whose point was taken meanwhile waits for one of its kind.
    private bool StagePointReady(EnumCustomerPoint kind)
    {
        if (_targetPointId != -1 || _isBreakLogic) return true;
        _targetPointId = _targetRoom!.GetIdleRandomCustomerPoint(kind);
        return _targetPointId != -1;
    }

    // ---- Drink: a stocked vending machine of the least busy corner shop ----

    private void DrinkLogic(float dt)
    {
        if (_targetRoom == null)
        {
            _rooms.Clear();
            Build?.GetRooms(EnumRoom.SaleRoom, _rooms);
            foreach (var shop in _rooms)
            {
                if (_targetRoom == null || shop.UsedCustomerCount < _targetRoom.UsedCustomerCount) _targetRoom = shop;
            }
            _rooms.Clear();
            if (_targetRoom == null)
            {
                ClearTarget();
                _target = TargetEnum.Leave;
                return;
            }
        }
        var room = _targetRoom;
        if (_targetPointId != -1)
        {
            HideDialog();
            _dt = dt;
            WalkAndDoLogic(true, _reachUse!, _drinkUse!);
            return;
        }
        if (QueueInRoomAndIsFirst(true, TargetEnum.Leave))
        {
            _targetPointId = room.GetIdleRandomRunningCustomerPoint(EnumCustomerPoint.VendingMachine);
            if (_targetPointId == -1) FaceQueue();
            else
            {
                room.Queue?.RemoveFromQueue(_guest);
                CheckDestination(false, false, true, true);
            }
        }
        if (_target == TargetEnum.Drink && _state == State.Idle) ShowDialogLogic(dt, DialogType.Drink_SoldOut);
    }

    // ---- Leave: walk out through the gate ----

    private void LeaveLogic(float dt)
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
        if (GuestAnimator == null) return true;
        var state = GuestAnimator.CurrentState;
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
        if (GuestAnimator == null) return;
        var s = _aiPath?.Velocity.Length() ?? 0f;
        GuestAnimator.SetFloat(EntityCustomer.SPEED, s);
        GuestAnimator.Speed = MathF.Max(1f, s);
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
        _notMoveTime += _guest.Time.DeltaTime;
        return _notMoveTime > NOT_MOVE_LIMIT;
    }

    /// <summary>Arrival at the target point: stand exactly on it and play its wait or use action.</summary>
    private void ReachedAction(bool isWait)
    {
        _state = State.DoThing;
        if (GuestAnimator != null) GuestAnimator.Speed = 1f;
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
            if (SystemManager.GetSystem<GuideSystem>() is { CurStep: 2, GuideCustomer: null } guide) guide.GuideCustomer = _guest;
        }
        _timer = 0;
        _target = nextTarget;
        _state = State.Idle;
        var room = _targetRoom;
        if (room != null)
        {
            room.AddMoney(_targetPointId, _tr);
            if (isQueue) room.Queue?.RemoveFromQueue(_guest);
            if (isUnUseItem)
            {
                room.UnUse(_targetPointId, !_isBreakLogic);
                room.ReduceObj(_targetPointId);
            }
            if (room.roomId == EnumRoom.SaleRoom)
            {
                _guest.Play(AnimateUtil.Wine_Walk);
                _guest.Carry(EnumHandObj.OneDrink);
            }
            else if (room.roomId == EnumRoom.Bar)
            {
                _guest.Play(AnimateUtil.Idle);
                _guest.DropHandObj();
            }
            if (isUnUseWaitForItem) ReleaseWaitForItem(room, isDestroyWaitForItem);
            if (isUnUseRoom) room.UnUseRoom(_guest);
        }
        if (endAction.Length > 0) _guest.Play(endAction);
        UISystem?.HideInGameUI(_tr);
        _guest.ChangeClothState(true);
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
        if (isQueue) room.Queue?.RemoveFromQueue(_guest);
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
            if (_guest.HandObj != null)
            {
                FrameworkLog.Error("手里有东西??");
                _guest.DropHandObj();
            }
            _guest.Carry((EnumHandObj)_guest.World.Random.Range((int)EnumHandObj.Beer, (int)EnumHandObj.Liquor + 1));
            _guest.Play(AnimateUtil.Wine_Walk);
        }
        else if (endAction.Length > 0) _guest.Play(endAction);
        _guest.ChangeClothState(next is not (EnumCustomerPoint.SpaPool or EnumCustomerPoint.Shower));
        UISystem?.HideInGameUI(_tr);
    }

    // Counts the step on; true once its time is up.
    private bool RunTimer(float deltaTime, float time, bool isShowProgress, EnumWorkerPoint workerPoint)
    {
        _isInPoint = true;
        _curInteractTime = time;
        if (isShowProgress && _timer == 0)
            UISystem?.ShowInGameUI(InGameUISystem.InGameUIEnum.PointProgress, _tr, GameConstant.IN_GAME_UI_PROGRESS_OFFSET,
                InGameUIPointProgress.InGameUIPointProgressInfo.Create(workerPoint, _guest));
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

    int IWatchedAgent.GoalKey => HashCode.Combine(_target, _state, _targetPointId, _targetRoom?.ID ?? 0, _targetItemTypeIdx, _aiPath?.Destination ?? default);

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
        var next = VisitAfter(_target);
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

    private static TargetEnum VisitAfter(TargetEnum visit) => visit switch
    {
        TargetEnum.Eat => TargetEnum.Spa,
        TargetEnum.Spa => TargetEnum.Bar,
        TargetEnum.Bar => TargetEnum.Sleep,
        TargetEnum.Sleep => TargetEnum.Drink,
        _ => TargetEnum.Leave,
    };
}
