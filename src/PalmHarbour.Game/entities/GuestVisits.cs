using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The visits of the chain, one step per update: check in at the hall, eat, bathe, drink at the bar, sleep,
/// buy a drink, leave. A visit that is not available hands the guest on to the next one.
/// </summary>
public sealed partial class EntityCustomer
{
    // Scratch list for the room choices, shared by every guest (one update runs at a time).
    private static readonly List<Room> Rooms = new();

    // The arrival and use steps handed to WalkAndDoLogic, made once per guest so a frame allocates nothing.
    private Action? _eatReach;
    private Action? _reachUse;
    private Action? _eatUse;
    private Action? _spaUse;
    private Action? _barUse;
    private Action? _sleepUse;
    private Action? _drinkUse;
    private float _dt;

    private BuildSystem? Build => _buildSystem ??= SystemManager.GetSystem<BuildSystem>();

    private void MakeSteps()
    {
        _eatReach = EatReach;
        _reachUse = () => ReachedAction(false);
        _eatUse = EatUse;
        _spaUse = SpaUse;
        _barUse = () => DoLogic(_dt, GameConstant.INTERACT_DRINK_BAR, TargetEnum.Sleep, isUnUseItem: true);
        _sleepUse = SleepUse;
        _drinkUse = () => DoLogic(_dt, GameConstant.INTERACT_DRINK, TargetEnum.Leave, isUnUseItem: true, isUnUseRoom: true);
    }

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
        WantHandObj = menu[World.Random.Range(0, menu.Count)];
        UISystem?.ShowInGameUI(InGameUISystem.InGameUIEnum.WantEat, _tr, GameConstant.IN_GAME_UI_ROLE_OFFSET, Boxed(WantHandObj));
        EntityUtils.AddWaitingFoodCustomer(this);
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
            EntityUtils.RemoveWaitingFoodCustomer(this);
            UISystem?.HideInGameUI(_tr);
        }
        var wait = room.GetPointWaitActionById(_targetPointId);
        if (_animator != null && !string.IsNullOrEmpty(wait) && _animator.CurrentState.IsName(wait))
        {
            var use = room.GetPointUseActionById(_targetPointId);
            if (!string.IsNullOrEmpty(use)) Play(use);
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
                    room.Queue?.RemoveFromQueue(this);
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
            if (room.GetPointById(counter) is { } counterPoint) FaceAlong(counterPoint.Position - _tr.Position);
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
            Rooms.Clear();
            build?.GetRooms(EnumRoom.HotelRoom, Rooms);
            Rooms.RemoveAll(r => r.UsedCustomerCount != 0 || r.IsDirty);
            if (Rooms.Count == 0)
            {
                ClearTarget();
                _target = TargetEnum.Drink;
                Play(AnimateUtil.Idle);
                return;
            }
            _targetRoom = Rooms[World.Random.Range(0, Rooms.Count)];
            Rooms.Clear();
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
            Rooms.Clear();
            Build?.GetRooms(EnumRoom.SaleRoom, Rooms);
            foreach (var shop in Rooms)
            {
                if (_targetRoom == null || shop.UsedCustomerCount < _targetRoom.UsedCustomerCount) _targetRoom = shop;
            }
            Rooms.Clear();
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
                room.Queue?.RemoveFromQueue(this);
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
            Play(_handObj != null ? AnimateUtil.Wine_Walk : AnimateUtil.Walk);
            _notMoveTime = 0;
            WalkToDestination(World.Navigation?.SnapToWalkable(ExitPoint) ?? ExitPoint);
        }
        SetWalkAnimateSpeed();
        if (_state != State.Walk) return;
        // A guest that cannot get out (the gate unreachable, or stuck for a second) goes where it stands.
        if (_aiPath == null || _aiPath.ReachedDestination || StoodStill()) EntityUtils.HideEntity(this);
    }

    private bool AnimationDone()
    {
        if (_animator == null) return true;
        var state = _animator.CurrentState;
        return state.Loop || state.NormalizedTime >= 1f;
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
}
