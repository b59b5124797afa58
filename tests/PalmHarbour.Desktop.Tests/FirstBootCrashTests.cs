/*
 * Starts the real game on twelve fresh save folders, kills each process at a seeded random moment
 * after its database file appears, and boots it again on what is left. The second boot must exit
 * with 0, every record must decode and the money must equal the starting sum. Each trial returns a
 * failure text or null, and the test asserts on those after each batch.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Desktop.Tests;

/// <summary>The real game killed (SIGKILL) at random moments of its first second, then booted again on what it left.</summary>
public sealed class FirstBootCrashTests
{
    private const int KILLS = 12;
    private const int AT_ONCE = 4;
    private const int STARTING_MONEY = 100;

    [Fact]
    public async Task ANewGameKilledInItsFirstSecondBootsAgainWholeAndWithItsStartingMoney()
    {
        var random = new SeededRandom(8);
        // The delays are all drawn before any process starts, so trial i gets the same delay
        // however the parallel runs interleave.
        var delays = Enumerable.Range(0, KILLS).Select(_ => random.Range(0f, 1.3f)).ToArray();
        var root = Directory.CreateTempSubdirectory("ph-firstboot").FullName;
        try
        {
            for (var batch = 0; batch < KILLS; batch += AT_ONCE)
            {
                // Min trims the last batch when the kills do not divide evenly; 12 by 4 gives
                // trials 0-3, 4-7 and 8-11.
                var runs = Enumerable.Range(batch, Math.Min(AT_ONCE, KILLS - batch))
                    .Select(i => KillThenBoot(Path.Combine(root, "save-" + i), delays[i]));
                foreach (var failure in await Task.WhenAll(runs)) Assert.True(failure == null, failure);
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // Null when the killed save booted whole; otherwise what was wrong with it.
    private static async Task<string?> KillThenBoot(string saveDir, float delaySeconds)
    {
        using (var game = GameProcess.Start(GameProcess.GameDll, new[] { "--headless", "--realtime", "--seconds", "5", "--save-dir", saveDir }))
        {
            var db = Path.Combine(saveDir, SaveFileStore.FILE_NAME);
            // Counts polls of 2 ms, so 5000 of them give up after roughly ten seconds or more.
            var waited = 0;
            while (!File.Exists(db) && !game.HasExited && waited++ < 5000) await Task.Delay(2);
            await Task.Delay(TimeSpan.FromSeconds(delaySeconds));
            // A game that has already ended would make this an ordinary second boot, so it counts
            // as a failure.
            if (game.HasExited) return $"the game ended before the kill at {delaySeconds:F2} s";
            game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync();
        }

        var (exit, _, err) = await GameProcess.RunAsync("--headless", "--seconds", "3", "--save-dir", saveDir);
        if (exit != 0) return $"killed at {delaySeconds:F2} s: the next boot exited with {exit}: {err}";
        var records = KilledSave.ReadRecords(saveDir, out var failure);
        if (records == null) return $"killed at {delaySeconds:F2} s: after the next boot {failure}";
        var amount = KilledSave.Money(records);
        return amount == STARTING_MONEY ? null : $"killed at {delaySeconds:F2} s: the game came back with {amount} money, not {STARTING_MONEY}";
    }
}
