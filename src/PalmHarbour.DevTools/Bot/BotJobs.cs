using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.World;

namespace PalmHarbour.DevTools.Bot;

/// <summary>
/// What the bot chooses to do, from what it sees, first match wins: press the button of a popup; take what
/// it carries where it is wanted (or to a bin); buy the cheapest pad it can afford; while nobody is hired for
/// them, carry dishes, staff the counter and the bar, clean rooms and refill shelves; pick up banknotes. A
/// casual player buys the nearest pad it can pay and otherwise takes the nearest of these, after the popup,
/// the hands and the guide. Work that came to nothing is left alone for a while (<see cref="SetAsideWork"/>).
/// </summary>
internal sealed class BotJobs
{
    // How near the avatar goes, inside the reach the game gives each kind of work.
    private const float PAD_RANGE = 0.8f;
    private const float STAFF_RANGE = 0.45f;
    private const float PUT_RANGE = 0.7f;
    private const float CLEAN_RANGE = 0.5f;
    private const float PILE_RANGE = 0.5f;
    private const float BIN_RANGE = 0.6f;
    private const float RIDE_RANGE = GameConstant.POINT_RANGE - 0.2f;

    // Work this close to a guide arrow is what the arrow shows.
    private const float ARROW_NEAR = 1.5f;

    /// <summary>Seconds a need waits on screen, with somebody hired for it, before the avatar steps in.</summary>
    public const float NEGLECT_SECONDS = 20f;

    /// <summary>How long a lone empty shelf waits before the avatar walks to the storeroom for it.</summary>
    public const float STOCK_WAIT_SECONDS = 10f;

    /// <summary>Piles of banknotes in one stack that are worth leaving a counter with a line for.</summary>
    private const int WORTH_LEAVING_A_COUNTER = 3;

    private readonly World _world;
    private readonly BotSight _sight;
    private readonly RoutePlanner _route;
    private readonly HashSet<object> _helped = new();
    private readonly Dictionary<EnumHandObj, int> _need = new();
    private readonly List<Job> _candidates = new();
    private PlayerControl _player = null!;
    private Job _current;

    public BotJobs(World world, BotSight sight, RoutePlanner route)
    {
        _world = world;
        _sight = sight;
        _route = route;
        SetAside = new SetAsideWork(world.Time);
    }

    /// <summary>Work left alone for a while, not offered again until then.</summary>
    public SetAsideWork SetAside { get; }

    private AutoPlayProfile Profile { get; set; }

    private bool Buys { get; set; }

    /// <summary>Needs (a guest, a room, a shelf) that hired staff let wait on screen long enough for a person to step in.</summary>
    public int NeglectedNeeds { get; private set; }

    private double Now => _world.Time.GameTime;

    /// <summary>After a look: needs gone from the screen are forgotten, so one that comes back is counted again.</summary>
    public void Looked()
    {
        foreach (var need in _sight.Gone) _helped.Remove(need);
    }

    /// <summary>The button of the popup that takes the screen; none while there is no popup or no button to press yet.</summary>
    public Job PopupJob() =>
        BotSight.PopupUp(out var button) && button != null && _sight.ScreenOf(button) is { } at ? new Job { Kind = JobKind.Tap, TapAt = at } : default;

    /// <summary>The work to do next, with <paramref name="current"/> under way; pads and rides only when the bot <paramref name="buys"/>.</summary>
    public Job Choose(PlayerControl player, Job current, AutoPlayProfile profile, bool buys)
    {
        Profile = profile;
        Buys = buys;
        _player = player;
        _current = current;
        if (BotSight.PopupUp(out _)) return PopupJob();
        var carried = _player.HandObjs;
        if (carried.Count > 0) return CarryJob();
        if (_sight.Arrows.Count > 0 && GuideJob() is { Kind: not JobKind.None } guide) return guide;
        if (Profile == AutoPlayProfile.Casual) return NearestJob();
        if (PayJob() is { Kind: not JobKind.None } pay) return pay;
        if (RideJob() is { Kind: not JobKind.None } ride) return ride;
        if (FetchDish() is { Kind: not JobKind.None } fetch) return fetch;
        // A dirty room turns its next guests away, and money left lying buys nothing: both before a counter
        // whose line never ends.
        if (CleanJob() is { Kind: not JobKind.None } clean) return clean;
        if (CollectJob(WORTH_LEAVING_A_COUNTER) is { Kind: not JobKind.None } stack) return stack;
        // A guest checks in only when a table is free for it, and pays at the bar only when a bar table is.
        if (HasFreeSeat(EnumRoom.Dining, EnumCustomerPoint.FoodTable) && StaffJob(EnumRoom.Hall, EnumWorkerPoint.Counter, EnumRole.Receptionist) is { Kind: not JobKind.None } desk) return desk;
        if (HasFreeSeat(EnumRoom.Bar, EnumCustomerPoint.BarTable) && StaffJob(EnumRoom.Bar, EnumWorkerPoint.BarCounter, EnumRole.Bunny) is { Kind: not JobKind.None } bar) return bar;
        if (StockWorthAWalk() && FetchStock() is { Kind: not JobKind.None } stock) return stock;
        if (CollectJob() is { Kind: not JobKind.None } collect) return collect;
        // Nothing to do: wait at the counter while nobody is hired to keep it.
        return _sight.IsHired(EnumRole.Receptionist) ? default : FrontDesk();
    }

