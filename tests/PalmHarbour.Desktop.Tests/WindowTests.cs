/*
 * Runs the game as a separate process and judges it from outside, by its exit code, its console
 * output and the picture it writes. Each test that launches the game makes a temporary folder,
 * points the save folder into it and deletes it in a finally block. Where no display is found the
 * tests return early and count as passed. The Esc test acts on the live process, timing its key
 * press by the game's log lines, while the others wait for the process to end by itself and then
 * read what it printed.
 */
namespace PalmHarbour.Desktop.Tests;

/// <summary>Opens the real window (under Xvfb on CI) and checks the screenshot it writes.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// Systems other than Linux count as having a display. On Linux one of the two variables must
    /// be non-empty, so a DISPLAY that is set but blank counts as none.
    /// </summary>
    internal static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [Fact]
    public async Task ScreenshotShowsALitSceneAndExitsCleanly()
    {
        if (!HasDisplay)
        {
            Console.WriteLine("No display: the window test needs one (run under xvfb-run).");
            return;
        }

        var dir = Directory.CreateTempSubdirectory("ph-shot").FullName;
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            // The save folder lies inside the temporary one, so whatever the run stores there goes
            // when the folder is deleted.
            var (exit, output, err) = await GameProcess.RunAsync("--screenshot", shot, "--save-dir", Path.Combine(dir, "save"));
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{err}");
            Assert.True(File.Exists(shot));
            // Without a sound card the game says so in one line of its own; the sound library stays quiet.
            Assert.DoesNotContain("ALSA lib", err);
            Assert.DoesNotContain("WARNING: AUDIO", err);

            var summary = ImageProbe.Read(shot);
            // No --window argument is passed, so this size is the game's default.
            Assert.Equal(1280, summary.Width);
            Assert.Equal(720, summary.Height);
            // A lit scene has many distinct colours (shading), not a flat clear colour.
            Assert.True(summary.DistinctColours > 50, $"only {summary.DistinctColours} colours in the screenshot");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task AnEscPressedAndReleasedWithinOneFrameClosesAnAdWhoseCountdownHasRun()
    {
        using var keyboard = FakeKeyboard.Open();
        if (keyboard == null)
        {
            Console.WriteLine("No X display with the XTest extension: the key test needs one (run under xvfb-run).");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("ph-adkey").FullName;
        try
        {
            // Started directly instead of through RunAsync, because the test has to read output
            // and press a key while the game is still running.
            using var game = GameProcess.Start(GameProcess.GameDll, new[] { "--show-ad", "interstitial", "--seconds", "90", "--save-dir", Path.Combine(dir, "save") });
            // Standard error is drained from the start: a child process blocks once it fills a
            // redirected pipe that nobody reads.
            var errors = game.StandardError.ReadToEndAsync();
            var seen = new System.Text.StringBuilder();
            // Reads on from where the previous call stopped, so a line is consumed once and the
            // closing message is only looked for after the closable one. Lines read on the way are
            // kept in seen for the failure messages.
            async Task<bool> Logged(string text, double seconds)
            {
                // One limit covers the whole call, not each line, so a chatty game cannot stretch
                // the wait.
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
                try
                {
                    while (await game.StandardOutput.ReadLineAsync(limit.Token) is { } line)
                    {
                        seen.AppendLine(line);
                        if (line.Contains(text, StringComparison.Ordinal)) return true;
                    }
                }
                catch (OperationCanceledException)
                {
                }
                // Reached when the time runs out and also when the output ends because the game
                // has exited.
                return false;
            }
            try
            {
                Assert.True(await Logged(DevAdTrigger.CLOSABLE_LOG, 60), "the ad's countdown never ended\n" + seen);
                // The close button is up from the frame it said so.
                await Task.Delay(500);
                // Under a bare X server without a window manager, keys go to the window below the
                // pointer, so the pointer is placed before the key is tapped.
                keyboard.PointAt(640, 360);
                keyboard.Tap(FakeKeyboard.ESCAPE);
                Assert.True(await Logged(DevAdTrigger.CLOSED_LOG, 3), "one quick tap of Esc left the ad up\n" + seen);
            }
            finally
            {
                // The process must be gone before the error task is awaited, since that read ends
                // only when the stream closes.
                if (!game.HasExited) game.Kill();
                await game.WaitForExitAsync();
                await errors;
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task AProfileOfTheStressSceneDrawsItInAFewBatchedCalls()
    {
        if (!HasDisplay) return;

        var dir = Directory.CreateTempSubdirectory("ph-profile").FullName;
        try
        {
            var (exit, output, err) = await GameProcess.RunAsync("--profile", "20", "--stress", "--save-dir", Path.Combine(dir, "save"));
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{err}");
            Assert.Contains("Profile of 20 frames (1280x720, ", output);
            // The pattern wants a point as decimal separator, so output formatted with a comma
            // would fail here.
            Assert.Matches(@"frame   median \d+\.\d\d ms \(\d+\.\d FPS\), 99th percentile \d+\.\d\d ms", output);
            // 1,530 static primitives, 400 moving ones and their shadows: merged and instanced into a few dozen calls.
            var draws = int.Parse(System.Text.RegularExpressions.Regex.Match(output, @"last frame (\d+) draw calls").Groups[1].Value);
            // Both ends are allowed. The lower bound catches a frame that drew next to nothing,
            // the upper one a scene whose shapes are no longer batched.
            Assert.InRange(draws, 10, 100);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("1x1", "0")]
    [InlineData("7680x4320", "0.01")]
    [InlineData("1280x720", "5")]
    [InlineData("1280x720", "NaN")]
    public async Task AStoredRenderScaleOutOfRangeIsBroughtInWithOneLineAtAnyWindowSize(string window, string stored)
    {
        if (!HasDisplay) return;

        var dir = Directory.CreateTempSubdirectory("ph-scale").FullName;
        try
        {
            var save = Path.Combine(dir, "save");
            Directory.CreateDirectory(save);
            // The value is written and flushed before the launch, in the file the game opens from
            // the same save folder, so the child process finds it on disk.
            var preferences = new PalmHarbour.Engine.JsonFilePreferenceStore(Path.Combine(save, DesktopPlatform.PREFERENCES_FILE));
            preferences.Set(RenderScale.KEY, stored);
            preferences.Flush();
            var (exit, output, err) = await GameProcess.RunAsync("--profile", "10", "--stress", "--window", window, "--save-dir", save);
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{err}");
            // The expected scale and the wording of the message come from the same function, not
            // from limits repeated here. The test therefore shows that the game's run agrees with
            // RenderScale.Stored; a changed limit needs no edit.
            var expected = RenderScale.Stored(preferences, out var problem);
            // Fails on no match and on two or more, so the message must appear once, not once a
            // frame.
            Assert.Single(output.Split('\n'), line => line.Contains(problem!, StringComparison.Ordinal));
            Assert.Contains($"Profile of 10 frames ({window}, ", output);
            // NaN leaves the choice to auto, which times the frames first and then settles on some scale.
            Assert.Matches(expected is { } fixedScale ? $"render scale {fixedScale * 100:0} %\\)" : @"render scale \d+ % \(auto\)", output);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
