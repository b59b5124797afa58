using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The two carrying roles. A waiter takes on seated diners in waiting order, fetches their dishes from the
/// kitchen stations and puts each on its diner's table; a mover fetches drinks and towels from the
/// storeroom for the empty shelves of the corner shops and the empty racks of the spa. Both carry up to
/// their level's count, and throw away at a garbage can what nobody needs any more.
/// </summary>
public sealed partial class EntityWorker
{
    public const float TAKE_INTERVAL = 0.5f;

    /// <summary>A spa's empty rack is listed this many times, so towels come in threes.</summary>
    public const int SPA_WEIGHT = 3;

    private readonly List<EntityCustomer> _waiterWillSendCustomers = new();
    private readonly List<(Room Room, int PointId)> _targetIds = new();

    /// <summary>Waiter: the diners it has taken on, in order.</summary>
    public IReadOnlyList<EntityCustomer> WillSendCustomers => _waiterWillSendCustomers;

    /// <summary>Mover: the shelves and racks it works for; cleaner: the points it means to clean.</summary>
    public IReadOnlyList<(Room Room, int PointId)> TargetIds => _targetIds;

    // ---- taking and putting ----

    /// <summary>One object of the take point's kind per arrival; every take after the worker's first waits 0.5 s at the point.</summary>
    private void WorkerPointTakeThingLogic(float deltaTime)
    {
        SetWalkAnimateSpeed(-1);
        if (Carried.Count < CarryCount)
        {
            _timer -= deltaTime;
            if (_timer > 0) return;
            _timer = TAKE_INTERVAL;
            if (Carry(_targetRoom!.GetWorkerPointHandObjType(_targetPointId)))
                SoundUtil.PlayInteractSound(SoundUtil.GET_THING, _tr.Position, false);
        }
        StopMove();
        _state = State.Idle;
    }

    /// <summary>At a put point: a dish onto a diner's table (<paramref name="isNeedCustomer"/>), or stock onto a shelf or rack.</summary>
    private void WorkerPointPutThingLogic(bool isNeedCustomer)
    {
        var room = _targetRoom!;
        var p = room.GetWaitForPointId(_targetPointId);
        if (p != -1)
        {
            if (isNeedCustomer)
            {
                if (ServeTable(room, p)) return;
            }
            else Restock(room, p);
        }
        StopMove();
        _state = State.Idle;
    }

    /// <summary>
    /// Serves the diner whose seat pairs with the table spot <paramref name="p"/>, then walks on to the next
    /// diner taken on; true while it walks on. Diners served meanwhile by someone else drop out of the list.
    /// </summary>
    private bool ServeTable(Room room, int p)
    {
        for (var i = _waiterWillSendCustomers.Count - 1; i >= 0; i--)
        {
            if (_waiterWillSendCustomers[i].WantHandObj == EnumHandObj.Default) _waiterWillSendCustomers.RemoveAt(i);
        }
        for (var i = 0; i < _waiterWillSendCustomers.Count; i++)
        {
            var diner = _waiterWillSendCustomers[i];
            if (diner.TargetRoom != room || room.GetWaitForPointId(diner.TargetPointId) != p) continue;
            _waiterWillSendCustomers.RemoveAt(i);
            var dish = Carried.IndexOf(diner.WantHandObj);
            if (dish != -1 && !room.IsUsing(p)) Carried.Serve(dish, room, p, room.GetPointById(p)?.Rotation ?? Quaternion.Identity);
            break;
        }
        if (_waiterWillSendCustomers.Count == 0) return false;
        WalkToDiner(_waiterWillSendCustomers[0]);
        return true;
    }

    // Onto the shelf or rack until it is full or nothing of its kind is left in hand.
    private void Restock(Room room, int p)
    {
        var kind = room.GetWorkerPointHandObjType(_targetPointId);
        while (!room.ItemObjIsFull(p))
        {
            var index = Carried.IndexOf(kind);
            if (index == -1) break;
            Carried.Stock(index, room, _targetPointId);
        }
    }

