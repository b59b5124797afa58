using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using PalmHarbour.Game.Resources;
using Xunit.Abstractions;

namespace PalmHarbour.Desktop.Tests.Audio;

/// <summary>
/// The game in its window, playing into a PulseAudio null sink of the test's own whose monitor is recorded and
/// listened to. The suite runs the bot for 40 s; the long run is
/// <c>PH_LISTEN_SECONDS=120 PH_LISTEN_RUNS=5 dotnet test tests/PalmHarbour.Desktop.Tests --filter ListeningTests</c>.
/// </summary>
public sealed class ListeningTests
{
    private const int SUITE_SECONDS = 40;

    /// <summary>
    /// What PulseAudio reports for the game's stream, buffer and sink together (the 60 ms the game asks for):
    /// the switch tests time from the first tick as it is heard, so this comes on top of what they measure.
    /// </summary>
    private const double OUTPUT_DELAY = 0.06;

    private readonly ITestOutputHelper _output;

    public ListeningTests(ITestOutputHelper output) => _output = output;

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    [ListeningFact(window: true)]
    public async Task TheBotsGameIsHeardWholeMusicWithoutDropoutsNoClippedSampleAndItsEffects()
    {
        var seconds = Setting("PH_LISTEN_SECONDS", SUITE_SECONDS);
        var runs = Setting("PH_LISTEN_RUNS", 1);
        var failures = new List<string>();
        for (var run = 1; run <= runs; run++)
        {
            // One run is the suite's fixed game; more are seeds 1, 2, 3...
            var seed = runs == 1 ? 7 : run;
            using var session = Session.Start();
            var (exit, output) = await session.PlayAsync("--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture));
            var heard = Heard.Listen(session.Recording());
            _output.WriteLine($"run {run} (seed {seed}, {seconds} s):\n{heard}\n");

            Assert.True(exit == 0, $"exit {exit}\n{output}");
            Assert.DoesNotContain("Audio:", output);
            var problems = new List<string>();
            if (heard.MusicStart == null || heard.MusicScore < 0.9) problems.Add("the music was not the first thing heard");
            if (heard.Dropouts.Count > 0) problems.Add($"{heard.Dropouts.Count} dropout(s)");
            if (heard.Clipped.Count > 0) problems.Add($"{heard.Clipped.Count} clipped sample(s)");
            if (heard.MoneyPickups.Count == 0) problems.Add("no money pickup heard");
            if (heard.Payments.Count == 0) problems.Add("no payment into a pad heard");
            if (heard.Unlocks.Count == 0) problems.Add("no unlock heard");
            if (problems.Count > 0) failures.Add($"run {run}: {string.Join(", ", problems)}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [ListeningFact(window: true)]
    public async Task TheSettingsSwitchesStopAndBringBackTheMusicAndTheEffectsWhileTheGamePlays()
    {
        using var session = Session.Start();
        // Past the guide's first step, which keeps the settings closed.
        var (preExit, preOutput) = await session.RunAsync(headless: true, "--headless", "--autoplay", "--seconds", "15", "--seed", "7");
        Assert.True(preExit == 0, preOutput);
        // The window's seconds are wall time from the start: the 16 s of ticks come after loading, which a busy
        // machine can stretch past 8 s.
        var (exit, output) = await session.PlayAsync("--switch-sound", "--seconds", "32", "--seed", "7");
        Assert.True(exit == 0, $"exit {exit}\n{output}");
        // Sound off, music off, music on, sound on: when each switch took effect in the game, after the first
        // tick (on a busy machine the press itself may take a few frames to become a click).
        var played = Regex.Matches(output, @"\[sound-switch\] tick (\d+) at ([\d.]+) s").ToDictionary(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.True(played.Count == DevSoundSwitches.TICKS, output);
        var presses = Regex.Matches(output, @"\[sound-switch\] \w+ o(?:n|ff): pressed at [\d.]+ s, changed at ([\d.]+) s").Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToArray();
        Assert.True(presses.Length == 4, output);
        var (soundOff, musicOff, musicOn, soundOn) = (presses[0], presses[1], presses[2], presses[3]);

        var recording = session.Recording();
        var finder = new SoundFinder(recording.Left(), recording.Rate);
        var musicStart = recording.FirstSound();
        var uiTicks = Heard.Times(finder, DevSoundSwitches.UI_TICK, 0.5);
        var interactTicks = Heard.Times(finder, DevSoundSwitches.INTERACT_TICK, 0.5);
        // The first tick is heard when the printed times begin, plus the output's own delay, which is left out.
        var t0 = uiTicks.First(t => t > recording.Time(musicStart));

        // Each tick is heard exactly while the sound is on, from when the game played it (a busy machine holds a
        // frame up now and then), give or take the output's buffers, which can hear the first tick a little late
        // and so every other one early; ticks of one kind, a second apart, still tell which is which.
        var ticks = new List<string>();
        for (var k = 0; k < DevSoundSwitches.TICKS; k++)
        {
            var at = played[k];
            var expected = at < soundOff || at > soundOn;
            var heard = (k % 2 == 0 ? uiTicks : interactTicks).Any(t => t - t0 >= at - 0.1 && t - t0 <= at + 0.45);
            if (heard != expected) ticks.Add($"{(k % 2 == 0 ? "interface" : "interaction")} tick {k} at {at:F2} s {(heard ? "heard" : "not heard")}");
        }

        // With the sound off only the music can be heard: off, the output falls to digital silence; on, it comes back.
        var silentFrom = recording.SilentRuns(recording.Frame(t0 + musicOff), recording.Frame(t0 + musicOn + 1), 0.02).FirstOrDefault();
        var stopsAfter = silentFrom.Length > 0 ? silentFrom.Start - (t0 + musicOff) : double.PositiveInfinity;
        var backAt = recording.FirstSound(recording.Frame(t0 + musicOn - 0.1));
        var returnsAfter = backAt < 0 ? double.PositiveInfinity : recording.Time(backAt) - (t0 + musicOn);
        var heardWhileOff = silentFrom.Length > 0 ? recording.FirstSound(recording.Frame(silentFrom.Start)) : -1;
        var dropouts = backAt < 0 ? new() : recording.SilentRuns(backAt, recording.LastSound(), Heard.DROPOUT_SECONDS);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"music off pressed at {musicOff:F2} s: silent {(stopsAfter + OUTPUT_DELAY) * 1000:F0} ms later, for {silentFrom.Length:F2} s; on pressed at {musicOn:F2} s: heard {(returnsAfter + OUTPUT_DELAY) * 1000:F0} ms later, {dropouts.Count} dropout(s) since"));
        _output.WriteLine(Regex.Match(output, @"\[\s*[\d.]+\] \w+\s+\[sound-switch\] first tick").Value);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heard at (s after the first tick): interface {string.Join(" ", uiTicks.Select(t => (t - t0).ToString("F2", CultureInfo.InvariantCulture)))}; interaction {string.Join(" ", interactTicks.Select(t => (t - t0).ToString("F2", CultureInfo.InvariantCulture)))}"));
        _output.WriteLine($"ticks: {uiTicks.Count} interface and {interactTicks.Count} interaction heard; sound off pressed at {soundOff:F2} s, on at {soundOn:F2} s; {(ticks.Count == 0 ? "each heard as expected" : string.Join("; ", ticks))}");

        Assert.InRange(stopsAfter + OUTPUT_DELAY, 0, 0.2);
        Assert.InRange(returnsAfter + OUTPUT_DELAY, 0, 0.2);
        // The same slack as the return's lower bound: a first tick played a frame late puts t0 late too.
        Assert.True(recording.Time(heardWhileOff) + OUTPUT_DELAY >= t0 + musicOn, $"sound while the music was off, at {recording.Time(heardWhileOff):F2} s");
        Assert.Empty(dropouts);
        Assert.Empty(ticks);
        Assert.Empty(recording.ClippedFrames());
    }

    [ListeningFact(window: true)]
    public async Task ADamagedInstallAndASoundServerThatGoesAwayAndComesBackCostOneLineEachAndTheGamePlaysOn()
    {
        using var session = Session.Start();
        var game = session.CopyGame();
        var sounds = Path.Combine(game, "Content", "Sounds");
        File.Delete(Path.Combine(sounds, "BGM.wav"));
        var star = Path.Combine(sounds, Path.GetFileName(SoundUtil.GET_STAR) + ".wav");
        File.WriteAllBytes(star, File.ReadAllBytes(star)[..4000]);
        File.WriteAllText(Path.Combine(sounds, Path.GetFileName(SoundUtil.UNLOCK_UPGRADE) + ".wav"), "<html>Not found</html>");

        var play = session.PlayCopyAsync(Path.Combine(game, "PalmHarbour.dll"), "--autoplay", "--seconds", "40", "--seed", "7");
        // The first unlocks come in the first 20 s; the server goes away among them and is back for the bot's next work.
        await Task.Delay(TimeSpan.FromSeconds(15));
        session.Server.Pause();
        await Task.Delay(TimeSpan.FromSeconds(4));
        session.Server.Resume();
        var after = session.Record("after.raw");
        var (exit, output) = await play;
        after.Dispose();
        _output.WriteLine(output);

        Assert.True(exit == 0, $"exit {exit}");
        var audio = output.Split('\n').Where(l => l.Contains("Audio:", StringComparison.Ordinal)).ToList();
        Assert.Single(audio, l => l.Contains("no sound file for 'Sounds/BGM'", StringComparison.Ordinal));
        Assert.Single(audio, l => l.Contains($"'{SoundUtil.GET_STAR}' could not be decoded (the file is cut short)", StringComparison.Ordinal));
        Assert.Single(audio, l => l.Contains($"'{SoundUtil.UNLOCK_UPGRADE}' could not be decoded (the file is not a WAV file)", StringComparison.Ordinal));
        Assert.Single(audio, l => l.Contains("the output device stopped", StringComparison.Ordinal));
        Assert.Single(audio, l => l.Contains("the output device is back", StringComparison.Ordinal));
        Assert.Equal(5, audio.Count);
        // The sound libraries' own lines stay off the console.
        Assert.DoesNotContain("WARNING:", output);
        Assert.DoesNotContain("ALSA lib", output);

        var heard = Heard.Listen(session.Recording("after.raw"));
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"after the server came back: {heard.Recording.Seconds:F1} s recorded, first sound at {heard.MusicStart:F2} s, money picked up at {string.Join(" ", heard.MoneyPickups.Select(t => t.ToString("F1", CultureInfo.InvariantCulture)))}, paid into a pad at {string.Join(" ", heard.Payments.Select(t => t.ToString("F1", CultureInfo.InvariantCulture)))}, peak {heard.Peak:F3}"));
        // The effects come back with the device: whatever the bot is at, it picks money up or pays into a pad.
        Assert.True(heard.MoneyPickups.Count + heard.Payments.Count > 0, "no effect heard after the server came back");
        Assert.Empty(heard.Clipped);
    }

    /// <summary>A server, a recording of its sink from the start, and the game's folder.</summary>
    private sealed class Session : IDisposable
    {
        private readonly string _dir;
        private readonly List<PulseServer.Recorder> _recorders = new();

        private Session()
        {
            _dir = Directory.CreateTempSubdirectory("ph-listen").FullName;
            Server = PulseServer.Start();
        }

        public PulseServer Server { get; }

        private string SaveDir => Path.Combine(_dir, "save");

        public static Session Start()
        {
            var session = new Session();
            session.Record("game.raw");
            return session;
        }

        public PulseServer.Recorder Record(string name)
        {
            var recorder = Server.Record(Path.Combine(_dir, name));
            _recorders.Add(recorder);
            return recorder;
        }

        public SinkRecording Recording(string name = "game.raw")
        {
            foreach (var r in _recorders) r.Dispose();
            return SinkRecording.Read(Path.Combine(_dir, name), PulseServer.RATE);
        }

        /// <summary>The built game copied, so its content can be damaged.</summary>
        public string CopyGame()
        {
            var copy = Path.Combine(_dir, "game");
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            return copy;
        }

        public Task<(int Exit, string Output)> PlayAsync(params string[] args) => RunAsync(false, args);

        public Task<(int Exit, string Output)> PlayCopyAsync(string dll, params string[] args) => RunAsync(false, dll, args);

        public Task<(int Exit, string Output)> RunAsync(bool headless, params string[] args) => RunAsync(headless, GameProcess.GameDll, args);

        private async Task<(int Exit, string Output)> RunAsync(bool headless, string dll, string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll)! };
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--save-dir");
            psi.ArgumentList.Add(SaveDir);
            if (!headless) Server.Serve(psi);
            using var process = Process.Start(psi)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            // The game's own --seconds, and time to start and end; a game that hangs on quitting fails.
            var seconds = double.Parse(args[Array.IndexOf(args, "--seconds") + 1], CultureInfo.InvariantCulture);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds + 90));
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                throw;
            }
            return (process.ExitCode, await stdout + await stderr);
        }

        public void Dispose()
        {
            foreach (var r in _recorders) r.Dispose();
            Server.Dispose();
            Directory.Delete(_dir, true);
        }
    }
}
