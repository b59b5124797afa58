/*
 * Tests the hotel upgrade popup's award, its plain and ad buttons, and the reports it sends. The
 * constructor starts a local server and a game at level 3 that reports to it, and xUnit builds a
 * new instance for each test, so money and requests do not carry over. Tests act on the popup, let
 * time run for its closing, then compare the money with an earlier reading and look at what the
 * server received.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tests.Net;
using PalmHarbour.Game.UI;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.UI;

public sealed class HotelUpgradeTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly TestGame _f;

    public HotelUpgradeTests()
    {
        // The server has to exist first, as the game takes its address here; Dispose goes the
        // other way round, so the game stops before the server it reports to.
        _f = new TestGame(GameSetup.Screens with { Systems = true, ReportUrl = _server.BaseUrl });
        _f.UnlockToLevel(3);
        _f.OpenMain();
        _f.Step(2);
    }

    public void Dispose()
    {
        _f.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The award at level 3, the level the constructor unlocks; changing that level means changing
    /// this number.
    /// </summary>
    private const int AWARD = 130;

    private float Money => _f.Frequent.GetCurrency(EnumCurrency.Money);

    private UIPopup_HotelUpgrade Open() => _f.Open<UIPopup_HotelUpgrade>(Constant.UI.UIPopup_HotelUpgrade);

    /// <summary>
    /// Waits for the network and runs a frame before reading, so an empty result means that nothing
    /// was sent, not that a request is still under way.
    /// </summary>
    private IEnumerable<ReceivedRequest> Reports(string path)
    {
        NetworkHostExtensions.WaitForNetwork(_f.World);
        _f.Step();
        return _server.On(path);
    }

    [Fact]
    public void ItShowsTheLevelAndItsAwardReportsTheLevelAndOffersThePlainButtonAfterThreeRealSecondsAtTimeScaleZero()
    {
        _f.World.Time.TimeScale = 0;
        var popup = Open();
        Assert.Equal("3", popup.curHotelLvText!.Text);
        Assert.Equal(AWARD.ToString(), popup.awardText!.Text);
        // Counts back 40 frames, about 0.67 s, because the popup's three seconds are already
        // running when Open returns.
        var shownAt = _f.World.Time.UnscaledTime - 40 / 60.0;
        Assert.True(_f.Host.RunUntil(() => popup.noAdBtn!.GameObject.ActiveSelf, 5));
        // Measured on unscaled time, since scaled time stands still here; two frames of delay are
        // allowed.
        Assert.InRange(_f.World.Time.UnscaledTime - shownAt, 3.0, 3.0 + 2 / 60.0);
        var level = Json.Parse(Assert.Single(Reports(TrackData.PATH)).Text).GetProperty("data");
        Assert.Equal(("user_level", "3"), (level.GetProperty("eventId").GetString(), level.GetProperty("eventValue").GetString()));
    }

    [Fact]
    public void ThePlainButtonGrantsTheAwardOnceWithNoAdReportAndFastTapsCloseItOnce()
    {
        var popup = Open();
        _f.Run(3.1);
        var before = Money;
        _f.Click(popup.noAdBtn!);
        // Three more ways to finish the popup follow the click with no frame between them; the
        // award must still be paid once, 130 in all.
        popup.noAdBtn!.Press();
        popup.GetAward(1);
        popup.Close();
        _f.Run(1.5);
        Assert.Equal(before + AWARD, Money);
        Assert.False(_f.IsOpen(Constant.UI.UIPopup_HotelUpgrade));
        Assert.Empty(Reports(NetWorkAdData.PATH));
        Assert.Equal(0, _f.Problems(LogLevel.Error));
    }

    [Fact]
    public void AWatchedAdPaysThreeTimesOnceAndIsReportedWithItsRevenueWhileOtherAdsAreIgnored()
    {
        var popup = Open();
        popup.WatchAd();
        // With no ad loaded the request is dropped: the id stays 0, which stands for no ad
        // pending, and the helper is not asked to play anything.
        Assert.Equal(0, popup.AdId);
        Assert.Empty(_f.AdHelper.Watches);

        _f.LoadRewardedAd();
        _f.Step(40);
        _f.Click(popup.adBtn!);
        // A second request while the first ad is pending must not start another, so the helper
        // still holds a single watch.
        popup.WatchAd();
        var watch = Assert.Single(_f.AdHelper.Watches);
        Assert.Equal((int)EnumAd.DoubleUpgradeHotel, watch.Unit);

        var before = Money;
        // A reward is matched by its watch id; one with a foreign id neither pays nor closes the
        // popup.
        _f.Reward(watch.Id + 100);
        _f.Step(90);
        Assert.Equal(before, Money);
        Assert.True(_f.IsOpen(Constant.UI.UIPopup_HotelUpgrade));

        _f.Reward(watch.Id, new NetworkManager.ADInfo { adsourceId = "src-9", publisherRevenue = 0.25 });
        // The same reward arriving twice pays once. The sum is 3 * 130 = 390, although the ad
        // unit's name speaks of double.
        _f.Reward(watch.Id);
        _f.Run(1.5);
        Assert.Equal(before + 3 * AWARD, Money);
        Assert.False(_f.IsOpen(Constant.UI.UIPopup_HotelUpgrade));
        var report = Json.Parse(Assert.Single(Reports(NetWorkAdData.PATH)).Text);
        Assert.Equal((3, 1, 1, 0, 3), (report.GetProperty("loc").GetInt32(), report.GetProperty("type").GetInt32(), report.GetProperty("opt").GetInt32(), report.GetProperty("errorCode").GetInt32(), report.GetProperty("plf").GetInt32()));
        Assert.Equal("src-9", report.GetProperty("adInfo").GetProperty("adsourceId").GetString());
    }

    [Fact]
    public void AFailedAdKeepsThePopupOpenAndALateRewardAfterTheCloseGrantsNothing()
    {
        var popup = Open();
        _f.LoadRewardedAd();
        popup.WatchAd();
        var first = _f.AdHelper.Watches[^1].Id;
        _f.AdManager.WatchCallback(false, AdType.Reward, 2, first, null);
        _f.Step(2);
        Assert.Contains(_f.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "广告播放失败");
        // The id goes back to 0 after a failure, which lets the player try again with the next
        // loaded ad.
        Assert.Equal(0, popup.AdId);
        Assert.True(_f.IsOpen(Constant.UI.UIPopup_HotelUpgrade));

        _f.LoadRewardedAd();
        popup.WatchAd();
        var second = _f.AdHelper.Watches[^1].Id;
        popup.Close();
        // Lets the closing finish before the money is read, so that a later change could come from
        // the late reward alone.
        _f.Step(30);
        var before = Money;
        _f.Reward(second);
        _f.Run(1.5);
        Assert.Equal(before, Money);

        // Opened again for the next level, the old ad is forgotten.
        _f.Open<UIPopup_HotelUpgrade>(Constant.UI.UIPopup_HotelUpgrade);
        // The popup is open again, so being closed no longer shields it; the old id must fail to
        // match by itself.
        _f.Reward(second);
        _f.Run(1.5);
        Assert.Equal(before, Money);
        Assert.True(_f.IsOpen(Constant.UI.UIPopup_HotelUpgrade));
        Assert.Empty(Reports(NetWorkAdData.PATH));
    }
}