    /// <summary>
    /// The frame of both carrying roles. At a point a worker puts in put mode and takes in take mode (a
    /// mover only while some target still needs that kind); in any other mode it has no business there.
    /// </summary>
    private void CarrierStep(float deltaTime)
    {
        var isWaiter = _info.roleType == EnumRole.Waiter;
        switch (_state)
        {
            case State.Idle when isWaiter:
                WaiterIdle();
                break;
            case State.Idle:
                MoverIdle();
                break;
            case State.Walk:
                PassPointAndUse();
                break;
            case State.DoThing when _waiterState == WaiterState.Put:
                WorkerPointPutThingLogic(isWaiter);
                break;
            case State.DoThing when _waiterState == WaiterState.Take && (isWaiter || SomeTargetNeeds(_targetRoom!.GetWorkerPointHandObjType(_targetPointId))):
                WorkerPointTakeThingLogic(deltaTime);
                break;
            case State.DoThing:
                StopMove();
                _state = State.Idle;
                break;
        }
    }

    // ---- waiter ----

    private void WaiterIdle()
    {
        var waiting = EntityUtils.waitingFoodCustomer;
        var taken = _waiterWillSendCustomers.Count;
        if (_waiterState == WaiterState.Take && taken < CarryCount && waiting.Count > taken && Carried.Count < CarryCount)
        {
            var diner = waiting[taken];
            _waiterWillSendCustomers.Add(diner);
            SearchPointAndWalk(EnumRoom.Dining, EnumWorkerPoint.DiningTable, diner.WantHandObj);
            return;
        }
        if (Carried.Count > 0)
        {
            if (DeliverTo(_waiterWillSendCustomers, takeOn: false) || DeliverTo(waiting, takeOn: true)) return;
            _waiterState = WaiterState.Throw;
            if (_aiPath != null && !_aiPath.CanMove) WalkToGarbageCan();
            return;
        }
        _waiterState = WaiterState.Take;
        _waiterWillSendCustomers.Clear();
        BackInitPos();
    }

    /// <summary>Walks to the first of <paramref name="diners"/> who wants something carried, checking the carried things in order.</summary>
    private bool DeliverTo(List<EntityCustomer> diners, bool takeOn)
    {
        foreach (var (kind, _) in Carried.Items)
        {
            for (var i = 0; i < diners.Count; i++)
            {
                var diner = diners[i];
                if (diner.WantHandObj != kind) continue;
                if (takeOn) _waiterWillSendCustomers.Add(diner);
                WalkToDiner(diner);
                _waiterState = WaiterState.Put;
                return true;
            }
        }
        return false;
    }

    /// <summary>The target is the diner's seat; the waiter walks to the table spot paired with it, where the dish goes.</summary>
    private void WalkToDiner(EntityCustomer diner)
    {
        _targetRoom = diner.TargetRoom ?? _targetRoom;
        _targetPointId = diner.TargetPointId;
        var room = _targetRoom;
        if (room == null) return;
        var table = room.GetWaitForPointId(_targetPointId);
        var spot = room.GetPointById(table != -1 ? table : _targetPointId);
        if (spot != null) WalkToDestination(spot.Position, true);
    }

    // ---- mover ----

