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
        using var f = new TestGame(GameSetup.Screens);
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

    private static readonly (int Width, int Height, HudArrangement AtFullSize)[] Windows =
    {
        (600, 700, HudArrangement.Stacked),
        (720, 1280, HudArrangement.Stacked),
        (1024, 768, HudArrangement.Beside),
        (1280, 720, HudArrangement.Centred),
        (2560, 1080, HudArrangement.Centred),
        (3840, 2160, HudArrangement.Centred),
        (300, 200, HudArrangement.Beside),
    };

    /// <summary>Every window at every interface size the settings offer (75 % to 200 %).</summary>
    public static readonly TheoryData<int, int, int, HudArrangement?> WindowSizes = Sizes();

    private static TheoryData<int, int, int, HudArrangement?> Sizes()
    {
        var data = new TheoryData<int, int, int, HudArrangement?>();
        foreach (var (width, height, arrangement) in Windows)
        {
            for (var scale = UIPopup_Setting.UI_SCALE_MIN; scale <= UIPopup_Setting.UI_SCALE_MAX; scale += UIPopup_Setting.UI_SCALE_STEP)
                data.Add(width, height, scale, scale == 100 ? arrangement : null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryHudPieceStaysInTheWindowAndClearOfTheOthersWithEveryButtonAndTheSpeedUpPanelShown(int width, int height, int uiScale, HudArrangement? arrangement)
    {
        using var f = new TestGame(GameSetup.Screens with
        {
            OverSea = true,
            AfterLoad = s => s.Record<Save.BuildingSaveData>().Unlock(MainUI.SHOP_CONTENT_ID, true),
            Preferences = p => p.SetInt(UIPopup_Setting.UI_SCALE, uiScale),
        });
        Global.IsDebug = true;
        f.World.ScreenSize = new Vector2(width, height);
        var main = f.OpenMain();
        main.adSpeedUpCutDownGo!.SetActive(true);
        f.UI.OpenUIForm(Constant.UI.UIView_GuidePanel);
        f.Step(30);
        var view = main.WorldView;
        Print(view);
        _out.WriteLine($"{main.HudLayout} at scale {main.HudScale:F2} of {uiScale} %");

        // Level, money, five buttons, the speed-up panel, the guide's card.
        Assert.Equal(9, view.HudRects.Count);
        if (arrangement != null) Assert.Equal(arrangement, main.HudLayout);
        // A landscape window keeps the top bar in one row at any size: money stacked under the level would take the view.
        if (width >= height) Assert.NotEqual(HudArrangement.Stacked, main.HudLayout);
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
        // The HUD follows the interface size: drawn at the size asked for wherever it fits, never much below its
        // full size for a larger one, and only a window smaller than the smallest phone's draws it smaller.
        var drawn = main.HudScale * uiScale / 100f;
        if (width >= 600 && height >= 700) Assert.True(drawn >= MathF.Min(uiScale / 100f, 0.9f), $"the HUD was drawn at {drawn:F2} for {uiScale} %");
        if (width >= 1280 && width * 9 == height * 16 && uiScale <= 100) Assert.Equal(1f, main.HudScale);
        // Pixels per canvas unit the window alone gives (the root canvas follows width and height equally).
        var byWindow = MathF.Sqrt(width / 1280f * (height / 720f));
        Assert.Equal(drawn * byWindow, view.HudRects[0].Height / LevelHeight(main), 0.02f);
        // Once the guide's card has gone, the world keeps at least a third of the window.
        f.UI.CloseUIForm(f.UI.GetUIForm(Constant.UI.UIView_GuidePanel)!);
        f.Step(30);
        Assert.Equal(8, view.HudRects.Count);
        Assert.True(view.ViewRect.Width * view.ViewRect.Height >= 0.35f * width * height, $"the HUD leaves only {view.ViewRect} of the window");
        Assert.Equal(0, f.Problems());
    }

    // The level piece's height in canvas units at full size: its star is the tallest picture in it.
    private static float LevelHeight(MainUI main) => main.hudLevel!.Rect.Height;

    private void Print(WorldView view) => _out.WriteLine($"{view.ScreenSize}: view {view.ViewRect}, HUD {string.Join(", ", view.HudRects)}");
}
