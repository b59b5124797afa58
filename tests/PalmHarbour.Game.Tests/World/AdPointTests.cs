/*
 * Drives a single AdPoint through its life: the ring fills while the player stands on it, an ad is
 * shown, the answer pays an award, and the prop goes away for a cooldown. Point builds the game,
 * the in-game UI and the ad point, and has to run first in a test because the other helpers read
 * the fields it sets. After that a test moves the player with Stand, lets frames pass, and plays
 * the ad network by calling Reward or the ad manager's callbacks. A loopback server collects the
 * reports the game sends, which AdReports reads back.
 */
using System.Numerics;
using PalmHarbour.Content.Resort;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tests.Net;
using PalmHarbour.Game.Tests.UI;
using PalmHarbour.Game.World;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.World;

/// <summary>One ad point with its shipped prop, driven every frame, the player standing on it or away, and an ad network that answers when the test says.</summary>
public sealed class AdPointTests : IDisposable
{
    /// <summary>
    /// Three units apart, which is far enough for a player at Away to count as having left the
    /// point.
    /// </summary>
    private static readonly Vector3 Spot = new(5, 0, 0);
    private static readonly Vector3 Away = new(5, 0, 3);

    private readonly LoopbackServer _server = new();
    private TestGame _f = null!;
    private InGameUISystem _ui = null!;

    public void Dispose()
    {
        // The game goes first because it sends its reports to the server's address.
        _f.Dispose();
        _server.Dispose();
    }

    /// <summary>Drives one ad point each frame, as the build system does.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Null between AddComponent and the assignment in Point, so Update has to accept a missing
        /// point.
        /// </summary>
        public AdPoint? point;

