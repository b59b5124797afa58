/*
 * Keeps the hotel table row for the current map level. InitHotelConfig runs from OnInit, reads the
 * saved map level and hands it to SetHotelConfig, which looks the row up. The building record and
 * the hotel table must therefore be loaded before OnInit.
 */
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Core;

public sealed partial class GameSystem
{
    /// <summary>
    /// Holds its default value until a lookup succeeds, since a failed one only logs.
    /// </summary>
    private HotelLevelConfig _hotelLevelConfig;

    /// <summary>Selects the hotel level row of <paramref name="mapLevel"/>; an unknown level keeps the current row.</summary>
    public void SetHotelConfig(int mapLevel)
    {
        // A missing table ends in the same error as an unknown level.
        var table = MyGameEntry.ConfigData?.GetConfigData<HotelLevelConfigData>();
        if (table == null || !table.HotelLevelConfigDict.TryGetValue(mapLevel, out var row))
        {
            FrameworkLog.Error($"Hotel level {mapLevel} is not in the hotel level table.");
            return;
        }
        _hotelLevelConfig = row;
    }

    public HotelLevelConfig GetCurHotelConfig() => _hotelLevelConfig;

    private void InitHotelConfig()
    {
        var save = MyGameEntry.Save;
        if (save == null || !save.IsLoaded)
        {
            FrameworkLog.Error("The building record is not loaded; the hotel level stays unset.");
            return;
        }
        SetHotelConfig(save.GetSaveData<BuildingSaveData>().GetMapLevel(out _));
    }
}
