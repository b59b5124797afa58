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
}
