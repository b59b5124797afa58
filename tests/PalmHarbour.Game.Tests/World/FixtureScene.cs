/*
 * Builds the objects that the world tests run on and registers them with the fixture's build
 * system. The constructor does all the work and depends on its order: an area comes before its
 * rooms, shared spots before the levels that refer to them, and the children of a room before the
 * load call that reads them. LoadRoomEditor comes last, once both areas are in the dictionary. The
 * properties then give tests direct access to the parts, while the small builders keep areas,
 * rooms and levels alike.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

/// <summary>
/// The scene of <see cref="WorldFixture.TABLE"/>: room 10 (kind chosen by the test) with three facility
/// levels sharing one bed, two clean points and one money pile, point item 14 (a stock item with three
/// show objects, two units per delivery), room 20, a receptionist anchor, and area 500 behind a cover.
/// </summary>
internal sealed class FixtureScene
{
    /// <summary>
    /// Relative to the facilities parent of room 10; as that room sits at the origin, the value is
    /// also the world position.
    /// </summary>
    public static readonly Vector3 FacilityPadAt = new(-2, 0, 3);
    public static readonly Vector3 PointPadAt = new(3, 0, 3);
    /// <summary>
    /// A world position, unlike the room-local offsets; the constructor converts it.
    /// </summary>
    public static readonly Vector3 Room20PadAt = new(12, 0, 4);
    public static readonly Vector3 DeskAnchorAt = new(6, 0, -4);
    public static readonly Vector3 AreaPadAt = new(0, 0, -12);

    private readonly WorldFixture _f;

    /// <summary>
    /// Must run before the fixture is started. Some tests only need these registrations and discard
    /// the instance.
    /// </summary>
    public FixtureScene(WorldFixture f, EnumRoom kind = EnumRoom.HotelRoom, bool withArea500 = true)
    {
        _f = f;
        var area0 = Area(0, covered: false);
        // The receptionist rows have no room object and depend on this anchor; a test removes it
        // to leave them without a place.
        area0.workerPointDict[EnumRole.Receptionist] = f.Create("Desk", area0.showObj!.Transform, DeskAnchorAt).Transform;
        f.Build.expandBuildObjDict[0] = area0;

        Room10 = Room(area0.showObj!, 10, kind, Vector3.Zero);
        // The spots sit beside the levels, not inside one, so they stay active whichever level is
        // showing.
        var spots = f.Create("Spots", Room10.facilitiesParent!.Transform).Transform;
        Bed = f.Create("Bed", spots, new Vector3(0, 0, -1)).Transform;
        Clean0 = f.Create("Clean0", spots, new Vector3(1, 0, -1)).Transform;
        Clean1 = f.Create("Clean1", spots, new Vector3(-1, 0, 1)).Transform;
        // One event point under the facilities parent serves the pads of successive levels, so the
        // pad for row 13 appears where that for row 12 stood.
        f.Create(Item.EVENT_POINT_CHILD, Room10.facilitiesParent!.Transform, FacilityPadAt);
        Pile = MoneyPile(Room10.facilitiesParent!.Transform, new Vector3(2, 0, 2));
        // Level reads Room10, Bed, Clean0, Clean1 and Pile, so all five must be set by now.
        Levels = new[] { Level(11), Level(12), Level(13) };
        Room10.LoadFacilityEditor();

        Stock = f.Create("Stock14", Room10.pointsParent!.Transform, PointPadAt);
        var shelf = Stock.AddComponent<Item>();
        shelf.ID = 14;
        shelf.IsNeedObj = true;
        shelf.IsHaveShowObj = true;
        shelf.moveOneCount = 2;
        f.Create(Item.LOCKED_CHILD, Stock.Transform);
        var look = f.Create(Item.UNLOCKED_CHILD, Stock.Transform);
        for (var i = 0; i < 3; i++) shelf.showObjs.Add(f.Create("Can" + i, look.Transform).Transform);
        shelf.customerPoints.Add(new Item.CustomerPointStruct { pointType = EnumCustomerPoint.VendingMachine, point = f.Create("Buy", Stock.Transform, new Vector3(0, 0, 1)).Transform });
        shelf.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.PutDrinking, point = f.Create("Fill", Stock.Transform, new Vector3(0, 0, -1)).Transform, handObjType = EnumHandObj.Drinking });
        Room10.LoadPointEditor();
        StockItem = shelf;

        Room20 = Room(area0.showObj!, 20, EnumRoom.Dining, new Vector3(12, 0, 0));
        // Room 20 stands at x = 12, so subtracting its position turns the world point (12, 0, 4)
        // into the local (0, 0, 4).
        Room20.EventPoint!.LocalPosition = Room20PadAt - new Vector3(12, 0, 0);
        var level = f.Create("Lv1", Room20.facilitiesParent!.Transform).AddComponent<Item>();
        level.ID = 21;
        Room20.LoadFacilityEditor();

        if (withArea500)
        {
            var area = Area(500, covered: true);
            // Attached to the area's root and not to its show object, which is inactive until the
            // area is bought and would hide the pad with it.
            area.eventPoint = f.Create("AreaPad", area.showObj!.Transform.Parent, AreaPadAt).Transform;
            f.Build.expandBuildObjDict[500] = area;
            Room510 = Room(area.showObj!, 510, EnumRoom.SaleRoom, new Vector3(0, 0, -20));
        }
        f.Build.LoadRoomEditor();
    }

    public Room Room10 { get; }

    public Room Room20 { get; }

    /// <summary>
    /// Null when the scene was built without area 500.
    /// </summary>
    public Room? Room510 { get; }

    public Item[] Levels { get; }

    public Item StockItem { get; }

    public GameObject Stock { get; }

    public Money Pile { get; }

    public Transform Bed { get; }

    public Transform Clean0 { get; }

    public Transform Clean1 { get; }

    /// <summary>
    /// Area 0 is open from the start, so its root doubles as the show object. Other areas get a
    /// separate child, which lets the cover and the content be switched independently.
    /// </summary>
    private AreaObjs Area(int id, bool covered)
    {
        var root = _f.Create("Area" + id);
        var show = id == 0 ? root : _f.Create("Show", root.Transform);
        var area = new AreaObjs { showObj = show, hideObjs = new List<GameObject>(), workerPointDict = new Dictionary<EnumRole, Transform>() };
        if (covered) area.hideObjs.Add(_f.Create("Cover", root.Transform));
        return area;
    }

    private Room Room(GameObject parent, int id, EnumRoom kind, Vector3 at)
    {
        var go = _f.Create("Room" + id, parent.Transform, at);
        go.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 6);
        var room = go.AddComponent<Room>();
        room.ID = id;
        room.roomId = kind;
        room.EventPoint = _f.Create("EventPoint_Build", go.Transform, new Vector3(0, 0, 4)).Transform;
        // Each room carries both a locked and a built object, so tests can tell its state by which
        // of the two is active.
        room.isHaveUnlockHide = true;
        room.hideGo = _f.Create("Locked", go.Transform);
        room.isHaveUnlockShow = true;
        room.showGo = _f.Create("Built", go.Transform);
        room.isHaveFacility = true;
        room.facilitiesParent = _f.Create("Facilities", go.Transform);
        room.isHavePoint = true;
        room.pointsParent = _f.Create("Points", go.Transform);
        return room;
    }

    private Item Level(int id)
    {
        var go = _f.Create("Lv" + id, Room10.facilitiesParent!.Transform);
        // Deliberately not a uniform scale of one: a pop that ended at one instead of the object's
        // own scale would be noticed.
        go.Transform.LocalScale = new Vector3(1, 2, 1);
        var item = go.AddComponent<Item>();
        item.ID = id;
        // The same pile, bed and clean points go to each level, so an upgrade replaces the look
        // but keeps the places.
        item.moneyPoint = Pile;
        item.customerPoints.Add(new Item.CustomerPointStruct { pointType = EnumCustomerPoint.Bed, point = Bed });
        item.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.CleanPoint, point = Clean0 });
        item.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.CleanPoint, point = Clean1 });
        var others = _f.Create(Item.OTHERS_CHILD, go.Transform);
        // Child names are put together from Item's own constants, so a change to them carries over
        // to the scene.
        _f.Create(Item.SIGN_PREFIX + "_sign", others.Transform).AddComponent<Visual>();
        _f.Create(Item.MESS_PREFIX + "_mess", others.Transform);
        return item;
    }

    /// <summary>
    /// The child with its Visual is made before Money is added, so the component finds it in place
    /// from the beginning.
    /// </summary>
    public Money MoneyPile(Transform parent, Vector3 at)
    {
        var go = _f.Create("Money", parent, at);
        var pile = _f.Create("Pile", go.Transform);
        pile.AddComponent<Visual>();
        return go.AddComponent<Money>();
    }
}
