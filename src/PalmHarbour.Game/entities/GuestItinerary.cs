using System.Collections.Immutable;
using PalmHarbour.Game.Core;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;
using TargetEnum = PalmHarbour.Game.Entities.EntityCustomer.TargetEnum;

namespace PalmHarbour.Game.Entities;

/// <summary>What a guest does at one stage of a visit; <see cref="GuestVisits"/> has one step for each.</summary>
public enum GuestActivity
{
    /// <summary>In the hall's line until the counter is staffed and a table of the diner is free, then checked in there.</summary>
    CheckIn,

    /// <summary>Seated at a free table, wanting a dish; eats once it is served.</summary>
    Dine,

    /// <summary>In the spa's line until a rack has a towel and a pool is free, then takes the towel.</summary>
    TakeTowel,

    /// <summary>Waits by the pools until one is free, then bathes.</summary>
    Bathe,

    /// <summary>In the bar's line until the counter is staffed and a table is free, then pays there.</summary>
    PayAtBar,

    /// <summary>Walks to a free point of the stage's kind in the visit's room (waiting for one) and uses it.</summary>
    UsePoint,

    /// <summary>In the shop's line until a machine has stock, then buys from it.</summary>
    BuyDrink,

    /// <summary>Walks out through the gate and is gone.</summary>
    Leave,
}

/// <summary>How a visit finds its room; a visit that finds none hands the guest on to its skip.</summary>
public enum RoomChoice
{
    /// <summary>The first open room of the kind; without one the visit's line turns the guest away.</summary>
    First,

    /// <summary>The first open room of the kind.</summary>
    FirstOrSkip,

    /// <summary>The first open room of the kind, and a free point of the first stage in it.</summary>
    FirstWithFreePoint,

    /// <summary>A random open room that nobody uses and that is clean, and a free point of the first stage in it.</summary>
    FreeAndClean,

    /// <summary>The open room with the fewest guests in it, the earlier on a tie.</summary>
    LeastBusy,

    /// <summary>No room: the gate.</summary>
    None,
}

/// <summary>What a stage does with the guest's hands.</summary>
public enum StageDrink
{
    None,

    /// <summary>A beer, wine or liquor drawn at random is handed over on the way to the stage and put down when it ends.</summary>
    AtTable,

    /// <summary>A drink in a can is handed over when the stage ends, and leaves with the guest.</summary>
    ToGo,
}

/// <summary>
/// One stage of a visit: the point the guest uses (or the staffed counter where it is served), what it does
/// there, how long it takes, and what ends with it.
/// </summary>
/// <param name="Point">The kind of customer point used; null at a staffed counter.</param>
/// <param name="Staff">The worker point whose staff serves the guest; the time then goes by the staff's rate.</param>
/// <param name="Time">Seconds at the point (divided by the staff's rate at a counter).</param>
/// <param name="LeavesQueue">The guest leaves the room's line when the stage ends.</param>
/// <param name="FreesPoint">The point is freed and its stock drops by one when the stage ends.</param>
/// <param name="ClearsTable">The dish served on the table paired with the point goes when the stage ends.</param>
/// <param name="ShowsProgress">A progress ring follows the guest while the stage runs.</param>
/// <param name="WaitsForNextPoint">The guest is served only while a point of the next stage (or of the next visit) is free.</param>
/// <param name="InSwimwear">The guest changes into its bathing variant for this stage.</param>
public sealed record VisitStage(
    GuestActivity Does,
    EnumCustomerPoint? Point,
    float Time,
    EnumWorkerPoint? Staff = null,
    bool LeavesQueue = false,
    bool FreesPoint = false,
    bool ClearsTable = false,
    bool ShowsProgress = false,
    bool WaitsForNextPoint = false,
    bool InSwimwear = false,
    StageDrink Drink = StageDrink.None,
    DialogType? NoStaffBubble = null);

/// <summary>
/// One visit of the chain: its room kind, how the room is found, the stages in the order the guest takes
/// them, the bubble it grumbles with while it waits, and the visit it is handed on to when this one is not
/// available (no room open, the line full, no point free).
/// </summary>
/// <param name="StaysInRoom">The guest counts as the room's user from booking its point until the visit ends.</param>
public sealed record ItineraryVisit(
    TargetEnum Visit,
    EnumRoom? Room,
    RoomChoice Choice,
    TargetEnum SkipTo,
    ImmutableArray<VisitStage> Stages,
    DialogType? Bubble = null,
    bool StaysInRoom = false);

