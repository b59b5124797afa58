using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using static PalmHarbour.Content.Resort.RoomBuilder;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>How a hotel room looks: floor, accent and one bed style per facility level.</summary>
public sealed record HotelStyle(Color Floor, Color Accent, Color Rug, IReadOnlyList<BedStyle> Beds, bool TerracePool = false)
{
    public static readonly HotelStyle Standard = new(new Color(236, 214, 182), Palette.Teal, Palette.Coral, new[]
    {
        new BedStyle(Palette.Wood, Palette.Teal, Palette.WoodDark),
        new BedStyle(Palette.WoodLight, Palette.Coral, Palette.Coral, Wide: true, Nightstands: true),
        new BedStyle(Palette.Linen, Palette.Gold, Palette.Gold, Wide: true, Canopy: true, Nightstands: true),
    });

    public static readonly HotelStyle Garden = new(new Color(214, 226, 190), Palette.GrassDark, Palette.Pillow, new[]
    {
        new BedStyle(Palette.WoodLight, Palette.LeafLight, Palette.Wood),
        new BedStyle(Palette.Wood, Palette.SeaShallow, Palette.Teal, Wide: true, Nightstands: true),
        new BedStyle(Palette.WoodDark, Palette.Coral, Palette.WoodLight, Wide: true, Low: true, Nightstands: true),
    });

    public static readonly HotelStyle SeaView = new(Palette.Deck, Palette.Sea, Palette.Sun, new[]
    {
        new BedStyle(Palette.Linen, Palette.Sea, Palette.SeaShallow, Wide: true),
        new BedStyle(Palette.Linen, Palette.Teal, Palette.Teal, Wide: true, Nightstands: true),
        new BedStyle(Palette.Linen, Palette.Sea, Palette.Gold, Wide: true, Canopy: true, Nightstands: true),
    }, TerracePool: true);

    public static readonly HotelStyle Royal = new(new Color(240, 226, 200), Palette.Gold, Palette.CoralDark, new[]
    {
        new BedStyle(Palette.WoodDark, Palette.CoralDark, Palette.Gold, Wide: true, Nightstands: true),
        new BedStyle(Palette.Gold, Palette.Linen, Palette.Gold, Wide: true, Nightstands: true),
        new BedStyle(Palette.Gold, Palette.CoralDark, Palette.Gold, Wide: true, Canopy: true, Nightstands: true),
    }, TerracePool: true);
}

/// <summary>
/// A hotel room: bed, toilet and shower for the guest, two clean points for the cleaner, and per level a
/// bed of its style, the door sign (green free, red occupied) and the mess a stay leaves. Levels share
/// their point transforms and the room's money pile; the guest pays at the bed.
/// </summary>
public sealed class HotelKit : RoomKit
{
    public const float DOOR_X = 1.5f;

    /// <summary>Top of a mattress, where a sleeping guest lies.</summary>
    public const float MATTRESS_TOP = 0.62f;

    // The bed from the back wall (x, z), the guest's spot beside it (facing it), the toilet from the side wall and the spot before it.
    private const float BED_X = 0.9f;
    private const float BED_Z = 1.25f;
    private const float BED_SPOT_X = -1.35f;
    private const float BED_SPOT_Z = 1.9f;
    private const float TOILET_X = 0.45f;
    private const float TOILET_SPOT_X = 1.25f;

    /// <summary>The middle of the bed as the guest at the bed spot sees it (its right, up, ahead).</summary>
    public static readonly Vector3 BedFromGuestSpot = new(BED_SPOT_Z - BED_Z, 0, BED_X - BED_SPOT_X);

    /// <summary>Towards the headboard, as the guest at the bed spot sees it.</summary>
    public static readonly Vector3 BedHeadFromGuestSpot = Vector3.UnitX;

    /// <summary>How far ahead of the guest's spot the toilet seat is; the guest turns round and sits on it.</summary>
    public const float TOILET_FROM_GUEST_SPOT = TOILET_SPOT_X - TOILET_X - 0.05f;

    private readonly HotelStyle _style;

    public HotelKit(HotelStyle style) => _style = style;

    public override Vector3 PadAt(RoomBuilder room) => new(DOOR_X, 0, room.HalfDepth + 1.3f);

