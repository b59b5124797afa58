/*
 * Checks the rules that the individual save records keep, such as cascading unlocks, clamped
 * money, offline time and login days, and how damaged stored text is received. Game starts a
 * loaded game over a small content table, and WithStored first puts a record's text into the save
 * folder so that the game has to read it. Tests then act on a record and look at its values, its
 * changed flag, the event bus, the log and the stored text. Events are queued and arrive with the
 * next update, so a test steps a frame before it compares them.
 */
using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Tests.Data;

public class SaveRecordTests
{
    // 1 area (present), 2 room with no experience, 3 → 4 → 5 built in cascade, 6/7 one worker run, 9 built with the area, 10 waits for level 2.
    private const string CONTENT = """
        [{"id":1,"type":1,"condition":0},
         {"id":2,"type":2,"condition":2,"conditionValue":1},
         {"id":3,"type":2,"condition":2,"conditionValue":1,"exp":5},
         {"id":4,"type":4,"condition":1,"conditionValue":3,"exp":2},
         {"id":5,"type":4,"condition":1,"conditionValue":4},
         {"id":6,"type":5,"customField":"1","level":1,"condition":2,"conditionValue":1,"exp":1},
         {"id":7,"type":5,"customField":"1","level":2,"condition":2,"conditionValue":6,"exp":1},
         {"id":9,"type":4,"condition":1,"conditionValue":1},
         {"id":10,"type":4,"condition":3,"conditionValue":2}]
        """;

    /// <summary>
    /// The small table is registered before the caller's own assets. The game is told that it owns
    /// the save folder, so callers that pass one do not delete it themselves.
    /// </summary>
    private static TestGame Game(Action<AssetStore>? more = null, string? saveDir = null, DateTime? wallStart = null)
    {
        var f = new TestGame(GameSetup.Data with { Assets = a =>
        {
            a.RegisterText("Configs/ContentConfigData", CONTENT);
            more?.Invoke(a);
        }, SaveDir = saveDir, WallStart = wallStart, OwnsSaveDir = true });
        f.LoadSaves();
        return f;
    }

    /// <summary>
    /// The text has to be in the store before the game starts, because records are read while
    /// loading.
    /// </summary>
    private static TestGame WithStored(string record, string text, DateTime? wallStart = null)
    {
        var dir = TestGame.NewSaveDir();
        TestGame.StoreSave(dir, record, text);
        return Game(saveDir: dir, wallStart: wallStart);
    }

    [Fact]
    public void ANewBuildingRecordHoldsTheInitialRowsAndThoseBuiltWithThem()
    {
        using var f = Game();
        // Row 1 is there from the start and row 9 is built along with it. Row 10 waits for map
        // level 2, and the map starts at level 1.
        Assert.Equal(new[] { 1, 9 }, f.Record<BuildingSaveData>().UnLockContentId);
        Assert.Equal(1, f.Record<BuildingSaveData>().GetMapLevel(out _));
    }

    [Fact]
    public void AnUnlockCascadesDepthFirstAndAnnouncesTheSetOffUnlocksFirst()
    {
        using var f = Game();
        var events = f.RecordEvents();
        var building = f.Record<BuildingSaveData>();
        // Drops sounds from the start of the game, so that only those of the unlock are compared.
        f.Sounds.Clear();
        building.Unlock(3, true);

        Assert.Equal(new[] { 1, 9, 3, 4, 5 }, building.UnLockContentId);
        // Row 3 brings 5 and row 4 brings 2. Row 5 has no experience, which is also why two sounds
        // are played and not three.
        Assert.Equal(7, building.MapExp);
        Assert.True(building.IsDataChanged);
        Assert.Empty(events); // queued: delivered on the bus's next update
        Assert.Equal(new[] { "Sounds/建造获得星星", "Sounds/建造获得星星" }, f.Sounds.Played.Select(p => p.AssetPath));
        f.Step();
        // The stars come in unlock order, 5 then 2. The area updates come in reverse, because a
        // row announces itself after the rows it set off: 5, 4, then 3. The flag is true for the
        // row that was asked for and false for those that followed from it.
        Assert.Equal(new object[]
        {
            ("UIParticle", EnumUIParticle.Star, 5), ("UIParticle", EnumUIParticle.Star, 2),
            ("BuildAreaUpdate", false, 5), ("BuildAreaUpdate", false, 4), ("BuildAreaUpdate", true, 3),
        }, events);

        events.Clear();
        f.Sounds.Clear();
        building.Unlock(3, true); // already unlocked: nothing
        building.Unlock(2, true); // no experience: no star, no sound, still announced
        f.Step();
        Assert.Equal(new object[] { ("BuildAreaUpdate", true, 2) }, events);
        Assert.Empty(f.Sounds.Played);
    }

