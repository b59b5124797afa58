/*
 * Plays the headless game with a bot, then checks that its save survives a restart. Run attaches
 * the bot and the monitor once the boot is ready, advances the game, and copies their findings and
 * the saved rows and money into a Report while that game is still alive. It then disposes the
 * game, resets the process state and boots a second game, with no bot, to compare its rows and
 * money with the copies. Saves are reached through the static MyGameEntry, so the two games must
 * run one after the other, with the reset between them. Format turns the finished Report into text
 * and reads nothing but that report.
 */
using System.Globalization;
using System.Text;
using PalmHarbour.DevTools;
using PalmHarbour.DevTools.Bot;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Desktop;

/// <summary>
/// The headless game played by the bot for a stretch of game time, fast-forwarded: the soak. It watches
/// the run, then quits the game, boots it again on the same save and compares what came back, and prints
/// a report.
/// </summary>
public static class AutoPlayRun
{
    /// <summary>
    /// The lists and arrays start empty or zeroed, not null, so a report that carries only an exit
    /// code can still be read. Run fills the rest in stages through with-expressions: play results
    /// first, then the restart, then the wall time.
    /// </summary>
    public sealed record Report
    {
        /// <summary>
        /// Zero for a run that played and wrote its save. Otherwise the boot's own code, or 1 when
        /// the bot never started or the last write failed. A restart that does not match shows in
        /// RestartMatches, not here.
        /// </summary>
        public int ExitCode { get; init; }

        public double GameSeconds { get; init; }

        /// <summary>
        /// Real time for both boots together, not only the played stretch.
        /// </summary>
        public double WallSeconds { get; init; }

        public long Frames { get; init; }

        public AutoPlayProfile Profile { get; init; }

        /// <summary>
        /// Must stay in time order: Format takes the first and last entries as the earliest and
        /// latest, and the gaps are differences between neighbours.
        /// </summary>
        public IReadOnlyList<AutoPlayer.Unlock> Unlocks { get; init; } = Array.Empty<AutoPlayer.Unlock>();

        /// <summary>The map levels reached, when, and how long each one's popup stayed up.</summary>
        public IReadOnlyList<SoakMonitor.LevelUp> LevelUps { get; init; } = Array.Empty<SoakMonitor.LevelUp>();

        public int AdsShown { get; init; }

        /// <summary>The longest real time a full-screen ad stayed up after its countdown had run out.</summary>
        public double LongestAdOverstay { get; init; }

        /// <summary>When each step of the first-run guide ended.</summary>
        public IReadOnlyList<double> GuideSteps { get; init; } = Array.Empty<double>();

        /// <summary>Speed-up rides the bot took.</summary>
        public int Rides { get; init; }

        /// <summary>Needs that hired staff let wait on screen long enough for a person to step in.</summary>
        public int NeglectedNeeds { get; init; }

        /// <summary>Rows of the content table that the player can ever unlock (all of them).</summary>
        public int Rows { get; init; }

        /// <summary>
        /// Counted from the save's rows, not from Unlocks, so rows that were already open when the
        /// bot started count too.
        /// </summary>
        public int Unlocked { get; init; }

        public int Errors { get; init; }

        public int Exceptions { get; init; }

        public IReadOnlyList<string> FirstErrors { get; init; } = Array.Empty<string>();

        public int StuckAgents { get; init; }

        /// <summary>
        /// One count for each AgentWatchdog.Recovery value, in enum order. Format reads indexes 0
        /// to 2, so the array needs at least three entries.
        /// </summary>
        public int[] Recoveries { get; init; } = new int[3];

        public float LowestMoney { get; init; }

        /// <summary>
        /// Kept apart from LowestMoney because comparisons with NaN are false, so a test for a
        /// value below zero would miss it.
        /// </summary>
        public bool MoneyWasNaN { get; init; }

        /// <summary>
        /// One array per hour, its values in the order of the heading that Format prints above
        /// them.
        /// </summary>
        public IReadOnlyList<int[]> HourlyPeaks { get; init; } = Array.Empty<int[]>();