    public override void Build(RoomBuilder room)
    {
        var built = room.Built.Transform;
        var hw = room.HalfWidth;
        var hd = room.HalfDepth;
        Props.Shell(built, room.Layout.Width, room.Layout.Depth, _style.Floor, _style.Accent, doorX: DOOR_X, doorWidth: 1.8f);
        Props.Rug(built, new Vector3(0.9f, 0, 0.6f), 2.2f, 1.6f, _style.Rug);
        Props.Shower(built, new Vector3(-hw + 0.75f, 0, -hd + 0.75f));
        Props.Toilet(built, new Vector3(-hw + TOILET_X, 0, 0.4f), 90f);
        Props.Vanity(built, new Vector3(-hw + 0.45f, 0, 2.0f), 90f);
        Props.Wardrobe(built, new Vector3(hw - 0.45f, 0, 0f), _style.Accent, -90f);

        var bedAt = new Vector3(BED_X, 0, -hd + BED_Z);
        var bed = room.Spot("Bed", new Vector3(BED_SPOT_X, 0, -hd + BED_SPOT_Z), 90f);
        var toilet = room.Spot("Toilet", new Vector3(-hw + TOILET_SPOT_X, 0, 0.4f), -90f);
        var shower = room.Spot("Shower", new Vector3(-hw + 0.75f, 0, -hd + 0.75f));
        var clean0 = room.Spot("CleanBed", new Vector3(0.9f, 0, 0.25f), 180f);
        var clean1 = room.Spot("CleanBath", new Vector3(-hw + 1.4f, 0, -1.1f), -90f);
        room.FacilityPad(new Vector3(0.4f, 0, 2.3f));
        var pile = room.Pile(new Vector3(hw - 0.9f, 0, hd - 1.9f));

        for (var level = 0; level < room.LevelCount && level < _style.Beds.Count; level++)
        {
            var item = room.Level(level)!;
            item.moneyPoint = pile;
            Props.Bed(item.Transform, bedAt, _style.Beds[level]);
            if (_style.TerracePool && level == 2) TerracePool(item.Transform, new Vector3(0, 0, -hd - 1.4f));
            Guest(item, EnumCustomerPoint.Bed, bed, GuestActions.WAIT, GuestActions.SLEEP);
            Guest(item, EnumCustomerPoint.Toilet, toilet, GuestActions.WAIT, GuestActions.TOILET);
            Guest(item, EnumCustomerPoint.Shower, shower, GuestActions.WAIT, GuestActions.SHOWER);
            Serve(item, EnumWorkerPoint.CleanPoint, clean0);
            Serve(item, EnumWorkerPoint.CleanPoint, clean1);

            // Sign, mess and the bed's used look sit one level down, so showing the level does not switch them.
            var others = Node(item.Transform, Item.OTHERS_CHILD, Vector3.Zero).Transform;
            Props.RoomSign(others, Item.SIGN_PREFIX + "_Sign", new Vector3(DOOR_X, 1.1f, hd + 0.15f));
            Props.Mess(others, Item.MESS_PREFIX + "_Laundry", new Vector3(-0.3f, 0, 1.4f));
            var rumpled = Node(others, "UsedSheets", bedAt);
            Box(rumpled, new Vector3(0.1f, 0.72f, 0.1f), new Vector3(1.3f, 0.18f, 1.1f), Palette.Pillow);
            Sphere(rumpled, new Vector3(-0.3f, 0.78f, 0.3f), new Vector3(0.7f, 0.3f, 0.6f), _style.Beds[level].Blanket);
            var asleep = Node(others, "Zzz", bedAt + new Vector3(0, 2.0f, 0));
            Text(asleep, Vector3.Zero, "Z z z", 26, Palette.Linen);
            var tidy = Node(others, "Sparkle", bedAt + new Vector3(0, 1.4f, 0));
            Text(tidy, Vector3.Zero, "* * *", 26, Palette.Sun);
            item.pointEffects.Add(new Item.PointEffect
            {
                name = "Bed",
                customerPoint = bed,
                workerPoint = clean0,
                usingFX = { rumpled },
                useShowAndUsedHideFx = asleep,
                useEndFx = tidy,
            });
            var water = Props.ShowerWater(others, shower.LocalPosition);
            item.pointEffects.Add(new Item.PointEffect { name = "Shower", customerPoint = shower, workerPoint = clean1, usingFX = { water } });
        }
    }