        protected override void Update() => point?.OnUpdate();
    }

    /// <summary>
    /// Builds the game with the save state a test needs. The guide step, the paid flag and the
    /// unlocked contents are written in AfterLoad, so they are already in the save records when the
    /// ad point is created and initialised further down. A hotel text replaces the level table;
    /// null keeps the normal one.
    /// </summary>
    private AdPoint Point(EnumAd ad, EnumAdObj prop, int guideStep = 0, bool overSea = false, string? hotel = null, int[]? unlock = null, bool vip = false)
    {
        _f = new TestGame(GameSetup.Screens with { Systems = true, OverSea = overSea, ReportUrl = _server.BaseUrl, Assets = hotel == null ? null : a => a.RegisterText("Configs/HotelLevelConfigData", hotel), AfterLoad = s =>
            {
                s.Record<BasicParaSaveData>().GuideStepId = guideStep;
                s.Record<PaySaveData>().IsPaidVip = vip;
                foreach (var id in unlock ?? Array.Empty<int>()) s.Record<BuildingSaveData>().Unlock(id, true);
            } });
        _ui = new GameObject("InGameUI", _f.World).AddComponent<InGameUISystem>();
        InGameUITemplates.AddTo(_ui, new UIKit(_f.World.Assets));
        AdProps.Setup(SystemManager.GetSystem<GameSystem>()!);
        var go = new GameObject("AdPoint", _f.World);
        go.Transform.Position = Spot;
        var point = go.AddComponent<AdPoint>();
        point.Init(ad, prop, 0);
        go.AddComponent<Driver>().point = point;
        // The player is moved away before the first frame, so that frame can neither start the
        // ring nor use up a free ride.
        Stand(false);
        _f.Step();
        return point;
    }

    /// <summary>
    /// Only moves the player. The point notices in its next OnUpdate, so a frame has to pass before
    /// its state can be checked.
    /// </summary>
    private void Stand(bool on) => _f.Player!.Transform.Position = on ? Spot : Away;

    private float Money => _f.Frequent.GetCurrency(EnumCurrency.Money);

    /// <summary>
    /// SingleOrDefault throws on a second match, so reading this also checks that no more than one
    /// ad panel is showing. Null means none.
    /// </summary>
    private InGameUIAdPanel? Panel => _ui.ShowingObjects.OfType<InGameUIAdPanel>().SingleOrDefault();

    private InGameUIDialog? FreeBubble => _ui.ShowingObjects.OfType<InGameUIDialog>().SingleOrDefault(d => d.MyDialogType == InGameUIDialog.InGameUIDialogInfo.DialogType.SpeedAd);

    /// <summary>
    /// Waits for outstanding requests and then runs one frame, so calling it also moves the game's
    /// clock a little.
    /// </summary>
    private IEnumerable<ReceivedRequest> AdReports()
    {
        NetworkHostExtensions.WaitForNetwork(_f.World);
        _f.Step();
        return _server.On(NetWorkAdData.PATH);
    }

    /// <summary>
    /// A level table with a single row. Its needExp of 10 is what progress is measured against, and
    /// min and max bound the ad money.
    /// </summary>
    private static string OneLevel(int min, int max) =>
        $"[{{\"level\":1,\"scene\":1,\"needExp\":10,\"hallMoney\":1,\"moneyUnit\":1,\"upgradeAward\":0,\"adLimitMin\":{min},\"adLimitMax\":{max}}}]";

    /// <summary>
    /// With 5 of 10 experience the offer lies halfway between the limits: 100 + 101 / 2 = 150.5
    /// goes to the even 150, and 100 + 103 / 2 = 151.5 goes to the even 152.
    /// </summary>
    [Theory]
    [InlineData(201, 150)]
    [InlineData(203, 152)]
    public void AMoneyPointOffersTheLevelsAdMoneyAtItsProgressRoundedToEven(int max, int offer)
    {
        // Content 25 gives 2 experience and 100 gives 3: half of the level's 10.
        var point = Point(EnumAd.AddMoney, EnumAdObj.MoneyLocker, hotel: OneLevel(100, max), unlock: new[] { 25, 100 });
        Assert.Equal((EnumAward.Money, offer), (point.AwardType, point.AwardValue));
        Stand(true);
        _f.Step(3);
        var label = Panel!.Tr.Find(nameof(EnumAd.AddMoney))!.GameObject.GetComponentInChildren<Label>()!;
        Assert.Equal("+" + offer, label.Text);
    }

    [Fact]
    public void TheRingFillsOverTwoSecondsUnderThePanelAndLeavingAfterOneAndAHalfEmptiesIt()
    {
        var point = Point(EnumAd.AddMoney, EnumAdObj.MoneyLocker);
        Assert.True(point.AdObj!.ActiveSelf);
        Assert.Equal(0f, point.Progress);
        Stand(true);
        _f.Run(1.5);
        // 1.5 of 2 seconds is 0.75. The tolerance allows for time advancing in whole frames.
        Assert.Equal(0.75f, point.Progress, 0.02f);
        Assert.Equal(0.75f, Panel!.Fill, 0.02f);
        Assert.Equal(GameConstant.IN_GAME_UI_PROGRESS_OFFSET, Panel.Offset);

        Stand(false);
        _f.Step();
        Assert.Equal(0f, point.Progress);
        Assert.Null(Panel);
        Stand(true);
        _f.Run(0.5);
        // Half a second gives 0.25, so the ring started again from empty. Had it kept its 0.75 it
        // would be full now and an ad would have been shown.
        Assert.Equal(0.25f, point.Progress, 0.02f);
        Assert.Empty(_f.AdHelper.Watches);
    }

    [Fact]
    public void AFullRingShowsOneAdWhoseRewardPaysOnceIsReportedAndSendsThePropAwayForFortySeconds()
    {
        var point = Point(EnumAd.AddMoney, EnumAdObj.MoneyLocker);
        // Any value other than onLineInter_CD would do; it lets the assert further down see that
        // the reward restarted the interstitial cooldown.
        NetworkManager.inter_CD = 5;
        _f.LoadRewardedAd();
        Stand(true);
        // Two seconds fill the ring; the extra 0.1 covers frame rounding.
        _f.Run(2.1);
        var watch = Assert.Single(_f.AdHelper.Watches);
        Assert.Equal((AdType.Reward, (int)EnumAd.AddMoney), (watch.Type, watch.Unit));
        Assert.True(point.IsWaitAD);

        // Another ad's outcome is not this point's.
        var before = Money;
        // An id that was not handed out for this watch, so the point has to compare ids and not
        // just react to a reward.
        _f.Reward(watch.Id + 7);
        _f.Step(2);
        Assert.Equal(before, Money);

        // The network reports the reward twice, faster than anything on screen: one award.
        var value = point.AwardValue;
        _f.Reward(watch.Id, new NetworkManager.ADInfo { adsourceId = "src-4", publisherRevenue = 0.5 });
        // Calls the manager directly with the same watch id before a frame has run, so both
        // rewards arrive ahead of the point's next update.
        _f.AdManager.RewardAdReceivedCallBack((int)EnumAd.AddMoney, watch.Id, null);
        _f.Step(3);
        Assert.Equal(before + value, Money);
        Assert.Equal(NetworkManager.onLineInter_CD, NetworkManager.inter_CD);
        var report = Json.Parse(Assert.Single(AdReports()).Text);
        Assert.Equal((1, 1, 1, 0, 3, ""), (report.GetProperty("loc").GetInt32(), report.GetProperty("type").GetInt32(), report.GetProperty("opt").GetInt32(),
            report.GetProperty("errorCode").GetInt32(), report.GetProperty("plf").GetInt32(), report.GetProperty("codeId").GetString()));
        var adInfo = report.GetProperty("adInfo");
        Assert.Equal(("src-4", 0.5), (adInfo.GetProperty("adsourceId").GetString(), adInfo.GetProperty("publisherRevenue").GetDouble()));

        // Cooling down: the prop is away and standing there does nothing, until forty seconds have passed.
        Assert.True(point.IsCd);
        Assert.False(point.AdObj!.ActiveSelf);
        Assert.Null(Panel);
        // An ad is ready during the whole cooldown, so the single watch below is due to the
        // cooldown and not to a missing ad.
        _f.LoadRewardedAd();
        _f.Run(39.8);
        Assert.False(point.AdObj.ActiveSelf);
        Assert.Single(_f.AdHelper.Watches);
        _f.Run(0.3);
        Assert.True(point.AdObj.ActiveSelf);
        // The player never stepped off. After a cooldown the ring fills again by itself, unlike
        // after a failure. The second ad is shown but not yet rewarded, so the money is unchanged.
        _f.Run(2.1);
        Assert.Equal(2, _f.AdHelper.Watches.Count);
        Assert.Equal(before + value, Money);
    }

    [Fact]
    public void WithoutAReadyAdTheToastSaysSoALoadStartsAndThePointWaitsForThePlayerToLeave()
    {
        // No ad is loaded here, so the full ring finds nothing to show.
        var point = Point(EnumAd.AddMoney, EnumAdObj.MoneyLocker);
        Stand(true);
        _f.Run(2.1);
        Assert.True(_f.IsOpen(Constant.UI.UIPopup_Toast));
        Assert.Equal(new[] { AdType.Reward }, _f.AdHelper.Loads);
        Assert.True(point.IsFailed);
        Assert.Equal(0f, point.Progress);
        Assert.Contains(_f.Logs.Entries, e => e.Message == AdPoint.NOT_LOADED);

        // Staying on does not fill the ring again; stepping off and on does, and the loaded ad shows.
        _f.LoadRewardedAd();
        // Longer than the two seconds a ring needs, with an ad ready, so only the failed state can
        // be holding it at zero.
        _f.Run(3);
        Assert.Equal(0f, point.Progress);
        Assert.Empty(_f.AdHelper.Watches);
        Stand(false);
        _f.Step();
        Stand(true);
        _f.Run(2.1);
        Assert.Single(_f.AdHelper.Watches);
    }

    [Fact]
    public void AnAdThatNeverAnswersGivesUpAfterTwoSecondsAndOneThatFailsLetsThePlayerStayForAnother()
    {
        var point = Point(EnumAd.AddMoney, EnumAdObj.MoneyLocker);
        _f.LoadRewardedAd();
        Stand(true);
        _f.Run(2.1);
        Assert.True(point.IsWaitAD);
        // The first 2.1 seconds filled the ring and showed the ad; these outlast the two seconds
        // the point waits for an answer. A timeout sets IsFailed, so the player has to leave
        // before trying again.
        _f.Run(2.1);
        Assert.False(point.IsWaitAD);
        Assert.True(point.IsFailed);
        Assert.Null(Panel);
        Assert.Contains(_f.Logs.Entries, e => e.Level == LogLevel.Debug && e.Message == AdPoint.WAIT_TOO_LONG);

        Stand(false);
        _f.Step();
        _f.LoadRewardedAd();
        Stand(true);
        _f.Run(2.1);
        var second = _f.AdHelper.Watches[^1].Id;
        // Reports a failed watch. Unlike a timeout it leaves none of the three states set, so the
        // ring may refill with the player still standing there.
        _f.AdManager.WatchCallback(false, AdType.Reward, (int)EnumAd.AddMoney, second, null);
        _f.Step(2);
        Assert.Contains(_f.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == AdPoint.AD_FAILED);
        Assert.True(_f.IsOpen(Constant.UI.UIPopup_Toast));
        Assert.False(point.IsWaitAD || point.IsFailed || point.IsCd);
        // A late reward for the failed ad grants nothing; staying on fills the ring for the next one.
        var before = Money;
        _f.AdManager.RewardAdReceivedCallBack((int)EnumAd.AddMoney, second, null);
        _f.LoadRewardedAd();
        _f.Run(2.1);
        Assert.Equal(before, Money);
        // The one that timed out, the one that failed, and the one shown after staying on.
        Assert.Equal(3, _f.AdHelper.Watches.Count);
    }

    [Fact]
    public void TheFirstSpeedUpVisitIsFreeAtOnceKeptInTheSaveAndLaterVisitsNeedAnAd()
    {
        var point = Point(EnumAd.SpeedUp, EnumAdObj.BalanceCar);
        var player = _f.Player!;
        Assert.True(point.IsSpeedFree);
        Assert.Equal((EnumAward.SpeedUp, AdPoint.SPEED_UP_VALUE), (point.AwardType, point.AwardValue));
        Assert.Equal(_f.Text.GetText("免费"), FreeBubble!.Text);
        // Clean before the visit, so the change flag seen afterwards comes from using the free
        // ride.
        Assert.False(_f.Building.IsDataChanged);

        Stand(true);
        _f.Step(2);
        Assert.Equal((2f, EnumAdObj.BalanceCar), (player.GetSpeedUp(), player.getSpeedUpObjType()));
        Assert.True(Global.IsSpeedUpFree);
        Assert.False(_f.Building.IsSpeedFree(0));
        Assert.True(_f.Building.IsDataChanged);
        Assert.Null(FreeBubble);
        Assert.True(point.IsCd);
        Assert.False(point.AdObj!.ActiveSelf);
        Assert.Empty(_f.AdHelper.Watches);

        // Stepping off and on faster than anything moves grants nothing more.
        for (var i = 0; i < 30; i++)
        {
            Stand(i % 2 == 0);
            _f.Step();
        }
        Assert.Empty(_f.AdHelper.Watches);

        _f.LoadRewardedAd();
        Stand(true);
        // The cooldown, then two seconds for the ring, with 0.2 to spare.
        _f.Run(GameConstant.AD_CD_TIME + 2.2);
        Assert.Null(FreeBubble);
        var watch = Assert.Single(_f.AdHelper.Watches);
        Assert.Equal((int)EnumAd.SpeedUp, watch.Unit);
        _f.Reward(watch.Id);
        _f.Step(3);
        Assert.False(Global.IsSpeedUpFree);
        // Still 2 and not 4: a paid ride does not multiply with a free one.
        Assert.Equal(2f, player.GetSpeedUp());
        // One report in total, from the paid ride; the free one sent none.
        Assert.Equal(2, Json.Parse(Assert.Single(AdReports()).Text).GetProperty("loc").GetInt32());
    }

    [Fact]
    public void TheFreeRideEndsAfterThreeMinutesWithTheMainScreensCountdownAndThePaidOneAfterwardsCountsFive()
    {
        var point = Point(EnumAd.SpeedUp, EnumAdObj.MagicBroom);
        var panel = _f.OpenMain().adSpeedUpCutDownGo!;
        var text = panel.Transform.Find("cutdown_bg/Text")!.GameObject.GetComponent<Label>()!;
        var player = _f.Player!;
        Stand(true);
        _f.Step(2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("03:00", text.Text);
        Stand(false);
        _f.Run(GameConstant.AD_SPEED_UP_TIME_FREE - 0.2);
        Assert.Equal((2f, true), (player.GetSpeedUp(), panel.ActiveSelf));
        // About 0.2 seconds are left and the text says 00:01, so the countdown rounds up and shows
        // zero only when the ride is over.
        Assert.Equal("00:01", text.Text);
        _f.Run(0.3);
        Assert.Equal((1f, false, false), (player.GetSpeedUp(), panel.ActiveSelf, Global.IsSpeedUpFree));

        // The prop is back; its ad's ride is the full five minutes.
        _f.LoadRewardedAd();
        Stand(true);
        _f.Run(2.1);
        _f.Reward(Assert.Single(_f.AdHelper.Watches).Id);
        _f.Step(3);
        Assert.True(point.IsCd);
        Assert.Equal("05:00", text.Text);
        // One second past the free length, which a paid ride must outlast. With the next run the
        // total is AD_SPEED_UP_TIME + 1, just past its end.
        _f.Run(GameConstant.AD_SPEED_UP_TIME_FREE + 1);
        Assert.Equal((2f, true), (player.GetSpeedUp(), panel.ActiveSelf));
        _f.Run(GameConstant.AD_SPEED_UP_TIME - GameConstant.AD_SPEED_UP_TIME_FREE);
        Assert.Equal((1f, false), (player.GetSpeedUp(), panel.ActiveSelf));
    }

    /// <summary>
    /// Step 0 behaves like step 3: only 1 and 2 switch the point off. The free ride is then still
    /// unused, so IsSpeedFree is the opposite of works.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(0, true)]
    public void GuideStepsOneAndTwoHideThePropAndThePointDoesNothing(int step, bool works)
    {
        var point = Point(EnumAd.SpeedUp, EnumAdObj.MagicBroom, guideStep: step);
        Stand(true);
        _f.Run(3);
        Assert.Equal(works, _f.Player!.GetSpeedUp() > 1f);
        Assert.Equal(!works, point.IsSpeedFree);
        // Used, the prop cools down; in the guide's first steps it never showed, nor did its offer.
        Assert.Equal(works, point.IsCd);
        Assert.False(point.AdObj!.ActiveSelf);
        if (!works) Assert.Empty(_ui.ShowingObjects);
    }

    [Fact]
    public void APaidNoAdsPlayerOverseasGetsTheMoneyWithoutAnAdAndNoAdIsReported()
    {
        var point = Point(EnumAd.AddMoney, EnumAdObj.MoneyLocker, overSea: true, vip: true);
        // An ad is ready, so the empty watch list shows that it was skipped and not that none was
        // available.
        _f.LoadRewardedAd();
        var before = Money;
        Stand(true);
        // The ring still has to fill; paying removes the ad, not the two-second wait.
        _f.Run(2.2);
        Assert.Empty(_f.AdHelper.Watches);
        Assert.Equal(before + point.AwardValue, Money);
        Assert.True(point.IsCd);
        Assert.Empty(AdReports());
    }
}
