/*
 * Checks text measuring, line breaking and the placing of rectangles against numbers worked out
 * from the inputs. The text tests ask a font face, a label or a layout for its sizes directly,
 * while the placement tests build nodes, run a frame and read CanvasRect, DrawItems or ClipRects.
 * Canvas coordinates grow upwards from the bottom left corner, whereas screen rectangles count
 * down from the top. The canvas measures 1280x720 units, so a 1920x1080 screen shows it at a scale
 * of 1.5.
 */
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Engine.Tests.UI;

public sealed class UILayoutTests
{
    private static FontFace Font => FontFace.ForContent(ContentFolder.Default);

    [Fact]
    public void ShippedFontIsReadWithItsOwnMetrics()
    {
        var f = Font;
        Assert.False(f.IsFallback);
        Assert.True(f.UnitsPerEm > 0 && f.Ascender > 0 && f.Descender < 0);
        Assert.True(f.HasGlyph('A') && f.HasGlyph('你') && f.HasGlyph('€'));
        // This code point lies beyond the 16-bit range of char, in a private use area, so the font
        // is expected to lack it.
        Assert.False(f.HasGlyph(0x10FFFD));
        Assert.True(f.GetAdvance('W') > f.GetAdvance('i'));
        var (xMin, _, xMax, _) = f.GetBounds('H');
        Assert.True(xMax > xMin);
        Assert.Equal(default, f.GetBounds(' '));
    }

    [Fact]
    public void PreferredSizeAddsAdvancesAndScalesWithTheFontSize()
    {
        using var ui = new UIFixture();
        var label = ui.Root.Child("L").Size(400, 100).Label("Palm 你好", 30, Color.Black).Get<Label>();
        var f = Font;
        var expected = 0f;
        foreach (var c in "Palm 你好") expected += f.GetAdvance(c);
        // Font size means the height from descender to ascender, not the em. Descender is
        // negative, so subtracting it adds its depth to the divisor.
        Assert.Equal(expected * 30f / (f.Ascender - f.Descender), label.PreferredWidth, 3);
        Assert.Equal(30f, label.PreferredHeight, 3);

        var w30 = label.PreferredWidth;
        label.FontSize = 60;
        Assert.Equal(w30 * 2, label.PreferredWidth, 3);
    }

    [Theory]
    // Latin breaks at spaces and the space does not count; Chinese breaks between characters but never
    // before closing punctuation; a word longer than the box is cut; a line feed always breaks.
    [InlineData("aaa bbb ccc", 5.5f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb", 100f, new[] { "aaa bbb" })]
    [InlineData("我的菜呢我的菜", 3.2f, new[] { "我的菜", "呢我的", "菜" })]
    [InlineData("好饿啊，快上菜", 3.2f, new[] { "好饿", "啊，快", "上菜" })]
    [InlineData("abcdefgh", 3.5f, new[] { "abc", "def", "gh" })]
    [InlineData("one\ntwo", 100f, new[] { "one", "two" })]
    public void WrappingBreaksWhereTheLanguageAllows(string text, float widthInGlyphs, string[] lines)
    {
        // A monospace stand-in face makes widths countable: every glyph but space is half an em.
        var layout = new TextLayout();
        var face = FontFace.Fallback;
        var glyph = face.GetAdvance('a') * face.ScaleForPixelHeight(20);
        // The widths are not whole glyph counts, so rounding cannot decide a break. At 3.2 there
        // is room for 好饿啊, but the comma after it may not start a line, so 啊 moves down with it.
        layout.Build(face, text, 20, 1.2f, widthInGlyphs * glyph);
        // A line's range may take in the space or line feed it broke at, so the end is trimmed
        // before comparing.
        Assert.Equal(lines, layout.Lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd()).ToArray());
        // The first line is 20 high and each further one adds 20 * 1.2 = 24, so three lines give
        // 68.
        Assert.Equal(20 + (lines.Length - 1) * 24, layout.Height, 3);
    }

    [Fact]
    public void BestFitShrinksTheFontUntilTheTextFits()
    {
        using var ui = new UIFixture();
        var label = ui.Root.Child("L").Size(120, 40).Label("Remove Ads Forever", 36, Color.Black).Get<Label>();
        label.Wrap = false;
        label.BestFit = true;
        var layout = label.GetLayout();
        Assert.True(layout.FontSize < 36 && layout.FontSize >= label.MinFontSize);
        Assert.True(layout.Width <= 120.01f);
        label.Text = "OK";
        // The shrinking must not stick: a text that fits goes back to 36.
        Assert.Equal(36, label.GetLayout().FontSize);
    }

    [Fact]
    public void AnchorsPivotAndOffsetsPlaceNodesInTheParent()
    {
        using var ui = new UIFixture();
        var panel = ui.Root.Child("Panel").Anchor(1, 1).Pos(-20, -10).Size(200, 100);
        var inner = panel.Child("Inner").Stretch(10, 20, 30, 40);
        ui.Step();
        // The pivot follows the anchor, so the right edge is 1280 - 20 = 1260 and the top is 720 -
        // 10 = 710; taking off the size gives 1060 and 610.
        Assert.Equal(new Rect(1060, 610, 200, 100), panel.Rect.CanvasRect);
        // The insets run left, bottom, right, top: 1060 + 10, 610 + 20, 200 - 40 and 100 - 60.
        Assert.Equal(new Rect(1070, 630, 160, 40), inner.Rect.CanvasRect);
        Assert.Equal(new Vector2(10, 20), inner.Rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), inner.Rect.OffsetMax);

        // Scale (a pop animation) scales the rectangle about the pivot.
        panel.Go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The top right corner (1260, 710) stays put while the size halves, and the new rectangle
        // is read without running a frame.
        Assert.Equal(new Rect(1160, 660, 100, 50), panel.Rect.CanvasRect);
    }