    private void MoverIdle()
    {
        var carried = Carried.Count;
        if (_waiterState == WaiterState.Take && carried == 0)
        {
            for (var i = _targetIds.Count - 1; i >= 0; i--)
            {
                if (!NeedsStock(_targetIds[i])) _targetIds.RemoveAt(i);
            }
        }
        if (_targetIds.Count == 0 || (_targetIds.Count < CarryCount && _waiterState == WaiterState.Take && carried == 0))
        {
            _targetIds.Clear();
            GetTargetPointIds(EnumRoom.SaleRoom, EnumWorkerPoint.PutDrinking);
            GetTargetPointIds(EnumRoom.Spa, EnumWorkerPoint.PutTowel);
        }
        // The next target not yet fetched for decides what to take; one that was filled meanwhile is dropped,
        // or the mover would stand at the take point for ever with nothing left to take for it.
        while (_waiterState == WaiterState.Take && carried < CarryCount && _targetIds.Count > carried)
        {
            if (!NeedsStock(_targetIds[carried]))
            {
                _targetIds.RemoveAt(carried);
                continue;
            }
            SearchPointAndWalk(EnumRoom.UtilityRoom, TakePointFor(_targetIds[carried].Room.roomId));
            return;
        }
        if (carried == 0)
        {
            _waiterState = WaiterState.Take;
            BackInitPos();
            return;
        }
        // The next target in collection order, if it wants one of the carried kinds.
        foreach (var (kind, _) in Carried.Items)
        {
            if (_targetIds.Count == 0) break;
            var first = _targetIds[0];
            if (!NeedsStock(first))
            {
                _targetIds.RemoveAt(0);
                continue;
            }
            if (!first.Room.IsNeedObj(first.PointId, kind)) continue;
            DeliverStock(0);
            return;
        }
        // Else any empty target for something carried; only with no taker for anything does it throw.
        foreach (var (kind, _) in Carried.Items)
        {
            for (var i = 0; i < _targetIds.Count; i++)
            {
                var entry = _targetIds[i];
                if (!NeedsStock(entry) || !entry.Room.IsNeedObj(entry.PointId, kind)) continue;
                DeliverStock(i);
                return;
            }
        }
        _waiterState = WaiterState.Throw;
        if (_aiPath != null && !_aiPath.CanMove) WalkToGarbageCan();
        SetWalkAnimateSpeed(-1);
    }

    private void DeliverStock(int index)
    {
        var (room, pointId) = _targetIds[index];
        _targetIds.RemoveAt(index);
        _targetRoom = room;
        SearchPointAndWalk(pointId);
        _waiterState = WaiterState.Put;
    }

    private static bool NeedsStock((Room Room, int PointId) entry) => entry.Room.ItemObjIsEmpty(entry.PointId);

    private bool SomeTargetNeeds(EnumHandObj kind)
    {
        foreach (var entry in _targetIds)
        {
            if (NeedsStock(entry) && entry.Room.IsNeedObj(entry.PointId, kind)) return true;
        }
        return false;
    }

    // Towels for the spa, drinks for everything else.
    private static EnumWorkerPoint TakePointFor(EnumRoom kind) => kind == EnumRoom.Spa ? EnumWorkerPoint.TakeTowel : EnumWorkerPoint.TakeDrinking;

    /// <summary>
    /// Lists the empty stock points of <paramref name="pointType"/> in the open rooms of the kind, in order
    /// (a spa's three times). Goods the storeroom cannot give are not listed, nor points that name no goods.
    /// </summary>
    private void GetTargetPointIds(EnumRoom kind, EnumWorkerPoint pointType)
    {
        var build = Build;
        var store = build?.GetFirstRoom(EnumRoom.UtilityRoom);
        var take = store?.GetFirstWorkerPointID(TakePointFor(kind)) ?? -1;
        if (build == null || store == null || take == -1) return;
        // A storeroom point that gives nothing would have the mover fetch there for ever.
        if (store.GetWorkerPointHandObjType(take) == EnumHandObj.Default)
        {
            if (_reported.Add(take)) FrameworkLog.Error($"Point {take} of room {store.ID} names no goods to take; worker {_info.contentId} leaves it.");
            return;
        }
        build.GetRooms(kind, Rooms);
        foreach (var room in Rooms)
        {
            var points = room.AllPoints;
            for (var i = 0; i < points.Count; i++)
            {
                var point = points[i];
                if (!point.isWorkerPoint || point.workerPointType != pointType) continue;
                if (point.handObjType == EnumHandObj.Default)
                {
                    if (_reported.Add(point.id)) FrameworkLog.Error($"Point {point.id} of room {room.ID} names no goods to put there; worker {_info.contentId} leaves it.");
                    continue;
                }
                if (!room.ItemObjIsEmpty(point.id)) continue;
                var times = kind == EnumRoom.Spa ? SPA_WEIGHT : 1;
                for (var t = 0; t < times; t++) _targetIds.Add((room, point.id));
            }
        }
        Rooms.Clear();
    }
}
