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

    [Theory]
    [InlineData("Palm Harbour 1,234,567", 40f)]
    [InlineData("前台怎么没人？Hello", 28f)]
    [InlineData("Waiter", 72f)]
    public void TheDrawnTextIsAsWideAsTheLayoutMeasuredIt(string text, float size)
    {
        if (!HasDisplay)
        {
            Console.WriteLine("No display: the drawing test needs one (run under xvfb-run).");
            return;
        }
        using var fixture = new HeadlessFixture();
        var world = fixture.World;
        world.ScreenSize = new Vector2(1280, 720);
        var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
        var label = new UINode(canvas.GameObject).Child("Label").Anchor(0, 0.5f).Pos(100, 0).Size(1100, 200)
            .Label(text, size, Color.White, TextAnchor.MiddleLeft).Get<Label>();
        label.Wrap = false;
        fixture.Host.Step();

        var (left, right) = UiInkProbe.InkColumns(world, 1280, 720);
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
}