    [Fact]
    public void ResizingTheWindowLaysOutAgainAndSurvivesExtremes()
    {
        using var ui = new UIFixture();
        var corner = ui.Root.Child("Corner").Anchor(1, 0).Size(100, 50);
        var label = corner.Child("Text").Stretch().Label("金币 1.2K", 28, Color.White).Get<Label>();
        ui.Step();
        var item = ui.World.UI.DrawItems.GetEnumerator();
        Assert.True(item.MoveNext());
        // The corner node has no graphic of its own, so the first item is the label stretched over
        // it; 720 - 50 puts its top at 670.
        Assert.Equal(new Rect(1180, 670, 100, 50), item.Current.ScreenRect);

        // The usable size comes last because its layout is checked after the loop; the others need
        // only pass without a logged error.
        foreach (var size in new[] { new Vector2(1, 1), new Vector2(3840, 2160), new Vector2(0, 0), new Vector2(1920, 1080) })
        {
            ui.World.ScreenSize = size;
            ui.Step();
            Assert.DoesNotContain(ui.Logs.Entries, e => e.Level >= LogLevel.Error);
        }
        // 1920x1080 is the reference doubled... by 1.5: the corner keeps its place and grows with the scale.
        item = ui.World.UI.DrawItems.GetEnumerator();
        Assert.True(item.MoveNext());
        Assert.Equal(new Rect(1770, 1005, 150, 75), item.Current.ScreenRect);
        Assert.Equal(1.5f, item.Current.Scale.Y, 3);
        Assert.True(label.GetLayout().Lines.Count >= 1);
    }

    [Fact]
    public void LayoutGroupAndFitterSizeAPanelToItsContent()
    {
        using var ui = new UIFixture();
        var panel = ui.Root.Child("Pill").Anchor(0.5f, 0.5f);
        var row = panel.Go.AddComponent<LayoutGroup>();
        row.Padding = new Edges(10, 5, 10, 5);
        row.Spacing = 8;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        panel.With<ContentSizeFitter>(f => f.FitHorizontal = f.FitVertical = true);
        panel.Child("Icon").With<LayoutElement>(e =>
        {
            e.PreferredWidth = 40;
            e.PreferredHeight = 40;
        });
        var text = panel.Child("Text").Label("Hello", 30, Color.White).Get<Label>();
        text.Wrap = false;
        ui.Step();
        // The height is 5 + 40 + 5 = 50, since the icon is taller than the 30 unit text.
        var width = 10 + 40 + 8 + text.PreferredWidth + 10;
        Assert.Equal(width, panel.Rect.Rect.Width, 2);
        Assert.Equal(50, panel.Rect.Rect.Height, 2);
        var icon = panel.Go.Transform.Find("Icon")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(panel.Rect.CanvasRect.XMin + 10, icon.CanvasRect.XMin, 2);
        Assert.Equal(panel.Rect.CanvasRect.Center.Y, icon.CanvasRect.Center.Y, 2);
    }

    [Fact]
    public void NestedCanvasesDrawBySortingOrderAndMasksClip()
    {
        using var ui = new UIFixture();
        var top = ui.Root.Child("Top").Stretch().Canvas(5).Child("A").Size(10, 10).Panel(Color.Red);
        var below = ui.Root.Child("Below").Stretch().Canvas(-1).Child("B").Size(10, 10).Panel(Color.Blue);
        var inline = ui.Root.Child("Inline").Size(300, 100).Mask();
        inline.Child("C").Size(600, 50).Panel(Color.Green);
        ui.Step();
        var order = new List<string>();
        var clips = new List<int>();
        foreach (var item in ui.World.UI.DrawItems)
        {
            order.Add(item.Graphic.Name);
            clips.Add(item.Clip);
        }
        // A was created first but is drawn last: the canvases sorted -1 and 5 go below and above
        // the root's own graphics.
        Assert.Equal(new[] { "B", "C", "A" }, order);
        // The clip is an index into ClipRects, with -1 for a graphic that no mask covers.
        Assert.Equal(new[] { -1, 0, -1 }, clips);
        Assert.Equal(new Rect(490, 310, 300, 100), ui.World.UI.ClipRects[0]);
    }

    [Fact]
    public void TheUICameraMapsWorldPointsSeenByTheMainCameraToCanvasPoints()
    {
        using var ui = new UIFixture();
        var eye = new GameObject("Eye", ui.World);
        eye.Transform.Position = new Vector3(0, 10, -10);
        eye.Transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        ui.World.ScreenSize = new Vector2(1920, 1080);
        ui.Step();

        Assert.True(ui.World.UI.Camera.WorldToCanvas(Vector3.Zero, ui.Canvas, out var centre));
        // The camera looks straight at the origin, which therefore falls on the middle of the
        // canvas, in canvas units and not in screen pixels.
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.True(ui.World.UI.Camera.WorldToCanvas(new Vector3(0, 2, 0), ui.Canvas, out var above));
        Assert.True(above.Y > centre.Y);
        // From (0, 10, -10) the camera looks forward and down, so this point is behind it and has
        // no place on the canvas.
        Assert.False(ui.World.UI.Camera.WorldToCanvas(new Vector3(0, 10, -20), ui.Canvas, out _));
        Assert.Equal(new Vector2(960, 540), ui.World.UI.Camera.CanvasToScreen(centre, ui.Canvas));
    }
}
