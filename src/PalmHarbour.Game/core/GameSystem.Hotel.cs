namespace PalmHarbour.Game.Core;

public sealed partial class GameSystem
{
    private void InitHotelConfig()
    {
    }
}