/// <summary>
/// A guest's stay, in order: check in at the hall counter, eat, bathe, drink at the bar, sleep, buy a drink,
/// leave. A visit that ends hands the guest on to the next row; one that is not available, to its skip. Every
/// stage pays through its room when it ends, by the room's rule: the level's fee at the counter, the
/// facility's price in the diner and the bar, the spa's price, the bed of a hotel room, the machine's price.
/// </summary>
public static class GuestItinerary
{
    public static readonly ImmutableArray<ItineraryVisit> Visits =
    [
        new(TargetEnum.Pay, EnumRoom.Hall, RoomChoice.First, SkipTo: TargetEnum.Leave,
            [
                new(GuestActivity.CheckIn, null, GameConstant.INTERACT_PAY_HALL, Staff: EnumWorkerPoint.Counter, LeavesQueue: true,
                    ShowsProgress: true, WaitsForNextPoint: true, NoStaffBubble: DialogType.Counter_NoWoker),
            ], Bubble: DialogType.Counter_WaitTooLong),
        new(TargetEnum.Eat, EnumRoom.Dining, RoomChoice.FirstWithFreePoint, SkipTo: TargetEnum.Spa,
            [
                new(GuestActivity.Dine, EnumCustomerPoint.FoodTable, GameConstant.INTERACT_EAT, FreesPoint: true, ClearsTable: true),
            ], Bubble: DialogType.Dinning_NoWorker),
        new(TargetEnum.Spa, EnumRoom.Spa, RoomChoice.FirstOrSkip, SkipTo: TargetEnum.Bar,
            [
                new(GuestActivity.TakeTowel, EnumCustomerPoint.TowelRack, 0f, FreesPoint: true, WaitsForNextPoint: true),
                new(GuestActivity.Bathe, EnumCustomerPoint.SpaPool, GameConstant.INTERACT_SPA, FreesPoint: true, InSwimwear: true),
            ], Bubble: DialogType.Spa_NoTowel),
        new(TargetEnum.Bar, EnumRoom.Bar, RoomChoice.FirstOrSkip, SkipTo: TargetEnum.Sleep,
            [
                new(GuestActivity.PayAtBar, null, GameConstant.INTERACT_PAY_BAR, Staff: EnumWorkerPoint.BarCounter, LeavesQueue: true,
                    ShowsProgress: true, WaitsForNextPoint: true),
                new(GuestActivity.UsePoint, EnumCustomerPoint.BarTable, GameConstant.INTERACT_DRINK_BAR, FreesPoint: true, Drink: StageDrink.AtTable),
            ], Bubble: DialogType.Bar_NoWorker),
        new(TargetEnum.Sleep, EnumRoom.HotelRoom, RoomChoice.FreeAndClean, SkipTo: TargetEnum.Drink,
            [
                new(GuestActivity.UsePoint, EnumCustomerPoint.Toilet, GameConstant.INTERACT_SLEEP, FreesPoint: true),
                new(GuestActivity.UsePoint, EnumCustomerPoint.Shower, GameConstant.INTERACT_SLEEP, FreesPoint: true, InSwimwear: true),
                new(GuestActivity.UsePoint, EnumCustomerPoint.Bed, GameConstant.INTERACT_SLEEP, FreesPoint: true),
            ], StaysInRoom: true),
        new(TargetEnum.Drink, EnumRoom.SaleRoom, RoomChoice.LeastBusy, SkipTo: TargetEnum.Leave,
            [
                new(GuestActivity.BuyDrink, EnumCustomerPoint.VendingMachine, GameConstant.INTERACT_DRINK, FreesPoint: true, Drink: StageDrink.ToGo),
            ], Bubble: DialogType.Drink_SoldOut, StaysInRoom: true),
        new(TargetEnum.Leave, null, RoomChoice.None, SkipTo: TargetEnum.Leave,
            [
                new(GuestActivity.Leave, null, 0f),
            ]),
    ];

    /// <summary>The row of <paramref name="visit"/>.</summary>
    public static ItineraryVisit Of(TargetEnum visit)
    {
        foreach (var row in Visits)
        {
            if (row.Visit == visit) return row;
        }
        throw new ArgumentOutOfRangeException(nameof(visit), visit, "No such visit in the itinerary.");
    }

    /// <summary>The visit after <paramref name="visit"/> in the chain; the last one has none after it and stays.</summary>
    public static TargetEnum After(TargetEnum visit)
    {
        for (var i = 0; i < Visits.Length - 1; i++)
        {
            if (Visits[i].Visit == visit) return Visits[i + 1].Visit;
        }
        return visit;
    }
}