    /// <summary>
    /// A casual player's pick: the nearest pad it can pay, since buying is what it plays for; otherwise
    /// whatever is nearest of the work in sight (a ride, a dish, a counter with a line, a dirty room, an
    /// empty shelf, money lying), without weighing what pays best.
    /// </summary>
    private Job NearestJob()
    {
        if (PayJob() is { Kind: not JobKind.None } pay) return pay;
        _candidates.Clear();
        _candidates.Add(RideJob());
        _candidates.Add(FetchDish());
        if (HasFreeSeat(EnumRoom.Dining, EnumCustomerPoint.FoodTable)) _candidates.Add(StaffJob(EnumRoom.Hall, EnumWorkerPoint.Counter, EnumRole.Receptionist));
        if (HasFreeSeat(EnumRoom.Bar, EnumCustomerPoint.BarTable)) _candidates.Add(StaffJob(EnumRoom.Bar, EnumWorkerPoint.BarCounter, EnumRole.Bunny));
        _candidates.Add(CleanJob());
        if (StockWorthAWalk()) _candidates.Add(FetchStock());
        _candidates.Add(CollectJob());
        var pos = _player.Transform.Position;
        var best = default(Job);
        var bestDistance = float.PositiveInfinity;
        foreach (var job in _candidates)
        {
            if (job.Kind == JobKind.None) continue;
            // The job under way wins a tie, or the avatar would turn back and forth between two.
            var d = Global.GetDistanceOnYPlane(pos, job.Spot) - (job.SameAs(_current) ? 0.5f : 0f);
            if (d >= bestDistance) continue;
            best = job;
            bestDistance = d;
        }
        if (best.Kind != JobKind.None) return best;
        return _sight.IsHired(EnumRole.Receptionist) ? default : FrontDesk();
    }

    /// <summary>The lobby's counter, unless somebody else stands at it.</summary>
    private Job FrontDesk()
    {
        var room = BotSight.Build?.GetFirstRoom(EnumRoom.Hall);
        return room != null && BotSight.CounterPoint(room, EnumWorkerPoint.Counter) is { } p && (p.usingObject == null || p.usingObject == _player.GameObject)
            ? At(JobKind.Staff, p.point.Position, STAFF_RANGE, p, room)
            : default;
    }

    /// <summary>
    /// Whether the avatar takes on work of a role: always while nobody of the role is hired, and when the need
    /// has waited <see cref="NEGLECT_SECONDS"/> on screen although somebody is (a person would step in too). Each
    /// need left that long is counted and logged once, as hired staff should not let it happen, whether or not
    /// the bot then picks it over other work.
    /// </summary>
    private bool TakesOn(EnumRole role, object need, int area = -1)
    {
        if (!_sight.IsHired(role, area)) return true;
        if (_sight.WaitedFor(need) < NEGLECT_SECONDS) return false;
        if (_helped.Add(need))
        {
            NeglectedNeeds++;
            Log.Info($"{AutoPlayer.LOG_PREFIX} {AutoPlayer.FormatTime(Now)} the hired {role} let it wait: {NeglectText(role)} for {NEGLECT_SECONDS:0} s");
        }
        return true;
    }

    private static string NeglectText(EnumRole role) => role switch
    {
        EnumRole.Waiter => "a guest has waited for a dish",
        EnumRole.Cleaner => "a room has waited to be cleaned",
        EnumRole.Mover => "a shelf has stood empty",
        _ => "guests have waited at an empty counter",
    };

