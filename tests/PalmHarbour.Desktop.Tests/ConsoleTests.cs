/*
 * Runs the built game headless for thirty seconds on a temporary save folder and checks both ends
 * of its logging: debug lines and the known chatter must be missing from standard output and
 * standard error, yet present in the log file.
 */
namespace PalmHarbour.Desktop.Tests;

public sealed class ConsoleTests
{
    // What the ad helper, the interstitial check and the framework said every few seconds on the console.
    private static readonly string[] Chatter = { "interId = ", "AppId = ", "Developer callback onAdLoad", "AdManager => onAdLoad", "请求加载广告", "Shutdown Game Framework", "Watchdog: 0 stuck" };

    [Fact]
    public async Task APlainRunKeepsTheChatterOffTheConsoleAndEveryLineInTheLogFile()
    {
        var save = Directory.CreateTempSubdirectory("ph-console").FullName;
        try
        {
            var (exit, output, err) = await GameProcess.RunAsync("--headless", "--seconds", "30", "--save-dir", save, "--lang", "en");
            Assert.True(exit == 0, err);
            var console = output + err;
            Assert.DoesNotContain(" Debug ", console);
            foreach (var line in Chatter) Assert.DoesNotContain(line, console);

            var file = File.ReadAllText(Path.Combine(save, LogFile.FILE_NAME));
            foreach (var line in Chatter) Assert.Contains(line, file);
            Assert.Contains("Debug   interCd start --", file);
            // Splitting at the newline makes element 0 the file's first line, so a start message
            // further down would not pass.
            Assert.Contains("started", file.Split('\n')[0]);
        }
        finally
        {
            Directory.Delete(save, true);
        }
    }
}
