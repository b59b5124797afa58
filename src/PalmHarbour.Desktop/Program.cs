using PalmHarbour.DevTools;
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
        if (options.ShowVersion)
        {
            Console.WriteLine($"Palm Harbour {BuildInfo.Version}");
            return 0;
        }
        if (options.RecordPath != null && SessionRecording.CheckWritable(options.RecordPath) is { } unwritable)
        {
            Console.Error.WriteLine($"PalmHarbour: --record cannot write '{options.RecordPath}': {unwritable}");
            return 1;
        }

        // The console says what a person running the game wants to read; the file keeps every line.
        Log.AddSink(new ConsoleLogSink(LogLevel.Info));
        using var logFile = LogFile.Open(options.SaveDirectory, args);
        using var throwAway = options.UnlockAll ? ThrowAwaySave.Create(WindowHost.ContentRoot) : null;
        if (throwAway != null) options = options with { SaveDirectory = throwAway.Path };
        if (options.ReplayPath != null && options.Headless) return ReplayRun.Run(options.ReplayPath, options.SaveDirectory, Console.Out, Console.Error).ExitCode;
        return options.Headless ? RunHeadless(options) : new WindowHost(options).Run();
    }

    /// <summary>
    /// Steps the same world without a window at 60 frames per game second, as fast as the machine goes,
    /// or at wall-clock pace with --realtime; with --autoplay the bot plays it and a report ends the run.
    /// </summary>
    private static int RunHeadless(Options options)
    {
        var seconds = options.Seconds ?? 10;
        var seed = options.Seed ?? (ulong)Environment.ProcessId;
        if (options.AutoPlay) return AutoPlayRun.Run(options, seed, Console.Out).ExitCode;
        var exit = 0;
        var game = new HeadlessGame(options, seed);
        using (game)
        {
            game.Run(seconds, options.RealTime);
            exit = ExitCode(game.Boot);
            Console.WriteLine($"Ran {game.Host.FramesRun} frames in {game.World.Time.GameTime:F2} s of game time.");
        }
        return game.FinalWriteProblem != null ? 1 : exit;
    }

    /// <summary>1 when the boot stopped (after writing why), 0 otherwise.</summary>
    internal static int ExitCode(GameBoot boot)
    {
        if (boot.State == BootState.Failed)
        {
            foreach (var e in boot.Errors) Console.Error.WriteLine(e);
            return 1;
        }
        // The boot has logged where and why; without a window there is nobody to ask whether to play without saving.
        return boot.SaveProblem != null ? 1 : 0;
    }
}
