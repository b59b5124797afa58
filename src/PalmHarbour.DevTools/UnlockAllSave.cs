using System.Text.Json;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.DevTools;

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
        // The other records are a new game's, written as the save writes them, with the first-run guide over:
        // a save always holds all six.
        var basics = new BasicParaSaveData();
        basics.InitSaveData();
        basics.GuideStepId = 0;
        var pay = new PaySaveData();
        pay.InitSaveData();
        var tasks = new TaskSaveData();
        tasks.InitSaveData();
        var money = new FrequentSaveData { CurrencyDict = StartingMoney(content) };
        using var store = SaveFileStore.Open(directory);
        store.WriteAll(new KeyValuePair<string, string>[]
        {
            new(nameof(BuildingSaveData), JsonSerializer.Serialize(record)),
            new(nameof(BasicParaSaveData), MyJsonHelper.ToJson(basics)),
            new(nameof(FrequentSaveData), MyJsonHelper.ToJson(money)),
            new(nameof(PaySaveData), MyJsonHelper.ToJson(pay)),
            new(nameof(TaskSaveData), MyJsonHelper.ToJson(tasks)),
            new(nameof(TimerSaveData), MyJsonHelper.ToJson(new TimerSaveData())),
        });
    }

    private static Dictionary<int, float> StartingMoney(ContentFolder content)
    {
        var amounts = new Dictionary<int, float> { [(int)EnumCurrency.Money] = 0, [(int)EnumCurrency.Diamond] = 0 };
        var file = content.ResolveText(FrequentSaveData.INIT_PATCH_PATH);
        if (file == null) return amounts;
        var patch = new InitFrequentConfigData();
        patch.LoadConfig(File.ReadAllText(file));
        foreach (var (currency, amount) in patch.CurrencyPatch) amounts[currency] = amount;
        return amounts;
    }
}
