using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

public sealed partial class EntityWorker
{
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
}
