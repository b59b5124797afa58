/*
 * Pins down when the save manager loads and writes its records and what ends up on disk. A typical
 * test starts a TestGame over a save folder, loads the records, changes one and lets frames pass.
 * It then checks two views: the transactions counted by the helper wrapped around the real one,
 * and the text read back from the store. Loading takes one update per record, so a test must
 * finish loading before it touches a record. SaveLocationTests opens SaveFileStore directly on
 * awkward folders, then plays a game that has no file at all.
 */
using System.Text.Json;
using PalmHarbour.Engine;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Tests.Data;

public class SaveManagerTests
{
    /// <summary>
    /// The order counts: the first-start test compares this array item by item with the names in
    /// the transaction. Its length also drives the load loop, so a new record type needs its place
    /// here.
    /// </summary>
    private static readonly string[] Records = { "BasicParaSaveData", "BuildingSaveData", "FrequentSaveData", "PaySaveData", "StatisticsSaveData", "TaskSaveData", "TimerSaveData" };

    /// <summary>
    /// Opens the folder's store a second time, usually while the game is still running, so the text
    /// comes from the file and not from the record in memory.
    /// </summary>
    private static string StoredText(string dir, string key)
    {
        using var store = SaveFileStore.Open(dir);
        Assert.True(store.TryRead(key, out var text), key + " is not stored");
        return text;
    }

    [Fact]
    public void AFirstStartLoadsOneRecordPerUpdateAndWritesThemAllInOneTransactionWithTheStartingMoney()
    {
        using var f = new TestGame(GameSetup.Data);
        f.Save.LoadSave();
        Assert.True(f.Save.IsLoading);
        for (var i = 0; i < Records.Length; i++)
        {
            Assert.False(f.Save.IsLoaded);
            if (i == 3) f.Save.OnApplicationPause(true); // a pause while the new game is only half made writes none of it
            f.Step();
            Assert.Equal(i + 1, f.Save.SaveDataCount);
            // Before the last record is in, the helper may be called with an empty list, which it
            // still counts as a transaction. So the check is that the transactions are empty, not
            // that there are none.
            if (i < Records.Length - 1) Assert.All(f.Writer.Transactions, t => Assert.Empty(t));
        }
        Assert.Equal(Records, f.Writer.Transactions.Single(t => t.Length > 0));
        Assert.Equal("{\"CurrencyDict\":{\"1\":100,\"2\":0}}", StoredText(f.SaveDir, "FrequentSaveData"));
        Assert.True(f.Save.IsLoaded);
        Assert.False(f.Save.IsLoading);
        f.Save.LoadSave(); // once loaded it does nothing
        Assert.False(f.Save.IsLoading);
    }

    [Fact]
    public void ARecordChangedEveryFrameForTenSecondsIsWrittenOnceASecondAfterTheChangesStop()
    {
        using var f = new TestGame(GameSetup.Data);
        f.LoadSaves();
        var pay = f.Record<PaySaveData>();
        // Loading may already have written the record, so the test counts from here instead of
        // from zero.
        var before = f.Writes("PaySaveData");
        // 600 frames are ten seconds at 60 a second. Each change starts the one-second delay
        // again, so no write comes due inside the loop.
        for (var frame = 0; frame < 600; frame++)
        {
            pay.CostMoney += 1;
            f.Step();
        }
        Assert.Equal(before, f.Writes("PaySaveData"));
        // The two runs straddle the delay: 0.95 s after the last change nothing is written yet,
        // and at 1.05 s the write has happened.
        f.Host.RunSeconds(0.95);
        Assert.Equal(before, f.Writes("PaySaveData"));
        f.Host.RunSeconds(0.1);
        Assert.Equal(before + 1, f.Writes("PaySaveData"));
        // A written record must not stay due, so three quiet seconds add no second write.
        f.Host.RunSeconds(3);
        Assert.Equal(before + 1, f.Writes("PaySaveData"));
        Assert.Equal(600f, MyRead(f.SaveDir).GetProperty("_costMoney").GetSingle());

        static JsonElement MyRead(string dir) => JsonDocument.Parse(StoredText(dir, "PaySaveData")).RootElement;
    }

