/*
 * Describes the garden purely as data: one immutable reference to a layout created at class
 * initialisation, with coordinates in the world frame shared by the resort's areas. Its south
 * edge, z -16, is the lobby ground's north edge.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Content.Resort.Areas;

/// <summary>
/// Area 2000, the Hot Spring Garden: north of the lobby and the rooms, the palm spa in the middle of a
/// flowering garden, rooms 201 and 202 to its west.
/// </summary>
public static class SpringGardenArea
{
    /// <summary>
    /// The rooms differ in depth but share a front line: the spa's centre -21.5 plus 4.5 and the
    /// bedrooms' -20.75 plus 3.75 both give z -17, just inside the path that starts at -17.1.
    /// Changing a depth means moving its centre too. The pad and the cleaner stand on the lobby's
    /// promenade, south of Cover.
    /// </summary>
    public static readonly AreaLayout Layout = new(
        Id: 2000,
        Ground: new[] { new Area2(-28f, -26.5f, 0f, -16f) },
        Surfaces: new[]
        {
            new Surface(new Area2(-28f, -26.5f, 0f, -16f), Palette.GrassDark),
            new Surface(new Area2(-28f, -17.1f, 0f, -16f), Palette.Path, Layer.PATH),
        },
        Cover: new Area2(-28f, -26.5f, 0f, -16.2f),
        Pad: new Spot(-9f, -14.5f),
        Workers: new Dictionary<EnumRole, Spot>
        {
            [EnumRole.Cleaner] = new(-17.0f, -14.2f),
            [EnumRole.Mover] = new(-0.5f, -19.5f, -90f),
        },
        Ads: new[]
        {
            new AdSpot(new Spot(-26.6f, -18.6f), EnumAd.AddMoney, EnumAdObj.MoneyLocker),
            new AdSpot(new Spot(-26.6f, -24.2f), EnumAd.SpeedUp, EnumAdObj.BalanceCar),
        },
        Rooms: new[]
        {
            new RoomLayout(2100, EnumRoom.Spa, -6f, -21.5f, 9.5f, 9f, new SpaKit()),
            new RoomLayout(2200, EnumRoom.HotelRoom, -14.5f, -20.75f, 6f, 7.5f, new HotelKit(HotelStyle.Garden)),
            new RoomLayout(2300, EnumRoom.HotelRoom, -21.5f, -20.75f, 6f, 7.5f, new HotelKit(HotelStyle.Garden)),
        },
        Decor: new[]
        {
            D.Flowers(-26.6f, -21.4f, 1.2f, 3.0f), D.Palm(-11.2f, -25.8f, 3.4f, 30f), D.Palm(-0.6f, -25.6f, 3.0f),
            D.Rock(-11.3f, -17.6f, 0.9f), D.Lamp(-1.0f, -16.8f), D.Lamp(-25.0f, -16.8f), D.Plant(-11.2f, -22f, 1.3f),
        });
}
