using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.World;

namespace PalmHarbour.TestSupport;

/// <summary>
/// Stand-ins for the staff a grown resort hires, for runs that need every service without the avatar:
/// every counter and bar counter is staffed, each waiting diner gets its dish at once, empty shelves and
/// racks are refilled and dirty hotel rooms are cleaned at rate 1.
/// </summary>
public sealed class StandInStaff : Component
{
    private const float ROOM_CHECK_INTERVAL = 1f;

    private readonly Dictionary<int, GameObject> _standIns = new();
    private readonly List<Room> _rooms = new();
    private readonly List<int> _clean = new();
    private float _roomCheck;

    public int DishesServed { get; private set; }

    public int Refills { get; private set; }

    protected override void Update()
    {
        var build = SystemManager.GetSystem<BuildSystem>();
        if (build == null) return;
        // Rooms open now and then: look for them once a second, not every frame.
        _roomCheck -= Time.DeltaTime;
        if (_roomCheck <= 0)
        {
            _roomCheck = ROOM_CHECK_INTERVAL;
            _rooms.Clear();
            foreach (var room in build.AllRooms)
            {
                if (room.IsUnlock) _rooms.Add(room);
            }
        }
        foreach (var room in _rooms)
        {
            var points = room.AllPoints;
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                if (p.isWorkerPoint && p.workerPointType is EnumWorkerPoint.Counter or EnumWorkerPoint.BarCounter && p.usingObject == null)
                    room.Use(p.id, StandIn(p.id, p.point.Position));
                if (p.item.IsNeedObj && p.item.GetObjCount() == 0)
                {
                    while (p.item.GetObjCount() < p.item.GetObjCapacity()) p.item.AddObj();
                    Refills++;
                }
            }
            if (room.IsDirty && room.UsedCustomerCount == 0)
            {
                _clean.Clear();
                _clean.AddRange(room.GetCleanPoints()!);
                foreach (var id in _clean) room.Cleaning(id, 1f);
            }
        }
        var diners = EntityUtils.waitingFoodCustomer;
        for (var i = 0; i < diners.Count; i++)
        {
            if (ResortService.Serve(diners[i])) DishesServed++;
        }
    }

    private GameObject StandIn(int pointId, Vector3 at)
    {
        if (_standIns.TryGetValue(pointId, out var go)) return go;
        go = new GameObject("Stand-in " + pointId, World);
        go.Transform.Position = at;
        _standIns[pointId] = go;
        return go;
    }
}

public static class ResortService
{
    /// <summary>Puts the diner's dish on the table paired with its seat; false when the table already holds one.</summary>
    public static bool Serve(EntityCustomer diner, GameObject? dish = null)
    {
        var room = diner.TargetRoom;
        if (room == null || diner.WantHandObj == EnumHandObj.Default) return false;
        var put = room.GetWaitForPointId(diner.TargetPointId);
        if (put == -1 || room.IsUsing(put)) return false;
        var world = room.GameObject.World!;
        dish ??= world.Instantiate(SystemManager.GetSystem<GameSystem>()!.GetHandObjTemplate(diner.WantHandObj)!);
        dish.Transform.SetParent(room.Transform, worldPositionStays: true);
        dish.Transform.Position = room.GetPointById(put)!.Position;
        dish.Transform.Rotation = Quaternion.Identity;
        room.Use(put, dish);
        return true;
    }
}

/// <summary>Watches every shown guest each frame and counts, per visit, the guests that were served in it (a timed step ran) before moving on.</summary>
public sealed class VisitCounter : Component
{
    private readonly Dictionary<EntityCustomer, (EntityCustomer.TargetEnum Target, bool Served)> _seen = new();

    public Dictionary<EntityCustomer.TargetEnum, int> Served { get; } = new();

    /// <summary>Guests that went from check-in straight to leaving.</summary>
    public int TurnedAway { get; private set; }

    protected override void Update()
    {
        foreach (var guest in EntityUtils.GetEntityCustomers())
        {
            var now = guest.Target;
            if (!_seen.TryGetValue(guest, out var was) || !guest.Available)
            {
                _seen[guest] = (now, guest.IsInPoint);
                continue;
            }
            if (was.Target != now)
            {
                if (was.Served) Served[was.Target] = Served.GetValueOrDefault(was.Target) + 1;
                else if (was.Target == EntityCustomer.TargetEnum.Pay && now == EntityCustomer.TargetEnum.Leave) TurnedAway++;
                was = (now, false);
            }
            _seen[guest] = (now, was.Served || guest.IsInPoint);
        }
    }

    public override string ToString() => string.Join(", ", Enum.GetValues<EntityCustomer.TargetEnum>().Where(t => t != EntityCustomer.TargetEnum.Leave).Select(t => $"{t} {Served.GetValueOrDefault(t)}"));
}
