using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Content.Resort.Areas;

/// <summary>
/// Area 1000, Palm Street: north of the diner, the storeroom and the corner shop face the promenade, and
/// the street runs down to the coconut bar on the beach.
/// </summary>
public static class PalmStreetArea
{
    public static readonly AreaLayout Layout = new(
        Id: 1000,
        Ground: new[] { new Area2(2f, -35f, 19f, -16f) },
        Surfaces: new[]
        {
            new Surface(new Area2(2f, -26.5f, 19f, -16f), Palette.Grass),
            new Surface(new Area2(15.9f, -27f, 18.9f, -16f), Palette.Path, Layer.PATH),
            new Surface(new Area2(2f, -26.6f, 19f, -23.6f), Palette.Path, Layer.PATH),
        },
        Cover: new Area2(2f, -35f, 19f, -16.2f),
        Pad: new Spot(9.5f, -14.3f),
        Workers: new Dictionary<EnumRole, Spot>
        {
            [EnumRole.Mover] = new(3.4f, -24.8f, 90f),
            [EnumRole.Bunny] = new(6.9f, -33.0f, 90f),
        },
        Ads: new[]
        {
            new AdSpot(new Spot(17.6f, -19.5f), EnumAd.AddMoney, EnumAdObj.MoneyLocker),
            new AdSpot(new Spot(17.6f, -29.5f), EnumAd.SpeedUp, EnumAdObj.MagicBroom),
        },
        Rooms: new[]
        {
            new RoomLayout(1100, EnumRoom.UtilityRoom, 5.25f, -20f, 5.5f, 6f, new StoreKit()),
            new RoomLayout(1200, EnumRoom.SaleRoom, 12.25f, -20f, 6.5f, 6.5f, new ShopKit()),
            // The long bar is seen along its counter, from the south-west.
            new RoomLayout(1300, EnumRoom.Bar, 10f, -30.5f, 10f, 8f, new BarKit(), CameraTurn: new Vector3(-6f, -1f, -2.5f)),
        },
        Decor: new[]
        {
            D.Palm(17.4f, -17.2f, 3.4f), D.Palm(17.4f, -22.5f, 3.0f, 50f), D.Lamp(16.2f, -24.5f),
            D.Palm(2.6f, -24.8f, 3.4f, -20f), D.Bench(9.0f, -24.9f, 180f),
            D.Parasol(17.4f, -32.5f, Palette.Teal), D.Lounger(16.4f, -33.3f, 180f, Palette.Linen),
            D.Lounger(18.3f, -33.3f, 180f, Palette.Sun), D.Rock(3f, -34f, 1.0f),
        });
}