    [Fact]
    public void ARecordDueForItsWriteTakesTheOtherChangedRecordsAlongInOneTransaction()
    {
        using var f = new TestGame(GameSetup.Data);
        f.LoadSaves();
        // Lets writes left over from loading go out first, so the transactions skipped below are
        // not mixed with the ones under test.
        f.Host.RunSeconds(2);
        var before = f.Writer.Transactions.Count;
        // A pad is paid: its progress and the money change together; then money keeps coming in.
        var building = f.Record<BuildingSaveData>();
        building.SetDataChange();
        var frequent = f.Record<FrequentSaveData>();
        // 90 frames are 1.5 s. The building record changed once and comes due after about 1 s,
        // while the money changes every frame and would not come due by itself. The money changes
        // made after that write have had at most half a second, so exactly one transaction is
        // expected.
        for (var frame = 0; frame < 90; frame++)
        {
            frequent.SetDataChange();
            f.Step();
        }
        var written = f.Writer.Transactions.Skip(before).ToList();
        var together = Assert.Single(written);
        // Sorted because the test is about which records travel together, not about their order in
        // the transaction.
        Assert.Equal(new[] { "BuildingSaveData", "FrequentSaveData" }, together.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void TheWriteDelayCountsUnscaledTimeSoAPausedGameStillSaves()
    {
        using var f = new TestGame(GameSetup.Data);
        f.LoadSaves();
        // At scale 0 game time stands still, so a delay measured in scaled time would never run
        // out.
        f.World.Time.TimeScale = 0;
        var before = f.Writes("PaySaveData");
        f.Record<PaySaveData>().IsPaidVip = true;
        f.Host.RunSeconds(1.1);
        Assert.Equal(before + 1, f.Writes("PaySaveData"));
    }

    [Fact]
    public void PauseResumePauseWritesAllRecordsTwiceAndReopensOnce()
    {
        using var f = new TestGame(GameSetup.Data);
        f.LoadSaves();
        f.Host.RunSeconds(2); // the starting money's own write
        // Counts are kept per record, since the final check wants exactly two more writes for each
        // one: one for each pause.
        var before = Records.ToDictionary(r => r, f.Writes);
        f.Save.OnApplicationPause(false); // a resume without a pause does nothing
        const string REOPENED = "离线时间少于5分钟，离线了";
        Assert.DoesNotContain(f.Logs.Messages(LogLevel.Debug), m => m.StartsWith(REOPENED));

        // The first pause and the resume go through the world's event, which also shows that the
        // manager listens to it. The last pause calls the manager directly.
        f.World.RaiseApplicationPause(true); // what the host raises when the window loses focus
        f.Host.RunSeconds(10);
        f.World.RaiseApplicationPause(false);
        f.Save.OnApplicationPause(true);

        Assert.All(Records, r => Assert.Equal(before[r] + 2, f.Writes(r)));
        var line = Assert.Single(f.Logs.Messages(LogLevel.Debug), m => m.StartsWith(REOPENED));
        // The message goes on with the seconds spent away. After the ten seconds run between pause
        // and resume it must read 10 and a fraction.
        Assert.StartsWith(REOPENED + "10.", line);
        Assert.NotEqual("", JsonDocument.Parse(StoredText(f.SaveDir, "TimerSaveData")).RootElement.GetProperty("_offlineTime").GetString());
    }

    [Fact]
    public void RecordsAreStoredWithExactlyTheirSavedMembers()
    {
        using var f = new TestGame(GameSetup.Data);
        f.LoadSaves();
        f.Record<BuildingSaveData>().SetHasCost(100, 15);
        f.Record<TaskSaveData>().AddTask(3, 40);
        f.Save.OnApplicationPause(true);

        // Lists the top-level names in stored order. The comparisons below are ordered too, so
        // renaming or reordering a saved member fails here.
        string[] Keys(string record) => JsonDocument.Parse(StoredText(f.SaveDir, record)).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "_unLockContentId", "_hasCostMoneyById", "_itemMoneyCountDict", "_areaSpeedAdFreeDict" }, Keys("BuildingSaveData"));
        Assert.Equal(new[] { "CurrencyDict" }, Keys("FrequentSaveData"));
        Assert.Equal(new[] { "_completeGuideIds", "_doubleEarnAdCount", "_guideStepId", "_musicSwitch", "_recruitAdWatchCount", "_soundSwitch", "_today", "_totalAdCount" }, Keys("BasicParaSaveData"));
        Assert.Equal(new[] { "_costMoney", "_isPaidVip" }, Keys("PaySaveData"));
        Assert.Equal(new[] { "_incomeCurrencyTimer", "_incomeEquipTimer", "_lastLoginTime", "_loginCount", "_newDayTime", "_offlineTime" }, Keys("TimerSaveData"));
        Assert.Equal("{\"_mainTaskCompletedIds\":[],\"_mainTaskList\":[{\"Id\":3,\"Value\":40}]}", StoredText(f.SaveDir, "TaskSaveData"));
        Assert.Contains("\"_hasCostMoneyById\":{\"100\":15}", StoredText(f.SaveDir, "BuildingSaveData"));
        // The amount is left open to any whole number, while the diamonds must still be 0.
        Assert.Matches("^\\{\"CurrencyDict\":\\{\"1\":\\d+,\"2\":0\\}\\}$", StoredText(f.SaveDir, "FrequentSaveData"));
    }