    /// <summary>A job at <paramref name="target"/>, or none when the avatar cannot get within reach of it.</summary>
    private Job At(JobKind kind, Vector3 target, float range, object subject, Room? inside = null)
    {
        if (SetAside.Contains(subject)) return default;
        if (!_route.TryReach(_player.Transform.Position, target, range, inside, out var spot)) return default;
        return new Job { Kind = kind, Spot = spot, Target = target, Range = range, Subject = subject };
    }

    // ---- buying ----

    /// <summary>The cheapest pad the money shown pays for; a casual player takes the nearest one.</summary>
    private Job PayJob()
    {
        if (!Buys) return default;
        var best = default(Job);
        var bestScore = float.PositiveInfinity;
        var pos = _player.Transform.Position;
        foreach (var pad in _sight.Pads)
        {
            if (pad.Cost > _sight.ShownMoney) continue;
            var score = Profile == AutoPlayProfile.Casual ? Global.GetDistanceOnYPlane(pos, pad.Point.Transform.Position) : pad.Cost;
            if (score >= bestScore) continue;
            var job = At(JobKind.Pay, pad.Point.Transform.Position, PAD_RANGE, pad.Point);
            if (job.Kind == JobKind.None) continue;
            best = job;
            bestScore = score;
        }
        return best;
    }

    // ---- dishes ----

    /// <summary>Dishes still to bring: every guest who waits at an empty table, less what the avatar carries.</summary>
    private void CountNeed()
    {
        _need.Clear();
        foreach (var diner in _sight.Diners)
        {
            if (diner.Table is not { usingObject: null }) continue;
            _need[diner.Dish] = _need.GetValueOrDefault(diner.Dish) + 1;
        }
        foreach (var (kind, _) in _player.HandObjs)
        {
            if (_need.TryGetValue(kind, out var n)) _need[kind] = n - 1;
        }
    }

