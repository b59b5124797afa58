using System.Globalization;

namespace PalmHarbour.Desktop;

/// <summary>The options of the executable. Anything else is refused with the usage line.</summary>
public sealed record Options
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds (game time when headless, wall time in the window).</summary>
    public double? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool ShowHelp { get; init; }
}

public static class CommandLine
{
    public const string USAGE = "usage: PalmHarbour [--headless] [--seconds N] [--screenshot FILE] [--help]";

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
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; drop --headless";
            return null;
        }
        return options;
    }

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
