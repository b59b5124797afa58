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
}
