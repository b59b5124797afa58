using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>What furnishes one kind of room: its facility levels, point items, points, pile and queue.</summary>
public abstract class RoomKit
{
    /// <summary>Where the room's own pad stands, in room units (outside the door).</summary>
    public virtual Vector3 PadAt(RoomBuilder room) => new(0, 0, room.HalfDepth + 1.3f);

    public abstract void Build(RoomBuilder room);
}

/// <summary>
/// Builds one room in its own frame (origin in the middle of the floor, door towards +z): the room object
/// with its collider, pad anchor, locked plot and built shell, and the items its kit asks for. Facility
/// level ids and point item ids come from the content rows that follow the room's row, in table order.
/// </summary>
public sealed class RoomBuilder
{
    private readonly ContentConfigData _table;
    private readonly List<int> _levelIds = new();
    private readonly List<int> _pointIds = new();

    public RoomBuilder(Transform parent, RoomLayout layout, ContentConfigData table)
    {
        _table = table;
        Layout = layout;
        CollectRows(layout.Id);

        var go = Node(parent, "Room_" + layout.Id, layout.Position, layout.Yaw);
        go.AddComponent<BoxCollider>().Size = new Vector3(layout.Width, 3f, layout.Depth);
        Room = go.AddComponent<Room>();
        Room.ID = layout.Id;
        Room.roomId = layout.Kind;

        Built = Node(go.Transform, "Built", Vector3.Zero);
        Room.isHaveUnlockShow = true;
        Room.showGo = Built;
        var presentFromStart = table.ContentConfigDict.TryGetValue(layout.Id, out var row) && row.Condition == EnumCondition.InitExist;
        if (!presentFromStart)
        {
            Room.isHaveUnlockHide = true;
            Room.hideGo = Plot(go.Transform, layout.Width, layout.Depth);
        }

        Facilities = Node(Built.Transform, "Facilities", Vector3.Zero);
        Spots = Node(Facilities.Transform, "Spots", Vector3.Zero).Transform;
        Points = Node(Built.Transform, "Points", Vector3.Zero);
        Room.facilitiesParent = Facilities;
        Room.pointsParent = Points;
        Room.cameraFocusTrans = Node(go.Transform, "Focus", Vector3.Zero).Transform;
        if (layout.CameraTurn is { } turn)
        {
            Room.isCameraRotate = true;
            Room.cameraRotateOffset = turn;
        }

        layout.Kit.Build(this);

        Room.EventPoint = Node(go.Transform, "EventPoint_Build", layout.Kit.PadAt(this)).Transform;
        Room.isHaveFacility = _levelIds.Count > 0;
        Room.isHavePoint = _pointIds.Count > 0;
        Room.LoadFacilityEditor();
        Room.LoadPointEditor();
    }

    public RoomLayout Layout { get; }

    public Room Room { get; }

    /// <summary>What the room shows once unlocked; its items live below it.</summary>
    public GameObject Built { get; }

    public GameObject Facilities { get; }

    public GameObject Points { get; }

    public Transform Spots { get; }

    public float HalfWidth => Layout.Width / 2;

    public float HalfDepth => Layout.Depth / 2;

    /// <summary>How many facility levels the table gives this room.</summary>
    public int LevelCount => _levelIds.Count;

    public int PointCount => _pointIds.Count;

    /// <summary>A point transform shared by every facility level.</summary>
    public Transform Spot(string name, Vector3 at, float yaw = 0f) => Node(Spots, name, at, yaw).Transform;

    /// <summary>The anchor of the facility levels' pad.</summary>
    public void FacilityPad(Vector3 at) => Node(Facilities.Transform, Item.EVENT_POINT_CHILD, at);

    /// <summary>Facility level <paramref name="index"/> (from 0), or null when the table has no such level.</summary>
    public Item? Level(int index)
    {
        if (index >= _levelIds.Count) return null;
        var go = Node(Facilities.Transform, "Lv" + (index + 1), Vector3.Zero);
        var item = go.AddComponent<Item>();
        item.ID = _levelIds[index];
        return item;
    }

