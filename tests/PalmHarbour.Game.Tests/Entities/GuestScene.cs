/*
 * Builds the resort that guest and worker tests run in and offers the few actions they need. The
 * constructor creates rooms, items, points and lines under one area, ties them by id to the rows
 * of TABLE, and then has the rooms and the build system load what was created; the order matters,
 * since loading works on objects that already exist. Templates registers the entity templates with
 * the asset store. Afterwards Spawn and Hire bring entities in through the entity manager, while
 * Staff and ServeDish occupy points directly with plain objects.
 */
using System.Numerics;
using PalmHarbour.Content.Resort;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>
/// A small resort for guests and staff on one flat floor: the hall (counter 11, a line of three), the diner
/// (one seat at level 1, dish station for sandwiches, a garbage can), and, locked until a test opens them, two
/// more diner seats, a spa (a towel rack and two pools, a line of two), a bar (counter, two tables, a line of
/// two), a hotel room (toilet, shower, bed, one clean point) and a second one with two clean points, three
/// corner shops (one vending machine each) and a storeroom (drinks and towels to take). A home for every
/// worker role and a worker row for each. The real guest and worker entities and bodies; the bus stop at (0, 0, 8).
/// </summary>
internal sealed class GuestScene
{
    /// <summary>
    /// Rooms use rows of type 2, facility levels type 3, single points type 4 and workers type 5,
    /// whose customField holds the role number that Hire parses. A condition 2 row stays closed
    /// until it is unlocked by id; a condition 1 row opens along with the row in its
    /// conditionValue. Unlocking 30, for example, opens the spa together with its pools (31) and
    /// towel rack (32). The ids appear again in the constants and in the constructor, so they have
    /// to change together.
    /// </summary>
    public const string TABLE = """
        [
          {"id": 0, "type": 1, "name": "area", "level": 0, "condition": 0, "conditionValue": 0, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 10, "type": 2, "name": "hall", "level": 0, "condition": 0, "conditionValue": 0, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 11, "type": 4, "name": "desk", "level": 0, "condition": 1, "conditionValue": 10, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 20, "type": 2, "name": "diner", "level": 0, "condition": 0, "conditionValue": 0, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 21, "type": 3, "name": "diner 1", "level": 1, "condition": 1, "conditionValue": 20, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 5, "cameraTips": 0},
          {"id": 22, "type": 4, "name": "seat 2", "level": 0, "condition": 2, "conditionValue": 21, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 23, "type": 4, "name": "seat 3", "level": 0, "condition": 2, "conditionValue": 22, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 30, "type": 2, "name": "spa", "level": 0, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 3, "moneyUnit": 60, "cameraTips": 0},
          {"id": 31, "type": 3, "name": "spa 1", "level": 1, "condition": 1, "conditionValue": 30, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 32, "type": 4, "name": "towels", "level": 0, "condition": 1, "conditionValue": 30, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 40, "type": 2, "name": "bar", "level": 0, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 41, "type": 3, "name": "bar 1", "level": 1, "condition": 1, "conditionValue": 40, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 16, "cameraTips": 0},
          {"id": 42, "type": 4, "name": "bar table", "level": 0, "condition": 1, "conditionValue": 40, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 50, "type": 2, "name": "room", "level": 0, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 51, "type": 3, "name": "bed 1", "level": 1, "condition": 1, "conditionValue": 50, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 8, "cameraTips": 0},
          {"id": 52, "type": 3, "name": "bed 2", "level": 2, "condition": 2, "conditionValue": 51, "exp": 0, "cost": 100, "moneyCount": 3, "moneyUnit": 10, "cameraTips": 0},
          {"id": 55, "type": 2, "name": "room b", "level": 0, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 56, "type": 3, "name": "bed b", "level": 1, "condition": 1, "conditionValue": 55, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 8, "cameraTips": 0},
          {"id": 60, "type": 2, "name": "shop a", "level": 0, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 61, "type": 4, "name": "vending a", "level": 0, "condition": 1, "conditionValue": 60, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 13, "cameraTips": 0},
          {"id": 70, "type": 2, "name": "shop b", "level": 0, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 71, "type": 4, "name": "vending b", "level": 0, "condition": 1, "conditionValue": 70, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 13, "cameraTips": 0},
          {"id": 80, "type": 2, "name": "shop c", "level": 0, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 81, "type": 4, "name": "vending c", "level": 0, "condition": 1, "conditionValue": 80, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 13, "cameraTips": 0},
          {"id": 75, "type": 2, "name": "store", "level": 0, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 76, "type": 4, "name": "drinks", "level": 0, "condition": 1, "conditionValue": 75, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 77, "type": 4, "name": "towels", "level": 0, "condition": 1, "conditionValue": 75, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 90, "type": 5, "customField": "1", "name": "desk 1", "level": 1, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 91, "type": 5, "customField": "1", "name": "desk 2", "level": 2, "condition": 2, "conditionValue": 90, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 95, "type": 5, "customField": "2", "name": "waiter", "level": 1, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 96, "type": 5, "customField": "2", "name": "waiter 2", "level": 2, "condition": 2, "conditionValue": 95, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 97, "type": 5, "customField": "3", "name": "cleaner", "level": 1, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 98, "type": 5, "customField": "4", "name": "mover", "level": 1, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 99, "type": 5, "customField": "4", "name": "mover 2", "level": 2, "condition": 2, "conditionValue": 98, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 89, "type": 5, "customField": "5", "name": "bartender", "level": 1, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 88, "type": 5, "customField": "6", "name": "valet", "level": 1, "condition": 2, "conditionValue": 10, "exp": 0, "cost": 100, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0}
        ]
        """;

