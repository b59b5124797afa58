using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;
using Xunit.Abstractions;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// The bot's game from a new save on a 2 MB filesystem for thirty minutes of game time: something else
/// fills the disk the moment the game has opened its save, the space is freed ten minutes later. Saving
/// fails while the disk is full (said once, then once a minute), works again once there is room, SQLite's
/// log stays small all along, and the next boot has every row and the money the game quit with.
/// </summary>
public sealed class DiskFullRunTests
{
    private const int DISK_KB = 2048;
    private const double FULL_SECONDS = 10 * 60;
    private const double FREED_SECONDS = 20 * 60;
    private const long LOG_LIMIT = 1024 * 1024;

    private readonly ITestOutputHelper _output;

    public DiskFullRunTests(ITestOutputHelper output) => _output = output;

    /// <summary>Watches the save folder every frame: the largest log seen and whether saving works.</summary>
    private sealed class FolderWatch : Component
    {
        public string Wal = "";
        public long LargestLog;
        public bool SawProblem;

        protected override void Update()
        {
            var wal = new FileInfo(Wal);
            if (wal.Exists) LargestLog = Math.Max(LargestLog, wal.Length);
            SawProblem |= MyGameEntry.Save?.WriteProblem != null;
        }
    }

    [Fact]
    public void SavingFailsWhileASmallDiskIsFullWorksAgainOnceItIsFreedAndTheLogStaysSmall()
    {
        using var disk = SmallDisk.TryMount(DISK_KB, out var whyNot);
        if (disk == null)
        {
            _output.WriteLine("Skipped: " + whyNot);
            return;
        }
        var save = Path.Combine(disk.Path, "save");
        ProcessState.Reset();
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            FolderWatch? watch = null;
            string rows;
            float money;
            bool failedWhileFull, workedAfter;
            var game = new HeadlessGame(new Options { Headless = true, AutoPlay = true, SaveDirectory = save, Language = "en" }, seed: 11);
            using (game)
            {
                game.Boot.Ready += () =>
                {
                    var probe = new GameObject("Autoplay", game.World);
                    probe.AddComponent<AutoPlayer>();
                    watch = probe.AddComponent<FolderWatch>();
                    watch.Wal = Path.Combine(save, SaveFileStore.FILE_NAME + "-wal");
                };
                Assert.True(game.Host.RunUntil(() => MyGameEntry.Save is { IsLoading: true } or { IsLoaded: true }, 30), "the save did not open");
                var filler = disk.Fill();
                game.Run(FULL_SECONDS, realTime: false);
                Assert.NotNull(watch);
                failedWhileFull = watch!.SawProblem && MyGameEntry.Save!.WriteProblem != null;

                File.Delete(filler);
                game.Run(FREED_SECONDS, realTime: false);
                workedAfter = MyGameEntry.Save!.WriteProblem == null;
                rows = string.Join(",", MyGameEntry.Save.GetSaveData<BuildingSaveData>().UnLockContentId.OrderBy(id => id));
                money = MyGameEntry.Save.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money);
            }
            var lines = logs.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains("save", StringComparison.OrdinalIgnoreCase)).Select(e => e.Message).ToList();
            _output.WriteLine($"largest log {watch!.LargestLog} bytes; {rows.Split(',').Length} rows and {money} money at the end; {lines.Count} lines about saving:");
            foreach (var line in lines) _output.WriteLine("  " + line);

            Assert.True(failedWhileFull, "no write failed while the disk was full");
            Assert.True(workedAfter, "saving did not work again after the space was freed");
            Assert.Null(game.FinalWriteProblem);
            Assert.InRange(watch.LargestLog, 0, LOG_LIMIT);
            // One line when saving starts failing, one a minute while it fails, one when it works again.
            Assert.InRange(lines.Count, 2, 2 + FULL_SECONDS / DefaultSaveHelper.PROBLEM_LINE_SECONDS + 1);

            var (bootRows, bootMoney) = BootRowsAndMoney(save);
            Assert.Equal(rows, bootRows);
            Assert.Equal(money, bootMoney);
        }
        finally
        {
            Log.RemoveSink(logs);
            ProcessState.Reset();
        }
    }

    private static (string Rows, float Money) BootRowsAndMoney(string save)
    {
        ProcessState.Reset();
        using var again = new HeadlessGame(new Options { Headless = true, SaveDirectory = save, Language = "en" }, seed: 12);
        again.Host.RunUntil(() => again.Stopped || again.Boot.State == BootState.Ready, 60);
        Assert.Equal(BootState.Ready, again.Boot.State);
        return (string.Join(",", MyGameEntry.Save!.GetSaveData<BuildingSaveData>().UnLockContentId.OrderBy(id => id)),
            MyGameEntry.Save.GetSaveData<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
    }
}