    /// <summary>
    /// Point item <paramref name="index"/> (from 0) at <paramref name="at"/>, with its locked look, unlocked look
    /// and pad anchor; null when the table has no such point.
    /// </summary>
    public Item? PointItem(int index, Vector3 at, float yaw = 0f, Vector3? padAt = null)
    {
        if (index >= _pointIds.Count) return null;
        var go = Node(Points.Transform, "Point_" + _pointIds[index], at, yaw);
        var item = go.AddComponent<Item>();
        item.ID = _pointIds[index];
        item.isPoint = true;
        // Where the point will stand: a faint outline on the floor.
        var locked = Node(go.Transform, Item.LOCKED_CHILD, Vector3.Zero);
        foreach (var (x, z, w, d) in new[] { (0f, -0.5f, 1.0f, 0.06f), (0f, 0.5f, 1.0f, 0.06f), (-0.5f, 0f, 0.06f, 1.0f), (0.5f, 0f, 0.06f, 1.0f) })
            Ground(locked, new Vector3(x, Layer.RUG, z), w, d, Palette.Linen);
        Node(go.Transform, Item.UNLOCKED_CHILD, Vector3.Zero);
        Node(go.Transform, Item.EVENT_POINT_CHILD, padAt ?? Vector3.Zero);
        return item;
    }

    /// <summary>The unlocked look of a point item, where its furniture goes.</summary>
    public static Transform Look(Item item) => item.Transform.Find(Item.UNLOCKED_CHILD)!;

    /// <summary>The room's money pile at <paramref name="at"/>; piles stack towards -x and +z from there.</summary>
    public Money Pile(Vector3 at) => ResortTemplates.MoneyPile(Built.Transform, at);

    public QueuePoint Queue(params Vector3[] corners)
    {
        var go = Node(Room.Transform, "Queue", Vector3.Zero);
        foreach (var c in corners) Node(go.Transform, "Corner", c);
        var queue = go.AddComponent<QueuePoint>();
        Room.isHaveQueue = true;
        Room.queue = queue;
        return queue;
    }

    public static void Serve(Item? item, EnumWorkerPoint type, Transform spot, EnumHandObj hand = EnumHandObj.Default) =>
        item?.workerPoints.Add(new Item.WorkerPointStruct { pointType = type, point = spot, handObjType = hand });

    public static void Guest(Item? item, EnumCustomerPoint type, Transform spot, string wait, string use) =>
        item?.customerPoints.Add(new Item.CustomerPointStruct { pointType = type, point = spot, waitAction = wait, useAction = use });

    private void CollectRows(int roomId)
    {
        var rows = _table.Configs;
        var start = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].id == roomId) start = i;
        }
        if (start < 0) return;
        for (var i = start + 1; i < rows.Count; i++)
        {
            var type = rows[i].ContentType;
            if (type == EnumContentType.LvUpItem) _levelIds.Add(rows[i].id);
            else if (type == EnumContentType.PointItem) _pointIds.Add(rows[i].id);
            else break;
        }
    }

    /// <summary>A roped-off plot with a sign, standing where a room will be built; nobody walks in.</summary>
    private static GameObject Plot(Transform room, float width, float depth)
    {
        var plot = Node(room, "Plot", Vector3.Zero);
        Ground(plot, new Vector3(0, Layer.FLOOR, 0), width - 0.2f, depth - 0.2f, Palette.SandDark);
        var hw = width / 2 - 0.2f;
        var hd = depth / 2 - 0.2f;
        foreach (var (x, z) in new[] { (-hw, -hd), (hw, -hd), (-hw, hd), (hw, hd), (0f, hd), (0f, -hd) })
            Post(plot, new Vector3(x, 0, z), 0.12f, 0.8f, Palette.Wood);
        Block(plot, new Vector3(0, 0.65f, hd), new Vector3(width - 0.4f, 0.05f, 0.05f), Palette.Coral);
        Block(plot, new Vector3(0, 0.65f, -hd), new Vector3(width - 0.4f, 0.05f, 0.05f), Palette.Coral);
        Block(plot, new Vector3(-hw, 0.65f, 0), new Vector3(0.05f, 0.05f, depth - 0.4f), Palette.Coral);
        Block(plot, new Vector3(hw, 0.65f, 0), new Vector3(0.05f, 0.05f, depth - 0.4f), Palette.Coral);
        Props.SandPile(plot.Transform, new Vector3(-hw * 0.4f, 0, -hd * 0.3f), 1.4f);
        Props.Planks(plot.Transform, new Vector3(hw * 0.3f, 0, -hd * 0.2f), 20f);
        Solid(plot, new Vector3(0, 1, 0), new Vector3(width - 0.2f, 2, depth - 0.2f));
        return plot;
    }
}
