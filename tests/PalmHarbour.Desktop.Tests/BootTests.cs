/*
 * Starts the game in a child process and judges it from outside: by exit code, output text and
 * what is on disk afterwards. Two tests break the start on purpose, with a missing table or an
 * unusable save folder, and expect exit code 1 and a message that names the cause. The other two
 * expect a normal end. The tests that need a folder make a temporary one and delete it in a
 * finally block, so a failed assertion leaves nothing behind.
 */
namespace PalmHarbour.Desktop.Tests;

/// <summary>Runs the built game headless as a child process, the way a player's machine would.</summary>
public sealed class BootTests
{
    [Fact]
    public async Task AMissingTableStopsTheBootWithItsPathAndExitCodeOne()
    {
        var root = Directory.CreateTempSubdirectory("ph-broken").FullName;
        try
        {
            // The build output is copied so that the table is deleted from the copy; the other
            // tests still run from the intact folder.
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(root, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            File.Delete(Path.Combine(root, "Content", "Configs", "RoleConfigData.json"));

            var (exit, _, err) = await GameProcess.RunDllAsync(Path.Combine(root, "PalmHarbour.dll"), "--headless", "--seconds", "1", "--save-dir", Path.Combine(root, "save"));

            Assert.Equal(1, exit);
            Assert.Contains("Configs/RoleConfigData", err);
            Assert.Contains("The game cannot start: 1 table(s) failed to load.", err);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public async Task AHeadlessBootLoadsEverythingAndWritesTheSaveFile()
    {
        var save = Directory.CreateTempSubdirectory("ph-save").FullName;
        try
        {
            var (exit, output, err) = await GameProcess.RunAsync("--headless", "--seconds", "2", "--save-dir", save, "--lang", "en");
            Assert.True(exit == 0, err);
            // Two seconds at 60 frames a second give 120 frames.
            Assert.Contains("Ran 120 frames", output);
            Assert.DoesNotContain("Error", err);
            Assert.True(File.Exists(Path.Combine(save, "save.db")));
        }
        finally
        {
            Directory.Delete(save, true);
        }
    }

    [Fact]
    public async Task ASaveFolderThatCannotBeWrittenStopsTheHeadlessGameWithWhereAndWhy()
    {
        var root = Directory.CreateTempSubdirectory("ph-nosave").FullName;
        try
        {
            // A plain file stands where the folder should be, so the directory cannot be made
            // whatever rights the user has.
            var file = Path.Combine(root, "not-a-folder");
            File.WriteAllText(file, "");
            var (exit, _, err) = await GameProcess.RunAsync("--headless", "--seconds", "2", "--save-dir", file);
            Assert.Equal(1, exit);
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var line = Assert.Single(lines, l => l.Contains("The save folder"));
            Assert.Contains($"The save folder '{file}' cannot be used", line);
            Assert.Contains("cannot be made", line);
            // The player should get the one explanatory line, not an exception dump.
            Assert.DoesNotContain("Exception", err);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public async Task UnlockAllPlaysTheWholeResortOnASaveItRemovesAfterwards()
    {
        var (exit, output, err) = await GameProcess.RunAsync("--headless", "--unlock-all", "--seconds", "2", "--lang", "en");
        Assert.True(exit == 0, err);
        Assert.DoesNotContain("Error", err + output);
        var marker = "everything unlocked: ";
        // Single fails the test if the marker is missing or printed twice; the rest of the line is
        // the folder the game made for itself, which must be gone once it has exited.
        var line = output.Split('\n').Single(l => l.Contains(marker));
        var dir = line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Trim();
        Assert.False(Directory.Exists(dir), $"{dir} was left behind");
    }
}
