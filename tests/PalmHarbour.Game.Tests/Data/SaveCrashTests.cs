/*
 * Starts a separate writer process on a save folder, kills it after a short random delay, then
 * opens the folder with the real store and checks what survived. Eight kills share the one folder,
 * so each pass must find a higher round number than the pass before. The records carry the round
 * in members of their own, and RoundOf digs it out, so a half-committed round shows up as a
 * mismatch with the stored number.
 */
using System.Diagnostics;
using System.Text.Json;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Tests.Data;

public class SaveCrashTests
{
    /// <summary>
    /// A record is stored under its type's plain name, so this list gives both the keys that must
    /// exist and the type that parses each.
    /// </summary>
    private static readonly (string Key, Type Type)[] Records = SaveManager.RecordTypes().Select(t => (t.Name, t)).ToArray();

    private static string ProbeDll()
    {
        // The probe is built next to this test project, in the same configuration and framework folder.
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testBin.Name;
        var configuration = testBin.Parent!.Name;
        // Four steps up from the framework folder: configuration, bin, the test project, then the
        // folder holding both projects.
        var tests = testBin.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "PalmHarbour.SaveCrashProbe", "bin", configuration, framework, "PalmHarbour.SaveCrashProbe.dll");
        Assert.True(File.Exists(dll), "crash probe not built at " + dll);
        return dll;
    }

    [Fact]
    public void AWriterKilledAtRandomMomentsAlwaysLeavesAReadableStoreWithWholeRounds()
    {
        var dir = TestGame.NewSaveDir();
        // The fixed seed repeats the same delays on each run, but the round reached in that time
        // still depends on the machine.
        var random = new Random(20261222);
        var lastRound = 0;
        var errors = new MemoryLogSink();
        Log.AddSink(errors);
        try
        {
            for (var kill = 0; kill < 8; kill++)
            {
                using (var probe = Process.Start(new ProcessStartInfo("dotnet", $"\"{ProbeDll()}\" \"{dir}\"") { RedirectStandardOutput = true, UseShellExecute = false })!)
                {
                    Assert.StartsWith("round", probe.StandardOutput.ReadLine()); // it is writing
                    Thread.Sleep(random.Next(5, 250));
                    probe.Kill(); // SIGKILL: no chance to finish a transaction or close the file
                    // Kill does not wait for the end; the process must be gone before the store
                    // opens its files.
                    probe.WaitForExit();
                }

                using var store = SaveFileStore.Open(dir);
                Assert.True(store.TryRead("Round", out var roundText));
                var round = int.Parse(roundText);
                Assert.True(round > lastRound, "no progress was kept");
                lastRound = round;
                foreach (var (key, type) in Records)
                {
                    Assert.True(store.TryRead(key, out var text), key + " is missing");
                    var record = MyJsonHelper.ToObject(type, text);
                    Assert.IsAssignableFrom<ISaveData>(record);
                    // The round's records were committed together with its number.
                    Assert.Equal(round, RoundOf(key, JsonDocument.Parse(text).RootElement));
                }
            }
            Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
        }
        finally
        {
            Log.RemoveSink(errors);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Round 12, for instance, is the property name "12" in BuildingSaveData and the first
    /// completed task id in TaskSaveData. Single also fails if the building dictionary holds more
    /// than one entry. A record type without a case throws, so a new one needs its own case.
    /// </summary>
    private static int RoundOf(string key, JsonElement record) => key switch
    {
        "BasicParaSaveData" => record.GetProperty("_totalAdCount").GetInt32(),
        "BuildingSaveData" => int.Parse(record.GetProperty("_hasCostMoneyById").EnumerateObject().Single().Name),
        "FrequentSaveData" => (int)record.GetProperty("CurrencyDict").GetProperty("1").GetSingle(),
        "PaySaveData" => (int)record.GetProperty("_costMoney").GetSingle(),
        "StatisticsSaveData" => (int)record.GetProperty("_playSeconds").GetDouble(),
        "TaskSaveData" => record.GetProperty("_mainTaskCompletedIds")[0].GetInt32(),
        "TimerSaveData" => record.GetProperty("_loginCount").GetInt32(),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };
}
