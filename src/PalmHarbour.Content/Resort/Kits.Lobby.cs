using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;
using static PalmHarbour.Content.Resort.RoomBuilder;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>Animation states a guest plays at the points of the resort.</summary>
public static class GuestActions
{
    /// <summary>Every state a guest's animator has: these and the walking states, with their lengths in seconds.</summary>
    public static readonly ImmutableArray<(string Name, float Length)> All =
    [
        (AnimateUtil.Idle, 1.5f), (AnimateUtil.Walk, 1.5f), (AnimateUtil.Wine_Walk, 1.5f), (SIT, 2f), (TOILET, 2f), (EAT, 1.2f),
        (SLEEP, 3f), (SHOWER, 1f), (DRINK, 2.4f), (BATHE, 3f), (BUY, 0.8f),
    ];

    public const string WAIT = "DAIJI";
    public const string SIT = "ZUO";
    public const string TOILET = "RUCE";
    public const string EAT = "CHIFAN";
    public const string SLEEP = "SHUIJIAO";
    public const string SHOWER = "XIZAO";
    public const string DRINK = "HEJIU";
    public const string BATHE = "PAOWENQUAN";
    public const string BUY = "GOUMAI";
}

/// <summary>
/// The lobby: the front desk (point item 11, the counter the receptionist or the player staffs), the money
/// pile beside it, and the check-in line from the desk out through the door to the gate.
/// </summary>
public sealed class HallKit : RoomKit
{
    public static readonly Vector3 DeskAt = new(-1.3f, 0, -1.6f);

    /// <summary>Short enough that the way round its west end, by the side wall, is two nodes wide.</summary>
    public const float DESK_LENGTH = 3.2f;

    public override void Build(RoomBuilder room)
    {
        var built = room.Built.Transform;
        Props.Shell(built, room.Layout.Width, room.Layout.Depth, new Color(214, 236, 236), Palette.Teal, doorX: 0f, doorWidth: 2.2f, backDoor: true);
        Props.Rug(built, new Vector3(-0.7f, 0, 1.0f), 2.2f, 4.6f, Palette.Coral);
        Props.Sofa(built, new Vector3(3.4f, 0, 1.6f), Palette.Teal, yaw: -90f, length: 2.2f);
        Props.CoffeeTable(built, new Vector3(2.2f, 0, 1.6f));
        Props.PottedPlant(built, new Vector3(-3.9f, 0, 3.1f), 1.2f);
        Props.PottedPlant(built, new Vector3(3.9f, 0, 3.1f), 1.2f);
        // In the back corner away from the desk: both ends of the desk stay open to walk round.
        Props.PottedPlant(built, new Vector3(3.9f, 0, -3.1f), 1.4f);
        var sign = Node(built, "Sign", new Vector3(-1.3f, 0, -3.55f));
        Box(sign, new Vector3(0, 1.9f, 0), new Vector3(2.6f, 0.5f, 0.06f), Palette.Teal);
        Box(sign, new Vector3(0, 1.9f, 0.04f), new Vector3(2.3f, 0.25f, 0.02f), Palette.Sun);

        var desk = room.PointItem(0, Vector3.Zero);
        if (desk != null)
        {
            Props.ReceptionDesk(Look(desk), DeskAt, DESK_LENGTH);
            Serve(desk, EnumWorkerPoint.Counter, room.Spot("Counter", DeskAt + new Vector3(0, 0, -1.0f), 180f));
            desk.moneyPoint = room.Pile(new Vector3(3.3f, 0, -1.2f));
        }
        room.Queue(DeskAt + new Vector3(0, 0, 1.0f), DeskAt + new Vector3(0, 0, 3.1f), new Vector3(0, 0, room.HalfDepth - 0.6f), new Vector3(0, 0, room.HalfDepth + 3.1f));
    }
}