    private Job FetchDish()
    {
        CountNeed();
        var best = default(Job);
        var bestDistance = float.PositiveInfinity;
        var pos = _player.Transform.Position;
        foreach (var diner in _sight.Diners)
        {
            if (_need.GetValueOrDefault(diner.Dish) <= 0 || !TakesOn(EnumRole.Waiter, diner.Guest)) continue;
            var room = BotSight.RoomAt(diner.Guest.Position, EnumRoom.Dining);
            var station = room == null ? null : Station(room, EnumWorkerPoint.DiningTable, diner.Dish);
            if (station == null) continue;
            var d = Global.GetDistanceOnYPlane(pos, station.point.Position);
            if (d >= bestDistance) continue;
            var job = At(JobKind.Fetch, station.point.Position, STAFF_RANGE, station, room);
            if (job.Kind == JobKind.None) continue;
            best = job;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The first worker point of that kind in the room that deals in <paramref name="kind"/>: a kitchen station, a storeroom shelf.</summary>
    private static Room.PointStruct? Station(Room room, EnumWorkerPoint type, EnumHandObj kind)
    {
        foreach (var p in room.AllPoints)
        {
            if (p.isWorkerPoint && p.workerPointType == type && p.handObjType == kind) return p;
        }
        return null;
    }

    private Job CarryJob()
    {
        var player = _player;
        var carried = player.HandObjs;
        var pos = player.Transform.Position;
        var full = carried.Count >= player.CarryCount;

        // Dishes: fill the hands while more guests wait for dishes, then serve the nearest guest who wants one carried.
        CountNeed();
        if (!full && CarriesDish() && FetchDish() is { Kind: not JobKind.None } more) return more;
        var best = default(Job);
        var bestDistance = float.PositiveInfinity;
        foreach (var diner in _sight.Diners)
        {
            if (diner.Table is not { usingObject: null } table || !Carries(diner.Dish)) continue;
            var d = Global.GetDistanceOnYPlane(pos, table.point.Position);
            if (d >= bestDistance) continue;
            var job = At(JobKind.Deliver, table.point.Position, PUT_RANGE, table, BotSight.RoomAt(table.point.Position, EnumRoom.Dining));
            if (job.Kind == JobKind.None) continue;
            best = job;
            bestDistance = d;
        }
        if (best.Kind != JobKind.None) return best;

        // Stock: fill the hands while shelves are still empty, then refill the nearest empty one of a kind carried.
        if (!full && LackingMoreThanCarried() && FetchStock() is { Kind: not JobKind.None } stock) return stock;
        foreach (var (item, kind) in _sight.Lacking)
        {
            if (!Carries(kind) || PutPoint(item) is not { } put) continue;
            var d = Global.GetDistanceOnYPlane(pos, put.Point.point.Position);
            if (d >= bestDistance) continue;
            var job = At(JobKind.PutStock, put.Point.point.Position, PUT_RANGE, put.Point, put.Room);
            if (job.Kind == JobKind.None) continue;
            best = job;
            bestDistance = d;
        }
        if (best.Kind != JobKind.None) return best;

        // Nobody wants what the avatar holds: into the nearest bin.
        var bin = BotSight.Build?.GetNearestGarbageCan(pos);
        return bin == null ? default : At(JobKind.Throw, bin.PointPos, BIN_RANGE, bin);
    }

    private bool Carries(EnumHandObj kind)
    {
        foreach (var (k, _) in _player.HandObjs)
        {
            if (k == kind) return true;
        }
        return false;
    }

    private bool CarriesDish()
    {
        foreach (var (k, _) in _player.HandObjs)
        {
            if (k is >= EnumHandObj.Sandwich and <= EnumHandObj.Steak) return true;
        }
        return false;
    }

    // ---- counters ----

    // A seat nobody sits at or walks to.
    private static bool HasFreeSeat(EnumRoom kind, EnumCustomerPoint seat) => BotSight.Build?.GetFirstRoom(kind)?.HasIdleCustomerPoint(seat) == true;

    /// <summary>The counter of the room while guests wait in its line and nobody else stands at it.</summary>
    private Job StaffJob(EnumRoom kind, EnumWorkerPoint type, EnumRole role)
    {
        var room = BotSight.Build?.GetFirstRoom(kind);
        if (room == null || BotSight.LineAt(room) == 0 || BotSight.CounterPoint(room, type) is not { } p) return default;
        var mine = p.usingObject == _player.GameObject;
        if (p.usingObject != null && !mine) return default;
        // Once there, the avatar stays while the line lasts.
        if (!mine && !TakesOn(role, p)) return default;
        return At(JobKind.Staff, p.point.Position, STAFF_RANGE, p, room);
    }

    // ---- rooms ----

    private Job CleanJob()
    {
        var best = default(Job);
        var bestDistance = float.PositiveInfinity;
        var pos = _player.Transform.Position;
        var table = GameConfig.Get<ContentConfigData>();
        foreach (var spot in _sight.DirtySpots)
        {
            var room = BotSight.RoomAt(spot.Position, EnumRoom.HotelRoom);
            // A guest in the room, or a cleaner who keeps this area: not the avatar's work.
            if (room == null || room.UsedCustomerCount > 0 || !TakesOn(EnumRole.Cleaner, spot, table.GetAreaID(room.ID))) continue;
            var d = Global.GetDistanceOnYPlane(pos, spot.Position);
            if (d >= bestDistance) continue;
            var job = At(JobKind.Clean, spot.Position, CLEAN_RANGE, spot, room);
            if (job.Kind == JobKind.None) continue;
            best = job;
            bestDistance = d;
        }
        return best;
    }

    // ---- shelves ----

    private bool LackingMoreThanCarried() => LackingStock(out _) > _player.HandObjs.Count;

    /// <summary>Shelves and machines that show they lack drinks or towels, and the longest any has waited.</summary>
    private int LackingStock(out double longest)
    {
        var lacking = 0;
        longest = 0.0;
        foreach (var (item, kind) in _sight.Lacking)
        {
            if (kind is not (EnumHandObj.Drinking or EnumHandObj.Towel)) continue;
            lacking++;
            longest = Math.Max(longest, _sight.WaitedFor(item));
        }
        return lacking;
    }

    /// <summary>
    /// A walk to the storeroom pays once the hands can be filled, or once a shelf has stood empty for a while:
    /// refilling every sale one by one leaves the money lying.
    /// </summary>
    private bool StockWorthAWalk()
    {
        var lacking = LackingStock(out var longest);
        return lacking > 0 && (lacking >= _player.CarryCount || longest >= STOCK_WAIT_SECONDS);
    }

    private Job FetchStock()
    {
        var build = BotSight.Build;
        if (build == null) return default;
        var pos = _player.Transform.Position;
        var best = default(Job);
        var bestDistance = float.PositiveInfinity;
        foreach (var (item, kind) in _sight.Lacking)
        {
            var d = Global.GetDistanceOnYPlane(pos, item.Position);
            if (d >= bestDistance || !TakesOn(EnumRole.Mover, item)) continue;
            foreach (var store in build.RoomValues)
            {
                if (store.roomId != EnumRoom.UtilityRoom || !store.IsUnlock) continue;
                var type = kind == EnumHandObj.Towel ? EnumWorkerPoint.TakeTowel : EnumWorkerPoint.TakeDrinking;
                if (Station(store, type, kind) is not { } shelf) continue;
                var job = At(JobKind.TakeStock, shelf.point.Position, STAFF_RANGE, shelf, store);
                if (job.Kind == JobKind.None) continue;
                best = job;
                bestDistance = d;
                break;
            }
        }
        return best;
    }

    /// <summary>Where the stock of a shelf or machine is put: its worker point, in the room it stands in.</summary>
    private static (Room Room, Room.PointStruct Point)? PutPoint(Transform item)
    {
        var build = BotSight.Build;
        if (build == null) return null;
        foreach (var room in build.RoomValues)
        {
            if (!room.IsUnlock || !room.IsInMe(item.Position)) continue;
            foreach (var p in room.AllPoints)
            {
                if (p.isWorkerPoint && p.item.Transform == item && p.workerPointType is EnumWorkerPoint.PutDrinking or EnumWorkerPoint.PutTowel) return (room, p);
            }
        }
        return null;
    }

    // ---- the guide and the free ride ----

    /// <summary>
    /// While the guide's arrows are up: the work they point at (the counter, the dish to pick up, the spots of
    /// the room to clean) before anything else, and without such work the nearest arrow itself.
    /// </summary>
    private Job GuideJob()
    {
        if (FrontDesk() is var counter && PointedAt(counter)) return counter;
        if (FetchDish() is var fetch && PointedAt(fetch)) return fetch;
        if (CleanJob() is var clean && PointedAt(clean)) return clean;
        var pos = _player.Transform.Position;
        var best = default(Job);
        var bestDistance = float.PositiveInfinity;
        foreach (var arrow in _sight.Arrows)
        {
            var d = Global.GetDistanceOnYPlane(pos, arrow);
            if (d >= bestDistance) continue;
            var job = At(JobKind.Guide, arrow, GameConstant.POINT_RANGE, arrow);
            if (job.Kind == JobKind.None) continue;
            best = job;
            bestDistance = d;
        }
        return best;
    }

    private bool PointedAt(Job job)
    {
        if (job.Kind == JobKind.None) return false;
        foreach (var arrow in _sight.Arrows)
        {
            if (Global.GetDistanceOnYPlane(arrow, job.Target) <= ARROW_NEAR) return true;
        }
        return false;
    }

    /// <summary>The nearest ad point that shows its free speed-up bubble: the ride is granted as the avatar steps on.</summary>
    private Job RideJob()
    {
        if (!Buys) return default;
        var pos = _player.Transform.Position;
        var best = default(Job);
        var bestDistance = float.PositiveInfinity;
        foreach (var ad in _sight.FreeRides)
        {
            var d = Global.GetDistanceOnYPlane(pos, ad.Transform.Position);
            if (d >= bestDistance) continue;
            var job = At(JobKind.Ride, ad.Transform.Position, RIDE_RANGE, ad);
            if (job.Kind == JobKind.None) continue;
            best = job;
            bestDistance = d;
        }
        return best;
    }

    // ---- money ----

    /// <summary>The stack of banknotes most worth the walk, of those with at least <paramref name="minPiles"/> piles.</summary>
    private Job CollectJob(int minPiles = 1)
    {
        var build = BotSight.Build;
        if (build == null) return default;
        var pos = _player.Transform.Position;
        var best = default(Job);
        var bestScore = 0f;
        foreach (var stack in build.MoneyPoints)
        {
            var piles = BotSight.PilesIn(stack, out var centre);
            if (piles < minPiles || piles == 0) continue;
            // Many piles are worth a walk; a few only when they lie close. A casual player goes to the nearest.
            var distance = Global.GetDistanceOnYPlane(pos, centre);
            var score = Profile == AutoPlayProfile.Casual ? 1f / (1f + distance) : piles / (1f + distance / 8f);
            if (score <= bestScore) continue;
            var job = At(JobKind.Collect, centre, PILE_RANGE, stack);
            if (job.Kind == JobKind.None) continue;
            best = job;
            bestScore = score;
        }
        return best;
    }
}
