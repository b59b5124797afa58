/*
 * Checks the statistics record kept per minute of play: against money counted independently while
 * a bot plays, across a restart, and against stored records that are damaged or far too long. Play
 * runs the bot and sums each frame's gain under the minute it fell in, which the long test then
 * compares with the record. The other tests build a stored record with Minute and Statistics, put
 * it into a finished save with SaveWith, and pass that folder to Load, which starts a game on it
 * and deletes it afterwards.
 */
using System.Globalization;
using System.Text;
using PalmHarbour.DevTools.Bot;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tests.World;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.Data;

/// <summary>The statistics recorder: what it writes per minute of play, across a restart of the game.</summary>
public sealed class StatisticsTests
{
    private readonly ITestOutputHelper _out;

    public StatisticsTests(ITestOutputHelper output) => _out = output;

    // The bot plays the whole resort at four times the speed, so a few thousand frames make minutes of play.
    private const float TIME_SCALE = 4f;

    /// <summary>
    /// Reads the recorder of the running game through a static, so it has to be called while that
    /// game is alive and after play has begun.
    /// </summary>
    private static StatisticsSaveData Record() => StatisticsRecorder.Current!.Record ?? throw new InvalidOperationException("play has not begun");

    /// <summary>Plays <paramref name="seconds"/> of game time, adding each frame's gain of money to the minute of play it fell in.</summary>
    private static void Play(TestGame f, double seconds, Dictionary<long, double> collected)
    {
        new Engine.GameObject(nameof(AutoPlayer), f.World).AddComponent<AutoPlayer>();
        f.World.Time.TimeScale = TIME_SCALE;
        var money = f.Money;
        // Measured in game time, which runs at four times the speed: 100 seconds take about 25
        // seconds of frames.
        var end = f.World.Time.GameTime + seconds;
        while (f.World.Time.GameTime < end)
        {
            f.Step();
            // The gain is booked after the step, under the minute current at that point, and so
            // must match how the recorder assigns a frame at the edge of a minute.
            var gain = f.Money - money;
            money = f.Money;
            // Everything is bought already: money only ever comes in.
            Assert.True(gain >= 0, $"money went down by {-gain}");
            if (gain > 0) collected[Record().CurrentMinute] = collected.GetValueOrDefault(Record().CurrentMinute) + gain;
        }
    }