/// <summary>
/// The diner: four kitchen stations along the back wall (level k serves dishes 1..k; each level is one
/// object with its stations and the first table), three more tables as point items, the shared money pile
/// and the garbage can by the kitchen.
/// </summary>
public sealed class DinerKit : RoomKit
{
    private static readonly ImmutableArray<EnumHandObj> Dishes = [EnumHandObj.Sandwich, EnumHandObj.Pizza, EnumHandObj.Fish, EnumHandObj.Steak];
    private static readonly ImmutableArray<float> StationX = [-3.0f, -1.0f, 1.0f, 3.0f];
    private static readonly ImmutableArray<Vector3> Tables = [new(-0.4f, 0, 0.6f), new(2.0f, 0, 0.6f), new(-0.4f, 0, 2.7f), new(2.0f, 0, 2.7f)];
    private static readonly ImmutableArray<Color> Cloths = [Palette.Coral, Palette.Teal, Palette.Sun, Palette.Flower];

    public const float DOOR_X = -2.6f;

    public override Vector3 PadAt(RoomBuilder room) => new(DOOR_X, 0, room.HalfDepth + 1.3f);

    public override void Build(RoomBuilder room)
    {
        var built = room.Built.Transform;
        Props.Shell(built, room.Layout.Width, room.Layout.Depth, new Color(246, 226, 196), Palette.Coral, doorX: DOOR_X, doorWidth: 2.0f);
        Props.PottedPlant(built, new Vector3(-4.0f, 0, 3.2f));
        Props.PottedPlant(built, new Vector3(4.0f, 0, 3.2f));
        // Far enough from the waiter's hiring pad that throwing dishes away does not pay into it.
        var bin = Props.TrashCan(built, new Vector3(-4.0f, 0, -0.4f));
        bin.AddComponent<GarbageCan>().point = Node(bin.Transform, "Stand", new Vector3(0.8f, 0, 0)).Transform;

        var takes = new Transform[Dishes.Length];
        for (var i = 0; i < Dishes.Length; i++) takes[i] = room.Spot("Take_" + Dishes[i], new Vector3(StationX[i], 0, -1.9f), 180f);
        var seats = new Transform[Tables.Length];
        var drops = new Transform[Tables.Length];
        for (var t = 0; t < Tables.Length; t++)
        {
            seats[t] = room.Spot("Seat" + (t + 1), Tables[t] + new Vector3(0, 0, -0.75f));
            drops[t] = room.Spot("Serve" + (t + 1), Tables[t] + new Vector3(0, 0.82f, 0.42f), 180f);
        }
        // Out of reach of the stations and the bin, where the player stands still.
        room.FacilityPad(new Vector3(3.8f, 0, 1.6f));
        var pile = room.Pile(new Vector3(4.1f, 0, -1.1f));

        for (var level = 0; level < room.LevelCount && level < Dishes.Length; level++)
        {
            var item = room.Level(level)!;
            item.moneyPoint = pile;
            for (var i = 0; i <= level; i++) Props.KitchenStation(item.Transform, new Vector3(StationX[i], 0, -2.95f), Dishes[i]);
            Props.DiningTable(item.Transform, Tables[0], Cloths[0]);
            Serve(item, EnumWorkerPoint.PutFood, drops[0]);
            for (var i = 0; i <= level; i++) Serve(item, EnumWorkerPoint.DiningTable, takes[i], Dishes[i]);
            Guest(item, EnumCustomerPoint.FoodTable, seats[0], GuestActions.SIT, GuestActions.EAT);
        }
        for (var t = 1; t < Tables.Length; t++)
        {
            var table = room.PointItem(t - 1, Tables[t]);
            if (table == null) continue;
            table.moneyPoint = pile;
            Props.DiningTable(Look(table), Vector3.Zero, Cloths[t]);
            Serve(table, EnumWorkerPoint.PutFood, drops[t]);
            Guest(table, EnumCustomerPoint.FoodTable, seats[t], GuestActions.SIT, GuestActions.EAT);
        }
    }
}
