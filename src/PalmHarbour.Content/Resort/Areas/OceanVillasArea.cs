/*
 * Holds the villas' placement as one constant record, built once when the class is initialised and
 * shared by its readers; there is no logic here. Positions are world x and z, the same frame as
 * the other areas, so edges must agree with the neighbours' numbers.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Content.Resort.Areas;

/// <summary>
/// Area 3000, the Ocean Villas: the beach north-west of the garden, the lookout lift by the shore and
/// three sea view suites on a deck over the water, reached from the west lane.
/// </summary>
public static class OceanVillasArea
{
    /// <summary>
    /// Room positions are centres: suite 3200 at x -6.5, 6 wide, spans -9.5 to -3.5, one unit from
    /// 3300, and z -35 with depth 7 ends at -31.5, where the deck's ground meets the beach. The pad
    /// lies outside Cover, on the lobby's west lane, whose ground touches this one along x -28 only
    /// from z -27.5 to -26.5.
    /// </summary>
    public static readonly AreaLayout Layout = new(
        Id: 3000,
        Ground: new[]
        {
            new Area2(-28f, -31.5f, 1f, -26.5f),
            new Area2(-24.5f, -38.6f, -2.5f, -31.5f),
        },
        Surfaces: new[]
        {
            new Surface(new Area2(-24.8f, -39f, -2.2f, -31.3f), Palette.Deck, Layer.PATH),
            new Surface(new Area2(-28f, -31.5f, 1f, -30.4f), Palette.DeckDark, Layer.FLOOR),
        },
        Cover: new Area2(-28f, -39f, 1f, -26.7f),
        Pad: new Spot(-30f, -27f),
        Workers: new Dictionary<EnumRole, Spot>
        {
            [EnumRole.Cleaner] = new(-9.5f, -29f),
            [EnumRole.Parker] = new(-26.5f, -28.6f, 90f),
        },
        Ads: new[]
        {
            new AdSpot(new Spot(-23.5f, -28.3f), EnumAd.AddMoney, EnumAdObj.MoneyLocker),
            new AdSpot(new Spot(-5.5f, -27.6f), EnumAd.SpeedUp, EnumAdObj.MagicBroom),
        },
        Rooms: new[]
        {
            new RoomLayout(3100, EnumRoom.Elevator, -1.5f, -28.5f, 3.5f, 3.5f, new LiftKit(), 180f),
            new RoomLayout(3200, EnumRoom.HotelRoom, -6.5f, -35f, 6f, 7f, new HotelKit(HotelStyle.SeaView)),
            new RoomLayout(3300, EnumRoom.HotelRoom, -13.5f, -35f, 6f, 7f, new HotelKit(HotelStyle.SeaView)),
            new RoomLayout(3400, EnumRoom.HotelRoom, -20.5f, -35f, 6f, 7f, new HotelKit(HotelStyle.Royal)),
        },
        Decor: new[]
        {
            D.Parasol(-16.5f, -28.2f, Palette.Coral), D.Lounger(-17.5f, -27.6f, 180f, Palette.Linen), D.Lounger(-15.5f, -27.6f, 180f, Palette.Teal),
            D.Palm(-27.4f, -30.9f, 3.6f, -30f), D.Palm(0.4f, -31f, 3.2f, 20f), D.Palm(-13.4f, -27.1f, 3.4f),
        });
}