        public float Money { get; init; }

        /// <summary>After the restart on the same save: the same unlocked rows and money came back.</summary>
        public bool RestartMatches { get; init; }

        public string RestartNote { get; init; } = "";

        public int TotalRecoveries => Recoveries.Sum();

        /// <summary>What the player bought in the first <see cref="EARLY_SECONDS"/> of game time.</summary>
        public IReadOnlyList<AutoPlayer.Unlock> EarlyPurchases => Unlocks.Where(u => u.ByPlayer && u.GameTime <= EARLY_SECONDS).ToArray();

        /// <summary>
        /// The longest stretch of the first <see cref="EARLY_SECONDS"/> without a purchase: from the start to
        /// the first, between two, and from the last to the end of the stretch.
        /// </summary>
        public double LongestEarlyWait
        {
            get
            {
                // The added 0 and end time give at least two entries, so Max has a gap to work on
                // even without purchases. Purchases at 50 and 200 s in a 600 s run give 0, 50,
                // 200, 600 and a longest wait of 400. A run of 300 s ends the stretch at 300.
                var times = EarlyPurchases.Select(u => u.GameTime).Prepend(0).Append(Math.Min(EARLY_SECONDS, GameSeconds)).ToList();
                return times.Zip(times.Skip(1), (a, b) => b - a).Max();
            }
        }

        /// <summary>Level 2, when it came, if it did.</summary>
        public SoakMonitor.LevelUp? LevelTwo => LevelUps.Where(l => l.Level == 2).Select(l => (SoakMonitor.LevelUp?)l).FirstOrDefault();
    }

    /// <summary>The opening stretch of a new game whose purchases the report counts.</summary>
    public const double EARLY_SECONDS = 600;

    /// <summary>
    /// Returns early, without printing a report, when the boot ends with a non-zero code or the
    /// game never became ready.
    /// </summary>
    public static Report Run(Options options, ulong seed, TextWriter output)
    {
        var seconds = options.Seconds ?? 600;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Report report;
        IReadOnlyList<int> rows;
        float money;
        // Declared outside the using block because FinalWriteProblem is read after disposal.
        var game = new HeadlessGame(options, seed);
        using (game)
        {
            // Both stay null until Ready fires, which is how the code below knows whether the bot
            // ever played.
            SoakMonitor? monitor = null;
            AutoPlayer? bot = null;
            game.Boot.Ready += () =>
            {
                var probe = new GameObject("Autoplay", game.World);
                monitor = probe.AddComponent<SoakMonitor>();
                bot = probe.AddComponent<AutoPlayer>();
                bot.Profile = options.AutoPlayProfile;
                if (options.SaveTrace) probe.AddComponent<SaveTrace>().Begin(output);
            };
            game.Run(seconds, options.RealTime);
            // Tested before the null check so that a failed boot returns its own code and not the
            // general 1.
            var exit = Program.ExitCode(game.Boot);
            if (exit != 0) return new Report { ExitCode = exit };
            if (monitor == null || bot == null)
            {
                Log.Error($"The game had not finished starting after {seconds:0.##} s of game time ({game.Boot.State}), so the bot never played: give --seconds more time.");
                return new Report { ExitCode = 1 };
            }
            var building = MyGameEntry.Save!.GetSaveData<BuildingSaveData>();
            // A copy, since it is compared after this game and its save data are gone.
            rows = building.UnLockContentId.ToArray();
            money = MyGameEntry.Save.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money);
            var watchdog = game.World.FindObjectOfType<AgentWatchdog>();
            // Lists are copied, and the hourly arrays cloned, so the report does not share them
            // with the bot or monitor.
            report = new Report
            {
                GameSeconds = game.World.Time.GameTime,
                Frames = game.Host.FramesRun,
                Profile = bot.Profile,
                Unlocks = bot.Unlocks.ToArray(),
                LevelUps = monitor.LevelUps.ToArray(),
                AdsShown = monitor.AdsShown,
                LongestAdOverstay = monitor.LongestAdOverstay,
                GuideSteps = bot.GuideSteps.ToArray(),
                Rides = bot.Rides,
                NeglectedNeeds = bot.NeglectedNeeds,
                Rows = GameConfig.Get<ContentConfigData>().ContentConfigDict.Count,
                Unlocked = rows.Count,
                Errors = monitor.Errors,
                Exceptions = monitor.Exceptions,
                FirstErrors = monitor.FirstErrors.ToArray(),
                StuckAgents = watchdog?.StuckCount ?? 0,
                Recoveries = watchdog == null ? new int[3] : Enum.GetValues<AgentWatchdog.Recovery>().Select(watchdog.Recoveries).ToArray(),
                LowestMoney = monitor.LowestMoney,
                MoneyWasNaN = monitor.MoneyWasNaN,
                HourlyPeaks = monitor.HourlyPeaks.Select(p => (int[])p.Clone()).ToArray(),
                Money = money,
            };
        }

