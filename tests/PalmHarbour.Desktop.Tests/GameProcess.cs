using System.Diagnostics;

namespace PalmHarbour.Desktop.Tests;

/// <summary>The built game as a child process, the way a player's machine runs it.</summary>
internal static class GameProcess
{
    /// <summary>The game built with the tests, or the one PH_GAME_DLL names (to watch an older build meet the same cases).</summary>
    public static string GameDll => Environment.GetEnvironmentVariable("PH_GAME_DLL") ?? Path.Combine(AppContext.BaseDirectory, "PalmHarbour.dll");

    /// <summary>The exit code of a run that did not end in time and was killed.</summary>
    public const int HUNG = -1;

    /// <summary>The unprivileged user that a test running as root plays as, to meet a file the player may not read.</summary>
    public const int NOBODY = 65534;

    /// <summary>Starts the game; with <paramref name="asUser"/> (a user id, needs root) as that user and its group.</summary>
    public static Process Start(string dll, IEnumerable<string> args, string? workingDirectory = null, int? asUser = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(asUser == null ? "dotnet" : "setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (asUser != null)
        {
            foreach (var a in new[] { $"--reuid={asUser}", $"--regid={asUser}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = Path.GetTempPath();
        }
        // A variable given as null is taken away from the game's environment.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    public static Task<(int Exit, string Out, string Err)> RunAsync(params string[] args) => RunDllAsync(GameDll, args);

    public static Task<(int Exit, string Out, string Err)> RunDllAsync(string dll, params string[] args) => RunDllAsync(dll, args, TimeSpan.FromMinutes(2));

    /// <summary>Runs the game to its end; one still running after <paramref name="limit"/> is killed and exits <see cref="HUNG"/>.</summary>
    public static async Task<(int Exit, string Out, string Err)> RunDllAsync(string dll, string[] args, TimeSpan limit, int? asUser = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(dll, args, asUser: asUser, environment: environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            return (HUNG, await stdout, await stderr + $"\n(killed: still running after {limit.TotalSeconds:0} s)");
        }
        return (process.ExitCode, await stdout, await stderr);
    }
}
