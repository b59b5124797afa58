using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Desktop.Tests;

/// <summary>Draws UI into an off-screen texture in a hidden window (under Xvfb on CI) and measures the pixels.</summary>
public sealed class UiDrawingTests
{
    private static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>A 1280x720 screen with a root canvas; null (and a note) without a display.</summary>
    private static Canvas? Screen(HeadlessFixture fixture)
    {
        if (!HasDisplay)
        {
            Console.WriteLine("No display: the drawing test needs one (run under xvfb-run).");
            return null;
        }
        fixture.World.ScreenSize = new Vector2(1280, 720);
        return new GameObject("Canvas", fixture.World).AddComponent<Canvas>();
    }

    // Chinese at 72 pixels is not in the largest atlas until it has been drawn once: its first frame
    // draws it from the smallest atlas, scaled up, and must be as wide as the next frame's.
    [Theory]
    [InlineData("Palm Harbour 1,234,567", 40f, 2)]
    [InlineData("前台怎么没人？Hello", 28f, 2)]
    [InlineData("Waiter", 72f, 2)]
    [InlineData("前台怎么没人", 72f, 1)]
    [InlineData("前台怎么没人", 72f, 2)]
    public void TheDrawnTextIsAsWideAsTheLayoutMeasuredIt(string text, float size, int frames)
    {
        using var fixture = new HeadlessFixture();
        if (Screen(fixture) is not { } canvas) return;
        var world = fixture.World;
        var label = new UINode(canvas.GameObject).Child("Label").Anchor(0, 0.5f).Pos(100, 0).Size(1100, 200)
            .Label(text, size, Color.White, TextAnchor.MiddleLeft).Get<Label>();
        label.Wrap = false;
        fixture.Host.Step();

        var (left, right) = UiInkProbe.InkColumns(world, 1280, 720, frames);
        // Ink runs from the first glyph's left bearing to the last glyph's right edge.
        var face = label.ResolvedFont;
        var k = face.ScaleForPixelHeight(size);
        var first = face.GetBounds(text[0]).XMin * k;
        var lastChar = text[^1];
        var last = (face.GetAdvance(lastChar) - face.GetBounds(lastChar).XMax) * k;
        var expected = label.PreferredWidth - first - last;
        Assert.InRange(right - left, expected - 1.5f, expected + 1.5f);
        Assert.InRange(left, 100 + first - 1.5f, 100 + first + 1.5f);
    }

    [Fact]
    public void WhiteTextOverGreyOnlyLightensIt()
    {
        // The atlases keep one channel of coverage, read as the alpha of white: read as grey instead, each
        // glyph would be drawn as an opaque box, black between its strokes.
        using var fixture = new HeadlessFixture();
        if (Screen(fixture) is not { } canvas) return;
        var label = new UINode(canvas.GameObject).Child("Label").Anchor(0, 0.5f).Pos(100, 0).Size(1100, 200)
            .Label("Palm Harbour 前台 Waiter", 56f, Color.White, TextAnchor.MiddleLeft).Get<Label>();
        label.Wrap = false;
        fixture.Host.Step();

        Assert.Equal(0, UiInkProbe.DarkenedPixels(fixture.World, 1280, 720));
        var (left, right) = UiInkProbe.InkColumns(fixture.World, 1280, 720);
        Assert.True(right - left > 400, $"ink from {left} to {right}");
    }

    [Theory]
    [InlineData(true, 537, 600)]
    [InlineData(false, 600, 663)]
    public void AHalfRadialFillOfAPictureDrawsTheHalfItRunsThrough(bool clockwise, int left, int right)
    {
        using var fixture = new HeadlessFixture();
        if (Screen(fixture) is not { } canvas) return;
        var world = fixture.World;
        var disc = new UINode(canvas.GameObject).Child("Disc").Anchor(0, 0.5f).Pos(500, 0).Size(200, 200)
            .Picture(world.Assets.Load<Sprite>("UI/Images/Glyph/close")).Get<Image>();
        disc.Type = ImageType.Filled;
        disc.FillMethod = FillMethod.Radial360;
        disc.FillClockwise = clockwise;
        disc.FillAmount = 0.5f;
        fixture.Host.Step();

        // From the bottom: clockwise on screen sweeps the left half, the other way the right half; the
        // glyph's own margins show that the picture is drawn, not a blank pie.
        var (inkLeft, inkRight) = UiInkProbe.InkColumns(world, 1280, 720);
        Assert.InRange(inkLeft, left - 2, left + 2);
        Assert.InRange(inkRight, right - 2, right + 2);
    }
}