    /// <summary>
    /// These are row ids of TABLE. A room's id goes into a setup's Unlocked list and is also the id
    /// its room object is built with.
    /// </summary>
    public const int SPA = 30;
    public const int BAR = 40;
    public const int HOTEL = 50;
    public const int SHOP_A = 60;
    public const int SHOP_B = 70;
    public const int SHOP_C = 80;
    /// <summary>
    /// Worker rows, meant for Hire. A name ending in _2 is the level 2 row of the same role, with
    /// the same customField: 95 and 96 both hold "2".
    /// </summary>
    public const int RECEPTIONIST = 90;
    public const int RECEPTIONIST_2 = 91;
    public const int WAITER = 95;
    public const int WAITER_2 = 96;
    public const int CLEANER = 97;
    public const int MOVER = 98;
    public const int MOVER_2 = 99;
    public const int BARTENDER = 89;
    public const int VALET = 88;
    public const int SEAT_2 = 22;
    public const int SEAT_3 = 23;
    public const int HOTEL_B = 55;
    public const int STORE = 75;
    /// <summary>
    /// A point inside the store, not a room: its row hangs on 75 and opens when STORE does.
    /// </summary>
    public const int TOWEL_STORE = 77;

    /// <summary>The templates of a fixture resort: the pad, and the guest and worker entities.</summary>
    public static void Templates(AssetStore store)
    {
        // These registrations go with the two Setup calls in the constructor: the store gets the
        // templates here, the running game is set up there.
        store.RegisterTemplate(BuildSystem.EVENT_POINT_TEMPLATE, PadScene.BuildPadTemplate);
        Guests.Register(store);
        Workers.Register(store);
    }

    private readonly TestGame _f;

