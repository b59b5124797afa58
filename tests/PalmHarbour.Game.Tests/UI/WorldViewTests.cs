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

    private void Print(WorldView view) => _out.WriteLine($"{view.ScreenSize}: view {view.ViewRect}, HUD {string.Join(", ", view.HudRects)}");
}
