using System.Globalization;
using PalmHarbour.Game.Core;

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

    /// <summary>Debug: play on a throw-away save with every content row unlocked.</summary>
    public bool UnlockAll { get; init; }

    /// <summary>Render this many frames with vsync off, print their frame times and exit.</summary>
    public int? ProfileFrames { get; init; }

    /// <summary>Anti-aliasing for this run; null keeps the stored preference.</summary>
    public AntiAliasing? AntiAliasing { get; init; }

    /// <summary>The render scale for this run ("--render-scale"); null keeps the stored preference.</summary>
    public RenderScaleChoice? RenderScale { get; init; }

    /// <summary>The render benchmark ("--render-bench N"): the full resort with guests profiled at 1280x720 and at 1920x1080.</summary>
    public bool RenderBench { get; init; }

    /// <summary>Developer option: the renderer's stress scene instead of the game's.</summary>
    public bool StressScene { get; init; }

    /// <summary>Headless frames keep wall-clock pace instead of running as fast as they can.</summary>
    public bool RealTime { get; init; }

    /// <summary>A service settings file read over the shipped one (report server, ad keys).</summary>
    public string? ServicesFile { get; init; }
    /// <summary>Form asset paths to open once the game is ready ("--show-form", for looking at screens).</summary>
    public IReadOnlyList<string> ShowForms { get; init; } = Array.Empty<string>();

    /// <summary>An ad to show as soon as one has loaded ("--show-ad", for looking at the ad screen).</summary>
    public PalmHarbour.Game.Ads.AdType? ShowAd { get; init; }

    /// <summary>The seed of the game's random source; a new one each run when not given.</summary>
    public ulong? Seed { get; init; }

    /// <summary>A bot plays through the finger, as a person would ("--autoplay").</summary>
    public bool AutoPlay { get; init; }

    /// <summary>How the bot plays ("--autoplay casual"): perfectly unless told otherwise.</summary>
    public PalmHarbour.DevTools.Bot.AutoPlayProfile AutoPlayProfile { get; init; }

    /// <summary>With --autoplay: print the rows and money every second and before every write, for the crash test ("--save-trace").</summary>
    public bool SaveTrace { get; init; }

    /// <summary>Stand-in guests and every kind of in-world indicator over the lobby ("--show-indicators", for looking at them).</summary>
    public bool ShowIndicators { get; init; }

    /// <summary>The avatar put on the lobby's money ad point once the game plays ("--on-ad-point", for looking at its ring).</summary>
    public bool OnAdPoint { get; init; }

    /// <summary>The avatar put in the first open room of this kind once the game plays ("--visit spa", for looking at its guests).</summary>
    public PalmHarbour.Game.Core.EnumRoom? Visit { get; init; }

    /// <summary>A language the settings switch to once the game plays ("--switch-lang en", for looking at a live switch).</summary>
    public string? SwitchLanguage { get; init; }

    /// <summary>The window's size in pixels when it opens ("--window 1024x768"); 1280x720 when not given.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Write the session to this file as it is played, for playing it again ("--record").</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play the session recorded in this file again ("--replay").</summary>
    public string? ReplayPath { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>The avatar put on this ground point (x, z) once the game plays ("--stand-at", for looking at a spot).</summary>
    public System.Numerics.Vector2? StandAt { get; init; }

    /// <summary>The settings' sound and music switches worked while ticks play ("--switch-sound", for listening to them).</summary>
    public bool SwitchSound { get; init; }
}

/// <summary>A render scale given on the command line: a fixed fraction, or null for auto; <paramref name="Problem"/> says how a value out of range was brought in, for the log.</summary>
public sealed record RenderScaleChoice(float? Fixed, string? Problem = null);

public static class CommandLine
{
    public const string USAGE = "usage: PalmHarbour [--headless] [--realtime] [--seconds N] [--seed N] [--screenshot FILE] [--save-dir DIR] [--lang cn|tw|en] [--edition domestic|overseas] [--services FILE] [--show-form UI/Prefabs/...] [--unlock-all] [--autoplay [perfect|casual]] [--save-trace] [--show-ad reward|interstitial] [--profile N] [--render-bench N] [--msaa auto|off|4x] [--render-scale auto|0.5..1] [--stress] [--show-indicators] [--on-ad-point] [--visit hall|dining|spa|bar|hotelroom|saleroom] [--switch-lang cn|tw|en] [--window WxH] [--stand-at X,Z] [--switch-sound] [--record FILE] [--replay FILE] [--version] [--help]";

    private static readonly Dictionary<string, PalmHarbour.DevTools.Bot.AutoPlayProfile> Profiles = new(StringComparer.Ordinal)
    {
        ["perfect"] = PalmHarbour.DevTools.Bot.AutoPlayProfile.Perfect,
        ["casual"] = PalmHarbour.DevTools.Bot.AutoPlayProfile.Casual,
    };

