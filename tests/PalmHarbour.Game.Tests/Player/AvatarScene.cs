using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>
/// The avatar on a small resort: one room of every kind in a row along x (each 6 by 6, its middle at
/// <see cref="RoomAt"/>), each with one free facility level whose points the test adds before
/// <see cref="TestGame.Start"/>, on one walkable floor; pad row 90 (cost 50) stands at <see cref="PadAt"/>.
/// The avatar has an animator with the walk, carry and ride states, a hand point, both vehicles, the
/// pick-up ring and the money particle.
/// </summary>
internal sealed class AvatarScene
{
    public static readonly EnumRoom[] Kinds =
    {
        EnumRoom.Hall, EnumRoom.Dining, EnumRoom.HotelRoom, EnumRoom.SaleRoom, EnumRoom.UtilityRoom, EnumRoom.Spa, EnumRoom.Bar,
    };

    public static readonly Vector3 PadAt = new(0, 0, -8);

    /// <summary>The player's row: base walking speed (4 units a second), service twice as fast, two objects at once.</summary>
    public const string ROLES = """
        [
          {"id": 10101, "type": 101, "name": "player", "level": 1, "moveRate": 100, "interactRate": 200, "carryCount": 2},
          {"id": 100, "type": 100, "name": "guest", "level": 1, "moveRate": 100, "interactRate": 100, "carryCount": 1}
        ]
        """;

    /// <summary>Outside every room, on the floor.</summary>
    public static readonly Vector3 Hallway = new(0, 0, 6);

    public static string Table()
    {
        var rows = new List<string> { Row(0, 1, 0, 0) };
        foreach (var kind in Kinds)
        {
            var id = RoomId(kind);
            rows.Add(Row(id, 2, 0, 0));
            rows.Add(Row(id + 1, 3, 1, id, level: 1));
        }
        rows.Add(Row(90, 2, 2, 10, cost: 50, cameraTips: 1));
        return "[" + string.Join(",", rows) + "]";
    }

    private static string Row(int id, int type, int condition, int conditionValue, int cost = 0, int level = 0, int cameraTips = 0) =>
        $$"""{"id": {{id}}, "type": {{type}}, "name": "r{{id}}", "level": {{level}}, "condition": {{condition}}, "conditionValue": {{conditionValue}}, "exp": 0, "cost": {{cost}}, "moneyCount": 1, "moneyUnit": 5, "cameraTips": {{cameraTips}}}""";

    public static int RoomId(EnumRoom kind) => 10 * (Array.IndexOf(Kinds, kind) + 1);

    public static Vector3 RoomAt(EnumRoom kind) => new(10 * Array.IndexOf(Kinds, kind), 0, 0);

    private readonly Dictionary<EnumRoom, (Room Room, Item Level)> _rooms = new();

    public AvatarScene(TestGame f, bool withFloor = true)
    {
        _f = f;
        var area = _f.Create("Area0");
        _f.Build.expandBuildObjDict[0] = new AreaObjs { showObj = area, hideObjs = new List<GameObject>(), workerPointDict = new Dictionary<EnumRole, Transform>() };
        foreach (var kind in Kinds) AddRoom(area, kind);
        var pad = _f.Create("Room90", area.Transform, PadAt + new Vector3(0, 0, -20));
        pad.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var padRoom = pad.AddComponent<Room>();
        padRoom.ID = 90;
        padRoom.roomId = EnumRoom.Elevator;
        padRoom.EventPoint = _f.Create("EventPoint_Build", pad.Transform, new Vector3(0, 0, 20)).Transform;
        if (withFloor)
        {
            var floor = _f.Create("Floor", area.Transform).AddComponent<NavFloor>();
            floor.Center = new Vector3(30, 0, -2);
            floor.Size = new Vector3(76, 0, 24);
        }
        Player = _f.Player;
        BuildAvatar();
        var eye = _f.Create("Main Camera");
        eye.Transform.Position = new Vector3(0, 14, 7.5f);
        eye.Transform.LookAt(Vector3.Zero);
        _f.Camera = eye.AddComponent<Camera>();
    }

    private readonly TestGame _f;

    public PlayerControl Player { get; }

    public Animator Animator { get; private set; } = null!;

    public Room Room(EnumRoom kind) => _rooms[kind].Room;

    /// <summary>A worker point of the room's level, at a position relative to the room's middle.</summary>
    public Transform WorkerPoint(EnumRoom kind, EnumWorkerPoint type, Vector3 at, EnumHandObj hand = EnumHandObj.Default)
    {
        var (room, level) = _rooms[kind];
        var point = _f.Create(type + "_" + level.workerPoints.Count, room.Transform, at).Transform;
        level.workerPoints.Add(new Item.WorkerPointStruct { pointType = type, point = point, handObjType = hand });
        return point;
    }

