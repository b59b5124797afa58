/*
 * Checks the ad manager's own rules: ids, load states, automatic loading and the delivery of
 * results. Requests go in through the ad component and pass to a helper, while the tests often
 * play the helper's part by calling the manager's load and watch callbacks directly. State changes
 * at once inside those calls, but events and per-request callbacks are delivered only when the
 * host steps, so the tests check before and after a step. Intervals and switches are arrays
 * indexed by ad type.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;

namespace PalmHarbour.Game.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    /// <summary>
    /// Sets the shared defaults first and then applies the test's own changes, so a test overrides
    /// only what it needs. Reward waits 5 s between loads and Interstitial 3 s.
    /// </summary>
    private AdEventLog Build(Action<AdComponent>? configure = null)
    {
        var ads = F.AddAdEntry(a =>
        {
            a.m_IsAutoLoad = new[] { false, true, true, true };
            // Banner auto-loads but has no interval entry.
            a.m_AutoLoadInterval = new[] { 0, 5, 3 };
            configure?.Invoke(a);
        });
        // The component starts in the first frame, after the modules ran; the second is the manager's first.
        F.Host.RunFrames(2);
        return ads;
    }

    /// <summary>
    /// Call this from the configure callback, so that the probe is in place before the component
    /// starts and looks for its helper.
    /// </summary>
    private ProbeAdHelper Probe(AdComponent a)
    {
        var probe = new GameObject("probe", F.World).AddComponent<ProbeAdHelper>();
        a.m_CustomAdHelper = probe;
        return probe;
    }

    [Fact]
    public void IdsCountFromOneAndAListenerWaitingForTwoIgnoresTheResultsOfOne()
    {
        // The empty array switches automatic loading off, which keeps load events out of the
        // expected results.
        var f = Build(a => a.m_IsAutoLoad = Array.Empty<bool>());
        var first = f.Ads.WatchAd(AdType.Reward, (int)Core.EnumAd.SpeedUp, null);
        var second = f.Ads.WatchAd(AdType.Reward, (int)Core.EnumAd.AddMoney, null);
        // A caller of another part keeps its id and matches results against it.
        var granted = new List<int>();
        // Subscribing after both shows is still in time, because their results wait on the bus
        // until the next step.
        f.Bus.Subscribe(RewardAdReceivedEventArgs.EventId, (_, e) =>
        {
            if (((RewardAdReceivedEventArgs)e).AdId == second) granted.Add(((RewardAdReceivedEventArgs)e).AdType);
        });
        F.Host.Step();

        Assert.Equal((1, 2), (first, second));
        Assert.Equal(new[] { (int)Core.EnumAd.AddMoney }, granted);
        Assert.Equal(new[] { "success", "reward", "success", "reward" }, f.Kinds);
    }

    [Fact]
    public void ACallbackHearsOnlyItsOwnAdAfterWatchAdReturnedRightBehindTheBusEventsOfIt()
    {
        var f = Build(a => a.m_IsAutoLoad = Array.Empty<bool>());
        var heard = new List<string>();
        f.Bus.Subscribe(WatchAdSuccessEventArgs.EventId, (_, e) => heard.Add("bus success " + ((WatchAdSuccessEventArgs)e).AdId));
        f.Bus.Subscribe(RewardAdReceivedEventArgs.EventId, (_, e) => heard.Add("bus reward " + ((RewardAdReceivedEventArgs)e).AdId));
        // Granted at once: both reports come inside WatchAd, before its caller holds the id.
        var first = f.Ads.WatchAd(AdType.Reward, (int)Core.EnumAd.SpeedUp, true, o => heard.Add($"first {o.Result} {o.AdId} {o.AdUnitId} {o.Userdata}"));
        var second = f.Ads.WatchAd(AdType.Reward, (int)Core.EnumAd.AddMoney, true, o => heard.Add($"second {o.Result} {o.AdId} {o.AdUnitId}"));
        Assert.Equal((1, 2), (first, second));
        // Both ads were granted inside WatchAd, yet nothing has been heard, so a caller has its id
        // before its callback runs.
        Assert.Empty(heard);

        F.Host.Step();
        // Each callback follows directly behind the bus event it belongs to, and the two requests
        // do not mix. The True at the end of the first lines is the user data passed in, handed
        // back unchanged.
        Assert.Equal(new[]
        {
            "bus success 1", "first Shown 1 1 True", "bus reward 1", "first Rewarded 1 1 True",
            "bus success 2", "second Shown 2 0", "bus reward 2", "second Rewarded 2 0",
        }, heard);
    }

    /// <summary>
    /// A reward or a failure ends a request of either type, and an interstitial also ends at its
    /// first success. In the second row a rewarded request hears both successes, because only the
    /// reward closes it; in the third the failure comes first, so the later reward and success are
    /// not heard.
    /// </summary>
    [Theory]
    [InlineData(AdType.Reward, "success reward reward", "Shown Rewarded")]
    [InlineData(AdType.Reward, "success success reward", "Shown Shown Rewarded")]
    [InlineData(AdType.Reward, "failure reward success", "Failed")]
    [InlineData(AdType.Interstitial, "success success failure", "Shown")]
    public void ARewardAFailureOrAClosedInterstitialEndsItsRequestForLaterReports(AdType type, string reports, string heard)
    {
        ProbeAdHelper probe = null!;
        var f = Build(a =>
        {
            probe = Probe(a);
            a.m_IsAutoLoad = Array.Empty<bool>();
        });
        var results = new List<AdResult>();
        var id = f.Ads.WatchAd(type, 0, null, o => results.Add(o.Result));
        // The request reached the helper once, and the probe does not answer it, so the reports
        // below are the only ones.
        Assert.Single(probe.Watches);
        // Every report in one frame, as a network may send them faster than anything on screen.
        foreach (var report in reports.Split(' '))
        {
            if (report == "reward") f.Manager.RewardAdReceivedCallBack(0, id, null);
            else f.Manager.WatchCallback(report == "success", type, 0, id, null);
        }
        F.Host.Step();
        Assert.Equal(heard, string.Join(' ', results));
        // The bus still carries every report, including those that came after the callback was
        // finished.
        Assert.Equal(reports.Split(' ').Length, f.Events.Count);
    }

    [Fact]
    public void ABoxedTrueGivesSuccessAndRewardForTheNewIdWithoutTheHelper()
    {
        ProbeAdHelper probe = null!;
        var f = Build(a => probe = Probe(a));
        // Marks a reward ad as loaded without a real load, so that the test can see the direct
        // grant use it up.
        f.Manager.LoadCallback(true, AdType.Reward, "src");
        Assert.True(f.Ads.IsLoaded(AdType.Reward));

        var id = f.Ads.WatchAd(AdType.Reward, 1, true);
        F.Host.Step();

        // User data of true skips the helper entirely, yet the loaded state is spent as if the ad
        // had been shown.
        Assert.Empty(probe.Watches);
        Assert.False(f.Ads.IsLoaded(AdType.Reward));
        // The filter keeps only events that belong to a watch; the load event queued earlier is
        // left out.
        Assert.Equal(new[] { ("success", id), ("reward", id) }, f.Events.Where(e => e.AdId > 0).Select(e => (e.Kind, e.AdId)));
    }

    [Fact]
    public void OnlyRewardLoadsOnTheFirstFrameAndTheOthersWaitForTheirIntervalOrForever()
    {
        ProbeAdHelper probe = null!;
        Build(a => probe = Probe(a));
        // The two frames in Build were enough for Reward, while the other types first wait out
        // their interval.
        Assert.Equal(new[] { AdType.Reward }, probe.Loads);

        F.Host.RunSeconds(2.9);
        Assert.Equal(new[] { AdType.Reward }, probe.Loads);
        // 2.9 s is short of the 3 s interval and 3.1 s is past it.
        F.Host.RunSeconds(0.2);
        Assert.Equal(new[] { AdType.Reward, AdType.Interstitial }, probe.Loads);

        // Banner has no interval entry and never loads. The other two do not load again because
        // the probe never answers, so they remain in the loading state.
        F.Host.RunSeconds(100);
        Assert.Equal(new[] { AdType.Reward, AdType.Interstitial }, probe.Loads);
    }

    [Fact]
    public void NothingLoadsByItselfUntilTheSdkIsReadyAndAFailedLoadRetriesAfterOneIdleInterval()
    {
        ProbeAdHelper probe = null!;
        var f = Build(a =>
        {
            probe = Probe(a);
            a.m_IsAutoLoad = new[] { false, true };
            // Set in the configure callback, before the first frame could start a load.
            probe.SdkReady = false;
        });
        F.Host.RunSeconds(10);
        Assert.Empty(probe.Loads);

        probe.SdkReady = true;
        // One step is enough once the SDK is ready; the time already waited is not added again.
        F.Host.Step();
        f.Manager.LoadCallback(false, AdType.Reward, null);
        // The interval restarts at the failure: after 4.9 s there is still one load, and at 5.1 s
        // the retry has been made.
        F.Host.RunSeconds(4.9);
        Assert.Single(probe.Loads);
        F.Host.RunSeconds(0.2);
        Assert.Equal(2, probe.Loads.Count);
    }

    [Fact]
    public void LoadAdWhileLoadingOrLoadedDoesNothing()
    {
        ProbeAdHelper probe = null!;
        var f = Build(a =>
        {
            probe = Probe(a);
            a.m_IsAutoLoad = Array.Empty<bool>();
        });
        f.Ads.LoadAd(AdType.Interstitial);
        f.Ads.LoadAd(AdType.Interstitial);
        Assert.True(f.Ads.IsLoading(AdType.Interstitial));
        f.Manager.LoadCallback(true, AdType.Interstitial, null);
        // Three requests lead to one load, since the second finds the type loading and this one
        // finds it loaded.
        f.Ads.LoadAd(AdType.Interstitial);

        Assert.Equal(new[] { AdType.Interstitial }, probe.Loads);
        Assert.False(f.Ads.IsLoading(AdType.Interstitial));
        Assert.True(f.Ads.IsLoaded(AdType.Interstitial));
    }

    [Fact]
    public void AfterAShowOfAnAutoLoadingTypeTheNextLoadStartsInTheSameCallBeforeTheBusDelivers()
    {
        ProbeAdHelper probe = null!;
        var f = Build(a => probe = Probe(a));
        f.Manager.LoadCallback(true, AdType.Reward, null);
        var id = f.Ads.WatchAd(AdType.Reward, 0, null);

        // Reporting the show clears the loaded state and asks the helper for the next ad before
        // this call returns.
        f.Manager.WatchCallback(true, AdType.Reward, 0, id, null);

        Assert.Equal(new[] { AdType.Reward, AdType.Reward }, probe.Loads);
        // The events of the load and of the show are both still queued, so listeners hear of the
        // show when the next load is already running.
        Assert.Empty(f.Events);
        F.Host.Step();
        Assert.Equal(new[] { "loaded", "success" }, f.Kinds);
    }

    [Fact]
    public void WithoutAHelperFramesRunQueriesAnswerFalseAndAShowReportsAFailure()
    {
        // No type has this name, so the component logs an error and carries on without a helper.
        var f = Build(a => a.m_AdHelperTypeName = "PalmHarbour.Game.Ads.NoSuchHelper");
        Assert.True(F.Logs.Contains(LogLevel.Error, "Can not create ad helper."));

        F.Host.RunSeconds(10);
        f.Ads.LoadAd(AdType.Reward);
        // The show still gets an id, and its failure comes over the bus like any other, so a
        // caller is not left waiting.
        var id = f.Ads.WatchAd(AdType.Reward, 1, null);
        F.Host.Step();

        Assert.False(f.Ads.IsLoading(AdType.Reward));
        Assert.False(f.Ads.IsLoaded(AdType.Reward));
        Assert.False(f.Ads.IsCanWatchReward());
        Assert.Equal(new[] { ("failure", id) }, f.Events.Select(e => (e.Kind, e.AdId)));
        // Ten seconds of frames add no further errors, so running without a helper does not flood
        // the log.
        Assert.Single(F.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    public void Dispose() => F.Dispose();
}
