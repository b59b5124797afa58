using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Save;
using Xunit.Abstractions;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// The headless game played by the bot, fast-forwarded, killed (SIGKILL) at random moments over one growing
/// resort; each kill is followed by a boot on what it left. The suite runs a few kills; the long run is
/// <c>PH_CRASH_KILLS=100 dotnet test tests/PalmHarbour.Desktop.Tests --filter AutoplayCrashTests</c>.
/// </summary>
public sealed class AutoplayCrashTests
{
    private const int SUITE_KILLS = 6;

    // The save waits for a second without changes, and the trace shows the state once a game second.
    private const double LOST_LIMIT = 2.5;

    private readonly ITestOutputHelper _output;

    public AutoplayCrashTests(ITestOutputHelper output) => _output = output;

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("PH_CRASH_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : SUITE_KILLS;

    /// <summary>The rows and money at one moment, as the trace prints them.</summary>
    private readonly record struct State(double Time, string Rows, string Money)
    {
        public bool SameAs(State other) => Rows == other.Rows && Money == other.Money;

        public override string ToString() => $"{Rows.Split(',').Length} rows and {Money} money at {Time:F1} s";
    }

    private sealed class Trace
    {
        public State? Resume;
        public readonly List<State> Saves = new();
        public readonly List<State> All = new();
    }

    [Fact]
    public async Task TheBotsGameKilledAtRandomMomentsResumesEachTimeWithTheRowsAndMoneyOfItsLastWrite()
    {
        var random = new SeededRandom(12);
        var dir = Directory.CreateTempSubdirectory("ph-autoplay-crash").FullName;
        try
        {
            await KillAgainAndAgain(random, dir);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private async Task KillAgainAndAgain(SeededRandom random, string dir)
    {
        State? stored = null;
        var lost = new List<double>();
        var played = 0.0;
        var unsaved = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var delay = random.Range(0f, 2.5f);
            var trace = await PlayUntilKilled(dir, seed: (ulong)kill + 1, delay);
            Assert.True(trace.Resume != null, $"kill {kill}: the game did not come up");
            if (stored is { } before)
                Assert.True(trace.Resume.Value.SameAs(before), $"kill {kill}: the game resumed with {trace.Resume} after the save held {before}");

            var records = KilledSave.ReadRecords(dir, out var failure);
            Assert.True(records != null, $"kill {kill} after {delay:F2} s: {failure}");
            var now = StoredState(records!);
            // The write under way when the kill came either made it whole or not at all.
            var candidates = new List<State> { trace.Resume.Value };
            candidates.AddRange(trace.Saves);
            var match = candidates.Count - 1;
            if (!now.SameAs(candidates[match])) match--;
            Assert.True(match >= 0 && now.SameAs(candidates[match]),
                $"kill {kill} after {delay:F2} s: the save holds {now}, which is neither the last write ({candidates[^1]}) nor the one before it");
            lost.Add(LostSince(trace, candidates[match]));
            if (!trace.All[^1].SameAs(now)) unsaved++;
            played += trace.All[^1].Time - trace.Resume.Value.Time;
            stored = now with { Time = trace.All[^1].Time };
        }

        // One more boot, played to its end, shows the last kill's save comes back too.
        var (exit, stdout, err) = await GameProcess.RunAsync(Args(dir, 999, seconds: 5));
        Assert.True(exit == 0, err);
        var last = Parse(stdout.Split('\n')).Resume;
        Assert.True(last is { } l && l.SameAs(stored!.Value), $"the last boot resumed with {last}, not {stored}");

        _output.WriteLine($"{Kills} kills over {played:F0} s of game time; the resort grew to {stored!.Value.Rows.Split(',').Length} rows and {stored.Value.Money} money; " +
                          $"{unsaved} kills came before the write of changes seen in the last trace line; " +
                          $"play lost beyond the last trace second: median {lost.OrderBy(x => x).ElementAt(lost.Count / 2):F2} s, most {lost.Max():F2} s");
        Assert.All(lost, l => Assert.InRange(l, 0, LOST_LIMIT));
    }

    private static string[] Args(string saveDir, ulong seed, double seconds) => new[]
    {
        "--headless", "--autoplay", "--save-trace", "--seed", seed.ToString(CultureInfo.InvariantCulture),
        "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--save-dir", saveDir,
    };

    private static async Task<Trace> PlayUntilKilled(string saveDir, ulong seed, float delaySeconds)
    {
        var lines = new List<string>();
        var resumed = new TaskCompletionSource();
        using var game = GameProcess.Start(GameProcess.GameDll, Args(saveDir, seed, seconds: 1e6));
        var reading = Task.Run(async () =>
        {
            while (await game.StandardOutput.ReadLineAsync() is { } line)
            {
                if (!line.StartsWith('[') || !line.Contains(" t=", StringComparison.Ordinal)) continue;
                lock (lines) lines.Add(line);
                if (line.StartsWith(SaveTrace.RESUME, StringComparison.Ordinal)) resumed.TrySetResult();
            }
        });
        var draining = game.StandardError.ReadToEndAsync();
        await Task.WhenAny(resumed.Task, Task.Delay(TimeSpan.FromMinutes(1)));
        if (resumed.Task.IsCompleted) await Task.Delay(TimeSpan.FromSeconds(delaySeconds));
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        await game.WaitForExitAsync();
        await reading;
        await draining;
        lock (lines) return Parse(lines);
    }

    private static Trace Parse(IEnumerable<string> lines)
    {
        var trace = new Trace();
        foreach (var line in lines)
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length != 4 || !parts[1].StartsWith("t=", StringComparison.Ordinal)) continue;
            // The last line may be cut off by the kill: one without its money is not read.
            if (!parts[3].StartsWith("money=", StringComparison.Ordinal) || parts[3].Length == "money=".Length) continue;
            var state = new State(double.Parse(parts[1][2..], CultureInfo.InvariantCulture), parts[2]["rows=".Length..], parts[3]["money=".Length..]);
            switch (parts[0])
            {
                case SaveTrace.RESUME:
                    trace.Resume = state;
                    break;
                case SaveTrace.SAVE:
                    trace.Saves.Add(state);
                    break;
            }
            trace.All.Add(state);
        }
        return trace;
    }

    private static State StoredState(Dictionary<Type, object> records)
    {
        var rows = KilledSave.Rows(records).OrderBy(id => id);
        return new State(0, string.Join(',', rows), KilledSave.Money(records).ToString("R", CultureInfo.InvariantCulture));
    }

    // Game time from the first moment the resort differed from what was written to the last moment seen
    // before the kill: play that the next boot does not bring back.
    private static double LostSince(Trace trace, State written)
    {
        var from = trace.All.FindIndex(s => s.Time >= written.Time && !s.SameAs(written));
        return from < 0 ? 0 : trace.All[^1].Time - trace.All[from].Time;
    }
}
