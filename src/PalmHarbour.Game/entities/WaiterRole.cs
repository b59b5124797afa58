using System.Numerics;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using WaiterState = PalmHarbour.Game.Entities.EntityWorker.WaiterState;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The waiter: takes on seated diners in waiting order, fetches their dishes from the kitchen stations and puts
/// each on its diner's table; a dish whose diner was served meanwhile goes to another diner who wants it, or
/// into a garbage can.
/// </summary>
public sealed class WaiterRole(EntityWorker worker) : CarrierRole(worker)
{
    private readonly List<EntityCustomer> _waiterWillSendCustomers = new();

    public override IReadOnlyList<EntityCustomer> WillSendCustomers => _waiterWillSendCustomers;

    public override void Forget()
    {
        base.Forget();
        _waiterWillSendCustomers.Clear();
    }

    protected override void ChooseWork()
    {
        var carried = Worker.Carried;
        var waiting = EntityUtils.waitingFoodCustomer;
        var taken = _waiterWillSendCustomers.Count;
        if (Worker.CarryMode == WaiterState.Take && taken < Worker.CarryCount && waiting.Count > taken && carried.Count < Worker.CarryCount)
        {
            var diner = waiting[taken];
            _waiterWillSendCustomers.Add(diner);
            Worker.SearchPointAndWalk(EnumRoom.Dining, EnumWorkerPoint.DiningTable, diner.WantHandObj);
            return;
        }
        if (carried.Count > 0)
        {
            if (DeliverTo(_waiterWillSendCustomers, takeOn: false) || DeliverTo(waiting, takeOn: true)) return;
            ThrowAway();
            return;
        }
        Worker.CarryMode = WaiterState.Take;
        _waiterWillSendCustomers.Clear();
        Worker.BackInitPos();
    }

    /// <summary>
    /// Serves the diner whose seat pairs with the table spot <paramref name="p"/>, then walks on to the next
    /// diner taken on; true while it walks on. Diners served meanwhile by someone else drop out of the list.
    /// </summary>
    protected override bool PutAt(Room room, int p)
    {
        var carried = Worker.Carried;
        for (var i = _waiterWillSendCustomers.Count - 1; i >= 0; i--)
        {
            if (_waiterWillSendCustomers[i].WantHandObj == EnumHandObj.Default) _waiterWillSendCustomers.RemoveAt(i);
        }
        for (var i = 0; i < _waiterWillSendCustomers.Count; i++)
        {
            var diner = _waiterWillSendCustomers[i];
            if (diner.TargetRoom != room || room.GetWaitForPointId(diner.TargetPointId) != p) continue;
            _waiterWillSendCustomers.RemoveAt(i);
            var dish = carried.IndexOf(diner.WantHandObj);
            if (dish != -1 && !room.IsUsing(p)) carried.Serve(dish, room, p, room.GetPointById(p)?.Rotation ?? Quaternion.Identity);
            break;
        }
        if (_waiterWillSendCustomers.Count == 0) return false;
        WalkToDiner(_waiterWillSendCustomers[0]);
        return true;
    }

    /// <summary>Walks to the first of <paramref name="diners"/> who wants something carried, checking the carried things in order.</summary>
    private bool DeliverTo(List<EntityCustomer> diners, bool takeOn)
    {
        foreach (var (kind, _) in Worker.Carried.Items)
        {
            for (var i = 0; i < diners.Count; i++)
            {
                var diner = diners[i];
                if (diner.WantHandObj != kind) continue;
                if (takeOn) _waiterWillSendCustomers.Add(diner);
                WalkToDiner(diner);
                Worker.CarryMode = WaiterState.Put;
                return true;
            }
        }
        return false;
    }

    /// <summary>The target is the diner's seat; the waiter walks to the table spot paired with it, where the dish goes.</summary>
    private void WalkToDiner(EntityCustomer diner)
    {
        Worker.TargetRoom = diner.TargetRoom ?? Worker.TargetRoom;
        Worker.TargetPointId = diner.TargetPointId;
        var room = Worker.TargetRoom;
        if (room == null) return;
        var table = room.GetWaitForPointId(Worker.TargetPointId);
        var spot = room.GetPointById(table != -1 ? table : Worker.TargetPointId);
        if (spot != null) Worker.WalkToDestination(spot.Position, true);
    }
}
