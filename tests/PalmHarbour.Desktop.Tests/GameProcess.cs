using System.Diagnostics;

namespace PalmHarbour.Desktop.Tests;

/// <summary>The built game as a child process, the way a player's machine runs it.</summary>
internal static class GameProcess
{
    /// <summary>The game built with the tests, or the one PH_GAME_DLL names (to watch an older build meet the same cases).</summary>
    public static string GameDll => Environment.GetEnvironmentVariable("PH_GAME_DLL") ?? Path.Combine(AppContext.BaseDirectory, "PalmHarbour.dll");

    public static Process Start(string dll, IEnumerable<string> args, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    public static Task<(int Exit, string Out, string Err)> RunAsync(params string[] args) => RunDllAsync(GameDll, args);

    public static async Task<(int Exit, string Out, string Err)> RunDllAsync(string dll, params string[] args)
    {
        using var process = Start(dll, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await stdout, await stderr);
    }
}
