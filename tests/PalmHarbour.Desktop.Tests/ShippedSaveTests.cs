using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// The saves the game wrote as it shipped, from a new game to the whole resort, booted by the game as it
/// is now: every record comes back exactly as it was stored, and quitting writes nothing but the moment
/// of leaving and the records added since (the statistics), which start new.
/// </summary>
public sealed class ShippedSaveTests
{
    public static TheoryData<string> Saves() => new(ShippedSaves.Names);

    [Theory]
    [MemberData(nameof(Saves))]
    public void AShippedSaveBootsWithEveryRecordAsItWasStored(string name)
    {
        var dir = Directory.CreateTempSubdirectory("ph-shipped").FullName;
        try
        {
            var db = Path.Combine(ShippedSaves.CopyTo(name, dir), SaveFileStore.FILE_NAME);
            var stored = ShippedSaves.Read(db);
            var booted = BootAndRead(dir, out var problems);

            Assert.Empty(problems);
            Assert.Equal(stored, booted);
            var after = ShippedSaves.Read(db);
            Assert.Equal(stored.Keys.Append(nameof(StatisticsSaveData)).Order(StringComparer.Ordinal), after.Keys);
            foreach (var key in stored.Keys.Where(k => k != nameof(TimerSaveData))) Assert.Equal(stored[key], after[key]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Boots the game on the folder and returns each record as the game holds it once it plays, as JSON.</summary>
    internal static SortedDictionary<string, string> BootAndRead(string saveDir, out List<string> problems)
    {
        ProcessState.Reset();
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            var held = new SortedDictionary<string, string>(StringComparer.Ordinal);
            using (var game = new HeadlessGame(new Options { Headless = true, SaveDirectory = saveDir, Language = "en" }, seed: 1))
            {
                game.Host.RunUntil(() => game.Stopped || game.Boot.State == BootState.Ready, 60);
                Assert.Equal(BootState.Ready, game.Boot.State);
                var save = MyGameEntry.Save!;
                foreach (var record in new ISaveData[]
                         {
                             save.GetSaveData<BasicParaSaveData>(), save.GetSaveData<BuildingSaveData>(), save.GetSaveData<FrequentSaveData>(),
                             save.GetSaveData<PaySaveData>(), save.GetSaveData<TaskSaveData>(), save.GetSaveData<TimerSaveData>(),
                         })
                    held[record.GetType().Name] = MyJsonHelper.ToJson(record);
            }
            problems = logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
            return held;
        }
        finally
        {
            Log.RemoveSink(logs);
            ProcessState.Reset();
        }
    }
}
