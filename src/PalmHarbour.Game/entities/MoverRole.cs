using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using WaiterState = PalmHarbour.Game.Entities.EntityWorker.WaiterState;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The mover: fetches drinks and towels from the storeroom for the empty shelves of the corner shops and the
/// empty racks of the spa, in the order it listed them, and puts each where it is needed.
/// </summary>
public sealed class MoverRole(EntityWorker worker) : CarrierRole(worker)
{
    /// <summary>A spa's empty rack is listed this many times, so towels come in threes.</summary>
    public const int SPA_WEIGHT = 3;

    // The shelves and racks it works for, in collection order.
    private readonly List<(Room Room, int PointId)> _targetIds = new();

    // Scratch list for the rooms of a kind.
    private readonly List<Room> _rooms = new();

    public override IReadOnlyList<(Room Room, int PointId)> TargetIds => _targetIds;

    public override void Forget()
    {
        base.Forget();
        _targetIds.Clear();
    }

    protected override void ChooseWork()
    {
        var carryCount = Worker.CarryCount;
        var carried = Worker.Carried.Count;
        if (Worker.CarryMode == WaiterState.Take && carried == 0)
        {
            for (var i = _targetIds.Count - 1; i >= 0; i--)
            {
                if (!NeedsStock(_targetIds[i])) _targetIds.RemoveAt(i);
            }
        }
        if (_targetIds.Count == 0 || (_targetIds.Count < carryCount && Worker.CarryMode == WaiterState.Take && carried == 0))
        {
            _targetIds.Clear();
            GetTargetPointIds(EnumRoom.SaleRoom, EnumWorkerPoint.PutDrinking);
            GetTargetPointIds(EnumRoom.Spa, EnumWorkerPoint.PutTowel);
        }
        // The next target not yet fetched for decides what to take; one that was filled meanwhile is dropped,
        // or the mover would stand at the take point for ever with nothing left to take for it.
        while (Worker.CarryMode == WaiterState.Take && carried < carryCount && _targetIds.Count > carried)
        {
            if (!NeedsStock(_targetIds[carried]))
            {
                _targetIds.RemoveAt(carried);
                continue;
            }
            Worker.SearchPointAndWalk(EnumRoom.UtilityRoom, TakePointFor(_targetIds[carried].Room.roomId));
            return;
        }
        if (carried == 0)
        {
            Worker.CarryMode = WaiterState.Take;
            Worker.BackInitPos();
            return;
        }
        // The next target in collection order, if it wants one of the carried kinds.
        foreach (var (kind, _) in Worker.Carried.Items)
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
        foreach (var (kind, _) in Worker.Carried.Items)
        {
            for (var i = 0; i < _targetIds.Count; i++)
            {
                var entry = _targetIds[i];
                if (!NeedsStock(entry) || !entry.Room.IsNeedObj(entry.PointId, kind)) continue;
                DeliverStock(i);
                return;
            }
        }
        ThrowAway();
        Worker.SetWalkAnimateSpeed(-1);
    }

    /// <summary>At a take point only while some target still needs what it gives.</summary>
    protected override bool TakesHere() => SomeTargetNeeds(Worker.TargetRoom!.GetWorkerPointHandObjType(Worker.TargetPointId));

    /// <summary>Onto the shelf or rack until it is full or nothing of its kind is left in hand.</summary>
    protected override bool PutAt(Room room, int p)
    {
        var carried = Worker.Carried;
        var point = Worker.TargetPointId;
        var kind = room.GetWorkerPointHandObjType(point);
        while (!room.ItemObjIsFull(p))
        {
            var index = carried.IndexOf(kind);
            if (index == -1) break;
            carried.Stock(index, room, point);
        }
        return false;
    }

    private void DeliverStock(int index)
    {
        var (room, pointId) = _targetIds[index];
        _targetIds.RemoveAt(index);
        Worker.TargetRoom = room;
        Worker.SearchPointAndWalk(pointId);
        Worker.CarryMode = WaiterState.Put;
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
        var build = Worker.Build;
        var store = build?.GetFirstRoom(EnumRoom.UtilityRoom);
        var take = store?.GetFirstWorkerPointID(TakePointFor(kind)) ?? -1;
        if (build == null || store == null || take == -1) return;
        // A storeroom point that gives nothing would have the mover fetch there for ever.
        if (store.GetWorkerPointHandObjType(take) == EnumHandObj.Default)
        {
            if (Worker.IsNewFault(take)) FrameworkLog.Error($"Point {take} of room {store.ID} names no goods to take; worker {Worker.Info.contentId} leaves it.");
            return;
        }
        build.GetRooms(kind, _rooms);
        foreach (var room in _rooms)
        {
            var points = room.AllPoints;
            for (var i = 0; i < points.Count; i++)
            {
                var point = points[i];
                if (!point.isWorkerPoint || point.workerPointType != pointType) continue;
                if (point.handObjType == EnumHandObj.Default)
                {
                    if (Worker.IsNewFault(point.id)) FrameworkLog.Error($"Point {point.id} of room {room.ID} names no goods to put there; worker {Worker.Info.contentId} leaves it.");
                    continue;
                }
                if (!room.ItemObjIsEmpty(point.id)) continue;
                var times = kind == EnumRoom.Spa ? SPA_WEIGHT : 1;
                for (var t = 0; t < times; t++) _targetIds.Add((room, point.id));
            }
        }
        _rooms.Clear();
    }
}
