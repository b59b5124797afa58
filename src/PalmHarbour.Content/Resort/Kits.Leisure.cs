/*
 * Lays out three rooms: an open bar, a hedged spa and a lift tower. The bar and spa builds first
 * place fixed scenery under the room's built transform, then create the spots and the money pile,
 * and only then fill the level objects and point items. That order matters, because the levels and
 * items store references to those spots and that pile instead of making their own. The lift has no
 * levels or points, so its build only places props.
 */
using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using static PalmHarbour.Content.Resort.RoomBuilder;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// The beach bar: an open deck with the tiki counter (one object per level, with the bartender's spot and
/// the first table), more tables as point items, the line in front of the counter and the money pile.
/// </summary>
public sealed class BarKit : RoomKit
{
    /// <summary>
    /// Entry 0 is drawn inside each level object, and entry t from 1 up becomes point item t - 1.
    /// The free corner at (3.4, 3.0) holds the parasol.
    /// </summary>
    private static readonly ImmutableArray<Vector3> Tables = [new(-3.4f, 0, 0.6f), new(-3.4f, 0, 2.8f), new(3.4f, 0, 0.6f)];
    /// <summary>
    /// Runs parallel to Tables and is read with the same index, so a new table needs a cloth here
    /// too.
    /// </summary>
    private static readonly ImmutableArray<Color> Cloths = [Palette.Coral, Palette.Teal, Palette.Sun];

    public override void Build(RoomBuilder room)
    {
        var built = room.Built.Transform;
        var hw = room.HalfWidth;
        var hd = room.HalfDepth;
        var deck = Node(built, "Deck", Vector3.Zero);
        Ground(deck, new Vector3(0, Layer.FLOOR, 0), room.Layout.Width, room.Layout.Depth, Palette.Deck);
        // Dark strips one unit apart, starting half a unit in from the side: a half width of 4
        // gives eight, from -3.5 to 3.5.
        for (var x = -hw + 0.5f; x < hw; x += 1.0f) Ground(deck, new Vector3(x, Layer.RUG, 0), 0.06f, room.Layout.Depth, Palette.DeckDark);
        Props.Parasol(built, new Vector3(3.4f, 0, 3.0f), Palette.Coral);
        Props.Palm(built, new Vector3(-hw + 0.4f, 0, -hd + 0.4f), 3.6f, 10f, 30f);
        Props.Palm(built, new Vector3(hw - 0.4f, 0, -hd + 0.4f), 3.2f, 8f, -40f);

        var counter = room.Spot("BarCounter", new Vector3(0, 0, -2.65f), 180f);
        var seats = new Transform[Tables.Length];
        // Each seat lies 0.7 behind its table, so Stool1 is at z -0.1. Names count from 1, the
        // array from 0.
        for (var t = 0; t < Tables.Length; t++) seats[t] = room.Spot("Stool" + (t + 1), Tables[t] + new Vector3(0, 0, -0.7f));
        room.FacilityPad(new Vector3(1.6f, 0, -0.4f));
        var pile = room.Pile(new Vector3(hw - 0.5f, 0, -2.6f));

        // Each level repeats the whole counter, stools and first table under its own item, yet all
        // of them share one counter spot and one seat.
        for (var level = 0; level < room.LevelCount; level++)
        {
            var item = room.Level(level)!;
            item.moneyPoint = pile;
            Props.BarCounter(item.Transform, new Vector3(0, 0, -1.6f), level + 1);
            Props.BarStool(Node(item.Transform, "Stools", Vector3.Zero), new Vector3(-1.2f, 0, -0.8f), Palette.Coral);
            Props.BarTable(item.Transform, Tables[0], Cloths[0]);
            Serve(item, EnumWorkerPoint.BarCounter, counter);
            Guest(item, EnumCustomerPoint.BarTable, seats[0], GuestActions.SIT, GuestActions.DRINK);
        }
        for (var t = 1; t < Tables.Length; t++)
        {
            var table = room.PointItem(t - 1, Tables[t]);
            // A layout with fewer point items just gets fewer tables; the seat spot has already
            // been made by then.
            if (table == null) continue;
            table.moneyPoint = pile;
            // Drawn at zero because the item itself was placed at Tables[t], whereas a level's
            // table needs the full offset.
            Props.BarTable(Look(table), Vector3.Zero, Cloths[t]);
            Guest(table, EnumCustomerPoint.BarTable, seats[t], GuestActions.SIT, GuestActions.DRINK);
        }
        room.Queue(new Vector3(0, 0, -0.55f), new Vector3(0, 0, hd - 0.3f), new Vector3(0, 0, hd + 2.0f));
    }
}