    /// <summary>Builds the scene on the small resort; the rows the setup unlocks are open already.</summary>
    public GuestScene(TestGame f)
    {
        // Must come first, because the helpers used below create their objects through it.
        _f = f;
        var area = new AreaObjs { showObj = _f.Create("Area0"), hideObjs = new List<GameObject>(), workerPointDict = new Dictionary<EnumRole, Transform>() };
        // The key 0 is the id of the area row in TABLE.
        _f.Build.expandBuildObjDict[0] = area;
        var root = area.showObj.Transform;
        // One home for each of the six role numbers in the worker rows. The positions are relative
        // to the area root, like those of the rooms.
        area.workerPointDict[EnumRole.Receptionist] = _f.Create("DeskHome", root, new Vector3(3, 0, -9)).Transform;
        area.workerPointDict[EnumRole.Waiter] = _f.Create("WaiterHome", root, new Vector3(13, 0, -9)).Transform;
        area.workerPointDict[EnumRole.Cleaner] = _f.Create("CleanerHome", root, new Vector3(-14, 0, -11)).Transform;
        area.workerPointDict[EnumRole.Mover] = _f.Create("MoverHome", root, new Vector3(20, 0, -22)).Transform;
        area.workerPointDict[EnumRole.Bunny] = _f.Create("BartenderHome", root, new Vector3(14, 0, -19)).Transform;
        area.workerPointDict[EnumRole.Parker] = _f.Create("ValetHome", root, new Vector3(-20, 0, 0)).Transform;

        // A room's position is relative to the area, and positions inside it are relative to the
        // room: the counter at (0, 0, -2) in the hall at (0, 0, -6) ends up eight units behind the
        // area's origin.
        Hall = Room(root, 10, EnumRoom.Hall, new Vector3(0, 0, -6));
        var desk = PointItem(Hall, 11, Vector3.Zero);
        // The pile is shared by the desk and the property, so a test that reads HallPile looks at
        // the very pile the desk uses.
        desk.moneyPoint = HallPile = Pile(Hall, new Vector3(2, 0, -1));
        Counter = Worker(desk, EnumWorkerPoint.Counter, new Vector3(0, 0, -2));
        // Two units between the corners give three places; the other lines here span one unit and
        // hold two. Moving a corner therefore changes how many guests fit, and tests count on
        // that.
        Queue(Hall, new Vector3(0, 0, -0.5f), new Vector3(0, 0, 1.5f));

        Diner = Room(root, 20, EnumRoom.Dining, new Vector3(10, 0, -6));
        var level = Facility(Diner, 21);
        level.moneyPoint = DinerPile = Pile(Diner, new Vector3(2, 0, -1));
        // The dish spot is 0.8 above the floor and has the same x as the seat it belongs to.
        // ServeDish depends on this pair.
        Put = Worker(level, EnumWorkerPoint.PutFood, new Vector3(0, 0.8f, 0.5f));
        // The dish station: a worker point that hands out sandwiches, set apart from the table
        // where they are put down.
        Worker(level, EnumWorkerPoint.DiningTable, new Vector3(0, 0, -3), EnumHandObj.Sandwich);
        Seat = Guest(level, EnumCustomerPoint.FoodTable, Vector3.Zero, GuestActions.SIT, GuestActions.EAT);
        // The extra seats stand at either side of the first, and their rows open one after the
        // other: 22 follows the diner's level 1, and 23 follows 22.
        foreach (var (id, x) in new[] { (SEAT_2, 2f), (SEAT_3, -2f) })
        {
            var seat = PointItem(Diner, id, new Vector3(x, 0, 0));
            Worker(seat, EnumWorkerPoint.PutFood, new Vector3(x, 0.8f, 0.5f));
            Guest(seat, EnumCustomerPoint.FoodTable, new Vector3(x, 0, 0), GuestActions.SIT, GuestActions.EAT);
        }
        var bin = _f.Create("Bin", Diner.Transform, new Vector3(-4, 0, -2)).AddComponent<GarbageCan>();
        // The can is its own point, so whoever heads for it walks to the object itself.
        bin.point = bin.Transform;
        Can = bin;

        Spa = Room(root, SPA, EnumRoom.Spa, new Vector3(-10, 0, -6));
        var pools = Facility(Spa, 31);
        // Both pools belong to the one facility row, so they become available together.
        Guest(pools, EnumCustomerPoint.SpaPool, new Vector3(-2, 0, -2), GuestActions.WAIT, GuestActions.BATHE);
        Guest(pools, EnumCustomerPoint.SpaPool, new Vector3(2, 0, -2), GuestActions.WAIT, GuestActions.BATHE);
        Rack = PointItem(Spa, 32, new Vector3(0, 0, 1));
        // The rack holds goods and starts empty, so a test has to call AddObj, or a worker has to
        // bring towels, before a guest can take one.
        Rack.IsNeedObj = true;
        Rack.objCapacity = 4;
        Guest(Rack, EnumCustomerPoint.TowelRack, new Vector3(0, 0, 1), GuestActions.WAIT, GuestActions.WAIT);
        Worker(Rack, EnumWorkerPoint.PutTowel, new Vector3(1, 0, 2), EnumHandObj.Towel);
        Queue(Spa, new Vector3(0, 0, 2.5f), new Vector3(0, 0, 3.5f));

        Bar = Room(root, BAR, EnumRoom.Bar, new Vector3(10, 0, -16));
        var counter = Facility(Bar, 41);
        BarCounter = Worker(counter, EnumWorkerPoint.BarCounter, new Vector3(0, 0, -2));
        Guest(counter, EnumCustomerPoint.BarTable, new Vector3(2, 0, 0), GuestActions.SIT, GuestActions.DRINK);
        // The second table comes from a point row of its own, while the first belongs to the
        // facility; both open with the bar.
        Guest(PointItem(Bar, 42, new Vector3(-2, 0, 0)), EnumCustomerPoint.BarTable, new Vector3(-2, 0, 0), GuestActions.SIT, GuestActions.DRINK);
        Queue(Bar, new Vector3(0, 0, 1), new Vector3(0, 0, 2));

        Hotel = Room(root, HOTEL, EnumRoom.HotelRoom, new Vector3(-10, 0, -16));
        // Two levels of the same room, in order: Beds[0] is level 1 and Beds[1] the upgrade that
        // row 52 opens.
        Beds = new[] { Facility(Hotel, 51), Facility(Hotel, 52) };
        HotelPoints(Hotel, Beds, new Vector3(0, 0, 1));
        HotelB = Room(root, HOTEL_B, EnumRoom.HotelRoom, new Vector3(-20, 0, -16));
        HotelPoints(HotelB, new[] { Facility(HotelB, 56) }, new Vector3(-1, 0, 1), new Vector3(1, 0, 1));

        // The order is part of the contract: Shops[0] is SHOP_A, and among shops with equal use
        // the earlier one is expected to be chosen.
        Shops = new[] { Shop(root, SHOP_A, 61, new Vector3(0, 0, -16)), Shop(root, SHOP_B, 71, new Vector3(0, 0, -26)), Shop(root, SHOP_C, 81, new Vector3(-10, 0, -26)) };

        Store = Room(root, STORE, EnumRoom.UtilityRoom, new Vector3(20, 0, -16));
        // The take points of the store carry the same kinds as the put points at the vending
        // machines (drinks) and the towel rack (towels); that match is what gives a mover its
        // trips.
        Worker(PointItem(Store, 76, new Vector3(-1, 0, 0)), EnumWorkerPoint.TakeDrinking, new Vector3(-1, 0, 0), EnumHandObj.Drinking);
        Worker(PointItem(Store, TOWEL_STORE, new Vector3(1, 0, 0)), EnumWorkerPoint.TakeTowel, new Vector3(1, 0, 0), EnumHandObj.Towel);

        // Runs after the last item, point and line has been built. An item added below this loop
        // would be missed by these calls, and the build system loads its rooms after them.
        foreach (var room in new[] { Hall, Diner, Spa, Bar, Hotel, HotelB, Store }.Concat(Shops))
        {
            room.LoadFacilityEditor();
            room.LoadPointEditor();
        }
        _f.Build.LoadRoomEditor();
        Guests.Setup(_f.Game);
        Workers.Setup(_f.Game);
        // Registered under the YanWu key, this template is what a particle effect of that kind is
        // made from.
        _f.Effects.particleDict[EnumParticle.YanWu] = SmokeTemplate();
        // A single walkable rectangle covers the rooms, which reach from -20 to 20 in x and back
        // to -26 in z, and the bus stop at z 8. There are no walls or obstacles in it. A room
        // placed further out needs a larger rectangle, or nobody can walk there.
        _f.World.Navigation = NavGraph.Build(new NavGraphSettings { NodeSize = 0.5f, AgentRadius = 0.2f }, new[] { NavBox.Rect(-30, -40, 30, 12) });
    }

