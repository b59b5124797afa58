using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"PalmHarbour: {error}");
            Console.Error.WriteLine(CommandLine.USAGE);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.USAGE);
            return 0;
        }

        Log.AddSink(new ConsoleLogSink());
        Log.MinLevel = LogLevel.Info;
        using var throwAway = options.UnlockAll ? ThrowAwaySave.Create(WindowHost.ContentRoot) : null;
        if (throwAway != null) options = options with { SaveDirectory = throwAway.Path };
        return options.Headless ? RunHeadless(options) : new WindowHost(options).Run();
    }

    /// <summary>
    /// Steps the same world without a window at 60 frames per game second, as fast as the machine goes,
    /// or at wall-clock pace with --realtime.
    /// </summary>
    private static int RunHeadless(Options options)
    {
        var seconds = options.Seconds ?? 10;
        var seed = (ulong)Environment.ProcessId;
        using var host = new HeadlessHost(1f / 60f, seed, preferences: DesktopPlatform.OpenPreferences(options.SaveDirectory));
        Log.TimeSource = () => host.World.Time.UnscaledTime;
        var settings = options.ToBootSettings(WindowHost.ContentRoot);
        DesktopPlatform.Install(host.World, settings, seed);
        var boot = BootScene.Build(host.World, settings);
        var frames = (int)Math.Ceiling(seconds / host.FrameDelta - 1e-9);
        var pace = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames && boot.State is not (BootState.Failed or BootState.SaveUnavailable); i++)
        {
            host.Step();
            if (!options.RealTime) continue;
            var ahead = (i + 1) * host.FrameDelta - pace.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        var exit = 0;
        if (boot.State == BootState.Failed)
        {
            foreach (var e in boot.Errors) Console.Error.WriteLine(e);
            exit = 1;
        }
        else if (boot.SaveProblem != null)
        {
            // The boot has logged where and why; without a window there is nobody to ask whether to play without saving.
            exit = 1;
        }
        host.World.RaiseApplicationQuit();
        MyGameEntry.Base?.Shutdown();
        Console.WriteLine($"Ran {host.FramesRun} frames in {host.World.Time.GameTime:F2} s of game time.");
        return exit;
    }
}
