using System.Globalization;
using PalmHarbour.Content.Scenes;

namespace PalmHarbour.Desktop;

/// <summary>The options of the executable. Anything else is refused with the usage line.</summary>
public sealed record Options
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds (game time when headless, wall time in the window).</summary>
    public double? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool ShowHelp { get; init; }

    public string? SaveDirectory { get; init; }

    /// <summary>cn, tw or en.</summary>
    public string? Language { get; init; }

    public bool IsOverSea { get; init; }

    /// <summary>Render this many frames with vsync off, print their frame times and exit.</summary>
    public int? ProfileFrames { get; init; }

    public AntiAliasing AntiAliasing { get; init; } = AntiAliasing.Auto;

    /// <summary>Developer option: the renderer's stress scene instead of the game's.</summary>
    public bool StressScene { get; init; }
}

public static class CommandLine
{
    public const string USAGE = "usage: PalmHarbour [--headless] [--seconds N] [--screenshot FILE] [--save-dir DIR] [--lang cn|tw|en] [--edition domestic|overseas] [--profile N] [--msaa auto|off|4x] [--stress] [--help]";

    /// <summary>Parses the arguments; on failure returns null and a reason.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--seconds":
                    if (!TryValue(args, ref i, out var s)
                        || !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !(seconds > 0) || double.IsInfinity(seconds))
                    {
                        error = "--seconds needs a positive number";
                        return null;
                    }
                    options = options with { Seconds = seconds };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var file) || file.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    options = options with { ScreenshotPath = file };
                    break;
                case "--save-dir":
                    if (!TryValue(args, ref i, out var dir) || dir.Length == 0 || dir.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--save-dir needs a folder";
                        return null;
                    }
                    options = options with { SaveDirectory = dir };
                    break;
                case "--lang":
                    if (!TryValue(args, ref i, out var lang) || lang is not ("cn" or "tw" or "en"))
                    {
                        error = "--lang takes cn, tw or en";
                        return null;
                    }
                    options = options with { Language = lang };
                    break;
                case "--edition":
                    if (!TryValue(args, ref i, out var edition) || edition is not ("domestic" or "overseas"))
                    {
                        error = "--edition takes domestic or overseas";
                        return null;
                    }
                    options = options with { IsOverSea = edition == "overseas" };
                    break;
                case "--profile":
                    if (!TryValue(args, ref i, out var n)
                        || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--profile needs a positive whole number of frames";
                        return null;
                    }
                    options = options with { ProfileFrames = frames };
                    break;
                case "--msaa":
                    if (!TryValue(args, ref i, out var aa) || aa is not ("auto" or "off" or "4x"))
                    {
                        error = "--msaa takes auto, off or 4x";
                        return null;
                    }
                    options = options with { AntiAliasing = aa switch { "off" => AntiAliasing.Off, "4x" => AntiAliasing.Msaa4x, _ => AntiAliasing.Auto } };
                    break;
                case "--stress":
                    options = options with { StressScene = true };
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }
        if (options.Headless && (options.ScreenshotPath != null || options.ProfileFrames != null || options.StressScene))
        {
            error = "--screenshot, --profile and --stress need the window; drop --headless";
            return null;
        }
        if (options.ScreenshotPath != null && options.ProfileFrames != null)
        {
            error = "--screenshot and --profile each end the run; use one";
            return null;
        }
        return options;
    }

    public static BootSettings ToBootSettings(this Options options) => new()
    {
        IsOverSea = options.IsOverSea,
        SaveDirectory = options.SaveDirectory,
        Language = options.Language,
    };

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        if (i + 1 >= args.Count)
        {
            value = "";
            return false;
        }
        value = args[++i];
        return true;
    }
}