    [Fact]
    public void AHigherWorkerLevelSupersedesTheLowerOne()
    {
        using var f = Game();
        var building = f.Record<BuildingSaveData>();
        building.Unlock(6, true);
        // Rows 6 and 7 share custom field "1" at levels 1 and 2, so the second replaces the first
        // in the worker list instead of joining it.
        Assert.Equal(new[] { 6 }, building.UnLockWorkerId);
        building.Unlock(7, true);
        Assert.Equal(new[] { 7 }, building.UnLockWorkerId);
    }

    [Fact]
    public void IdsThatTheTableDoesNotHaveAreLeftOutOfPlayAndKeptInPlaceByEveryWrite()
    {
        using var f = WithStored("BuildingSaveData", "{\"_unLockContentId\":[1,999,6,7],\"_areaSpeedAdFreeDict\":{\"1\":false}}");
        var building = f.Record<BuildingSaveData>();
        // 999 is hidden from play, and 9 is added on loading because it belongs to row 1, which
        // the save already holds.
        Assert.Equal(new[] { 1, 6, 7, 9 }, building.UnLockContentId);
        Assert.False(building.IsUnlock(999));
        Assert.Equal(new[] { 7 }, building.UnLockWorkerId);
        Assert.Equal(2, building.MapExp);
        Assert.False(building.IsSpeedFree(1));
        Assert.Single(f.Logs.Messages(LogLevel.Warning), m => m.Contains("999"));

        building.Unlock(2, true);
        f.Host.RunSeconds(1.5);
        // The unknown id keeps its second place in the file, followed by 9 from loading and 2 from
        // this unlock.
        Assert.Contains("\"_unLockContentId\":[1,999,6,7,9,2]", Stored(f, "BuildingSaveData"));
    }