    [Fact]
    public void EachMinuteHoldsTheMoneyCollectedInItAndAMinuteGoesOnAcrossARestart()
    {
        var dir = TestGame.NewSaveDir();
        var collected = new Dictionary<long, double>();
        try
        {
            float money;
            double played;
            // Everything is unlocked in this run alone. The second run has no such setting and
            // gets its rooms from the save.
            using (var f = new TestGame(GameSetup.Shipped with { SaveDir = dir, UnlockAll = true }))
            {
                Assert.Equal(0, Record().Minutes.Sum(m => m.Income));
                Play(f, 100, collected);
                money = f.Money;
                // Read while the first game is alive; the second run must take up from this value.
                played = Record().PlaySeconds;
            }
            // Quit in the middle of a minute: the next run goes on with it.
            Assert.NotEqual(0, played % 60, 0);
            using (var f = new TestGame(GameSetup.Shipped with { SaveDir = dir }))
            {
                Assert.Equal(money, f.Money);
                Assert.InRange(Record().PlaySeconds, played, played + 0.5);
                // The minute cut by the restart must already hold the first run's money before the
                // second run adds to it.
                Assert.Equal(collected.GetValueOrDefault(Record().CurrentMinute), Record().Now.Income, 2);
                Play(f, 80, collected);

                var minutes = Record().Minutes;
                _out.WriteLine(string.Join("\n", minutes.Select(m => $"minute {m.Minute}: {m.Income} ({string.Join(", ", m.Rooms.Select(r => $"{(EnumRoom)r.Key} {r.Value}"))}), {m.Arrived} arrived, {m.Served} served, {m.TurnedAway} turned away")));
                Assert.True(minutes.Count >= 3, $"only {minutes.Count} minutes were played");
                // Minutes without income may exist in the record but never get a key in the
                // dictionary, so they are filtered out before comparing.
                Assert.Equal(collected.Keys.Order(), minutes.Where(m => m.Income > 0).Select(m => m.Minute));
                // Compared to two decimals, because the gains here are differences of float
                // balances.
                foreach (var m in minutes) Assert.Equal(collected.GetValueOrDefault(m.Minute), m.Income, 2);
                // The rooms' piles make up the money, save what awards and ads paid.
                Assert.All(minutes, m => Assert.InRange(m.Rooms.Values.Sum(), 0, m.Income + 0.01));
                Assert.True(minutes.SelectMany(m => m.Rooms.Keys).Distinct().Count() >= 3, "fewer than three kinds of room paid");
                Assert.True(minutes.Sum(m => m.Arrived) > 0 && minutes.Sum(m => m.Served) > 0, "no guest came or checked in");
                // A worker's working and idle time together cannot exceed the minute they belong
                // to; the 0.01 leaves room for rounding.
                Assert.Contains(minutes, m => m.Workers.Count > 0 && m.Workers.All(w => w.Working + w.Idle <= 60.01f));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    // ---- what a save holds ----

    /// <summary>A save of a new game, every record written, with the statistics record as <paramref name="statistics"/>.</summary>
    private static string SaveWith(string statistics)
    {
        // The caller takes over the folder; Load deletes it at the end.
        var dir = TestGame.NewSaveDir();
        // The game must have written its records and closed before the store is opened below, or
        // its own write could replace the text put in.
        using (var f = new TestGame(GameSetup.Data with { SaveDir = dir }))
        {
            f.LoadSaves();
            f.Step(5);
        }
        using var store = SaveFileStore.Open(dir);
        store.Write(nameof(StatisticsSaveData), statistics);
        return dir;
    }

    private static Dictionary<string, string> Stored(string dir)
    {
        using var store = SaveFileStore.Open(dir);
        return store.Keys().ToDictionary(k => k, k => store.TryRead(k, out var text) ? text : "");
    }

    /// <summary>
    /// The arguments go into the JSON as they stand, so a case can pass a quoted "Infinity" or a
    /// negative number. The income is used twice, for the minute and for its one room, and the
    /// default worker fills exactly 60 seconds.
    /// </summary>
    private static string Minute(long minute, string income = "5", string arrived = "1", string worker = "{\"Run\":311,\"Working\":30,\"Idle\":30}") =>
        $"{{\"Minute\":{minute},\"Income\":{income},\"Rooms\":{{\"0\":{income}}},\"Arrived\":{arrived},\"Served\":0,\"TurnedAway\":0,\"Workers\":[{worker}]}}";

    /// <summary>
    /// The invariant culture keeps the decimal point, since a comma would break the JSON on some
    /// systems.
    /// </summary>
    private static string Statistics(double playSeconds, params string[] minutes) =>
        $"{{\"_playSeconds\":{playSeconds.ToString(CultureInfo.InvariantCulture)},\"_minutes\":[{string.Join(",", minutes)}]}}";

    /// <summary>Loads the records of the save in <paramref name="dir"/>, checks them, sees every other record read as it was stored, and deletes the save.</summary>
    private static void Load(string dir, Action<TestGame, StatisticsSaveData> check)
    {
        try
        {
            // Taken before the game starts, so that any rewriting of another record during loading
            // shows up in the comparison.
            var before = Stored(dir);
            // Lives inside the try block and is therefore disposed before the folder is deleted in
            // the finally.
            using var f = new TestGame(GameSetup.Data with { SaveDir = dir });
            f.LoadSaves();
            check(f, f.Record<StatisticsSaveData>());
            var after = Stored(dir);
            foreach (var (key, text) in before.Where(kv => kv.Key != nameof(StatisticsSaveData))) Assert.Equal(text, after[key]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ASaveFromBeforeTheStatisticsLoadsAsBeforeAndStartsThemEmpty()
    {
        // The bot's first half hour as the game shipped it, before the statistics.
        var dir = TestSupport.ShippedSaves.CopyTo(TestSupport.ShippedSaves.FIRST_HALF_HOUR, TestGame.NewSaveDir());
        // Makes sure that the shipped save really lacks the record; otherwise the test would pass
        // without trying its case.
        Assert.DoesNotContain(nameof(StatisticsSaveData), Stored(dir).Keys);
        Load(dir, (f, record) =>
        {
            Assert.Equal((0d, 0), (record.PlaySeconds, record.Minutes.Count));
            Assert.Equal(0, f.Logs.Entries.Count(e => e.Level >= LogLevel.Warning));
        });
    }

    /// <summary>
    /// Pairs of stored text and a piece of the expected message. The cases play 120 seconds and
    /// mostly use minute 1, which lies within that time, so the damaged figure is what gets the
    /// record refused. The NaN play time is put in quotes afterwards, because bare NaN is not valid
    /// JSON.
    /// </summary>
    public static readonly TheoryData<string, string> Damaged = new()
    {
        { Statistics(-60, Minute(0)), "the play time is -60 s" },
        { Statistics(double.NaN, Minute(0)).Replace("NaN", "\"NaN\""), "the play time is NaN s" },
        { Statistics(120, Minute(1, income: "\"Infinity\"")), "minute 1 took Infinity" },
        { Statistics(120, Minute(1, income: "-3")), "minute 1 took -3" },
        { Statistics(120, Minute(1, arrived: "-1")), "guests" },
        { Statistics(120, Minute(-4)), "numbered -4" },
        { Statistics(120, Minute(1, worker: "{\"Run\":311,\"Working\":\"NaN\",\"Idle\":0}")), "no time" },
        { Statistics(120, "null"), "empty entry" },
        { "{\"_playSeconds\":\"soon\"}", "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AStatisticsRecordWithANumberNoGameWritesIsKeptAsideAndStartsEmptyAndNothingElseIsTouched(string stored, string reason)
    {
        var dir = SaveWith(stored);
        Load(dir, (f, record) =>
        {
            Assert.Equal((0d, 0), (record.PlaySeconds, record.Minutes.Count));
            // Counts warnings and errors together, so the refusal must be the one complaint of the
            // whole start.
            var line = Assert.Single(f.Logs.Entries, e => e.Level >= LogLevel.Warning).Message;
            Assert.StartsWith("Save record StatisticsSaveData cannot be read", line);
            Assert.Contains(reason, line);
            Assert.Equal(stored, Stored(dir)["StatisticsSaveData.unreadable-1"]);
        });
    }

    [Fact]
    public void AYearOfMinutesKeepsTheLastHourAndAWorkerLongerThanItsMinuteIsBroughtWithinIt()
    {
        // 525,600 minutes, numbered 0 to 525,599.
        const int YEAR = 365 * 24 * 60;
        var minutes = new StringBuilder();
        for (var m = 0; m < YEAR; m++) minutes.Append(m == 0 ? "" : ",").Append(Minute(m));
        // The last minute's worker worked a whole hour in it.
        var stored = Statistics((YEAR - 1) * 60.0 + 30, minutes.ToString()).Replace("\"Working\":30,\"Idle\":30}]}]}", "\"Working\":3000,\"Idle\":600}]}]}");
        Load(SaveWith(stored), (f, record) =>
        {
            Assert.Equal(YEAR - 1, record.CurrentMinute);
            // 61 entries, from 525,539 to 525,599: the current minute and the 60 before it.
            Assert.Equal(Enumerable.Range(YEAR - 61, 61).Select(m => (long)m), record.Minutes.Select(m => m.Minute));
            var worker = record.Minutes[^1].Workers.Single();
            // 3000 + 600 seconds are scaled down to 60 with their ratio kept: 3000 × 60 / 3600 =
            // 50, and 600 becomes 10.
            Assert.Equal(50f, worker.Working, 3);
            Assert.Equal(10f, worker.Idle, 3);
            // Both repairs are reported in one line, with the number of minutes held before the
            // cut.
            var line = Assert.Single(f.Logs.Messages(LogLevel.Warning));
            Assert.Contains($"held {YEAR} minutes and 1 worker times", line);
        });
    }
}
