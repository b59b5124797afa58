/*
 * Plays simulated ads on a headless world and checks which callbacks arrive and in what order.
 * Network subscribes to the events and writes each as a short text into _calls, so comparing that
 * one list also catches extra or repeated callbacks. Time moves only when a test steps the host,
 * usually to just before or just after a configured duration. ProbePresenter takes the place of
 * the screen and decides whether an ad can be shown.
 */
using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests.Ads;

public sealed class SimulatedAdNetworkTests : IDisposable
{
    private static readonly Dictionary<string, string> NoExtras = new();

    private readonly HeadlessFixture _f = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Unless a test passes its own settings, loading takes 1 second, a rewarded video 5 and an
    /// interstitial 3; the run times in the tests are chosen around these. Networks made in the
    /// same test write to the same _calls list.
    /// </summary>
    private SimulatedAdNetwork Network(SimulatedAdSettings? settings = null, bool init = true)
    {
        var ads = new SimulatedAdNetwork(_f.World, new SeededRandom(7), settings ?? new SimulatedAdSettings { LoadDelaySeconds = 1, RewardedSeconds = 5, InterstitialSeconds = 3 });
        ads.RewardedVideoLoaded += (p, _) => _calls.Add("rv.loaded " + p);
        ads.RewardedVideoLoadFailed += (p, _, e) => _calls.Add("rv.loadFailed " + e.Code);
        ads.RewardedVideoStarted += (p, _) => _calls.Add("rv.started");
        ads.RewardedVideoEnded += (p, _) => _calls.Add("rv.ended");
        ads.RewardedVideoPlayFailed += (p, _, e) => _calls.Add("rv.playFailed " + e.Code);
        ads.RewardedVideoClicked += (p, _) => _calls.Add("rv.clicked");
        ads.RewardedVideoRewarded += (p, _) => _calls.Add("rv.rewarded");
        ads.RewardedVideoClosed += (p, _) => _calls.Add("rv.closed");
        ads.InterstitialLoaded += (p, _) => _calls.Add("in.loaded " + p);
        ads.InterstitialLoadFailed += (p, _, e) => _calls.Add("in.loadFailed " + e.Code);
        ads.InterstitialShown += (p, _) => _calls.Add("in.shown");
        ads.InterstitialClicked += (p, _) => _calls.Add("in.clicked");
        ads.InterstitialClosed += (p, _) => _calls.Add("in.closed");
        ads.InterstitialShowFailed += (p, _, e) => _calls.Add("in.showFailed " + e.Code);
        ads.InterstitialVideoStarted += (p, _) => _calls.Add("in.videoStarted");
        ads.InterstitialVideoEnded += (p, _) => _calls.Add("in.videoEnded");
        ads.InterstitialVideoFailed += (p, _, e) => _calls.Add("in.videoFailed " + e.Code);
        if (init) ads.Initialize("app", APP_KEY);
        return ads;
    }

    private const string APP_KEY = "0123456789abcdef0123456789abcdef";

    private sealed class ProbePresenter : IAdPresenter
    {
        public readonly List<string> Calls = new();

        public bool CanShow = true;

        /// <summary>
        /// Returning false tells the network that nothing is on screen, so no player could close
        /// the ad.
        /// </summary>
        public bool Present(FullScreenAd ad)
        {
            Calls.Add("present " + ad.Format);
            return CanShow;
        }

        public void Dismiss(FullScreenAd ad) => Calls.Add("dismiss " + ad.Format);
    }

    [Fact]
    public void ARewardedVideoLoadsAfterItsDelayThenPlaysToItsEndInOrderWithGameTimeStoppedUnderIt()
    {
        var ads = Network();
        // A scale other than 1 shows that closing the ad restores the earlier value instead of
        // resetting it. It also shows that loading ignores the scale: at half speed, 1.1 seconds
        // would be just 0.55 of game time.
        _f.World.Time.TimeScale = 0.5f;
        ads.LoadRewardedVideo("rv1", NoExtras);

        _f.Host.RunSeconds(0.9);
        Assert.Empty(_calls);
        Assert.False(ads.IsRewardedVideoReady("rv1"));
        _f.Host.RunSeconds(0.2);
        Assert.Equal(new[] { "rv.loaded rv1" }, _calls);
        Assert.True(ads.IsRewardedVideoReady("rv1"));

        ads.ShowRewardedVideo("rv1");
        Assert.Equal(0f, _f.World.Time.TimeScale);
        // Showing uses up the loaded ad, so another show needs another load.
        Assert.False(ads.IsRewardedVideoReady("rv1"));
        var gameTime = _f.World.Time.GameTime;
        _f.Host.RunSeconds(4.9);
        Assert.Equal(new[] { "rv.loaded rv1", "rv.started" }, _calls);
        Assert.Equal(gameTime, _f.World.Time.GameTime);
        // Brings the total to 5.1 seconds, past the 5 second video. No presenter is set, so the ad
        // closes itself at its end.
        _f.Host.RunSeconds(0.2);

        Assert.Equal(new[] { "rv.loaded rv1", "rv.started", "rv.ended", "rv.rewarded", "rv.closed" }, _calls);
        Assert.Equal(0.5f, _f.World.Time.TimeScale);
        Assert.Null(ads.Current);
    }