    /// <summary>Who keeps the hall counter when the setup asked for a stand-in.</summary>
    public GameObject? StandIn { get; set; }

    /// <summary>
    /// The rooms exist as objects from the start, also while their rows are locked, so a test can
    /// read a closed room without unlocking it.
    /// </summary>
    public Room Hall { get; }

    public Room Diner { get; }

    public Room Spa { get; }

    public Room Bar { get; }

    public Room Hotel { get; }

    public Room HotelB { get; }

    public Room Store { get; }

    public GarbageCan Can { get; }

    public Room[] Shops { get; }

    public Item Rack { get; }

    /// <summary>
    /// The pile at the counter, where check-ins leave their money; its OccupiedCount is zero until
    /// a guest has paid.
    /// </summary>
    public Money HallPile { get; }

    public Money DinerPile { get; }

    public Item[] Beds { get; }

    public Transform Counter { get; }

    public Transform BarCounter { get; }

    public Transform Seat { get; }

    /// <summary>
    /// Belongs to the first seat; the dish spots of the two extra seats are not kept in a property.
    /// </summary>
    public Transform Put { get; }

    /// <summary>
    /// Finds the point by its transform, not by name or position. First throws when the room's list
    /// does not hold that transform, so a point of another room fails here at once.
    /// </summary>
    public int PointId(Room room, Transform point) => room.AllPoints.First(p => p.point == point).id;