    /// <summary>A customer point of the room's level; the k-th one pairs with the k-th worker point.</summary>
    public Transform CustomerPoint(EnumRoom kind, EnumCustomerPoint type, Vector3 at)
    {
        var (room, level) = _rooms[kind];
        var point = _f.Create(type + "_" + level.customerPoints.Count, room.Transform, at).Transform;
        level.customerPoints.Add(new Item.CustomerPointStruct { pointType = type, point = point });
        return point;
    }

    /// <summary>The room's level keeps stock: <paramref name="capacity"/> units, one per delivery.</summary>
    public Item Stock(EnumRoom kind, int capacity)
    {
        var level = _rooms[kind].Level;
        level.IsNeedObj = true;
        level.objCapacity = capacity;
        return level;
    }

    /// <summary>The rooms and the floor as the test finished them go to the build system and the navigation.</summary>
    internal void BeforeStart()
    {
        _f.Build.LoadRoomEditor();
        _f.World.BuildNavigation(new NavGraphSettings { NodeSize = 0.5f, AgentRadius = 0.2f, Bounds = NavBox.Rect(-10, -20, 70, 12) });
    }

    /// <summary>Runs past the avatar's first two seconds, in which it does no work.</summary>
    public void PastStartDelay() => _f.Run(PlayerControl.START_DELAY + 0.05);

    public void Place(Vector3 at) => Player.Transform.Position = at;

    public void Place(EnumRoom kind, Vector3 local) => Place(RoomAt(kind) + local);

    public int PointId(EnumRoom kind, Transform point) => Room(kind).AllPoints.Single(p => p.point == point).id;

    /// <summary>A guest sitting at <paramref name="seat"/> and waiting for <paramref name="dish"/>.</summary>
    public EntityCustomer Diner(EnumRoom kind, Transform seat, EnumHandObj dish)
    {
        var guest = _f.Customer("Diner");
        var id = PointId(kind, seat);
        Room(kind).Use(id, guest.GameObject);
        guest.SitDown(id, dish);
        return guest;
    }

    /// <summary>The avatar carries these, as if it had taken them at a take point.</summary>
    public void GiveHandObjs(params EnumHandObj[] kinds)
    {
        foreach (var kind in kinds) Player.Take(kind);
    }

    public List<EnumHandObj> Carried() => Player.HandObjs.Select(h => h.Kind).ToList();

    /// <summary>Frames with finger 0 held at <paramref name="at"/> (screen pixels).</summary>
    public void Hold(Vector2 at, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _f.World.Input.Feed(0, at);
            _f.Step();
        }
    }

    /// <summary>Finger 0 goes down at <paramref name="from"/>, is held at <paramref name="to"/> for that many frames, and lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Hold(from);
        Hold(to, frames);
        _f.Step();
    }

    private void AddRoom(GameObject area, EnumRoom kind)
    {
        var id = RoomId(kind);
        var go = _f.Create("Room" + id, area.Transform, RoomAt(kind));
        go.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 6);
        var room = go.AddComponent<Room>();
        room.ID = id;
        room.roomId = kind;
        room.isHaveFacility = true;
        room.facilitiesParent = _f.Create("Facilities", go.Transform);
        var level = _f.Create("Lv1", room.facilitiesParent.Transform).AddComponent<Item>();
        level.ID = id + 1;
        room.LoadFacilityEditor();
        _rooms[kind] = (room, level);
    }

    private void BuildAvatar()
    {
        var model = _f.Create("MainlandModel", Player.Transform);
        Animator = model.AddComponent<Animator>();
        foreach (var state in new[] { "DAIJI", "ZOU", "BZDAIJI", "BZZUO", "PINGHENGCHE", "PINGHENGCHE_1", "QISAOBA", "QISAOBA_1" }) Animator.AddState(state);
        Animator.AddTransition("DAIJI", "ZOU", "Speed", AnimatorConditionMode.Greater, 0.1f);
        Animator.AddTransition("ZOU", "DAIJI", "Speed", AnimatorConditionMode.Less, 0.1f);
        Animator.AddTransition("BZDAIJI", "BZZUO", "Speed", AnimatorConditionMode.Greater, 0.1f);
        Animator.AddTransition("BZZUO", "BZDAIJI", "Speed", AnimatorConditionMode.Less, 0.1f);
        var bone = model.Transform;
        foreach (var name in PlayerControl.HAND_BONE_PATH.Split('/')) bone = _f.Create(name, bone).Transform;
        Player.mainlandModel = model;
        Player.overSeaModel = _f.Create("OverSeaModel", Player.Transform);
        Player.overSeaModel.AddComponent<Visual>();
        Player.balanceCarGo = _f.Create("BalanceCar", Player.Transform);
        Player.magicBroomGo = _f.Create("MagicBroom", Player.Transform);
        Player.progressMeshRenderer = _f.Create("Ring", Player.Transform).AddComponent<Visual>();
    }
}
