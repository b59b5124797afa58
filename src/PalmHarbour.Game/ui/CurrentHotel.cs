using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.UI;

/// <summary>The hotel level row the screens show, and the money an ad or a pack is worth at the current progress.</summary>
public static class CurrentHotel
{
    /// <summary>The game system's row while the game runs; without one (a screen opened on its own) the row of the saved map level.</summary>
    public static HotelLevelConfig Row()
    {
        var system = SystemManager.GetSystem<GameSystem>();
        if (system != null && system.GetCurHotelConfig().level > 0) return system.GetCurHotelConfig();
        var table = GameConfig.Get<HotelLevelConfigData>();
        var level = Building()?.GetMapLevel(out _) ?? table.Configs[0].level;
        return table.HotelLevelConfigDict.TryGetValue(level, out var row) ? row : table.Configs[0];
    }

    /// <summary>Progress within the current map level; past the top level it keeps growing above 1.</summary>
    public static float Progress()
    {
        var building = Building();
        if (building == null) return 0;
        building.GetMapLevel(out var ratio);
        return ratio;
    }

    /// <summary>The ad money range of <paramref name="row"/> at <paramref name="progress"/>: min + progress × (max − min), the product rounded half to even.</summary>
    public static int AdMoney(HotelLevelConfig row, float progress) =>
        row.adLimitMin + (int)Math.Round(progress * (double)(row.adLimitMax - row.adLimitMin), MidpointRounding.ToEven);

    private static BuildingSaveData? Building() => MyGameEntry.Save is { IsLoaded: true } save ? save.GetSaveData<BuildingSaveData>() : null;
}
