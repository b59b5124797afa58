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

/// <summary>
/// The avatar played by a script the way a player would: it walks (on the staff's ground only) to wherever it
/// is needed, in this order: a dish in hand goes to its diner; a waiting diner's dish is fetched from its
/// kitchen station; a guest in the check-in line is served at the counter; money lying in a pile is picked up.
/// Whatever is not needed, it waits at the counter.
/// </summary>
public sealed class ScriptedAvatar : Component
{
    public const float PLAYER_SPEED = 4.8f;
    private const float REACH = 0.35f;

    private NavAgent _agent = null!;
    private Room? _counterRoom;
    private int _counterId = -1;
    private EntityCustomer? _diner;
    private GameObject? _dish;

    public int DishesServed { get; private set; }

    public int CounterVisits { get; private set; }

    /// <summary>The avatar stands at the counter, staffing it.</summary>
    public bool IsStaffing { get; private set; }

    protected override void Start()
    {
        _agent = GameObject.GetComponent<NavAgent>() ?? GameObject.AddComponent<NavAgent>();
        _agent.MaxSpeed = PLAYER_SPEED;
        _agent.TagMask = NavGraph.TagMask(0);
    }

    protected override void Update()
    {
        var build = SystemManager.GetSystem<BuildSystem>();
        if (build == null) return;
        _counterRoom ??= build.GetFirstRoom(EnumRoom.Hall);
        if (_counterRoom != null && _counterId == -1) _counterId = _counterRoom.GetFirstWorkerPointID(EnumWorkerPoint.Counter);
        build.GetNearestMoneyPoint(Transform.Position)?.OnUpdate();

        if (_dish != null)
        {
            Deliver();
            return;
        }
        var diner = EntityUtils.waitingFoodCustomer.FirstOrDefault(c => c.TargetRoom is { } r && !r.IsUsing(r.GetWaitForPointId(c.TargetPointId)));
        if (diner != null)
        {
            Fetch(diner);
            return;
        }
        var pile = build.MoneyPoints.Where(m => m.OccupiedCount > 0).OrderBy(m => Vector3.DistanceSquared(m.Transform.Position, Transform.Position)).FirstOrDefault();
        var line = _counterRoom?.Queue?.GetQueueCount() ?? 0;
        if (pile != null && line == 0)
        {
            LeaveCounter();
            GoTo(PileSpot(pile));
            return;
        }
        StaffCounter();
    }

    private void Fetch(EntityCustomer diner)
    {
        LeaveCounter();
        var room = diner.TargetRoom!;
        var station = room.GetWorkerPointIDs(EnumWorkerPoint.DiningTable, diner.WantHandObj);
        if (station == -1) return;
        if (!GoTo(room.GetPointById(station)!.Position)) return;
        var template = SystemManager.GetSystem<GameSystem>()!.GetHandObjTemplate(diner.WantHandObj)!;
        _dish = World.Instantiate(template, Transform);
        _dish.Transform.LocalPosition = new Vector3(0, 1.0f, 0.35f);
        _diner = diner;
    }

    private void Deliver()
    {
        var diner = _diner;
        // A diner that went away (or was served) leaves the dish to the next one who wants it.
        if (diner == null || diner.WantHandObj == EnumHandObj.Default || diner.TargetRoom == null)
        {
            _diner = EntityUtils.waitingFoodCustomer.FirstOrDefault(c => c.WantHandObj == DishKind());
            if (_diner == null)
            {
                GameObject.Destroy(_dish);
                _dish = null;
            }
            return;
        }
        var room = diner.TargetRoom;
        var put = room.GetWaitForPointId(diner.TargetPointId);
        var at = room.GetPointById(put)!.Position;
        if (!GoTo(at with { Y = 0 })) return;
        if (!ResortService.Serve(diner, _dish)) return;
        _dish = null;
        _diner = null;
        DishesServed++;
    }

    private EnumHandObj DishKind()
    {
        var game = SystemManager.GetSystem<GameSystem>()!;
        foreach (var (kind, template) in game.handObjDic)
        {
            if (_dish != null && _dish.Name == template.Name) return kind;
        }
        return EnumHandObj.Default;
    }

    private void StaffCounter()
    {
        if (_counterRoom == null || _counterId == -1) return;
        var at = _counterRoom.GetPointById(_counterId)!.Position;
        if (!GoTo(at)) return;
        if (IsStaffing) return;
        _counterRoom.Use(_counterId, GameObject);
        IsStaffing = true;
        CounterVisits++;
    }

    private void LeaveCounter()
    {
        if (!IsStaffing) return;
        _counterRoom!.UnUse(_counterId, false);
        IsStaffing = false;
    }

    private static Vector3 PileSpot(Money pile) => pile.SlotPosition(0) with { Y = 0 };

    // True once the avatar stands at the spot (the nearest walkable point to it).
    private bool GoTo(Vector3 spot)
    {
        var target = World.Navigation?.SnapToWalkable(spot, _agent.TagMask) ?? spot;
        if (Global.GetDistanceOnYPlane(Transform.Position, target) <= REACH) return true;
        _agent.Destination = target;
        return _agent.HasPath && !_agent.PathPending && _agent.ReachedEndOfPath;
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
