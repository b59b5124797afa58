using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

public sealed partial class EntityWorker
{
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
