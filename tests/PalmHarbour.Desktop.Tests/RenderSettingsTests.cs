/*
 * Pins down how stored and command-line graphics choices become what the renderer does, and how
 * frame times are judged. The theories feed text through GraphicsDevice, RenderScale and
 * CommandLine and compare the parsed value, with a fresh in-memory preference store for each row.
 * The facts drive RenderScaleChooser and FrameProfile with made-up frame times, so the results
 * depend on the order and number of the calls and not on the speed of the machine.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Desktop.Tests;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// Under Auto the renderer's name decides, while Msaa4x and Off win over it. The AMD row also
    /// contains "LLVM 15.0.6" and still expects true, so a match on "LLVM" alone would wrongly turn
    /// multisampling off there.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasing.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(AntiAliasing.Auto, "SwiftShader Device (Subzero)", false)]
    [InlineData(AntiAliasing.Auto, "GDI Generic", false)]
    [InlineData(AntiAliasing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(AntiAliasing.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", true)]
    [InlineData(AntiAliasing.Msaa4x, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(AntiAliasing.Off, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    public void MultisamplingIsUsedWhereTheRendererCanAffordIt(AntiAliasing setting, string renderer, bool expected) =>
        Assert.Equal(expected, GraphicsDevice.UsesMsaa(setting, renderer));

    [Theory]
    [InlineData(null, AntiAliasing.Auto)]
    [InlineData("off", AntiAliasing.Off)]
    [InlineData("4x", AntiAliasing.Msaa4x)]
    [InlineData("8x", AntiAliasing.Auto)]
    public void TheStoredChoiceIsReadAndAnUnknownOneMeansAuto(string? stored, AntiAliasing expected)
    {
        var preferences = new MemoryPreferenceStore();
        // A null row leaves the key out of the store altogether, which is a different case from a
        // stored text that nobody knows, such as "8x".
        if (stored != null) preferences.Set(GraphicsDevice.ANTI_ALIASING_KEY, stored);
        Assert.Equal(expected, GraphicsDevice.StoredSetting(preferences));
    }

    /// <summary>
    /// Finite numbers are clamped to 0.5 to 1 with a problem reported: "0.01" gives 0.5 and "5"
    /// gives 1. NaN, Infinity and "big" have no nearest value, so they give null, the same as
    /// "auto", but with a problem.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("auto", null, false)]
    [InlineData("0.75", 0.75f, false)]
    [InlineData("0.6", 0.6f, false)]
    [InlineData("1", 1f, false)]
    [InlineData("0", 0.5f, true)]
    [InlineData("0.01", 0.5f, true)]
    [InlineData("-1", 0.5f, true)]
    [InlineData("5", 1f, true)]
    [InlineData("NaN", null, true)]
    [InlineData("Infinity", null, true)]
    [InlineData("big", null, true)]
    public void ARenderScaleOutsideHalfToWholeIsBroughtInsideAndSaysSo(string? stored, float? expected, bool told)
    {
        var preferences = new MemoryPreferenceStore();
        if (stored != null) preferences.Set(RenderScale.KEY, stored);
        Assert.Equal(expected, RenderScale.Stored(preferences, out var problem));
        Assert.Equal(told, problem != null);
        if (stored == null) return;

        // The command line reads a value the same way, and refuses only what is no number at all.
        var options = CommandLine.Parse(new[] { "--render-scale", stored }, out var error);
        // Of these rows only "big" fails to parse as a float. NaN and Infinity do parse, so the
        // command line accepts them with Fixed null and Problem set.
        if (stored == "big")
        {
            Assert.Null(options);
            Assert.NotNull(error);
            return;
        }
        Assert.Equal(expected, options!.RenderScale!.Fixed);
        Assert.Equal(told, options.RenderScale.Problem != null);
    }

    /// <summary>
    /// The last two rows fix the rounding: half of 3 is 1.5 and becomes 2, and half of 1 is 0.5 and
    /// becomes 1, where cutting off the fraction would give 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1920, 1080, 0.5f, 960, 540)]
    [InlineData(7680, 4320, 0.75f, 5760, 3240)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    [InlineData(3, 1, 0.5f, 2, 1)]
    public void TheSceneIsDrawnAtTheScaleOfTheWindowAndNeverBelowOnePixel(int width, int height, float scale, int w, int h) =>
        Assert.Equal((w, h), RenderScale.TargetSize(width, height, scale));

    // Frames until a try of one scale is over: the left-out ones, then the timed ones.
    private const int TRY = RenderScaleChooser.WARMUP_FRAMES + RenderScaleChooser.SAMPLE_FRAMES;

    [Fact]
    public void AutoStepsTheRenderScaleDownWhileTheFramesAreOverBudgetAndKeepsTheFirstThatFits()
    {
        // A fixed scale is settled from the start, so even a 100 ms frame against a budget of 15
        // reports no change.
        var fixedScale = new RenderScaleChooser(0.5f, 15);
        Assert.True(fixedScale.Settled);
        Assert.Equal(0.5f, fixedScale.Scale);
        Assert.False(fixedScale.Feed(100));

        // 24 ms at full scale, 14 at three quarters: auto stays at three quarters.
        var auto = new RenderScaleChooser(null, 15);
        // Frame times are looked up by the chooser's current scale, so its own decisions change
        // what it is fed next. A step to any scale other than these three would throw here.
        var frameMs = new Dictionary<float, double> { [1f] = 24, [0.75f] = 14, [0.5f] = 9 };
        var changes = new List<(int Frame, float Scale)>();
        for (var frame = 1; frame <= 5 * TRY; frame++)
        {
            // One slow frame (a hitch) in each try does not move the median.
            if (auto.Feed(frame % TRY == 30 ? 200 : frameMs[auto.Scale])) changes.Add((frame, auto.Scale));
        }
        // Feed returns true just once, on the last frame of the first try, when 24 ms is found
        // over 15. The second try fits at 14 ms and settles without a change, and the three
        // further tries show that nothing moves afterwards.
        Assert.Equal(new[] { (TRY, 0.75f) }, changes);
        Assert.True(auto.Settled);
        Assert.Contains("auto chose 75 %", auto.Decision);
        Assert.Contains("24.0 ms at 100 %, 14.0 ms at 75 %", auto.Decision);

        // A bigger window times again from full scale; over budget everywhere it ends at half.
        auto.Restart();
        Assert.False(auto.Settled);
        Assert.Equal(1f, auto.Scale);
        // At 40 ms each of the three scales is over budget, so three tries reach the end and the
        // other two must leave it at half.
        for (var frame = 0; frame < 5 * TRY; frame++) auto.Feed(40);
        Assert.True(auto.Settled);
        Assert.Equal(0.5f, auto.Scale);

        // A fast machine keeps the whole picture after one try.
        var fast = new RenderScaleChooser(null, 15);
        for (var frame = 0; frame < TRY; frame++) fast.Feed(6);
        Assert.True(fast.Settled);
        Assert.Equal(1f, fast.Scale);
    }

    [Fact]
    public void AProfileReportsTheMedianAndTheNearestRankNinetyNinthPercentile()
    {
        var profile = new FrameProfile(100);
        // 98 frames of 10 ms, one of 30 and one of 50: p99 is the 99th of 100 sorted values.
        for (var i = 0; i < 98; i++) profile.Record(10, 1, 2, 7);
        profile.Record(30, 1, 2, 27);
        profile.Record(50, 1, 2, 47);
        // The profile is already full with 100 frames, so this one must be dropped. If it were
        // counted, the 99th percentile would be the 100th of 101 values, 50 instead of 30.
        profile.Record(99, 1, 1, 1);

        Assert.True(profile.IsComplete);
        Assert.Equal(100, profile.Count);
        Assert.Equal(10, profile.Median);
        Assert.Equal(30, profile.P99);
        // Nearest rank rounds up: 99 % of 5 values is 4.95, so the fifth, 50. The next call gives
        // its values unsorted and expects the third in order, 30.
        Assert.Equal(50, FrameProfile.Percentile([10, 20, 30, 40, 50], 99));
        Assert.Equal(30, FrameProfile.Percentile([50, 10, 40, 30, 20], 50));
        var report = profile.Report("test");
        Assert.Contains("median 10.00 ms (100.0 FPS)", report);
        // The parts are medians too: the mean of the present times would be 7.60 ms because of the
        // two slow frames.
        Assert.Contains("present 7.00 ms", report);
    }
}
