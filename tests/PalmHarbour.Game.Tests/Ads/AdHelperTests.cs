/*
 * Checks the ad helpers together with the ad manager, the audio volume and the report sent over
 * HTTP. Build wires a mediation SDK, a network manager aimed at a loopback server and the internal
 * helper into a test game, then runs two frames so that the tests start from a running component.
 * Some tests use the simulated network with its timings, others the probe SDK, where the test
 * raises callbacks itself to reach awkward orders. Results are read from the event log, which
 * holds what the bus delivered.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Tests.Net;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.Ads;

/// <summary>An ad SDK whose callbacks the test raises by hand, in any order a real SDK might.</summary>
internal sealed class ProbeSdk : IAdMediation
{
    /// <summary>
    /// Holds SDK calls in order as plain text, so a test can compare the whole sequence at once.
    /// </summary>
    public readonly List<string> Calls = new();

    public bool IsInitialized { get; private set; }

    public void Initialize(string appId, string appKey)
    {
        IsInitialized = true;
        Calls.Add("init " + appId);
    }

    /// <summary>
    /// The extras are flattened to key=value pairs so that the recorded line also proves what was
    /// passed along with the placement.
    /// </summary>
    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras) => Calls.Add($"loadRv {placementId} {string.Join(",", extras.Select(e => e.Key + "=" + e.Value))}");

    public void ShowRewardedVideo(string placementId) => Calls.Add("showRv " + placementId);

    public bool IsRewardedVideoReady(string placementId) => true;

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, string> extras) => Calls.Add("loadIn " + placementId);

    public void ShowInterstitial(string placementId) => Calls.Add("showIn " + placementId);

    public bool IsInterstitialReady(string placementId) => true;

    public event AdCallback? RewardedVideoStarted;
    public event AdCallback? RewardedVideoRewarded;
    public event AdCallback? RewardedVideoClosed;
    public event AdFailureCallback? RewardedVideoPlayFailed;
    public event AdCallback? InterstitialShown;
    public event AdFailureCallback? InterstitialShowFailed;

    /// <summary>
    /// The interface demands these events, but no test raises them. The empty accessors drop the
    /// handler, so subscribing has no effect.
    /// </summary>
    public event AdCallback RewardedVideoLoaded { add { } remove { } }
    public event AdFailureCallback RewardedVideoLoadFailed { add { } remove { } }
    public event AdCallback RewardedVideoEnded { add { } remove { } }
    public event AdCallback RewardedVideoClicked { add { } remove { } }
    public event AdCallback InterstitialLoaded { add { } remove { } }
    public event AdFailureCallback InterstitialLoadFailed { add { } remove { } }
    public event AdCallback InterstitialClicked { add { } remove { } }
    public event AdCallback InterstitialClosed { add { } remove { } }
    public event AdCallback InterstitialVideoStarted { add { } remove { } }
    public event AdCallback InterstitialVideoEnded { add { } remove { } }
    public event AdFailureCallback InterstitialVideoFailed { add { } remove { } }

    private static readonly AdError Broken = new("9", "broken");

    /// <summary>
    /// Raises the callback synchronously, so its effects, such as the mute, can be checked on the
    /// next line without a frame.
    /// </summary>
    public void Started(AdCallbackInfo info) => RewardedVideoStarted?.Invoke("rv-place", info);

    public void Rewarded(AdCallbackInfo info) => RewardedVideoRewarded?.Invoke("rv-place", info);

    /// <summary>
    /// The info passed here matters: the reward event later carries the figures given at close, not
    /// those given with the reward.
    /// </summary>
    public void Closed(AdCallbackInfo info) => RewardedVideoClosed?.Invoke("rv-place", info);

    public void PlayFailed() => RewardedVideoPlayFailed?.Invoke("rv-place", AdCallbackInfo.Empty, Broken);

    public void Shown() => InterstitialShown?.Invoke("in-place", AdCallbackInfo.Empty);

    public void ShowFailed() => InterstitialShowFailed?.Invoke("in-place", AdCallbackInfo.Empty, Broken);
}

/// <summary>
/// xUnit creates a new instance for each test, so game, server and bridge are not shared between
/// tests.
/// </summary>
public sealed class AdHelperTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    /// <summary>
    /// Given to the helper in Build and later searched for in the log, so it must not occur in
    /// other logged text.
    /// </summary>
    private const string KEY = "00112233445566778899aabbccddeeff";

    private readonly LoopbackServer _server = new();

    /// <summary>
    /// Installed before a helper exists, because the helper takes its app id and placements from
    /// the bridge.
    /// </summary>
    public AdHelperTests() => ProbeBridge.Install(F.World);

    public void Dispose()
    {
        _server.Dispose();
        F.Dispose();
    }

    /// <summary>
    /// Keeps a full-screen ad open until the test closes it, which lets a test look at the state
    /// between the end of the video and its closing.
    /// </summary>
    private sealed class HoldingPresenter : IAdPresenter
    {
        public FullScreenAd? Shown;

        public bool Present(FullScreenAd ad)
        {
            // Returning true tells the network that the ad has been taken over, so it stays up
            // until Close is called.
            Shown = ad;
            return true;
        }

        public void Dismiss(FullScreenAd ad) => Shown = null;
    }

    /// <summary>
    /// Puts the SDK and the report address in place before the objects that use them are created.
    /// The address is static, so each call points it at this test's own server.
    /// </summary>
    private (AdEventLog Ads, InternalAdHelper Helper) Build(IAdMediation sdk)
    {
        F.World.AdMediation = sdk;
        NetworkManager.ReportBaseUrl = _server.BaseUrl;
        F.Create("NetworkManager").AddComponent<NetworkManager>();
        InternalAdHelper helper = null!;
        var ads = F.AddAdEntry(a =>
        {
            // The helper is created inside the configure callback, so that its key is set and it
            // is assigned before the component's first frame.
            helper = F.Create("helper").AddComponent<InternalAdHelper>();
            helper.AD_AppKey = KEY;
            a.m_CustomAdHelper = helper;
        });
        F.Host.RunFrames(2);
        return (ads, helper);
    }

    /// <summary>
    /// The fixed seed keeps runs repeatable. The tests' run lengths depend on these durations: 0.6
    /// s covers the 0.5 s load, 2.1 s the rewarded video and 1.5 s the interstitial, so change them
    /// together.
    /// </summary>
    private SimulatedAdNetwork Network(float showFailureRate = 0) =>
        new(F.World, new SeededRandom(3), new SimulatedAdSettings { LoadDelaySeconds = 0.5, RewardedSeconds = 2, InterstitialSeconds = 1, ShowFailureRate = showFailureRate });

    [Fact]
    public void ARewardedVideoClosedAfterItsRewardGivesOneSuccessAtCloseAndTheRewardJustOverATenthOfASecondLater()
    {
        var sdk = Network();
        var presenter = new HoldingPresenter();
        sdk.Presenter = presenter;
        var (f, _) = Build(sdk);
        // Nothing has been loaded yet, so a reward cannot be offered.
        Assert.False(f.Ads.IsCanWatchReward());
        f.Ads.LoadAd(AdType.Reward);
        F.Host.RunSeconds(0.6);
        Assert.True(f.Ads.IsLoaded(AdType.Reward) && f.Ads.IsCanWatchReward());

        var id = f.Ads.WatchAd(AdType.Reward, (int)Core.EnumAd.SpeedUp, null);
        F.Host.RunSeconds(2.1);
        var ad = presenter.Shown!;
        Assert.True(ad.IsFinished);
        // The video has finished but is still open, so the sound stays muted and no result has
        // gone out.
        Assert.Equal(0f, F.World.Audio.MasterVolume);
        Assert.DoesNotContain(f.Events, e => e.AdId == id);
        ad.Close();
        // Taken right after Close and before another frame, so the delay below is measured from
        // the close itself.
        var closedAt = F.World.Time.RealtimeSinceStartup;
        F.Host.RunSeconds(1);

        var results = f.Events.Where(e => e.AdId == id).ToList();
        Assert.Equal(new[] { "success", "reward" }, results.Select(e => e.Kind));
        Assert.All(results, e => Assert.Equal((int)Core.EnumAd.SpeedUp, e.Unit));
        var delay = results[1].At - closedAt;
        // The reward waits at least 0.1 s and is noticed on a frame boundary. Allowing 2.5 frames
        // at 60 per second gives an upper bound of about 0.142 s.
        Assert.InRange(delay, 0.1, 0.1 + 2.5 / 60);
        Assert.Equal(1f, F.World.Audio.MasterVolume);
        Assert.Equal(1f, F.World.Time.TimeScale);
        // The figures of the closed ad are kept in a static field and also travel with the reward
        // event, so both places are compared with the ad shown.
        Assert.Equal(ad.Info.AdSourceId, InternalAdHelper.mAdInfo.adsourceId);
        Assert.Equal(ad.Info.AdSourcePrice, ((NetworkManager.ADInfo)results[1].Data!).adsourcePrice);
    }

    [Fact]
    public void EveryClosedInterstitialSendsOneReportWithLocation1Type4AndItsOwnFigures()
    {
        var sdk = Network();
        var (f, helper) = Build(sdk);
        f.Ads.LoadAd(AdType.Interstitial);
        F.Host.RunSeconds(0.6);

        var id = f.Ads.WatchAd(AdType.Interstitial, 0, null);
        // No presenter is set here, so the one-second interstitial closes by itself within this
        // run, and its report has reached the server by the end.
        F.Host.RunSettled(1.5);

        Assert.Equal(new[] { "success" }, f.Events.Where(e => e.AdId == id).Select(e => e.Kind));
        // Single also fails if the close sends a second report.
        var report = Json.Parse(_server.On(NetWorkAdData.PATH).Single().Text);
        Assert.Equal((1, 4, 1, 0, 0, ""), (report.GetProperty("loc").GetInt32(), report.GetProperty("type").GetInt32(), report.GetProperty("opt").GetInt32(),
            report.GetProperty("errorCode").GetInt32(), report.GetProperty("plf").GetInt32(), report.GetProperty("codeId").GetString()));
        Assert.Equal(helper.mInterAdInfo.adsourceId, report.GetProperty("adInfo").GetProperty("adsourceId").GetString());
        // The prefix proves that the figures belong to an interstitial and were not left over from
        // a rewarded ad.
        Assert.StartsWith("sim-inter-", helper.mInterAdInfo.adsourceId);
        // The logged text means "close interstitial ad".
        Assert.True(F.Logs.Contains(LogLevel.Debug, "关闭插屏广告"));
        Assert.Equal(1f, F.World.Audio.MasterVolume);
    }

    [Fact]
    public void APlayOrShowFailureAfterTheMuteGivesOneFailureNoRewardAndTheVolumeBack()
    {
        var sdk = new ProbeSdk();
        var (f, _) = Build(sdk);
        // A value other than 1 shows that the earlier volume is restored, not merely reset to
        // full.
        F.World.Audio.MasterVolume = 0.8f;

        var rewarded = f.Ads.WatchAd(AdType.Reward, 0, null);
        sdk.Started(AdCallbackInfo.Empty);
        Assert.Equal(0f, F.World.Audio.MasterVolume);
        // The failure arrives after the mute, so it has to undo the mute itself; no close callback
        // follows.
        sdk.PlayFailed();
        Assert.Equal(0.8f, F.World.Audio.MasterVolume);

        var inter = f.Ads.WatchAd(AdType.Interstitial, 0, null);
        sdk.Shown();
        sdk.ShowFailed();
        F.Host.RunSeconds(1);

        Assert.Equal(0.8f, F.World.Audio.MasterVolume);
        // The list is compared whole, so an extra success, a reward or a second failure would
        // break it.
        Assert.Equal(new[] { ("failure", rewarded), ("failure", inter) }, f.Events.Select(e => (e.Kind, e.AdId)));
    }

    [Fact]
    public void AVideoClosedWithoutItsRewardLeavesNothingForTheNextOne()
    {
        var sdk = new ProbeSdk();
        var (f, _) = Build(sdk);
        var first = f.Ads.WatchAd(AdType.Reward, 0, null);
        sdk.Started(AdCallbackInfo.Empty);
        // Closing without a reward still counts as a success for the first id, but must leave
        // neither a pending reward nor the "old" figures behind.
        sdk.Closed(new AdCallbackInfo("old", 1, 1, 0.001));
        F.Host.RunSeconds(0.5);

        var second = f.Ads.WatchAd(AdType.Reward, 1, null);
        sdk.Started(AdCallbackInfo.Empty);
        sdk.Rewarded(AdCallbackInfo.Empty);
        F.Host.RunSeconds(1);
        // The SDK has granted the reward, yet even a second later nothing is sent, because the
        // reward waits for the close.
        Assert.DoesNotContain(f.Events, e => e.Kind == "reward");

        sdk.Closed(new AdCallbackInfo("new", 2, 2, 0.002));
        F.Host.RunSeconds(0.5);

        Assert.Equal(new[] { ("success", first), ("success", second), ("reward", second) }, f.Events.Select(e => (e.Kind, e.AdId)));
        // Index 2 is the reward of the second video. It carries "new" from its own close, neither
        // "old" nor the empty info that came with the reward callback.
        Assert.Equal("new", ((NetworkManager.ADInfo)f.Events[2].Data!).adsourceId);
    }

    [Fact]
    public void TheHelperUsesTheBridgesPlacementsAndNeverLogsTheKey()
    {
        var sdk = new ProbeSdk();
        var (f, helper) = Build(sdk);
        f.Ads.LoadAd(AdType.Reward);
        f.Ads.LoadAd(AdType.Interstitial);

        // Initialization must come first, and the user id goes only with the rewarded load.
        Assert.Equal(new[] { "init app-1", "loadRv rv-place UserId=dev-123", "loadIn in-place" }, sdk.Calls);
        Assert.Equal(("app-1", "rv-place", "in-place"), (helper.AD_AppId, helper.REWARD_UNIT_ID, helper.INTER_UNIT_ID));
        Assert.True(F.Logs.Contains(LogLevel.Debug, "rewardId = rv-place\ninterId = in-place"));
        Assert.DoesNotContain(F.Logs.Entries, e => e.Message.Contains(KEY));
    }

    [Fact]
    public void DefaultAndBannerStayLoadingAndUnknownTypesAreRefused()
    {
        var (f, helper) = Build(new ProbeSdk());
        f.Ads.LoadAd(AdType.Default);
        f.Ads.LoadAd(AdType.Banner);
        F.Host.RunSeconds(30);

        // These two types are accepted but never answered, so their loading state lasts even after
        // 30 s.
        Assert.True(f.Ads.IsLoading(AdType.Default) && f.Ads.IsLoading(AdType.Banner));
        // The value 4 lies just past Banner, the last type used here, and the helper throws
        // instead of ignoring it.
        Assert.Throws<ArgumentOutOfRangeException>(() => helper.LoadAd((AdType)4));
        Assert.Throws<ArgumentOutOfRangeException>(() => helper.WatchAd((AdType)4, 0, 1, null));
    }

    [Fact]
    public void TheOverseasHelperTakesEveryRequestAndNoAdEverLoads()
    {
        var f = F.AddAdEntry(a =>
        {
            // This time the helper is found by its type name, not passed as an instance.
            a.m_AdHelperTypeName = typeof(OverSeaAdHelper).FullName!;
            a.m_IsAutoLoad = new[] { false, true, true };
            a.m_AutoLoadInterval = new[] { 0, 1, 1 };
        });
        // Ten seconds with one-second intervals gives both types ample time to load, so the state
        // below is not a matter of waiting longer.
        F.Host.RunSeconds(10);
        var id = f.Ads.WatchAd(AdType.Reward, 2, null);
        F.Host.RunSeconds(1);

        Assert.False(f.Ads.IsLoaded(AdType.Reward) || f.Ads.IsLoaded(AdType.Interstitial));
        Assert.True(f.Ads.IsLoading(AdType.Reward) && f.Ads.IsLoading(AdType.Interstitial));
        // This helper says a reward can be watched although none is loaded, so callers cannot take
        // the answer as proof of a loaded ad.
        Assert.True(f.Ads.IsCanWatchReward());
        Assert.Empty(f.Events);
        // The helper only remembers the ad unit and id of the request; no event follows it.
        Assert.Equal((2, id), F.World.FindObjectOfType<OverSeaAdHelper>()!.LastRequest);
    }
}
