/*
 * Checks rendering decisions and frame statistics that can be worked out without opening a window.
 * Multisampling is decided from the setting and the renderer's name, the setting is parsed from a
 * stored string, and a frame profile is filled with known times whose median and percentile can be
 * checked by hand.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Desktop.Tests;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// Auto goes by the renderer's name and declines software renderers. The Radeon name also
    /// contains LLVM, so matching on that word alone would wrongly turn it off. An explicit setting
    /// wins over the name, as the last two cases show.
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
        if (stored != null) preferences.Set(GraphicsDevice.ANTI_ALIASING_KEY, stored);
        Assert.Equal(expected, GraphicsDevice.StoredSetting(preferences));
    }

    [Fact]
    public void AProfileReportsTheMedianAndTheNearestRankNinetyNinthPercentile()
    {
        var profile = new FrameProfile(100);
        // 98 frames of 10 ms, one of 30 and one of 50: p99 is the 99th of 100 sorted values.
        for (var i = 0; i < 98; i++) profile.Record(10, 1, 2, 7);
        profile.Record(30, 1, 2, 27);
        profile.Record(50, 1, 2, 47);
        // This is sample 101 for a capacity of 100 and must be dropped; had it replaced an old
        // frame, P99 would be 50 instead of 30.
        profile.Record(99, 1, 1, 1);

        Assert.True(profile.IsComplete);
        Assert.Equal(100, profile.Count);
        Assert.Equal(10, profile.Median);
        Assert.Equal(30, profile.P99);
        Assert.Equal(50, FrameProfile.Percentile([10, 20, 30, 40, 50], 99));
        // The input is unsorted on purpose: rank 3 of 5 is 30 once sorted, but 40 in the order
        // given.
        Assert.Equal(30, FrameProfile.Percentile([50, 10, 40, 30, 20], 50));
        var report = profile.Report("test");
        Assert.Contains("median 10.00 ms (100.0 FPS)", report);
        // This is the median of the last argument to Record; the mean would be 7.60.
        Assert.Contains("present 7.00 ms", report);
    }
}