/// <summary>
/// The garden spa: a deck inside a low hedge with up to four hot pools (level 1 two, level 2 three, level 3
/// four), towel racks as stock items by the entrance, and the line at the gap in the hedge.
/// </summary>
public sealed class SpaKit : RoomKit
{
    /// <summary>
    /// The order is the opening order, since a level takes entries from the front: the back pair,
    /// then front left, then front right.
    /// </summary>
    private static readonly ImmutableArray<Vector3> Pools = [new(-2.3f, 0, -2.3f), new(2.3f, 0, -2.3f), new(-2.3f, 0, 0.6f), new(2.3f, 0, 0.6f)];

    public override void Build(RoomBuilder room)
    {
        var built = room.Built.Transform;
        var hw = room.HalfWidth;
        var hd = room.HalfDepth;
        var deck = Node(built, "Deck", Vector3.Zero);
        Ground(deck, new Vector3(0, Layer.FLOOR, 0), room.Layout.Width, room.Layout.Depth, new Color(226, 200, 160));
        Props.Hedge(built, new Vector3(0, 0, -hd + 0.35f), room.Layout.Width);
        Props.Hedge(built, new Vector3(-hw + 0.35f, 0, 0.2f), room.Layout.Depth - 1.0f, 90f);
        Props.Hedge(built, new Vector3(hw - 0.35f, 0, 0.2f), room.Layout.Depth - 1.0f, 90f);
        // Taking the position as the hedge's middle, the inner ends fall at x -1.5 and 1.5 for any
        // room width, leaving a gap of 3. With a half width of 5, the right one is centred at 3.3
        // and 3.6 long.
        Props.Hedge(built, new Vector3(-hw / 2 - 0.8f, 0, hd - 0.35f), hw - 1.4f);
        Props.Hedge(built, new Vector3(hw / 2 + 0.8f, 0, hd - 0.35f), hw - 1.4f);
        Props.Lounger(built, new Vector3(0, 0, -hd + 1.4f), 0f, Palette.Linen);

        var pools = new Transform[Pools.Length];
        for (var i = 0; i < Pools.Length; i++) pools[i] = room.Spot("Pool" + (i + 1), Pools[i]);
        room.FacilityPad(new Vector3(0, 0, 2.6f));
        var pile = room.Pile(new Vector3(0.5f, 0, -1.4f));

        for (var level = 0; level < room.LevelCount; level++)
        {
            var item = room.Level(level)!;
            item.moneyPoint = pile;
            // The cap keeps the index inside Pools: a fourth level would ask for five and still
            // gets four.
            var count = Math.Min(Pools.Length, level + 2);
            for (var i = 0; i < count; i++)
            {
                Props.SpaPool(item.Transform, Pools[i], 2.4f, level == 2 ? new Color(120, 150, 230) : Palette.Water);
                Guest(item, EnumCustomerPoint.SpaPool, pools[i], GuestActions.WAIT, GuestActions.BATHE);
            }
        }
        // Stops at two racks even if the layout has more points, because the sides are just left
        // (-1) and right (1).
        for (var i = 0; i < room.PointCount && i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            // Each rack faces the middle of the spa, its pad in front of it.
            var rack = room.PointItem(i, new Vector3(side * 3.7f, 0, 3.0f), -side * 90f, padAt: new Vector3(0, 0, 1.3f))!;
            rack.IsNeedObj = true;
            rack.IsHaveShowObj = true;
            rack.moveOneCount = 2;
            Props.TowelRack(Look(rack), Vector3.Zero, rack.showObjs);
            Guest(rack, EnumCustomerPoint.TowelRack, room.Spot("Towels" + (i + 1), new Vector3(side * 2.8f, 0, 3.0f), side * 90f), GuestActions.WAIT, GuestActions.WAIT);
            // The restocking spot is 0.3 further in and 0.7 further back than the guest's, so the
            // two do not stand on the same place.
            Serve(rack, EnumWorkerPoint.PutTowel, room.Spot("Restock" + (i + 1), new Vector3(side * 2.5f, 0, 2.3f), side * 90f), EnumHandObj.Towel);
        }
        room.Queue(new Vector3(0, 0, hd - 0.9f), new Vector3(0, 0, hd + 2.4f));
    }
}

/// <summary>The lookout lift: scaffolding while locked, the glass tower once built. It has no points.</summary>
public sealed class LiftKit : RoomKit
{
    /// <summary>
    /// Puts the pad 1.2 beyond the room's front edge, clear of the tower at its centre.
    /// </summary>
    public override Vector3 PadAt(RoomBuilder room) => new(0, 0, room.HalfDepth + 1.2f);

    public override void Build(RoomBuilder room)
    {
        Props.LiftTower(room.Built.Transform, Vector3.Zero, 7f);
        // The scaffold hangs under hideGo and not under Built, so the two can be shown separately;
        // a room without hideGo gets none.
        if (room.Room.hideGo != null) Props.Scaffold(room.Room.hideGo.Transform, Vector3.Zero, 5f);
    }
}