    /// <summary>Shows one guest through the entity manager, as the game procedure does; it arrives at once.</summary>
    public EntityCustomer Spawn(object? startAt = null)
    {
        // The new guest is found by comparing the lists before and after. A guest object reused
        // after hiding counts as new, because it was not among the shown ones. Single throws if no
        // guest or more than one was added.
        var before = EntityUtils.GetEntityCustomers();
        // Without a startAt the guest begins at Pay; with a target such as Eat it begins at that
        // visit and skips the ones before it.
        EntityUtils.GenEntity(EnumEntity.Customer, startAt);
        return EntityUtils.GetEntityCustomers().Except(before).Single();
    }

    /// <summary>Someone stands at the point (a stand-in for staff); returns who.</summary>
    public GameObject Staff(Room room, Transform point)
    {
        // A plain object without a worker component, placed at the point and entered as its user
        // right away. It walks nowhere and stays until a test calls UnUse.
        var go = _f.Create("Staff", null, point.Position);
        room.Use(PointId(room, point), go);
        return go;
    }

    /// <summary>Hires the worker of a worker row through the entity manager, as the game procedure does; it arrives at once.</summary>
    public EntityWorker Hire(int contentId)
    {
        var table = _f.Table;
        var row = table.ContentConfigDict[contentId];
        // The row supplies the role and level: WAITER (95) has customField "2", which becomes the
        // EnumRole of value 2. A row without a customField makes int.Parse throw, so pass worker
        // rows here. The row itself is not unlocked by this method.
        var info = new EntityWorker.GenWorkerInfo { contentId = contentId, roleType = (EnumRole)int.Parse(row.customField!), areaID = table.GetAreaID(contentId), level = row.level };
        // As in Spawn, the entity that was not there before the call is the one just hired.
        var before = MyGameEntry.Entity!.GetEntities(Workers.WORKER);
        EntityUtils.GenEntity(EnumEntity.Worker, info);
        var worker = (EntityWorker)MyGameEntry.Entity!.GetEntities(Workers.WORKER).Except(before).Single().Logic!;
        // Showing the entity is not enough: the worker also has to be added to the list of
        // workers, as a separate step.
        EntityUtils.AddWorker(worker.Entity);
        return worker;
    }

    /// <summary>A sandwich on the table paired with the diner's seat.</summary>
    public GameObject ServeDish()
    {
        var dish = _f.Create("Dish", null, Put.Position);
        // The dish counts as the user of the put point, which is how the guest at the paired seat
        // comes to find it. The object is returned so that a test can check that it goes away with
        // the meal.
        Diner.Use(PointId(Diner, Put), dish);
        return dish;
    }

    private Room Room(Transform parent, int id, EnumRoom kind, Vector3 at) => _f.AddRoom(parent, id, kind, at, new Vector3(0, 0, 3.5f));

    private Room Shop(Transform parent, int id, int machineId, Vector3 at)
    {
        var room = Room(parent, id, EnumRoom.SaleRoom, at);
        var machine = PointItem(room, machineId, new Vector3(0, 0, -1));
        // Like the towel rack, the machine starts empty and has to be stocked; it takes up to
        // three drinks.
        machine.IsNeedObj = true;
        machine.objCapacity = 3;
        Guest(machine, EnumCustomerPoint.VendingMachine, new Vector3(0, 0, -1), GuestActions.WAIT, GuestActions.BUY);
        // The mover's put point is one unit beside the guest's, so a delivery and a purchase do
        // not share a spot.
        Worker(machine, EnumWorkerPoint.PutDrinking, new Vector3(1, 0, -1), EnumHandObj.Drinking);
        Queue(room, new Vector3(0, 0, 1), new Vector3(0, 0, 2));
        return room;
    }

    private Item Facility(Room room, int id)
    {
        // Created under the room's facilities parent with no offset, so the positions of its
        // points are what places them. The ID ties the item to its type 3 row.
        var item = _f.Create("Lv" + id, room.facilitiesParent!.Transform).AddComponent<Item>();
        item.ID = id;
        return item;
    }