    [Fact]
    public void ClosingARewardedVideoEarlyForfeitsTheRewardAndTheInterstitialShowsInItsOrder()
    {
        var ads = Network();
        var presenter = new ProbePresenter();
        ads.Presenter = presenter;
        ads.LoadRewardedVideo("rv", NoExtras);
        ads.LoadInterstitial("in", NoExtras);
        _f.Host.RunSeconds(1.1);

        ads.ShowRewardedVideo("rv");
        _f.Host.RunSeconds(2);
        ads.Current!.Click();
        // Closed 2 seconds into a 5 second video, so neither the ended nor the rewarded callback
        // may come.
        ads.Current!.Close();
        // Runs past the point where the video would have ended, to show that a closed ad raises
        // nothing late.
        _f.Host.RunSeconds(5);

        ads.ShowInterstitial("in");
        _f.Host.RunSeconds(3.1);
        var ad = ads.Current!;
        // With a presenter that can show it, a finished ad stays open and keeps game time stopped
        // until it is closed.
        Assert.True(ad.IsFinished);
        Assert.Equal(0f, _f.World.Time.TimeScale);
        ad.Close();

        Assert.Equal(new[]
        {
            "rv.loaded rv", "in.loaded in",
            "rv.started", "rv.clicked", "rv.closed",
            "in.shown", "in.videoStarted", "in.videoEnded", "in.closed",
        }, _calls);
        Assert.Equal(new[] { "present RewardedVideo", "dismiss RewardedVideo", "present Interstitial", "dismiss Interstitial" }, presenter.Calls);
        Assert.Equal(1f, _f.World.Time.TimeScale);
    }

    [Fact]
    public void AnAdThatThePresenterCannotShowPlaysToItsEndAndClosesItself()
    {
        var ads = Network();
        var presenter = new ProbePresenter { CanShow = false };
        ads.Presenter = presenter;
        ads.LoadRewardedVideo("rv", NoExtras);
        _f.Host.RunSeconds(1.1);

        ads.ShowRewardedVideo("rv");
        _f.Host.RunSeconds(5.1);

        Assert.Equal(new[] { "rv.loaded rv", "rv.started", "rv.ended", "rv.rewarded", "rv.closed" }, _calls);
        // A refused Present is not followed by Dismiss, since there is nothing to take down.
        Assert.Equal(new[] { "present RewardedVideo" }, presenter.Calls);
        Assert.Null(ads.Current);
        Assert.Equal(1f, _f.World.Time.TimeScale);
    }

    [Fact]
    public void ShowsThatCannotPlayFailOnTheNextFrameAndLeaveTimeAlone()
    {
        // A failure rate of 1 makes the loaded interstitial fail with 3003; the rewarded video
        // fails earlier with 3001 because it was never loaded.
        var ads = Network(new SimulatedAdSettings { LoadDelaySeconds = 0.5, ShowFailureRate = 1 });
        ads.ShowRewardedVideo("never-loaded");
        // The failure is not raised inside the show call but on the next frame, so a caller is not
        // re-entered.
        Assert.Empty(_calls);
        _f.Host.Step();
        Assert.Equal(new[] { "rv.playFailed 3001" }, _calls);

        ads.LoadInterstitial("in", NoExtras);
        _f.Host.RunSeconds(0.6);
        ads.ShowInterstitial("in");
        _f.Host.Step();

        // One failed interstitial raises two callbacks, the video failure first and then the show
        // failure.
        Assert.Equal(new[] { "rv.playFailed 3001", "in.loaded in", "in.videoFailed 3003", "in.showFailed 3003" }, _calls);
        Assert.Equal(1f, _f.World.Time.TimeScale);
        // A failed show still uses up the loaded ad.
        Assert.False(ads.IsInterstitialReady("in"));
    }

    [Fact]
    public void SeededLoadFailuresAndLoadsBeforeInitialisationReportNoFill()
    {
        var failing = Network(new SimulatedAdSettings { LoadDelaySeconds = 0.5, LoadFailureRate = 1 });
        failing.LoadRewardedVideo("rv", NoExtras);
        // A second load of the same placement while the first is pending adds no second callback.
        failing.LoadRewardedVideo("rv", NoExtras);
        _f.Host.RunSeconds(0.6);
        Assert.Equal(new[] { "rv.loadFailed 2001" }, _calls);

        _calls.Clear();
        var cold = Network(init: false);
        cold.LoadInterstitial("in", NoExtras);
        // One frame is enough although the load delay is 1 second: without initialisation the load
        // fails without waiting for it.
        _f.Host.Step();
        Assert.Equal(new[] { "in.loadFailed -1" }, _calls);
    }
}
