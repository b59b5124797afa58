using System.Diagnostics;

namespace PalmHarbour.Desktop.Tests;

/// <summary>Opens the real window (under Xvfb on CI) and checks the screenshot it writes.</summary>
public sealed class WindowTests
{
    private static bool HasDisplay =>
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
            var psi = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = AppContext.BaseDirectory,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PalmHarbour.dll"));
            psi.ArgumentList.Add("--screenshot");
            psi.ArgumentList.Add(shot);
            using var process = Process.Start(psi)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(timeout.Token);
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{await stdout}\n{await stderr}");
            Assert.True(File.Exists(shot));

            var summary = ImageProbe.Read(shot);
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
}