    [Fact]
    public void EntriesNoGameWritesAreDroppedOneByOneAndTheRestOfTheProgressKept()
    {
        // Three bad entries: a second 6, a cost of -30 and a pile of -2. Each one gives its own
        // warning, and the valid cost of 12 stays.
        using var f = WithStored("BuildingSaveData", "{\"_unLockContentId\":[1,6,6,7],\"_hasCostMoneyById\":{\"4\":-30,\"5\":12},\"_itemMoneyCountDict\":{\"9\":-2}}");
        var building = f.Record<BuildingSaveData>();
        Assert.Equal(new[] { 1, 6, 7, 9 }, building.UnLockContentId);
        // Rows 6 and 7 give 1 each; counting the repeated 6 would make 3.
        Assert.Equal(2, building.MapExp);
        Assert.Equal((0, 12, 0), (building.GetHasCost(4), building.GetHasCost(5), building.GetMoneyCount(9)));
        Assert.Equal(3, f.Logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("The building record")));
    }

    /// <summary>
    /// Money is added to pile 11, which either holds a stored count or has no entry yet. 3 - 5
    /// stops at 0, and 4 added to no entry makes 4. An expected null means that no entry existed
    /// and the amount was not positive: the count reads 0 and an error is logged.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 0)]
    [InlineData(3, 4, 7)]
    [InlineData(null, 4, 4)]
    [InlineData(null, -1, null)]
    [InlineData(null, 0, null)]
    public void MoneyPileCountsNeverDropBelowZero(int? stored, int add, int? expected)
    {
        using var f = Game();
        var building = f.Record<BuildingSaveData>();
        if (stored is { } s) building.AddMoneyCount(11, s);
        // The setup above marks the record as changed, so the flag is cleared to let the check see
        // just the call under test.
        building.SetDataChangedFalse();
        f.Logs.Clear();

        building.AddMoneyCount(11, add);

        Assert.Equal(expected ?? 0, building.GetMoneyCount(11));
        Assert.True(building.IsDataChanged);
        Assert.Equal(expected == null, f.Logs.Contains(LogLevel.Error, "存档中没有该id， 缺要减少？"));
    }

    [Fact]
    public void AUsedFreeSpeedUpIsAChangeThatReachesTheFileWithoutAnotherWrite()
    {
        using var f = Game();
        var building = f.Record<BuildingSaveData>();
        Assert.True(building.IsSpeedFree(1));
        building.SetIsSpeedFree(1);
        Assert.False(building.IsSpeedFree(1));
        Assert.True(building.IsDataChanged);
        // The record's own delayed write carries it: no pause, no other change.
        f.Host.RunSeconds(1.5);
        using var store = SaveFileStore.Open(f.SaveDir);
        store.TryRead("BuildingSaveData", out var text);
        Assert.Contains("\"_areaSpeedAdFreeDict\":{\"1\":false}", text);
    }

    /// <summary>
    /// 30 - 50 is held at 0, and 3e38 + 3e38 would overflow a float to infinity, so it is held at
    /// the largest value. The event still carries the amount asked for, -50 in the first case and
    /// not the 30 really taken.
    /// </summary>
    [Theory]
    [InlineData(30f, -50f, 0f)]
    [InlineData(30f, 12.5f, 42.5f)]
    [InlineData(3e38f, 3e38f, float.MaxValue)]
    public void CurrencyChangesAreClampedAndAnnounceTheRequestedChange(float stored, float add, float expected)
    {
        using var f = Game();
        var frequent = f.Record<FrequentSaveData>();
        frequent.CurrencyDict[(int)EnumCurrency.Money] = stored;
        frequent.SetDataChangedFalse();
        var events = f.RecordEvents();

        frequent.AddCurrency(EnumCurrency.Money, add);

        Assert.Equal(expected, frequent.GetCurrency(EnumCurrency.Money));
        Assert.True(frequent.IsDataChanged);
        f.Step();
        Assert.Equal(new object[] { ("CurrencyChange", EnumCurrency.Money, add, false) }, events);
    }

    /// <summary>
    /// NaN is treated like zero: added to the balance it would turn the whole amount into NaN.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void AddingNothingSendsNothingAndSchedulesNoWrite(float add)
    {
        using var f = Game();
        var frequent = f.Record<FrequentSaveData>();
        frequent.SetDataChangedFalse();
        var events = f.RecordEvents();
        frequent.AddCurrency(EnumCurrency.Money, add);
        f.Step();
        Assert.False(frequent.IsDataChanged);
        Assert.Empty(events);
    }

    [Fact]
    public void ANewGameStartsWithThePatchedMoneyAtOnceAndWithoutAnEvent()
    {
        using var f = new TestGame(GameSetup.Data with
        {
            Assets = a => a.RegisterText("Configs/initSave/initFrequentConfig", "{\"currencyPatch\":{\"1\":500}}"),
        });
        // Listens from before loading, so an event sent while the records are being made would be
        // caught.
        var events = f.RecordEvents();
        f.Save.LoadSave();
        f.Step(3); // basic, building and frequent records are in
        Assert.Equal(500f, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
        Assert.Equal(0f, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Diamond));
        // Three and five updates cover the seven records, so the new game's common write has taken
        // place.
        f.Step(5);
        Assert.Equal("{\"CurrencyDict\":{\"1\":500,\"2\":0}}", Stored(f, "FrequentSaveData"));
        Assert.Empty(events); // the starting money is not a change the screens animate
    }

    /// <summary>
    /// The cases with a named reason can be read as numbers but hold an amount that is infinite,
    /// not a number or below zero. Unlike a bad entry in the building record, one of these sets the
    /// whole record aside.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrencyDict\":{\"1\":\"Infinity\",\"2\":0}}", "currency 1 holds Infinity")]
    [InlineData("{\"CurrencyDict\":{\"1\":\"NaN\"}}", "currency 1 holds NaN")]
    [InlineData("{\"CurrencyDict\":{\"1\":-5}}", "currency 1 holds -5")]
    [InlineData("{\"CurrencyDict\":{\"1\":1e999}}", "")]
    [InlineData("{\"CurrencyDict\":{\"1\":[1]}}", "")]
    [InlineData("{\"CurrencyDict\":", "")]
    [InlineData("", "")]
    public void AMoneyRecordNoGameWritesIsKeptAsideAndTheGameStartsWithTheStartingMoney(string stored, string reason)
    {
        using var f = WithStored("FrequentSaveData", stored);
        Assert.Equal(100f, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
        var line = Assert.Single(f.Logs.Messages(LogLevel.Error));
        Assert.StartsWith("Save record FrequentSaveData cannot be read", line);
        Assert.Contains(reason, line);
        // The rejected text is kept character for character, even when it is not valid JSON.
        Assert.Equal(stored, Stored(f, "FrequentSaveData.unreadable-1"));
        f.Step(2);
        Assert.Equal("{\"CurrencyDict\":{\"1\":100,\"2\":0}}", Stored(f, "FrequentSaveData"));
    }

    [Fact]
    public void ALoadedRecordWithoutDiamondsGetsThemAtZero()
    {
        using var f = WithStored("FrequentSaveData", "{\"CurrencyDict\":{\"1\":7}}");
        Assert.Equal((7f, 0f), (f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money), f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Diamond)));
    }

    /// <summary>
    /// A fixed local time, so that the cases do not depend on the clock or sit close to midnight.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// 240 s count as nothing in normal play but in full with debug on, where 59 s are still too
    /// short. 12600 s are three and a half hours, cut to 3 in whole hours and exactly 210 in
    /// minutes.
    /// </summary>
    [Theory]
    [InlineData(240, false, Global.TimeType.Second, 0)]
    [InlineData(240, true, Global.TimeType.Second, 240)]
    [InlineData(59, false, Global.TimeType.Second, 0)]
    [InlineData(59, true, Global.TimeType.Second, 0)]
    [InlineData(3 * 3600 + 1800, false, Global.TimeType.Hour, 3)]
    [InlineData(3 * 3600 + 1800, false, Global.TimeType.Minute, 210)]
    public void OfflineTimeIgnoresShortAbsences(int secondsAway, bool debug, Global.TimeType type, int expected)
    {
        var away = Noon.AddSeconds(-secondsAway).Ticks.ToString(CultureInfo.InvariantCulture);
        // The next day's start is set to the coming midnight, so no change of day mixes with the
        // absence.
        using var f = WithStored("TimerSaveData", $"{{\"_offlineTime\":\"{away}\",\"_newDayTime\":{Noon.Date.AddDays(1).Ticks}}}", Noon);
        // A static setting that outlives the game, so it is set for every case, false included.
        Global.IsDebug = debug;
        Assert.Equal(expected, Global.GetOfflineTimeToInt(type, false));
        // With true the result is in seconds, uncut by the short-absence rule and whatever unit is
        // asked for: the hour case gives 12600, not 3.
        Assert.Equal(secondsAway, Global.GetOfflineTimeToInt(type, true)); // the frames since start are under a second
    }

    [Fact]
    public void AFirstStartHasNoOfflineTime()
    {
        using var f = Game();
        Assert.True(f.Logs.Contains(LogLevel.Debug, "第一次登陆，没有保存离线时间"));
        Assert.True(f.Logs.Contains(LogLevel.Debug, "离线时间：0"));
        Assert.Equal(0, Global.GetOfflineTimeToInt(Global.TimeType.Second, true));
    }

    [Fact]
    public void MidnightWhilePlayingCountsOneLoginForTheNewDay()
    {
        // Two seconds before midnight, so the three seconds run below cross into the new day by
        // one.
        var lateEvening = new DateTime(2026, 1, 1, 23, 59, 58, DateTimeKind.Local);
        using var f = Game(wallStart: lateEvening);
        var timer = f.Record<TimerSaveData>();
        Assert.Equal(new DateTime(2026, 1, 2).Ticks, timer.NewDayTime);
        Assert.Equal(0, timer.LoginCount);

        f.Host.RunSeconds(3);
        Assert.Equal(1, timer.LoginCount);
        // The login is dated to the start of the day, not to the moment it was counted, and the
        // next check moves on to January 3.
        Assert.Equal(new DateTime(2026, 1, 2).Ticks, timer.LastLoginTime);
        Assert.Equal(new DateTime(2026, 1, 3).Ticks, timer.NewDayTime);
        f.Host.RunSeconds(5);
        Assert.Equal(1, timer.LoginCount);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 4)] // a login was already counted for today
    public void AStartOnALaterDayCountsTheLoginAtTheFirstCheck(bool alreadyToday, int expectedCount)
    {
        var last = alreadyToday ? Noon.Date : Noon.Date.AddDays(-3);
        using var f = WithStored("TimerSaveData",
            $"{{\"_loginCount\":4,\"_lastLoginTime\":{last.Ticks},\"_newDayTime\":{Noon.Date.AddDays(-2).Ticks},\"_offlineTime\":\"\"}}", Noon);
        var timer = f.Record<TimerSaveData>();
        // Loading alone does not count the login; the check does so within about a second of play.
        Assert.Equal(4, timer.LoginCount);
        f.Host.RunSeconds(1.05);
        Assert.Equal(expectedCount, timer.LoginCount);
        Assert.Equal(Noon.Date.AddDays(1).Ticks, timer.NewDayTime);
    }

    [Fact]
    public void TaskValuesScheduleAWriteEvenWhenUnchangedAndListEditsDoNot()
    {
        using var f = Game();
        var tasks = f.Record<TaskSaveData>();
        Assert.Empty(tasks.MainTaskList);
        Assert.Empty(tasks.MainTaskCompletedIds);
        tasks.AddTask(3, 40);
        tasks.SetDataChangedFalse();
        tasks.MainTaskCompletedIds.Add(1);
        Assert.False(tasks.IsDataChanged);
        // The value is already 40, yet setting it marks the record as changed, while the edit of
        // the completed list above does not.
        tasks.SetTaskValue(tasks.MainTaskList[0], 40);
        Assert.True(tasks.IsDataChanged);
        var before = f.Writes("TaskSaveData");
        f.Host.RunSeconds(1.1);
        Assert.Equal(before + 1, f.Writes("TaskSaveData"));
    }

    [Fact]
    public void BasicParametersMarkAChangeOnlyWhenAValueDiffers()
    {
        using var f = Game();
        var basic = f.Record<BasicParaSaveData>();
        Assert.Equal((1, true, true, -1), (basic.GuideStepId, basic.SoundSwitch, basic.MusicSwitch, basic.Today));
        basic.GuideStepId = 1;
        // Step 1 is the value it already had, so the setter leaves the flag alone and no write is
        // due.
        Assert.False(basic.IsDataChanged);
        basic.GuideStepId = 2;
        Assert.True(basic.IsDataChanged);
    }

    private static string Stored(TestGame f, string key)
    {
        using var store = SaveFileStore.Open(f.SaveDir);
        // The found flag is not checked, so a missing record shows up only when the caller
        // compares the text.
        store.TryRead(key, out var text);
        return text;
    }
}
