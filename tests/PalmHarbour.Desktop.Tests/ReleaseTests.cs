using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// The build a player downloads: the Linux folder of tools/release.sh, started as a player starts it.
/// .ci/run publishes it before the tests; where it is missing or older than this build, the test
/// publishes it (a few seconds more).
/// </summary>
public sealed class ReleaseTests
{
    [Fact]
    public async Task TheLinuxReleaseRunsOnItsOwnWithItsContentNativeLibrariesLicencesAndVersion()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64) return;
        var root = RepositoryRoot();
        var releases = Path.Combine(root, "artifacts", "release");
        var dir = Path.Combine(releases, $"PalmHarbour-{BuildInfo.Version}-linux-x64");
        // The script makes the folder anew; its files keep the times of their build, so the folder says when it was published.
        if (!File.Exists(Path.Combine(dir, "PalmHarbour.dll")) || Directory.GetLastWriteTimeUtc(dir) < File.GetLastWriteTimeUtc(GameProcess.GameDll))
        {
            var (exit, output) = await Run("bash", new[] { Path.Combine(root, "tools", "release.sh"), "linux-x64" }, root,
                ("RELEASE_DIR", releases), ("NO_ARCHIVE", "1"));
            Assert.True(exit == 0, output);
        }

        // Self-contained: the runtime, the native raylib and SQLite, the content and the licences are in the folder.
        foreach (var file in new[]
                 {
                     "PalmHarbour", "libcoreclr.so", "libraylib.so", "libe_sqlite3.so", "Content/Configs/ContentConfigData.json",
                     "Content/Fonts/WenQuanYiMicroHei.ttf", "Content/Fonts/wqy-microhei.COPYRIGHT.txt", "Licenses/THIRD-PARTY-NOTICES.txt",
                     "Licenses/Apache-2.0.txt", "Licenses/dotnet-LICENSE.txt", "Licenses/dotnet-THIRD-PARTY-NOTICES.txt",
                 })
            Assert.True(File.Exists(Path.Combine(dir, file)), $"the release lacks {file}");

        var save = Directory.CreateTempSubdirectory("ph-release").FullName;
        try
        {
            // No .NET on the path and none where the host would look: the folder must carry its own.
            var env = new[] { ("PATH", "/usr/bin:/bin"), ("DOTNET_ROOT", "/nonexistent"), ("HOME", save) };
            var exe = Path.Combine(dir, "PalmHarbour");
            var (versionExit, version) = await Run(exe, new[] { "--version" }, save, env);
            Assert.Equal(0, versionExit);
            Assert.Equal($"Palm Harbour {BuildInfo.Version}", version.Trim());

            var (exit, output) = await Run(exe, new[] { "--headless", "--seconds", "3", "--save-dir", Path.Combine(save, "save"), "--lang", "en" }, save, env);
            Assert.True(exit == 0, output);
            Assert.Contains("Ran 180 frames in 3.00 s of game time.", output);
            Assert.True(File.Exists(Path.Combine(save, "save", "save.db")));
        }
        finally
        {
            Directory.Delete(save, true);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PalmHarbour.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("The tests do not run from inside the repository.");
    }

    private static async Task<(int Exit, string Output)> Run(string file, string[] args, string workingDirectory, params (string Name, string Value)[] env)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in env) psi.Environment[name] = value;
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await stdout + await stderr);
    }
}
