/*
 * Pins down the command line contract at two levels. The parser tests call CommandLine.Parse
 * directly: refused input gives null and an error text, accepted input gives an options object
 * whose values are checked. The last two tests call Program.Main inside the test process, one for
 * the usage text and exit code 2, one for a short headless run. Main writes to the process-wide
 * console, so those tests swap in a writer and restore the old one in a finally block.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The rows mix missing values, malformed or out-of-range values and options that exclude one
    /// another. A row such as "--screenshot" followed by "--headless" shows that an option is not
    /// swallowed as the file name. Spelling is exact: "EN" and "1024X768" are refused where "en"
    /// and "720x1280" pass below. Numbers take a point, so "2,5" fails while "2.5" is read. When
    /// adding a conflict row, keep its other parts valid, or it may be refused for the wrong
    /// reason.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--lang", "fr")]
    [InlineData("--edition", "moon")]
    [InlineData("--save-dir")]
    [InlineData("--profile")]
    [InlineData("--profile", "0")]
    [InlineData("--profile", "-5")]
    [InlineData("--profile", "1.5")]
    [InlineData("--headless", "--profile", "10")]
    [InlineData("--profile", "10", "--screenshot", "a.png")]
    [InlineData("--headless", "--stress")]
    [InlineData("--headless", "--show-indicators")]
    [InlineData("--headless", "--on-ad-point")]
    [InlineData("--visit")]
    [InlineData("--visit", "pool")]
    [InlineData("--visit", "Spa")]
    [InlineData("--headless", "--visit", "spa")]
    [InlineData("--stand-at")]
    [InlineData("--stand-at", "3")]
    [InlineData("--stand-at", "3,x")]
    [InlineData("--stand-at", "1,2,3")]
    [InlineData("--stand-at", "NaN,0")]
    [InlineData("--headless", "--stand-at", "3,-4")]
    [InlineData("--headless", "--show-ad", "reward")]
    [InlineData("--headless", "--switch-sound")]
    [InlineData("--msaa", "8x")]
    [InlineData("--render-scale")]
    [InlineData("--render-scale", "big")]
    [InlineData("--render-scale", "75%")]
    [InlineData("--headless", "--render-scale", "0.5")]
    [InlineData("--render-bench")]
    [InlineData("--render-bench", "0")]
    [InlineData("--render-bench", "100", "--stress")]
    [InlineData("--render-bench", "100", "--window", "800x600")]
    [InlineData("--render-bench", "100", "--save-dir", "here")]
    [InlineData("--record", "a.phr", "--render-bench", "100")]
    [InlineData("--unlock-all", "--save-dir", "here")]
    [InlineData("--save-dir", "")]
    [InlineData("--seconds", "")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--seconds", "1e400")]
    [InlineData("--seconds", "99999999999999999999999999999999999999999e99999")]
    [InlineData("--seconds", "2,5")]
    [InlineData("--lang", "")]
    [InlineData("--lang", "EN")]
    [InlineData("--realtime")]
    [InlineData("--headless", "-")]
    [InlineData("--services")]
    [InlineData("--services", "--headless")]
    [InlineData("--show-ad")]
    [InlineData("--show-ad", "banner")]
    [InlineData("--seed")]
    [InlineData("--seed", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--save-trace")]
    [InlineData("--autoplay", "--save-trace")]
    [InlineData("--switch-lang", "de")]
    [InlineData("--headless", "--switch-lang", "en")]
    [InlineData("--window")]
    [InlineData("--window", "1024")]
    [InlineData("--window", "1024x")]
    [InlineData("--window", "0x768")]
    [InlineData("--window", "1024X768")]
    [InlineData("--window", "-5x100")]
    [InlineData("--window", "99999x100")]
    [InlineData("--window", "10x10x10")]
    [InlineData("--headless", "--window", "800x600")]
    [InlineData("--record")]
    [InlineData("--replay", "--headless")]
    [InlineData("--record", "a.phr", "--replay", "b.phr")]
    [InlineData("--record", "a.phr", "--visit", "spa")]
    [InlineData("--record", "a.phr", "--show-form", "UI/Prefabs/UIPopup/Shop")]
    [InlineData("--replay", "a.phr", "--seed", "3")]
    [InlineData("--replay", "a.phr", "--autoplay")]
    [InlineData("--replay", "a.phr", "--lang", "en")]
    [InlineData("--replay", "a.phr", "--unlock-all")]
    public void InvalidArgumentsAreRefused(params string[] args)
    {
        // Both halves matter: null tells the caller to stop, and the error text gives it something
        // to print.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void ValidArgumentsAreRead()
    {
        // This result is kept as the baseline: later lines check on it that options not given stay
        // null or false, so do not add arguments here without checking those lines.
        var o = CommandLine.Parse(new[] { "--seconds", "2.5", "--screenshot", "out/shot.png" }, out _)!;
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.False(o.Headless);
        Assert.True(CommandLine.Parse(new[] { "--headless" }, out _)!.Headless);

        var profile = CommandLine.Parse(new[] { "--profile", "300", "--msaa", "off", "--stress" }, out _)!;
        Assert.Equal(300, profile.ProfileFrames);
        Assert.Equal(AntiAliasing.Off, profile.AntiAliasing);
        Assert.True(profile.StressScene);
        Assert.Null(o.AntiAliasing);
        Assert.Null(o.ProfileFrames);
        Assert.True(CommandLine.Parse(new[] { "--unlock-all" }, out _)!.UnlockAll);
        Assert.True(CommandLine.Parse(new[] { "--headless", "--realtime" }, out _)!.RealTime);
        Assert.Equal("my.json", CommandLine.Parse(new[] { "--services", "my.json" }, out _)!.ServicesFile);
        // The comma separates the two coordinates and the point marks decimals; a leading minus is
        // read as part of the value, not as a new option.
        Assert.Equal(new System.Numerics.Vector2(-5, -15.6f), CommandLine.Parse(new[] { "--stand-at", "-5,-15.6" }, out _)!.StandAt);
        Assert.Equal(PalmHarbour.Game.Ads.AdType.Interstitial, CommandLine.Parse(new[] { "--show-ad", "interstitial" }, out _)!.ShowAd);
        Assert.Null(o.ShowAd);
        // The save trace needs both other switches: the refused rows hold it alone and with only
        // "--autoplay". With no word after "--autoplay" the profile is Perfect.
        var bot = CommandLine.Parse(new[] { "--headless", "--autoplay", "--save-trace", "--seed", "42" }, out _)!;
        Assert.True(bot.AutoPlay && bot.SaveTrace);
        Assert.Equal(PalmHarbour.DevTools.Bot.AutoPlayProfile.Perfect, bot.AutoPlayProfile);
        Assert.Equal(42ul, bot.Seed);
        // The profile is a word after --autoplay when there is one.
        var casual = CommandLine.Parse(new[] { "--headless", "--autoplay", "casual", "--seconds", "60" }, out _)!;
        // Seconds is checked too, to show that taking the optional word does not upset the reading
        // of the option after it.
        Assert.True(casual.AutoPlay && casual.Seconds == 60);
        Assert.Equal(PalmHarbour.DevTools.Bot.AutoPlayProfile.Casual, casual.AutoPlayProfile);
        Assert.Equal(PalmHarbour.DevTools.Bot.AutoPlayProfile.Perfect, CommandLine.Parse(new[] { "--autoplay", "perfect" }, out _)!.AutoPlayProfile);
        Assert.Null(o.Seed);
        Assert.True(CommandLine.Parse(new[] { "--unlock-all", "--on-ad-point" }, out _)!.OnAdPoint);
        Assert.True(CommandLine.Parse(new[] { "--switch-sound" }, out _)!.SwitchSound);
        Assert.False(o.OnAdPoint);
        // The language to switch to is kept apart from the starting one; the same switch is
        // refused in a headless run.
        Assert.Equal("en", CommandLine.Parse(new[] { "--lang", "cn", "--switch-lang", "en" }, out _)!.SwitchLanguage);
        Assert.Null(o.SwitchLanguage);
        Assert.Equal((720, 1280), CommandLine.Parse(new[] { "--window", "720x1280" }, out _)!.WindowSize);
        Assert.Null(o.WindowSize);
        // Recording goes together with a seed, the bot and the unlocked resort, while the refused
        // rows bar those three from a replay.
        Assert.Equal("bug.phr", CommandLine.Parse(new[] { "--autoplay", "--record", "bug.phr", "--seed", "4", "--unlock-all" }, out _)!.RecordPath);
        var replay = CommandLine.Parse(new[] { "--replay", "bug.phr", "--headless", "--save-dir", "here" }, out _)!;
        Assert.Equal(("bug.phr", "here"), (replay.ReplayPath, replay.SaveDirectory));
        // A replay may still be given a length and a screenshot, though not a seed or a language.
        Assert.Equal(3, CommandLine.Parse(new[] { "--replay", "bug.phr", "--screenshot", "end.png", "--seconds", "3" }, out _)!.Seconds);
        // The coalesced value is null only if both paths are, so one assertion covers the two.
        Assert.Null(o.RecordPath ?? o.ReplayPath);
        Assert.Null(o.RenderScale);
        Assert.Equal(0.75f, CommandLine.Parse(new[] { "--render-scale", "0.75" }, out _)!.RenderScale!.Fixed);
        // Three cases must stay distinct: no option leaves RenderScale null, "auto" gives an
        // object whose Fixed is null, and a number gives an object with Fixed set.
        Assert.Null(CommandLine.Parse(new[] { "--render-scale", "auto" }, out _)!.RenderScale!.Fixed);
        Assert.Equal(0.5f, CommandLine.Parse(new[] { "--replay", "bug.phr", "--render-scale", "0.5" }, out _)!.RenderScale!.Fixed);
        // The benchmark switches on UnlockAll by itself and stores its frame count in
        // ProfileFrames, the field "--profile" also fills.
        var bench = CommandLine.Parse(new[] { "--render-bench", "300", "--render-scale", "1" }, out _)!;
        Assert.True(bench.RenderBench && bench.UnlockAll);
        Assert.Equal(300, bench.ProfileFrames);
        Assert.False(o.RenderBench);
    }

    [Fact]
    public void MainPrintsUsageAndExitsWithTwoOnBadInput()
    {
        var err = new StringWriter();
        var saved = Console.Error;
        Console.SetError(err);
        try
        {
            // Exit code 2 marks refused arguments, distinct from the 1 that a failed boot returns.
            Assert.Equal(2, Program.Main(new[] { "--nope" }));
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Contains(CommandLine.USAGE, err.ToString());
    }

    [Fact]
    public void HeadlessRunStepsFixedFramesAndReportsThem()
    {
        var output = new StringWriter();
        var saved = Console.Out;
        var saveDir = Directory.CreateTempSubdirectory("ph-cli").FullName;
        // The writer must be in place before Main runs, since the frame report is read back from
        // it.
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--headless", "--seconds", "5", "--save-dir", saveDir }));
        }
        finally
        {
            Console.SetOut(saved);
            // The game ran in this process, not in a child, so the static log and process state
            // are reset for the tests that follow.
            Log.Reset();
            ProcessState.Reset();
            Directory.Delete(saveDir, true);
        }
        // Five seconds at 60 frames a second give 300 frames; the count follows game time, not how
        // fast the machine is.
        Assert.Contains("Ran 300 frames in 5.00 s of game time.", output.ToString());
    }
}