    [Fact]
    public void ACorruptRecordIsKeptAsideAndTheRecordStartsFromItsDefaults()
    {
        // Declared before the game on purpose: using declarations are disposed in reverse, so the
        // game shuts down before its folder is deleted.
        using var temp = new TempSaveDir();
        var dir = temp.Path;
        // Damaged in two ways: the closing brace is missing and a number field holds a word.
        TestGame.StoreSave(dir, "BasicParaSaveData", "{\"_guideStepId\":\"three\"");
        using var f = new TestGame(GameSetup.Data with { SaveDir = dir });
        f.LoadSaves();

        Assert.Equal(1, f.Record<BasicParaSaveData>().GuideStepId);
        var error = Assert.Single(f.Logs.Messages(LogLevel.Error));
        Assert.StartsWith("Save record BasicParaSaveData cannot be read", error);
        Assert.Contains("'BasicParaSaveData.unreadable-1'", error);
        // The bad text must survive unchanged under its new key, while the record's own key holds
        // the default step 1 again.
        Assert.Equal("{\"_guideStepId\":\"three\"", StoredText(dir, "BasicParaSaveData.unreadable-1"));
        Assert.Equal(1, JsonDocument.Parse(StoredText(dir, "BasicParaSaveData")).RootElement.GetProperty("_guideStepId").GetInt32());
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        using var temp = new TempSaveDir();
        var dir = temp.Path;
        // The block form ends the first game before the second one opens the same folder.
        using (var f = new TestGame(GameSetup.Data with { SaveDir = dir }))
        {
            f.LoadSaves();
            f.Record<BuildingSaveData>().Unlock(100, true);
            f.Record<BasicParaSaveData>().GuideStepId = 3;
            // The pause writes the records at once; without it the game would end before the
            // one-second delay had passed.
            f.Save.OnApplicationPause(true);
        }
        using (var f = new TestGame(GameSetup.Data with { SaveDir = dir }))
        {
            f.LoadSaves();
            Assert.True(f.Record<BuildingSaveData>().IsUnlock(100));
            Assert.Equal(3, f.Record<BasicParaSaveData>().GuideStepId);
            Assert.Equal(0, f.Writes("BuildingSaveData")); // loaded, not created anew
        }
    }

