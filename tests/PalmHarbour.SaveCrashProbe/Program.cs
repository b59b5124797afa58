using PalmHarbour.Game.Save;

namespace PalmHarbour.SaveCrashProbe;

/// <summary>
/// Writes the save records in a loop, each round in one transaction and all stamped with the same
/// round number, until it is killed. The crash test kills it at random moments and then checks the file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PalmHarbour.SaveCrashProbe SAVE_DIR");
            return 2;
        }
        using var store = SaveFileStore.Open(args[0]);
        store.TryRead("Round", out var last);
        var round = int.TryParse(last, out var r) ? r + 1 : 1;
        var batch = new List<KeyValuePair<string, string>>();
        for (; ; round++)
        {
            batch.Clear();
            foreach (var (key, text) in Records(round)) batch.Add(new(key, text));
            batch.Add(new("Round", round.ToString()));
            store.WriteAll(batch);
            // Single-key writes between the rounds, like the one-second auto-save.
            store.Write("PaySaveData", Records(round)[3].Text);
            if (round % 50 == 1) Console.Out.WriteLine("round " + round);
        }
    }

    /// <summary>The records of one round; every one carries the round number.</summary>
    public static (string Key, string Text)[] Records(int round)
    {
        var unlocked = string.Join(",", Enumerable.Range(0, round % 60 + 1));
        var filler = new string('x', round % 900);
        return new[]
        {
            ("BasicParaSaveData", $"{{\"_completeGuideIds\":[],\"_doubleEarnAdCount\":0,\"_guideStepId\":1,\"_musicSwitch\":true,\"_recruitAdWatchCount\":0,\"_soundSwitch\":true,\"_today\":-1,\"_totalAdCount\":{round}}}"),
            ("BuildingSaveData", $"{{\"_unLockContentId\":[{unlocked}],\"_hasCostMoneyById\":{{\"{round}\":{round}}},\"_itemMoneyCountDict\":{{}},\"_areaSpeedAdFreeDict\":{{}}}}"),
            ("FrequentSaveData", $"{{\"CurrencyDict\":{{\"1\":{round},\"2\":0}}}}"),
            ("PaySaveData", $"{{\"_costMoney\":{round},\"_isPaidVip\":false}}"),
            ("StatisticsSaveData", $"{{\"_playSeconds\":{round},\"_minutes\":[{{\"Minute\":{round / 60},\"Income\":{round},\"Rooms\":{{}},\"Arrived\":0,\"Served\":0,\"TurnedAway\":0,\"Workers\":[]}}]}}"),
            ("TaskSaveData", $"{{\"_mainTaskCompletedIds\":[{round}],\"_mainTaskList\":[{{\"Id\":1,\"Value\":{round}}}]}}"),
            ("TimerSaveData", $"{{\"_incomeCurrencyTimer\":0,\"_incomeEquipTimer\":0,\"_lastLoginTime\":0,\"_loginCount\":{round},\"_newDayTime\":0,\"_offlineTime\":\"{filler}\"}}"),
        };
    }
}
