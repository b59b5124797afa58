using System.Text.Json;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// A throw-away save with every content row unlocked and a few money piles at every room, so the whole
/// resort can be seen and measured; the first-run guide is over, as it would be for such a resort.
/// </summary>
public static class UnlockAllSave
{
    public const int PILES_PER_ROOM = 6;

    public static void Write(string directory, ContentFolder content)
    {
        var file = content.ResolveText("Configs/" + nameof(ContentConfigData))
            ?? throw new FileNotFoundException("The content table is missing from the content folder.", content.Root);
        var table = new ContentConfigData();
        table.LoadConfig(File.ReadAllText(file));
        var rows = table.Configs;
        var piles = new Dictionary<string, int>();
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            // A room's pile is shared by its items; any of their ids reaches it.
            if (rows[i].ContentType != EnumContentType.Room) continue;
            var next = rows[i + 1].ContentType;
            if (next is EnumContentType.LvUpItem or EnumContentType.PointItem) piles[rows[i + 1].id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = PILES_PER_ROOM;
        }
        var record = new Dictionary<string, object>
        {
            ["_unLockContentId"] = rows.Select(r => r.id).ToList(),
            ["_hasCostMoneyById"] = new Dictionary<string, int>(),
            ["_itemMoneyCountDict"] = piles,
            ["_areaSpeedAdFreeDict"] = new Dictionary<string, bool>(),
        };
        // A new game's basics, written as the save writes them, with the first-run guide over.
        var basics = new BasicParaSaveData();
        basics.InitSaveData();
        basics.GuideStepId = 0;
        using var store = SaveFileStore.Open(directory);
        store.Write(nameof(BuildingSaveData), JsonSerializer.Serialize(record));
        store.Write(nameof(BasicParaSaveData), MyJsonHelper.ToJson(basics));
    }
}
