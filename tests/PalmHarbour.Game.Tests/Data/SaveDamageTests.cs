using System.Text;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.Data;

/// <summary>
/// A shipped save (18 rows, 908 money) with one record damaged the ways a disk, a crash or a hand edit
/// damage it, booted on the real store and tables: the damaged record is kept aside under its own key
/// before anything is written, said once with its key, and starts anew; every other record comes back.
/// </summary>
public class SaveDamageTests
{
    private const int ROWS = 18;
    private const float MONEY = 908;

    private const string BUILDING = "{\"_unLockContentId\":[0,10,11,20,21,100],\"_hasCostMoneyById\":{},\"_itemMoneyCountDict\":{},\"_areaSpeedAdFreeDict\":{}}";

    public static TheoryData<string, string, object, string> Damaged() => new()
    {
        { "money stored as bytes", nameof(FrequentSaveData), Encoding.UTF8.GetBytes("{\"CurrencyDict\":{\"1\":1199,\"2\":0}}"), "stored as bytes (a BLOB)" },
        { "a null member", nameof(FrequentSaveData), "{\"CurrencyDict\":null}", "CurrencyDict" },
        { "a renamed member", nameof(BuildingSaveData), BUILDING.Replace("_unLockContentId", "_unlockContentId", StringComparison.Ordinal), "_unLockContentId" },
        { "a missing member", nameof(BuildingSaveData), BUILDING.Replace(",\"_areaSpeedAdFreeDict\":{}", "", StringComparison.Ordinal), "_areaSpeedAdFreeDict" },
        { "a task without its value", nameof(TaskSaveData), "{\"_mainTaskCompletedIds\":[],\"_mainTaskList\":[{\"Id\":3}]}", "Value" },
        { "an empty task entry", nameof(TaskSaveData), "{\"_mainTaskCompletedIds\":[],\"_mainTaskList\":[null]}", "empty entry" },
        { "a number where a list goes", nameof(BasicParaSaveData), "{\"_completeGuideIds\":7,\"_doubleEarnAdCount\":0,\"_guideStepId\":0,\"_musicSwitch\":true,\"_recruitAdWatchCount\":0,\"_soundSwitch\":true,\"_today\":-1,\"_totalAdCount\":0}", "_completeGuideIds" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_kept_aside_said_once_and_started_anew_and_the_rest_comes_back(string what, string record, object value, string reason)
    {
        using var temp = new TempSaveDir();
        var db = Path.Combine(ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path), SaveFileStore.FILE_NAME);
        ShippedSaves.Put(db, record, value);

        using (var f = new GameDataFixture(saveDir: temp.Path, ownsSaveDir: false))
        {
            Assert.Null(f.Save.OpenSaveFile());
            // The copy is in the file before a single record has loaded.
            Assert.Equal(value, ShippedSaves.ReadValues(db)[record + ".unreadable-1"]);
            f.LoadSaves();
            f.Step(2);

            var error = Assert.Single(f.Logs.Messages(LogLevel.Error));
            Assert.StartsWith($"Save record {record} cannot be read (", error);
            Assert.Contains(reason, error);
            Assert.Contains($"'{record}.unreadable-1'", error);
            var kept = (f.Record<BuildingSaveData>().UnLockContentId.Count, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
            var expected = (record == nameof(BuildingSaveData) ? 5 : ROWS, record == nameof(FrequentSaveData) ? 100 : MONEY);
            Assert.True(kept == expected, $"{what}: the game has {kept}, not {expected}");
        }
        var after = ShippedSaves.ReadValues(db);
        Assert.Equal(value, after[record + ".unreadable-1"]);
        Assert.IsType<string>(after[record]);
        Assert.Equal(SaveManager.RecordTypes().Count() + 1, after.Count);
    }

    [Fact]
    public void A_record_missing_from_a_save_that_holds_the_others_is_said_once_and_the_rest_comes_back()
    {
        using var temp = new TempSaveDir();
        var db = Path.Combine(ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path), SaveFileStore.FILE_NAME);
        ShippedSaves.Put(db, nameof(BuildingSaveData), null);

        using var f = new GameDataFixture(saveDir: temp.Path, ownsSaveDir: false);
        f.LoadSaves();

        Assert.Equal("Save record BuildingSaveData is missing from a save that holds the other records; it starts anew.", Assert.Single(f.Logs.Messages(LogLevel.Error)));
        Assert.Equal(5, f.Record<BuildingSaveData>().UnLockContentId.Count);
        Assert.Equal(MONEY, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
    }

    [Fact]
    public void A_worker_row_missing_from_the_table_is_named_once_kept_through_play_and_back_when_the_row_is()
    {
        const int CLEANER = 331;
        using var temp = new TempSaveDir();
        var db = Path.Combine(ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path), SaveFileStore.FILE_NAME);
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Configs", "ContentConfigData.json")))!.AsArray();
        table.Remove(table.Single(r => (int)r!["id"]! == CLEANER));

        using (var f = new GameDataFixture(a => a.RegisterText("Configs/ContentConfigData", table.ToJsonString()), saveDir: temp.Path, ownsSaveDir: false))
        {
            f.LoadSaves();
            var building = f.Record<BuildingSaveData>();
            Assert.DoesNotContain(CLEANER, building.UnLockContentId);
            Assert.DoesNotContain(CLEANER, building.UnLockWorkerId);
            var warning = Assert.Single(f.Logs.Messages(LogLevel.Warning));
            Assert.Contains($"content {CLEANER},", warning);
            building.SetHasCost(203, 3000);
            f.Save.OnApplicationPause(true);
        }
        Assert.Contains($"{CLEANER}", ShippedSaves.Read(db)[nameof(BuildingSaveData)]);

        using (var f = new GameDataFixture(saveDir: temp.Path, ownsSaveDir: false))
        {
            f.LoadSaves();
            var building = f.Record<BuildingSaveData>();
            Assert.Equal(ROWS, building.UnLockContentId.Count);
            Assert.Contains(CLEANER, building.UnLockWorkerId);
            Assert.Equal(3000, building.GetHasCost(203));
            Assert.Empty(f.Logs.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void An_empty_save_is_a_new_game_and_nothing_is_said()
    {
        using var f = new GameDataFixture();
        f.LoadSaves();
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
        Assert.Equal(100f, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
    }
}

/// <summary>
/// The save file taken away under the running game (its folder deleted, the file or SQLite's log beside it
/// deleted, another file put in its place): the next write makes the store again at the path with every
/// record, and says so once.
/// </summary>
public class SaveFileGoneTests
{
    public static TheoryData<string> Ways() => new() { "folder", "save.db", "save.db-wal", "save.db-shm", "folder made again", "another save" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_next_write_after_the_file_is_taken_away_makes_it_again_with_every_record(string taken)
    {
        using var temp = new TempSaveDir();
        ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path);
        var db = Path.Combine(temp.Path, SaveFileStore.FILE_NAME);
        using (var f = new GameDataFixture(saveDir: temp.Path, ownsSaveDir: false))
        {
            f.LoadSaves();
            f.Host.RunSeconds(2);
            switch (taken)
            {
                case "folder": Directory.Delete(temp.Path, true); break;
                case "folder made again":
                    Directory.Delete(temp.Path, true);
                    Directory.CreateDirectory(temp.Path);
                    break;
                case "another save": File.Copy(ShippedSaves.PathOf(ShippedSaves.NEW_GAME), db + ".new"); File.Move(db + ".new", db, overwrite: true); break;
                default: File.Delete(Path.Combine(temp.Path, taken)); break;
            }
            f.Record<FrequentSaveData>().AddCurrency(EnumCurrency.Money, 50);
            f.Host.RunSeconds(1.5);

            var warning = Assert.Single(f.Logs.Messages(LogLevel.Warning));
            Assert.StartsWith($"The save file '{db}' ", warning);
            Assert.EndsWith("while the game ran; it is made again there with every record.", warning);
            Assert.Empty(f.Logs.Messages(LogLevel.Error));
            // What a crash right now would leave for the next boot.
            var stored = ShippedSaves.Read(db);
            Assert.Equal(SaveManager.RecordTypes().Select(t => t.Name), stored.Keys);
            Assert.Contains("\"1\":958", stored[nameof(FrequentSaveData)]);
            Assert.Contains("331", stored[nameof(BuildingSaveData)]);
        }
    }
}

/// <summary>Writes that keep failing (a file stands where the save folder was) and then work again.</summary>
public class SaveWriteFailureTests
{
    [Fact]
    public void A_failing_save_is_said_at_once_then_once_a_minute_with_a_count_and_its_return_once()
    {
        using var temp = new TempSaveDir();
        ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path);
        using var f = new GameDataFixture(saveDir: temp.Path, ownsSaveDir: false);
        f.LoadSaves();
        f.Host.RunSeconds(2);
        Directory.Delete(temp.Path, true);
        File.WriteAllText(temp.Path, "a file where the save folder was");
        var frequent = f.Record<FrequentSaveData>();
        // A change a second and a half apart: each one is due for its write, and each write fails.
        for (var i = 0; i < 100; i++)
        {
            frequent.AddCurrency(EnumCurrency.Money, 1);
            f.Host.RunSeconds(1.5);
        }

        var errors = f.Logs.Messages(LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.StartsWith($"The save cannot be written to '{Path.Combine(temp.Path, SaveFileStore.FILE_NAME)}': the folder cannot be made", errors[0]);
        Assert.All(errors.Skip(1), e => Assert.Matches(@"^The save still cannot be written to '.*' \(\d+ more failed writes\): the folder cannot be made", e));
        Assert.StartsWith("the folder cannot be made", f.Save.WriteProblem);

        File.Delete(temp.Path);
        f.Host.RunSeconds(1.5);
        Assert.Null(f.Save.WriteProblem);
        Assert.Single(f.Logs.Messages(LogLevel.Warning), m => m.StartsWith("The save is written to ", StringComparison.Ordinal) && m.Contains(" again, after "));
        Assert.Contains("\"1\":1008", ShippedSaves.Read(Path.Combine(temp.Path, SaveFileStore.FILE_NAME))[nameof(FrequentSaveData)]);
    }
}