        // What was played since the last good write is lost when the write at quitting fails.
        if (game.FinalWriteProblem != null) report = report with { ExitCode = 1 };

        // The same save, booted again: what the player finds when coming back.
        ProcessState.Reset();
        // Same save options, but no recording. The different seed means that matching rows and
        // money are not owed to a repeated random sequence.
        using (var again = new HeadlessGame(options with { Seconds = null, RecordPath = null }, seed + 1))
        {
            // Stopped also ends the wait, so a boot that gives up does not use the whole limit;
            // the state afterwards decides which case it was.
            again.Host.RunUntil(() => again.Stopped || again.Boot.State == BootState.Ready, 60);
            if (again.Boot.State != BootState.Ready) report = report with { RestartNote = "the game did not boot again: " + again.Boot.State };
            else
            {
                var back = MyGameEntry.Save!.GetSaveData<BuildingSaveData>().UnLockContentId;
                var backMoney = MyGameEntry.Save.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money);
                // Order does not matter: 1, 3, 2 matches 1, 2, 3. Count plus containment means
                // equal sets as long as no id repeats. Money must be exactly equal, with no
                // tolerance.
                var same = back.Count == rows.Count && back.All(rows.Contains) && backMoney == money;
                report = report with
                {
                    RestartMatches = same,
                    RestartNote = same
                        ? $"the same {back.Count} rows and {Money(money)} money"
                        : $"{back.Count} rows and {Money(backMoney)} money came back, not {rows.Count} rows and {Money(money)}",
                };
            }
        }
        ProcessState.Reset();
        // Taken after the second boot and before Format, which prints it.
        report = report with { WallSeconds = wall.Elapsed.TotalSeconds };
        output.Write(Format(report));
        return report;
    }

    /// <summary>
    /// Drops fractions and lets minutes pass 59: 3725.9 gives 62:05.
    /// </summary>
    private static string MinutesAndSeconds(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{(int)seconds / 60}:{(int)seconds % 60:00}");

    private static string Money(float m) => m.ToString("N0", CultureInfo.InvariantCulture);

    public static string Format(Report r)
    {
        var s = new StringBuilder();
        var t = AutoPlayer.FormatTime;
        s.AppendLine(CultureInfo.InvariantCulture, $"Autoplay ({r.Profile.ToString().ToLowerInvariant()}): {t(r.GameSeconds)} of game time ({r.GameSeconds:F0} s, {r.Frames} frames) in {r.WallSeconds:F0} s of wall time");
        var byPlayer = r.Unlocks.Where(u => u.ByPlayer).ToList();
        if (byPlayer.Count > 0)
        {
            var first = byPlayer[0];
            s.AppendLine(CultureInfo.InvariantCulture, $"  first unlock {t(first.GameTime)} ({first.Id} {first.Name})");
        }
        if (r.GuideSteps.Count > 0)
            s.AppendLine(CultureInfo.InvariantCulture, $"  guide steps done at {string.Join(", ", r.GuideSteps.Select(g => t(g)))}; {r.Rides} speed-up ride(s)");
        var early = r.EarlyPurchases;
        // Three outcomes: level reached and popup closed, level reached with no closing time
        // known, or level not reached.
        var two = r.LevelTwo is { } l2
            ? $"level 2 at {t(l2.GameTime)}, " + (l2.PopupSeconds is { } up ? string.Create(CultureInfo.InvariantCulture, $"its popup closed after {up:F1} s") : "its popup not seen to close")
            : "level 2 not reached";
        s.AppendLine(CultureInfo.InvariantCulture, $"  first {EARLY_SECONDS / 60:0} minutes: {early.Count} purchases, the longest wait {t(r.LongestEarlyWait)}; {two}");
        s.AppendLine(CultureInfo.InvariantCulture, $"    bought at {string.Join(", ", early.Select(u => MinutesAndSeconds(u.GameTime)))}");
        s.AppendLine(CultureInfo.InvariantCulture, $"  {r.AdsShown} full-screen ad(s), the longest up {r.LongestAdOverstay:F1} s past its countdown");
        foreach (var area in r.Unlocks.Where(u => u.Type == EnumContentType.Area))
            s.AppendLine(CultureInfo.InvariantCulture, $"  area {area.Id} {area.Name} {t(area.GameTime)}");
        // The count guards the last-element access: a save that was already complete leaves the
        // bot's list empty and takes the other branch.
        if (r.Unlocked == r.Rows && r.Unlocks.Count > 0)
            s.AppendLine(CultureInfo.InvariantCulture, $"  last row {t(r.Unlocks[^1].GameTime)} ({r.Unlocks[^1].Id} {r.Unlocks[^1].Name}): every one of the {r.Rows} rows");
        else s.AppendLine(CultureInfo.InvariantCulture, $"  {r.Unlocked} of {r.Rows} rows unlocked");
        // One purchase has no gap, and Max would throw on the empty list.
        if (byPlayer.Count > 1)
        {
            var gaps = byPlayer.Zip(byPlayer.Skip(1), (a, b) => b.GameTime - a.GameTime).ToList();
            // With an even number of gaps the upper middle one is taken: 10, 20, 30, 40 gives 30.
            s.AppendLine(CultureInfo.InvariantCulture, $"  {byPlayer.Count} purchases; longest wait between two {t(gaps.Max())}, median {t(gaps.OrderBy(g => g).ElementAt(gaps.Count / 2))}");
        }
        s.AppendLine(CultureInfo.InvariantCulture, $"  {r.NeglectedNeeds} time(s) hired staff let a guest, a room or a shelf wait {AutoPlayer.NEGLECT_SECONDS:0} s (the bot may then step in)");
        s.AppendLine(CultureInfo.InvariantCulture, $"  exceptions {r.Exceptions}, errors {r.Errors}");
        // Only the first line of each error, so a stack trace does not flood the report.
        foreach (var e in r.FirstErrors) s.AppendLine("    " + e.Split('\n')[0]);
        s.AppendLine(CultureInfo.InvariantCulture,
            $"  watchdog: {r.StuckAgents} stuck; recoveries: new path {r.Recoveries[0]}, nearest walkable point {r.Recoveries[1]}, gave up the booking {r.Recoveries[2]}");
        s.AppendLine(r.MoneyWasNaN || r.LowestMoney < 0
            ? $"  money went {(r.MoneyWasNaN ? "NaN" : "negative")} (lowest {r.LowestMoney})"
            : $"  money never negative or NaN (lowest {Money(r.LowestMoney)}, at the end {Money(r.Money)})");
        s.AppendLine("  peaks per hour: entities shown / pooled entities / tweens / pooled objects / indicators / scene objects");
        for (var h = 0; h < r.HourlyPeaks.Count; h++)
            s.AppendLine(CultureInfo.InvariantCulture, $"    hour {h + 1}: {string.Join(" / ", r.HourlyPeaks[h])}");
        s.AppendLine("  restart: " + r.RestartNote);
        return s.ToString();
    }
}
