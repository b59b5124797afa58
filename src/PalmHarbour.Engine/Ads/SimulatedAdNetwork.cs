/*
 * Runs both ad formats through one path: Load fills a placement after a delay, Show uses that ad
 * up and stops game time, then Start, Finish and Close carry it to its end and raise the events of
 * its format. Initialize has to come first, then a load, then a show once the loaded callback has
 * arrived. The steps hang on world timers in real time, so they go on while the time scale is 0.
 * Current and the saved time scale are shared by both formats, which allows one ad on screen at a
 * time.
 */
namespace PalmHarbour.Engine;

/// <summary>
/// Selects the events, duration and source prefix; the code tests for RewardedVideo and treats
/// anything else as an interstitial.
/// </summary>
public enum AdFormat
{
    RewardedVideo = 0,
    Interstitial = 1,
}

/// <summary>
/// A mediation SDK without a network: loads finish after a fixed real-time delay, a seeded share of
/// loads and shows fail, and a shown ad is a full-screen countdown drawn by the <see cref="Presenter"/>.
/// Under the ad the game's time stands still; the time scale it had comes back when the ad closes.
/// Without a presenter that shows it (headless) the ad plays to its end and closes itself.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation
{
    private readonly World _world;
    private readonly IRandomSource _random;
    /// <summary>
    /// Keyed by format and id together, so one id can hold a rewarded video and an interstitial at
    /// the same time.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), Placement> _placements = new();
    /// <summary>
    /// Saved by Show and put back by Close. One field is enough because Show refuses a second ad
    /// while Current is set.
    /// </summary>
    private float _timeScaleBefore = 1f;
    private int _served;

    public SimulatedAdNetwork(World world, IRandomSource random, SimulatedAdSettings? settings = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        Settings = settings ?? new SimulatedAdSettings();
    }

    public SimulatedAdSettings Settings { get; }

    /// <summary>
    /// Read once per show. The ad remembers who presented it, so replacing the presenter midway
    /// does not change who dismisses it.
    /// </summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>The ad on screen, if any.</summary>
    public FullScreenAd? Current { get; private set; }

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = "";

    public event AdCallback? RewardedVideoLoaded;
    public event AdFailureCallback? RewardedVideoLoadFailed;
    public event AdCallback? RewardedVideoStarted;
    public event AdCallback? RewardedVideoEnded;
    public event AdFailureCallback? RewardedVideoPlayFailed;
    public event AdCallback? RewardedVideoClicked;
    public event AdCallback? RewardedVideoRewarded;
    public event AdCallback? RewardedVideoClosed;
    public event AdCallback? InterstitialLoaded;
    public event AdFailureCallback? InterstitialLoadFailed;
    public event AdCallback? InterstitialShown;
    public event AdCallback? InterstitialClicked;
    public event AdCallback? InterstitialClosed;
    public event AdFailureCallback? InterstitialShowFailed;
    public event AdCallback? InterstitialVideoStarted;
    public event AdCallback? InterstitialVideoEnded;
    public event AdFailureCallback? InterstitialVideoFailed;

    /// <summary>
    /// The key is not used. A repeated call only replaces AppId; loaded and pending ads stay as
    /// they are.
    /// </summary>
    public void Initialize(string appId, string appKey)
    {
        AppId = appId ?? "";
        IsInitialized = true;
    }

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras) => Load(AdFormat.RewardedVideo, placementId);

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, string> extras) => Load(AdFormat.Interstitial, placementId);

    public bool IsRewardedVideoReady(string placementId) => IsReady(AdFormat.RewardedVideo, placementId);

    public bool IsInterstitialReady(string placementId) => IsReady(AdFormat.Interstitial, placementId);

    public void ShowRewardedVideo(string placementId) => Show(AdFormat.RewardedVideo, placementId);

    public void ShowInterstitial(string placementId) => Show(AdFormat.Interstitial, placementId);

    /// <summary>
    /// Empty, loading or loaded: Loading is cleared before Loaded is set, and Load starts nothing
    /// while Loaded is set.
    /// </summary>
    private sealed class Placement
    {
        public bool Loading;
        public AdCallbackInfo? Loaded;
    }

    /// <summary>
    /// Creates the entry on first use, even for a mere readiness query. A null id shares the entry
    /// of the empty id.
    /// </summary>
    private Placement PlacementOf(AdFormat format, string? placementId)
    {
        var key = (format, placementId ?? "");
        if (!_placements.TryGetValue(key, out var p))
        {
            p = new Placement();
            _placements.Add(key, p);
        }
        return p;
    }

    /// <summary>
    /// While an ad is on screen this is false for every placement, though their loaded ads are
    /// kept.
    /// </summary>
    private bool IsReady(AdFormat format, string placementId) =>
        IsInitialized && PlacementOf(format, placementId).Loaded != null && Current == null;

    private void Load(AdFormat format, string placementId)
    {
        var id = placementId ?? "";
        var p = PlacementOf(format, id);
        if (!IsInitialized)
        {
            Later(() => LoadFailed(format, id, new AdError("-1", "The SDK is not initialised.")));
            return;
        }
        // A load already under way answers this call too: one callback comes for both.
        if (p.Loading) return;
        if (p.Loaded != null)
        {
            // Loaded is read when the callback runs; a show in between may have used the ad up,
            // and the callback then carries Empty.
            Later(() => Raise(format == AdFormat.RewardedVideo ? RewardedVideoLoaded : InterstitialLoaded, id, p.Loaded ?? AdCallbackInfo.Empty));
            return;
        }
        p.Loading = true;
        _world.Timers.Delay(Settings.LoadDelaySeconds, () =>
        {
            // Cleared before any callback, so a failure handler can call load again at once.
            p.Loading = false;
            // At a rate of 0.25 a draw of 0.1 fails, while 0.25 itself fills.
            if (_random.Value < Settings.LoadFailureRate)
            {
                LoadFailed(format, id, new AdError("2001", "No fill."));
                return;
            }
            // Stored before the callback, so a loaded handler can show the ad straight away.
            p.Loaded = NewInfo(format);
            Raise(format == AdFormat.RewardedVideo ? RewardedVideoLoaded : InterstitialLoaded, id, p.Loaded);
        }, realTime: true);
    }

    private void LoadFailed(AdFormat format, string placementId, AdError error) =>
        Raise(format == AdFormat.RewardedVideo ? RewardedVideoLoadFailed : InterstitialLoadFailed, placementId, AdCallbackInfo.Empty, error);

    /// <summary>
    /// The counter runs across both formats and counts fills only. A rewarded video filled third at
    /// a price of 2.5 gets "sim-rv-3", index 0 and revenue 0.0025.
    /// </summary>
    private AdCallbackInfo NewInfo(AdFormat format)
    {
        _served++;
        var price = Math.Round(_random.Range(0.5f, 4f), 2);
        var source = format == AdFormat.RewardedVideo ? "sim-rv-" : "sim-inter-";
        return new AdCallbackInfo(source + _served, _served % 3, price, Math.Round(price / 1000, 6));
    }

    private void Show(AdFormat format, string placementId)
    {
        var id = placementId ?? "";
        var p = PlacementOf(format, id);
        // Kept aside because the placement is emptied below, while the ad or the failure callback
        // still needs it.
        var info = p.Loaded;
        AdError? error = null;
        var videoFailed = false;
        // These three refusals come before the ad is used up, so a placement refused because
        // another ad is on screen keeps its loaded ad.
        if (!IsInitialized) error = new AdError("-1", "The SDK is not initialised.");
        else if (Current != null) error = new AdError("3002", "Another ad is on screen.");
        else if (info == null) error = new AdError("3001", "No ad is ready for this placement.");
        else
        {
            // A loaded ad is used up by the attempt, whether it plays or not.
            p.Loaded = null;
            videoFailed = _random.Value < Settings.ShowFailureRate;
            if (videoFailed) error = new AdError("3003", "The ad failed to play.");
        }
        if (error != null)
        {
            var shownInfo = info ?? AdCallbackInfo.Empty;
            Later(() =>
            {
                if (format == AdFormat.RewardedVideo)
                {
                    Raise(RewardedVideoPlayFailed, id, shownInfo, error);
                    return;
                }
                // An interstitial whose video breaks reports the video first, then the failed show.
                if (videoFailed) Raise(InterstitialVideoFailed, id, shownInfo, error);
                Raise(InterstitialShowFailed, id, shownInfo, error);
            });
            return;
        }

        var duration = format == AdFormat.RewardedVideo ? Settings.RewardedSeconds : Settings.InterstitialSeconds;
        var ad = new FullScreenAd(this, _world.Time, format, id, info!, duration);
        // Set before the start callback goes out, so a second show in the same frame is already
        // refused.
        Current = ad;
        _timeScaleBefore = _world.Time.TimeScale;
        _world.Time.TimeScale = 0f;
        // PresentedBy stays null when there is no presenter or it declines, which is what makes
        // Finish close the ad itself.
        if (Presenter is { } presenter && presenter.Present(ad)) ad.PresentedBy = presenter;
        Later(() => Start(ad));
    }

    private void Start(FullScreenAd ad)
    {
        if (!ad.IsOpen) return;
        // Marked before the callbacks, because Close and Click ignore an ad that has not started
        // and a handler may call either.
        ad.MarkStarted();
        if (ad.Format == AdFormat.RewardedVideo)
        {
            Raise(RewardedVideoStarted, ad.PlacementId, ad.Info);
        }
        else
        {
            Raise(InterstitialShown, ad.PlacementId, ad.Info);
            Raise(InterstitialVideoStarted, ad.PlacementId, ad.Info);
        }
        ad.Countdown = _world.Timers.Delay(ad.DurationSeconds, () => Finish(ad), realTime: true);
    }

    private void Finish(FullScreenAd ad)
    {
        // A start handler may close the ad before its countdown is stored, leaving Close nothing
        // to dispose; that countdown still runs out and ends here.
        if (!ad.IsOpen) return;
        ad.IsFinished = true;
        if (ad.Format == AdFormat.RewardedVideo)
        {
            Raise(RewardedVideoEnded, ad.PlacementId, ad.Info);
            Raise(RewardedVideoRewarded, ad.PlacementId, ad.Info);
        }
        else
        {
            Raise(InterstitialVideoEnded, ad.PlacementId, ad.Info);
        }
        // With a presenter the ad stays open, and game time stopped, until Close is called.
        if (ad.PresentedBy == null) Close(ad);
    }

    internal void Close(FullScreenAd ad)
    {
        // Before the start callback there is nothing on screen to close yet.
        if (!ad.IsOpen || !ad.HasStarted) return;
        // Cleared first, so a further Close from the presenter or a handler does nothing.
        ad.IsOpen = false;
        ad.Countdown?.Dispose();
        if (Current == ad) Current = null;
        ad.PresentedBy?.Dismiss(ad);
        // Restored before the closed callback: a handler that shows the next ad there must find
        // Current empty and the real scale, or Show would save 0 as the scale to return to.
        _world.Time.TimeScale = _timeScaleBefore;
        Raise(ad.Format == AdFormat.RewardedVideo ? RewardedVideoClosed : InterstitialClosed, ad.PlacementId, ad.Info);
    }

    /// <summary>
    /// Changes no state, so each click raises the event again until the ad closes, also after the
    /// countdown.
    /// </summary>
    internal void Click(FullScreenAd ad)
    {
        if (!ad.IsOpen || !ad.HasStarted) return;
        Raise(ad.Format == AdFormat.RewardedVideo ? RewardedVideoClicked : InterstitialClicked, ad.PlacementId, ad.Info);
    }

    // Callbacks never run inside the call that caused them: the next frame's timer step delivers them.
    private void Later(Action action) => _world.Timers.Delay(0, action, realTime: true);

    /// <summary>
    /// An exception from a handler is logged and goes no further, so the caller's next steps, such
    /// as starting the countdown, still run. It does skip the handlers subscribed after the one
    /// that threw.
    /// </summary>
    private static void Raise(AdCallback? callback, string placementId, AdCallbackInfo info)
    {
        if (callback == null) return;
        try
        {
            callback(placementId, info);
        }
        catch (Exception ex)
        {
            Log.Exception("Ad callback failed", ex);
        }
    }

    private static void Raise(AdFailureCallback? callback, string placementId, AdCallbackInfo info, AdError error)
    {
        if (callback == null) return;
        try
        {
            callback(placementId, info, error);
        }
        catch (Exception ex)
        {
            Log.Exception("Ad callback failed", ex);
        }
    }
}
