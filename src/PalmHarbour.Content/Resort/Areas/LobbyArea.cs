using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Content.Resort.Areas;

/// <summary>
/// Area 0, the Harbour Lobby, present from the start: the plaza inside the gate, the lobby in the middle,
/// the diner to its east, rooms 101 and 102 to its west, the pool garden beyond them, the back promenade
/// that leads to the other areas and the west lane down to the beach. x grows east, z grows south
/// (towards the road and the camera).
/// </summary>
public static class LobbyArea
{
    public static readonly AreaLayout Layout = new(
        Id: 0,
        Ground: new[]
        {
            new Area2(-32f, -16f, 19f, -1.5f),
            new Area2(-32f, -27.5f, -28f, -16f),
        },
        Surfaces: new[]
        {
            new Surface(new Area2(-32f, -16f, 19f, -1.5f), Palette.Grass),
            new Surface(new Area2(-32f, -5.6f, 19f, -1.5f), Palette.Path, Layer.PATH),
            new Surface(new Area2(-32f, -16f, 19f, -13f), Palette.Path, Layer.PATH),
            new Surface(new Area2(-1.6f, -5.6f, 1.6f, -1.5f), Palette.PathEdge, Layer.FLOOR),
            new Surface(new Area2(-32f, -27.5f, -28f, -16f), Palette.Path, Layer.PATH),
            new Surface(new Area2(15.3f, -13f, 19f, -5.6f), Palette.Path, Layer.PATH),
            new Surface(new Area2(4.5f, -13f, 6.25f, -5.6f), Palette.Path, Layer.PATH),
        },
        Cover: null,
        Pad: null,
        Workers: new Dictionary<EnumRole, Spot>
        {
            [EnumRole.Receptionist] = new(0.9f, -12.0f, 180f),
            [EnumRole.Waiter] = new(7.15f, -6.85f, 90f),
            [EnumRole.Cleaner] = new(-11.5f, -3.8f),
        },
        Ads: new[]
        {
            new AdSpot(new Spot(-23f, -3.3f), EnumAd.AddMoney, EnumAdObj.MoneyLocker),
            new AdSpot(new Spot(16.8f, -3.3f), EnumAd.SpeedUp, EnumAdObj.BalanceCar),
        },
        Rooms: new[]
        {
            new RoomLayout(10, EnumRoom.Hall, 0f, -9.25f, 9f, 7.5f, new HallKit()),
            new RoomLayout(20, EnumRoom.Dining, 10.75f, -9.25f, 9f, 7.5f, new DinerKit()),
            new RoomLayout(100, EnumRoom.HotelRoom, -8.5f, -9.25f, 6f, 7.5f, new HotelKit(HotelStyle.Standard)),
            new RoomLayout(200, EnumRoom.HotelRoom, -15.5f, -9.25f, 6f, 7.5f, new HotelKit(HotelStyle.Standard)),
        },
        Decor: new[]
        {
            // Low plants by the steps: the follow camera looks over them, and palms there hid the avatar at the start.
            D.Plant(-4.2f, -2.3f), D.Plant(4.2f, -2.3f),
            D.Palm(-19.5f, -2.4f, 3.2f), D.Palm(13.5f, -2.4f, 3.0f, 60f),
            D.Flowers(-9.5f, -2.4f, 3.0f, 1.0f), D.Flowers(9.5f, -2.4f, 3.0f, 1.0f),
            D.Lamp(-2.3f, -4.6f), D.Lamp(2.3f, -4.6f), D.Lamp(-12f, -4.9f), D.Lamp(12f, -4.9f),
            D.Bench(-27f, -2.3f, 180f), D.Bench(6.5f, -2.3f, 180f),
            D.Palm(-5f, -14.2f, 3.0f), D.Palm(5.4f, -14.2f, 3.2f, 45f), D.Palm(-18.8f, -14.4f, 3.4f),
            D.Lamp(-12f, -13.4f), D.Lamp(1.5f, -13.4f), D.Lamp(16.5f, -13.4f),
            D.Hedge(-31.6f, -9f, 12f, 90f), D.Hedge(18.6f, -9f, 7f, 90f),
            D.Pool(-25f, -9.2f, 6.5f, 3.8f),
            D.Lounger(-28.8f, -6.2f, 0f, Palette.Coral), D.Lounger(-27.2f, -6.2f, 0f, Palette.Teal),
            D.Lounger(-22.8f, -6.2f, 0f, Palette.Sun), D.Lounger(-21.2f, -6.2f, 0f, Palette.Coral),
            D.Parasol(-25f, -6.0f, Palette.Teal), D.Parasol(-30.2f, -12.2f, Palette.Coral),
            D.Palm(-20.4f, -12.6f, 3.4f, 10f), D.Plant(-20.6f, -6.3f), D.Rock(-29.6f, -12.4f),
            D.Palm(-30.3f, -18.5f, 3.2f), D.Palm(-29.7f, -23.5f, 3.6f, 40f), D.Lamp(-28.4f, -21f),
        });
}