    private Item PointItem(Room room, int id, Vector3 at)
    {
        // Placed under the points parent, with an ID that ties it to a type 4 row. The item's
        // position does not move its points, which are given separately.
        var item = _f.Create("Point" + id, room.pointsParent!.Transform, at).AddComponent<Item>();
        item.ID = id;
        return item;
    }

    /// <summary>
    /// A spot placed directly under the room and not tied to one item, so that several levels can
    /// refer to it.
    /// </summary>
    private Transform Spot(Room room, string name, Vector3 at) => _f.Create(name, room.Transform, at).Transform;

    // Toilet, shower and bed, and the clean points, shared by the room's levels.
    private void HotelPoints(Room room, Item[] levels, params Vector3[] cleanAt)
    {
        var toilet = Spot(room, "Toilet", new Vector3(-2, 0, 0));
        var shower = Spot(room, "Shower", new Vector3(-2, 0, -2));
        var bed = Spot(room, "Bed", new Vector3(2, 0, -2));
        // The caller decides how many clean points there are: Hotel passes one position and HotelB
        // two.
        var clean = cleanAt.Select((at, i) => Spot(room, "Clean" + i, at)).ToArray();
        // Each level gets its own entries, but they refer to the same transforms. After an upgrade
        // the toilet, shower, bed and clean points are therefore where they were.
        foreach (var b in levels)
        {
            b.customerPoints.Add(new Item.CustomerPointStruct { pointType = EnumCustomerPoint.Toilet, point = toilet, waitAction = GuestActions.WAIT, useAction = GuestActions.TOILET });
            b.customerPoints.Add(new Item.CustomerPointStruct { pointType = EnumCustomerPoint.Shower, point = shower, waitAction = GuestActions.WAIT, useAction = GuestActions.SHOWER });
            b.customerPoints.Add(new Item.CustomerPointStruct { pointType = EnumCustomerPoint.Bed, point = bed, waitAction = GuestActions.WAIT, useAction = GuestActions.SLEEP });
            foreach (var c in clean) b.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.CleanPoint, point = c });
        }
    }

    private Transform Worker(Item item, EnumWorkerPoint type, Vector3 at, EnumHandObj hand = EnumHandObj.Default)
    {
        // The spot goes two levels above the item, so its position is relative to that object and
        // not to the item. Seat 2 shows it: the item stands at x 2 and its point is given as x 2
        // too, not 0.
        var spot = _f.Create(type.ToString(), item.Transform.Parent!.Parent!, at).Transform;
        // The kind in hand says what is taken or put at the point; Default, used for counters and
        // dish spots, names no goods.
        item.workerPoints.Add(new Item.WorkerPointStruct { pointType = type, point = spot, handObjType = hand });
        return spot;
    }

    private Transform Guest(Item item, EnumCustomerPoint type, Vector3 at, string wait, string use)
    {
        // Same placement as for worker points. The first action is for waiting at the point, the
        // second for using it, and where both are equal, as at the towel rack, the look does not
        // change.
        var spot = _f.Create(type.ToString(), item.Transform.Parent!.Parent!, at).Transform;
        item.customerPoints.Add(new Item.CustomerPointStruct { pointType = type, point = spot, waitAction = wait, useAction = use });
        return spot;
    }

    private void Queue(Room room, params Vector3[] corners)
    {
        var go = _f.Create("Queue", room.Transform);
        // The corners are created in the order given, and callers pass the end nearest the
        // counter, rack or machine first.
        foreach (var c in corners) _f.Create("Corner", go.Transform, c);
        room.isHaveQueue = true;
        // Added last, once the corners are there as children, and stored in the room together with
        // the flag. The flag matters by itself: with it off, a guest told to queue reports an
        // error and leaves.
        room.queue = go.AddComponent<QueuePoint>();
    }

    private Money Pile(Room room, Vector3 at) => _f.AddMoneyPile(room.Transform, at);

    private static GameObject SmokeTemplate()
    {
        // Made as a template, so the object itself is not part of the scene. Both times are well
        // below a second, which keeps a puff brief.
        var smoke = GameObject.CreateTemplate("YanWu");
        var particles = smoke.AddComponent<ParticleSystem>();
        particles.Duration = 0.3f;
        particles.Lifetime = 0.5f;
        return smoke;
    }
}