    [Fact]
    public void ASaveFileThatIsNotADatabaseIsMovedAsideAndANewOneStarted()
    {
        using var temp = new TempSaveDir();
        var dir = temp.Path;
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, SaveFileStore.FILE_NAME);
        File.WriteAllText(path, "this is not a database, but it is the player's file");
        using var f = new TestGame(GameSetup.Data with { SaveDir = dir });
        f.LoadSaves();
        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.StartsWith($"The save file '{path}' cannot be read") && m.Contains("save.db.unreadable-1"));
        // The file is renamed with its content intact, so the player's data can still be looked
        // at.
        Assert.Equal("this is not a database, but it is the player's file", File.ReadAllText(path + ".unreadable-1"));
        Assert.Equal(Records.Length, f.Save.SaveDataCount);
    }
}

public class SaveLocationTests
{
    [Fact]
    public void AFolderThatCannotHoldTheSaveFileIsRefusedWithWhereAndWhy()
    {
        using var temp = new TempSaveDir();
        Directory.CreateDirectory(temp.Path);
        var file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        // Two ways to fail: the path is itself a file, or it lies below a file, where no folder
        // can be created.
        foreach (var dir in new[] { file, Path.Combine(file, "below") })
        {
            var ex = Assert.Throws<SaveLocationException>(() => SaveFileStore.Open(dir));
            Assert.Equal(dir, ex.FolderPath);
            Assert.Contains("cannot be used", ex.Message);
            Assert.False(string.IsNullOrEmpty(ex.Reason));
        }
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void AFolderStandingWhereTheSaveFileGoesIsSetAsideAndANewSaveStarted()
    {
        using var temp = new TempSaveDir();
        var db = Path.Combine(temp.Path, SaveFileStore.FILE_NAME);
        // Also creates the parent folder. The directory takes the exact name the save file needs.
        Directory.CreateDirectory(db);
        File.WriteAllText(Path.Combine(db, "keep.txt"), "kept");
        // The store is closed at the end of this statement, so the reopening below reads what was
        // really written to the new file.
        using (var store = SaveFileStore.Open(temp.Path)) store.Write("k", "v");
        Assert.Equal("kept", File.ReadAllText(Path.Combine(db + ".unreadable-1", "keep.txt")));
        using var again = SaveFileStore.Open(temp.Path);
        Assert.True(again.TryRead("k", out var text) && text == "v");
    }

    [Fact]
    public void WithoutAUsableFolderTheGamePlaysOnInMemoryAndWritesNothing()
    {
        using var temp = new TempSaveDir();
        Directory.CreateDirectory(temp.Path);
        var file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "");
        // TempSaveDir deletes the folder in this test, so the game is told that it does not own
        // it.
        using var f = new TestGame(GameSetup.Data with { SaveDir = file, OwnsSaveDir = false });
        var problem = f.Save.OpenSaveFile();
        Assert.NotNull(problem);
        Assert.Equal(file, problem!.FolderPath);

        // Must come after the failed opening and before loading, so that the records are made
        // without a file behind them.
        f.Save.PlayWithoutSaving();
        f.LoadSaves();
        f.Step(2);
        f.Record<FrequentSaveData>().AddCurrency(Core.EnumCurrency.Money, 5);
        // Long enough for the delayed write to come due. The pause then asks for a full write, so
        // both ways of saving are tried.
        f.Host.RunSeconds(1.5);
        f.Save.OnApplicationPause(true);
        // The starting 100 plus the 5 added above: play goes on as normal in memory.
        Assert.Equal(105f, f.Record<FrequentSaveData>().GetCurrency(Core.EnumCurrency.Money));
        Assert.Equal(new[] { "a-file" }, Directory.EnumerateFileSystemEntries(temp.Path).Select(Path.GetFileName));
        Assert.DoesNotContain(f.Logs.Messages(LogLevel.Error), m => m.Contains("could not be written"));
    }
}
