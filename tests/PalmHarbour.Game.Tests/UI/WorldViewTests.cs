using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.UI;

/// <summary>The world's view: the window minus the main screen's HUD, in screen pixels.</summary>
public sealed class WorldViewTests
{
    private readonly ITestOutputHelper _out;

    public WorldViewTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheViewIsTheWindowBelowTheTopBarsAndBesideTheButtonsAndTheGuideCardCountsWhileItShows()
    {
        using var f = new ScreenFixture();
        Assert.Equal(new Rect(0, 0, 1280, 720), WorldView.Of(f.World).ViewRect);
        var main = f.OpenMain();
        var view = WorldView.Of(f.World);
        Assert.Same(main.WorldView, view);
        Print(view);

        // The level bar, the money counter and the settings button, each once.
        Assert.Equal(3, view.HudRects.Count);
        var money = view.HudRects[1];
        Assert.InRange(money.Center.X, 610, 660);
        Assert.InRange(money.Y, 10, 40);
        var top = view.HudRects.Max(r => r.YMax);
        Assert.Equal(top, view.ViewRect.Y, 0.01f);
        Assert.Equal(new Vector2(0, 1280), new Vector2(view.ViewRect.X, view.ViewRect.XMax));
        Assert.Equal(720, view.ViewRect.YMax, 0.01f);
        Assert.True(view.IsUnderHud(new Rect(money.Center.X - 5, money.Center.Y - 5, 10, 10)));
        Assert.False(view.IsUnderHud(new Rect(600, 400, 80, 40)));
        Assert.True(view.IsInView(new Vector2(640, 400)));
        Assert.False(view.IsInView(money.Center));

        // The search button joins the column once the shop row is bought: it is HUD too.
        f.Building.Unlock(MainUI.SHOP_CONTENT_ID, true);
        f.Step(2);
        Assert.Equal(4, view.HudRects.Count);
        var search = view.HudRects[3];
        Assert.True(search.Y > view.HudRects[2].YMax, "the search button sits under the settings button");
        Assert.True(view.ViewRect.XMax <= search.X + 0.01f, "the view keeps clear of the button column");

        // The guide's card takes the bottom middle while it shows: the view is the band above it.
        f.UI.OpenUIForm(Constant.UI.UIView_GuidePanel);
        f.Step(30);
        Assert.Equal(5, view.HudRects.Count);
        var card = view.HudRects[4];
        Print(view);
        Assert.Equal(card.Y, view.ViewRect.YMax, 0.01f);
        foreach (var hud in view.HudRects) Assert.True(hud.Intersect(view.ViewRect).Width * hud.Intersect(view.ViewRect).Height <= 0, $"{hud} overlaps the view {view.ViewRect}");
    }

    public static readonly TheoryData<int, int, HudArrangement> WindowSizes = new()
    {
        { 600, 700, HudArrangement.Stacked },
        { 720, 1280, HudArrangement.Stacked },
        { 1024, 768, HudArrangement.Beside },
        { 1280, 720, HudArrangement.Centred },
        { 2560, 1080, HudArrangement.Centred },
        { 3840, 2160, HudArrangement.Centred },
        { 300, 200, HudArrangement.Beside },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryHudPieceStaysInTheWindowAndClearOfTheOthersWithEveryButtonAndTheSpeedUpPanelShown(int width, int height, HudArrangement arrangement)
    {
        using var f = new ScreenFixture(overSea: true, prepare: s => s.GetSaveData<Save.BuildingSaveData>().Unlock(MainUI.SHOP_CONTENT_ID, true));
        Global.IsDebug = true;
        f.World.ScreenSize = new Vector2(width, height);
        var main = f.OpenMain();
        main.adSpeedUpCutDownGo!.SetActive(true);
        f.Step(2);
        var view = main.WorldView;
        Print(view);
        _out.WriteLine($"{main.HudLayout} at scale {main.HudScale:F2}");

        // Level, money, five buttons, the speed-up panel.
        Assert.Equal(8, view.HudRects.Count);
        Assert.Equal(arrangement, main.HudLayout);
        var window = new Rect(0, 0, width, height);
        for (var i = 0; i < view.HudRects.Count; i++)
        {
            var a = view.HudRects[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.XMax <= width && a.YMax <= height, $"{a} leaves the window");
            for (var j = i + 1; j < view.HudRects.Count; j++)
            {
                var overlap = a.Intersect(view.HudRects[j]);
                Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{a} overlaps {view.HudRects[j]}");
            }
        }
        // Full size wherever it fits; only a window smaller than the smallest phone's draws it smaller.
        if (width >= 600 && height >= 700) Assert.True(main.HudScale >= 0.9f, $"the HUD was drawn at {main.HudScale:F2}");
        Assert.True(view.ViewRect.Width * view.ViewRect.Height >= 0.35f * width * height, $"the HUD leaves only {view.ViewRect} of the window");
        Assert.Equal(0, f.Problems());
    }

    private void Print(WorldView view) => _out.WriteLine($"{view.ScreenSize}: view {view.ViewRect}, HUD {string.Join(", ", view.HudRects)}");
}