    // The rooms a guest stays in long enough to be looked at.
    public const int MIN_WINDOW_SIDE = 1;
    public const int MAX_WINDOW_SIDE = 16384;

    private static readonly Dictionary<string, PalmHarbour.Game.Core.EnumRoom> Visits = new(StringComparer.Ordinal)
    {
        ["hall"] = PalmHarbour.Game.Core.EnumRoom.Hall,
        ["dining"] = PalmHarbour.Game.Core.EnumRoom.Dining,
        ["spa"] = PalmHarbour.Game.Core.EnumRoom.Spa,
        ["bar"] = PalmHarbour.Game.Core.EnumRoom.Bar,
        ["hotelroom"] = PalmHarbour.Game.Core.EnumRoom.HotelRoom,
        ["saleroom"] = PalmHarbour.Game.Core.EnumRoom.SaleRoom,
    };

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
                case "--unlock-all":
                    options = options with { UnlockAll = true };
                    break;
                case "--autoplay":
                    options = options with { AutoPlay = true };
                    // The profile is optional: a following word that names one.
                    if (i + 1 < args.Count && Profiles.TryGetValue(args[i + 1], out var profile))
                    {
                        options = options with { AutoPlayProfile = profile };
                        i++;
                    }
                    break;
                case "--save-trace":
                    options = options with { SaveTrace = true };
                    break;
                case "--show-indicators":
                    options = options with { ShowIndicators = true };
                    break;
                case "--on-ad-point":
                    options = options with { OnAdPoint = true };
                    break;
                case "--switch-sound":
                    options = options with { SwitchSound = true };
                    break;
                case "--realtime":
                    options = options with { RealTime = true };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--record" or "--replay":
                    if (!TryValue(args, ref i, out var session) || session.Length == 0 || session.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a file name";
                        return null;
                    }
                    options = arg == "--record" ? options with { RecordPath = session } : options with { ReplayPath = session };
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
                case "--switch-lang":
                    if (!TryValue(args, ref i, out var switchTo) || switchTo is not ("cn" or "tw" or "en"))
                    {
                        error = "--switch-lang takes cn, tw or en";
                        return null;
                    }
                    options = options with { SwitchLanguage = switchTo };
                    break;
                case "--edition":
                    if (!TryValue(args, ref i, out var edition) || edition is not ("domestic" or "overseas"))
                    {
                        error = "--edition takes domestic or overseas";
                        return null;
                    }
                    options = options with { IsOverSea = edition == "overseas" };
                    break;
                case "--visit":
                    if (!TryValue(args, ref i, out var room) || !Visits.TryGetValue(room, out var kind))
                    {
                        error = "--visit takes hall, dining, spa, bar, hotelroom or saleroom";
                        return null;
                    }
                    options = options with { Visit = kind };
                    break;
                case "--stand-at":
                    if (!TryValue(args, ref i, out var spotText) || !TryPoint(spotText, out var spot))
                    {
                        error = "--stand-at needs a ground point x,z";
                        return null;
                    }
                    options = options with { StandAt = spot };
                    break;
                case "--window":
                    if (!TryValue(args, ref i, out var size) || !TryParseSize(size, out var window))
                    {
                        error = $"--window takes a size such as 1024x768, each side {MIN_WINDOW_SIDE} to {MAX_WINDOW_SIDE} pixels";
                        return null;
                    }
                    options = options with { WindowSize = window };
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seedText) || !ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    options = options with { Seed = seed };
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
                    if (!TryValue(args, ref i, out var aa) || !GraphicsDevice.TryParse(aa, out var antiAliasing))
                    {
                        error = "--msaa takes auto, off or 4x";
                        return null;
                    }
                    options = options with { AntiAliasing = antiAliasing };
                    break;
                case "--render-scale":
                    if (!TryValue(args, ref i, out var scaleText) || !PalmHarbour.Desktop.RenderScale.TryRead(scaleText, "--render-scale", out var scale, out var scaleProblem))
                    {
                        error = "--render-scale takes auto or a fraction from 0.5 to 1, such as 0.75";
                        return null;
                    }
                    options = options with { RenderScale = new RenderScaleChoice(scale, scaleProblem) };
                    break;
                case "--render-bench":
                    if (!TryValue(args, ref i, out var benchText)
                        || !int.TryParse(benchText, NumberStyles.None, CultureInfo.InvariantCulture, out var benchFrames) || benchFrames <= 0)
                    {
                        error = "--render-bench needs a positive whole number of frames";
                        return null;
                    }
                    options = options with { RenderBench = true, UnlockAll = true, ProfileFrames = benchFrames };
                    break;
                case "--stress":
                    options = options with { StressScene = true };
                    break;
                case "--services":
                    if (!TryValue(args, ref i, out var services) || services.Length == 0 || services.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--services needs a file name";
                        return null;
                    }
                    options = options with { ServicesFile = services };
                    break;
                case "--show-form":
                    if (!TryValue(args, ref i, out var form) || !PalmHarbour.Engine.ContentFolder.IsValidAssetPath(form) || form.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--show-form needs a form asset path";
                        return null;
                    }
                    options = options with { ShowForms = options.ShowForms.Append(form).ToArray() };
                    break;
                case "--show-ad":
                    if (!TryValue(args, ref i, out var ad) || ad is not ("reward" or "interstitial"))
                    {
                        error = "--show-ad takes reward or interstitial";
                        return null;
                    }
                    options = options with { ShowAd = ad == "reward" ? PalmHarbour.Game.Ads.AdType.Reward : PalmHarbour.Game.Ads.AdType.Interstitial };
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }
        if (options.RenderBench && (options.StressScene || options.WindowSize != null || args.Contains("--profile")))
        {
            error = "--render-bench profiles the full resort at its own two sizes; drop --stress, --window and --profile";
            return null;
        }
        if (options.UnlockAll && options.SaveDirectory != null)
        {
            error = "--unlock-all plays on a throw-away save; drop --save-dir";
            return null;
        }
        if (options.Headless && (options.WindowSize != null || options.ScreenshotPath != null || options.ProfileFrames != null || options.RenderScale != null || options.StressScene || options.ShowIndicators || options.OnAdPoint || options.Visit != null || options.StandAt != null || options.ShowAd != null || options.SwitchLanguage != null || options.SwitchSound))
        {
            error = "--window, --screenshot, --profile, --render-bench, --render-scale, --stress, --show-indicators, --on-ad-point, --visit, --stand-at, --show-ad, --switch-lang and --switch-sound need the window; drop --headless";
            return null;
        }
        if (options.ScreenshotPath != null && options.ProfileFrames != null)
        {
            error = "--screenshot and --profile each end the run; use one";
            return null;
        }
        if (options.RealTime && !options.Headless)
        {
            error = "--realtime paces the headless run; the window always runs in real time";
            return null;
        }
        if (options.SaveTrace && !(options.AutoPlay && options.Headless))
        {
            error = "--save-trace follows the headless --autoplay run";
            return null;
        }
        return CheckSession(options, args, out error) ? options : null;
    }

    // A recording keeps what a player does; a replay takes everything else from its file.
    private static bool CheckSession(Options options, IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string[] devOnly = { "--show-form", "--show-ad", "--show-indicators", "--on-ad-point", "--visit", "--switch-lang", "--stress", "--profile", "--render-bench" };
        if (options.RecordPath != null && options.ReplayPath != null) error = "--record and --replay: use one";
        else if (options.RecordPath != null && args.FirstOrDefault(devOnly.Contains) is { } dev) error = $"--record keeps what a player does; drop {dev}";
        else if (options.ReplayPath != null && args.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal) && a is not ("--replay" or "--headless" or "--save-dir" or "--msaa" or "--render-scale" or "--screenshot" or "--seconds" or "--help")) is { } other)
            error = $"--replay takes the seed, language, edition, settings and save from the recording and plays only it; drop {other}";
        return error == null;
    }

    /// <summary>The boot's settings, with the service settings shipped in <paramref name="contentRoot"/> and the given file.</summary>
    public static BootSettings ToBootSettings(this Options options, string contentRoot) => new()
    {
        IsOverSea = options.IsOverSea,
        SaveDirectory = options.SaveDirectory,
        Language = options.Language,
        Services = DesktopPlatform.LoadSettings(contentRoot, options.ServicesFile),
        ShowForms = options.ShowForms,
    };

    /// <summary>"WxH" with whole numbers of pixels that a window can have.</summary>
    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w is < MIN_WINDOW_SIDE or > MAX_WINDOW_SIDE || h is < MIN_WINDOW_SIDE or > MAX_WINDOW_SIDE) return false;
        size = (w, h);
        return true;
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

    // "x,z" in world units, with a point as the decimal mark.
    private static bool TryPoint(string text, out System.Numerics.Vector2 point)
    {
        point = default;
        var parts = text.Split(',');
        if (parts.Length != 2) return false;
        const NumberStyles FLOAT = NumberStyles.Float;
        if (!float.TryParse(parts[0], FLOAT, CultureInfo.InvariantCulture, out var x) || !float.TryParse(parts[1], FLOAT, CultureInfo.InvariantCulture, out var z)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(z)) return false;
        point = new System.Numerics.Vector2(x, z);
        return true;
    }
}