    private static void TerracePool(Transform level, Vector3 at)
    {
        var pool = Node(level, "TerracePool", at);
        Ground(pool, new Vector3(0, Layer.FLOOR, 0), 5.6f, 2.6f, Palette.Deck);
        Ground(pool, new Vector3(0, Layer.RUG, 0), 4.6f, 1.8f, Palette.SeaShallow);
        Block(pool, new Vector3(0, 0, -1.3f), new Vector3(5.6f, 0.15f, 0.15f), Palette.Linen);
    }
}

/// <summary>The storeroom: the drinks shelf and the towel cabinet, where goods are taken without end.</summary>
public sealed class StoreKit : RoomKit
{
    public override void Build(RoomBuilder room)
    {
        var built = room.Built.Transform;
        Props.Shell(built, room.Layout.Width, room.Layout.Depth, Palette.PathEdge, Palette.WoodDark, doorX: 0f, doorWidth: 2.0f);
        for (var i = 0; i < 3; i++) Block(Node(built, "Crate", new Vector3(room.HalfWidth - 0.6f, 0, 0.5f + i * 0.7f)), Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f), Palette.WoodLight, shadow: true);
        var shelves = new[] { (-1.3f, false, EnumWorkerPoint.TakeDrinking, EnumHandObj.Drinking), (1.3f, true, EnumWorkerPoint.TakeTowel, EnumHandObj.Towel) };
        for (var i = 0; i < shelves.Length; i++)
        {
            var (x, towels, type, hand) = shelves[i];
            var item = room.PointItem(i, new Vector3(x, 0, -room.HalfDepth + 0.6f), padAt: new Vector3(0, 0, 1.6f));
            if (item == null) continue;
            Props.StoreShelf(Look(item), Vector3.Zero, towels);
            Serve(item, type, room.Spot("Take_" + hand, new Vector3(x, 0, -room.HalfDepth + 1.6f), 180f), hand);
        }
    }
}

/// <summary>The corner shop: vending machines along the back wall, each a stock of drinks with its own guest spot and refill spot.</summary>
public sealed class ShopKit : RoomKit
{
    private static readonly ImmutableArray<Color> Bodies = [Palette.Coral, Palette.Teal, Palette.Sun];

    public override void Build(RoomBuilder room)
    {
        var built = room.Built.Transform;
        var hw = room.HalfWidth;
        var hd = room.HalfDepth;
        Props.Shell(built, room.Layout.Width, room.Layout.Depth, new Color(232, 240, 244), Palette.Coral, doorX: 0f, doorWidth: 2.0f);
        var counter = Node(built, "SnackShelf", new Vector3(-hw + 0.45f, 0, 0.8f), 90f);
        Block(counter, Vector3.Zero, new Vector3(2.4f, 1.1f, 0.6f), Palette.WoodLight, shadow: true);
        for (var i = 0; i < 4; i++) Block(counter, new Vector3(-0.9f + i * 0.6f, 1.1f, 0), new Vector3(0.45f, 0.3f, 0.4f), i % 2 == 0 ? Palette.Sun : Palette.Coral);
        Solid(counter, new Vector3(0, 0.5f, 0), new Vector3(2.4f, 1, 0.6f));
        var pile = room.Pile(new Vector3(hw - 0.9f, 0, 0.2f));

        for (var i = 0; i < room.PointCount && i < 3; i++)
        {
            var x = -2.0f + i * 2.0f;
            var machine = room.PointItem(i, new Vector3(x, 0, -hd + 0.6f), padAt: new Vector3(0, 0, 1.4f))!;
            machine.IsNeedObj = true;
            machine.IsHaveShowObj = true;
            machine.moveOneCount = 1;
            machine.moneyPoint = pile;
            Props.VendingMachine(Look(machine), Vector3.Zero, Bodies[i], machine.showObjs);
            Guest(machine, EnumCustomerPoint.VendingMachine, room.Spot("Buy" + (i + 1), new Vector3(x, 0, -hd + 1.5f), 180f), GuestActions.WAIT, GuestActions.BUY);
            Serve(machine, EnumWorkerPoint.PutDrinking, room.Spot("Refill" + (i + 1), new Vector3(x + 0.55f, 0, -hd + 1.35f), 180f), EnumHandObj.Drinking);
        }
        room.Queue(new Vector3(0, 0, -0.2f), new Vector3(0, 0, hd - 0.5f), new Vector3(0, 0, hd + 2.6f));
    }
}
