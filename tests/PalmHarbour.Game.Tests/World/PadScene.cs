/*
 * Builds the small resort that the pad, item and money tests run on, with a table to match. The
 * constructor creates the areas, rooms, levels and stock item from the helpers Area, Room and
 * Level, registers the areas with the build system and keeps the parts that tests need as
 * properties. Order matters: the parts shared by the levels come before the levels, and each
 * editor load comes after the objects it is meant to find. BuildPadTemplate stands apart and makes
 * the template for payment pads.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

/// <summary>
/// The scene of <see cref="TABLE"/>, whose rows are: area 0 with room 10 (levels 11 free, 12 for 100, 13 for
/// 300; point item 14 for 40), room 20 for 150 (level 21 free), receptionist levels 31 (200) and 32 (map
/// level 2); area 500 at map level 2 with room 510 built free with it. Row 12 gives the 13 experience that
/// map level 2 needs. Room 10 (kind chosen by the test) with three facility
/// levels sharing one bed, two clean points and one money pile, point item 14 (a stock item with three
/// show objects, two units per delivery), room 20, a receptionist anchor, and area 500 behind a cover.
/// </summary>
internal sealed class PadScene
{
    /// <summary>
    /// The numbers are worked into the tests. In condition 2, conditionValue names the row that
    /// must come first, so buying 12 opens 13; in condition 3 it is a map level. A guest pays
    /// moneyCount piles of moneyUnit each, 2 x 8 = 16 for row 11. Changing a cost, a payment or the
    /// ids breaks the amounts expected elsewhere.
    /// </summary>
    public const string TABLE = """
        [
          {"id": 0, "type": 1, "name": "area", "level": 0, "condition": 0, "conditionValue": 0, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 0},
          {"id": 10, "type": 2, "name": "room", "level": 0, "condition": 0, "conditionValue": 0, "exp": 0, "cost": 0, "moneyCount": 3, "moneyUnit": 60, "cameraTips": 0},
          {"id": 11, "type": 3, "name": "lv1", "level": 1, "condition": 1, "conditionValue": 10, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 8, "cameraTips": 0},
          {"id": 12, "type": 3, "name": "lv2", "level": 2, "condition": 2, "conditionValue": 11, "exp": 13, "cost": 100, "moneyCount": 3, "moneyUnit": 10, "cameraTips": 1},
          {"id": 13, "type": 3, "name": "lv3", "level": 3, "condition": 2, "conditionValue": 12, "exp": 2, "cost": 300, "moneyCount": 4, "moneyUnit": 16, "cameraTips": 1},
          {"id": 14, "type": 4, "name": "point", "level": 0, "condition": 2, "conditionValue": 11, "exp": 1, "cost": 40, "moneyCount": 2, "moneyUnit": 13, "cameraTips": 1},
          {"id": 20, "type": 2, "name": "room2", "level": 0, "condition": 2, "conditionValue": 10, "exp": 1, "cost": 150, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1},
          {"id": 21, "type": 3, "name": "room2 lv1", "level": 1, "condition": 1, "conditionValue": 20, "exp": 0, "cost": 0, "moneyCount": 2, "moneyUnit": 5, "cameraTips": 0},
          {"id": 31, "type": 5, "customField": "1", "name": "desk 1", "level": 1, "condition": 2, "conditionValue": 10, "exp": 1, "cost": 200, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1},
          {"id": 32, "type": 5, "customField": "1", "name": "desk 2", "level": 2, "condition": 3, "conditionValue": 2, "exp": 1, "cost": 400, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1},
          {"id": 500, "type": 1, "name": "area2", "level": 0, "condition": 3, "conditionValue": 2, "exp": 1, "cost": 250, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1},
          {"id": 510, "type": 2, "name": "area2 room", "level": 0, "condition": 1, "conditionValue": 500, "exp": 0, "cost": 0, "moneyCount": 0, "moneyUnit": 0, "cameraTips": 1}
        ]
        """;

    /// <summary>
    /// Room 10 stands at the origin, so this serves as both a local and a world position. The pad
    /// for item 14 is 5 units away along x, which lets a test stand on one without touching the
    /// other.
    /// </summary>
    public static readonly Vector3 FacilityPadAt = new(-2, 0, 3);
    public static readonly Vector3 PointPadAt = new(3, 0, 3);
    public static readonly Vector3 Room20PadAt = new(12, 0, 4);
    public static readonly Vector3 DeskAnchorAt = new(6, 0, -4);
    public static readonly Vector3 AreaPadAt = new(0, 0, -12);

    private readonly TestGame _f;

    public PadScene(TestGame f, EnumRoom kind = EnumRoom.HotelRoom, bool withArea500 = true)
    {
        _f = f;
        var area0 = Area(0, covered: false);
        // The desk hangs under the shown part of area 0 and is looked up by role, not by name.
        area0.workerPointDict[EnumRole.Receptionist] = f.Create("Desk", area0.showObj!.Transform, DeskAnchorAt).Transform;
        f.Build.expandBuildObjDict[0] = area0;

        Room10 = Room(area0.showObj!, 10, kind, Vector3.Zero);
        var spots = f.Create("Spots", Room10.facilitiesParent!.Transform).Transform;
        // Bed, clean points and pile are created before the levels, because Level reads these
        // properties and would otherwise store nulls in its points.
        Bed = f.Create("Bed", spots, new Vector3(0, 0, -1)).Transform;
        Clean0 = f.Create("Clean0", spots, new Vector3(1, 0, -1)).Transform;
        Clean1 = f.Create("Clean1", spots, new Vector3(-1, 0, 1)).Transform;
        f.Create(Item.EVENT_POINT_CHILD, Room10.facilitiesParent!.Transform, FacilityPadAt);
        Pile = f.AddMoneyPile(Room10.facilitiesParent!.Transform, new Vector3(2, 0, 2));
        Levels = new[] { Level(11), Level(12), Level(13) };
        // Called only when all three levels, the pad anchor and the pile are in place under the
        // facilities parent.
        Room10.LoadFacilityEditor();

        Stock = f.Create("Stock14", Room10.pointsParent!.Transform, PointPadAt);
        var shelf = Stock.AddComponent<Item>();
        shelf.ID = 14;
        shelf.IsNeedObj = true;
        shelf.IsHaveShowObj = true;
        // Two units per delivery against three cans is deliberate for the tests: the second
        // delivery meets the limit with one unit to spare.
        shelf.moveOneCount = 2;
        f.Create(Item.LOCKED_CHILD, Stock.Transform);
        var look = f.Create(Item.UNLOCKED_CHILD, Stock.Transform);
        // The cans belong to the unlocked look, so they are hidden with it while row 14 is locked,
        // whatever the stock is.
        for (var i = 0; i < 3; i++) shelf.showObjs.Add(f.Create("Can" + i, look.Transform).Transform);
        shelf.customerPoints.Add(new Item.CustomerPointStruct { pointType = EnumCustomerPoint.VendingMachine, point = f.Create("Buy", Stock.Transform, new Vector3(0, 0, 1)).Transform });
        shelf.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.PutDrinking, point = f.Create("Fill", Stock.Transform, new Vector3(0, 0, -1)).Transform, handObjType = EnumHandObj.Drinking });
        Room10.LoadPointEditor();
        StockItem = shelf;

        Room20 = Room(area0.showObj!, 20, EnumRoom.Dining, new Vector3(12, 0, 0));
        // The constant is a world position and the room stands at x = 12, so the local one is (12,
        // 0, 4) - (12, 0, 0) = (0, 0, 4).
        Room20.EventPoint!.LocalPosition = Room20PadAt - new Vector3(12, 0, 0);
        var level = f.Create("Lv1", Room20.facilitiesParent!.Transform).AddComponent<Item>();
        level.ID = 21;
        Room20.LoadFacilityEditor();

        if (withArea500)
        {
            var area = Area(500, covered: true);
            // Parented to the area's root, beside the shown part and not inside it, so the pad's
            // place does not depend on whether area 500 is shown.
            area.eventPoint = f.Create("AreaPad", area.showObj!.Transform.Parent, AreaPadAt).Transform;
            f.Build.expandBuildObjDict[500] = area;
            Room510 = Room(area.showObj!, 510, EnumRoom.SaleRoom, new Vector3(0, 0, -20));
        }
        // Last of all, after both areas are registered and every room exists.
        f.Build.LoadRoomEditor();
    }

    public Room Room10 { get; }

    public Room Room20 { get; }

    /// <summary>
    /// Null when the scene was built without area 500.
    /// </summary>
    public Room? Room510 { get; }

    /// <summary>
    /// Ordered by level: index 0 is row 11, 1 is row 12 and 2 is row 13.
    /// </summary>
    public Item[] Levels { get; }

    public Item StockItem { get; }

    public GameObject Stock { get; }

    public Money Pile { get; }

    public Transform Bed { get; }

    public Transform Clean0 { get; }

    public Transform Clean1 { get; }

    /// <summary>
    /// Area 0 is its own shown part. Another area gets a separate child for it, so that it can be
    /// switched apart from the cover, which hangs under the same root.
    /// </summary>
    private AreaObjs Area(int id, bool covered)
    {
        var root = _f.Create("Area" + id);
        var show = id == 0 ? root : _f.Create("Show", root.Transform);
        var area = new AreaObjs { showObj = show, hideObjs = new List<GameObject>(), workerPointDict = new Dictionary<EnumRole, Transform>() };
        if (covered) area.hideObjs.Add(_f.Create("Cover", root.Transform));
        return area;
    }

    private Room Room(GameObject parent, int id, EnumRoom kind, Vector3 at) => _f.AddRoom(parent.Transform, id, kind, at, new Vector3(0, 0, 4), looks: true);

    /// <summary>
    /// The three levels differ only in id and name. They hold the same bed, clean points and pile,
    /// so a change of level must leave guests and waiting money where they are.
    /// </summary>
    private Item Level(int id)
    {
        var go = _f.Create("Lv" + id, Room10.facilitiesParent!.Transform);
        go.Transform.LocalScale = new Vector3(1, 2, 1);
        var item = go.AddComponent<Item>();
        item.ID = id;
        item.moneyPoint = Pile;
        item.customerPoints.Add(new Item.CustomerPointStruct { pointType = EnumCustomerPoint.Bed, point = Bed });
        item.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.CleanPoint, point = Clean0 });
        item.workerPoints.Add(new Item.WorkerPointStruct { pointType = EnumWorkerPoint.CleanPoint, point = Clean1 });
        var others = _f.Create(Item.OTHERS_CHILD, go.Transform);
        // Sign and mess objects are recognised by the prefix of their name; the suffix is free,
        // but a test spells out the one used here when it looks up the sign.
        _f.Create(Item.SIGN_PREFIX + "_sign", others.Transform).AddComponent<Visual>();
        _f.Create(Item.MESS_PREFIX + "_mess", others.Transform);
        return item;
    }

    /// <summary>
    /// Static and free of any scene, so the template can be made before a PadScene exists. The
    /// fields of EventPoint are wired by hand to the children, and the pad's own transform serves
    /// as the force field.
    /// </summary>
    internal static GameObject BuildPadTemplate()
    {
        var pad = GameObject.CreateTemplate("EventPoint");
        var point = pad.AddComponent<EventPoint>();
        var text = GameObject.CreateTemplate("Money");
        text.Transform.SetParent(pad.Transform);
        point.moneyText = text.AddComponent<Visual>();
        // The price has to be a text shape, since the tests read the amount still to pay from it.
        point.moneyText.Shape = VisualShape.Text;
        var icon = GameObject.CreateTemplate("Icon");
        icon.Transform.SetParent(pad.Transform);
        point.meshRenderer = icon.AddComponent<Visual>();
        var stars = GameObject.CreateTemplate("Stars");
        stars.Transform.SetParent(pad.Transform);
        point.starTextGo = stars;
        point.starText = stars.AddComponent<Visual>();
        point.forceField = pad.Transform;
        return pad;
    }
}
