/*
 * Connects the ad manager to the native mediation SDK. InitAd has to come first: it stores the
 * manager, reads the placement ids and attaches the handlers through Subscribe. LoadAd and WatchAd
 * only send requests; the results arrive in the private handlers, which pass them to the manager's
 * LoadCallback and WatchCallback. The SDK callbacks carry no request ids, so fields hold those of
 * the latest show. For a rewarded video, OnReward and OnAdVideoClosedEvent each set a flag, and
 * OnUpdate pays once both are set.
 */
using System.Collections.ObjectModel;
using PalmHarbour.Engine;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Game.Ads;

/// <summary>
/// The domestic edition's helper over the platform's ad mediation SDK: one rewarded placement and one
/// interstitial placement from the native side, the SDK's callbacks turned into the manager's reports,
/// the game muted while an ad plays, the revenue of the last ads kept, and a report for every closed
/// interstitial. The reward is handed over from the frame update, a little after the video closed.
/// The callbacks of every ad log at debug level; only failures reach the console.
/// </summary>
public sealed class InternalAdHelper : AdHelperBase
{
    /// <summary>Real seconds between the close of a rewarded video and its reward report.</summary>
    public const float REWARD_DELAY = 0.1f;

    private static readonly IReadOnlyDictionary<string, string> s_NoExtras = ReadOnlyDictionary<string, string>.Empty;

    /// <summary>Revenue figures of the last closed rewarded video; ad points and the level-up popup report them.</summary>
    public static NetworkManager.ADInfo mAdInfo = new();

    // Back to no revenue figures.
    static InternalAdHelper() => ProcessStatics.Register(() => mAdInfo = new NetworkManager.ADInfo());

    /// <summary>The SDK's app key of this build (32 lowercase hexadecimal characters); never logged.</summary>
    public string AD_AppKey = ServiceSettings.DEFAULT_AD_APP_KEY;

    public bool isReady;

    /// <summary>
    /// The caller's ad unit id and the manager's request id from the latest WatchAd; a new show
    /// overwrites them, and the handlers report with whatever is here.
    /// </summary>
    private int m_CurAdUnitId;
    private int m_CurAdId;
    /// <summary>
    /// The reward is paid only when this and m_IsClose are both set, in whichever order the SDK
    /// reports them.
    /// </summary>
    private bool m_IsReward;
    private bool m_IsClose;
    /// <summary>
    /// Real seconds counted since both flags were first seen set by OnUpdate.
    /// </summary>
    private float m_DelTime;
    /// <summary>
    /// Set only after an SDK was found and initialized; it also tells OnDestroy that there are
    /// handlers to detach.
    /// </summary>
    private bool m_IsInit;
    /// <summary>
    /// Null means the game is not muted by an ad; a value is the volume to put back.
    /// </summary>
    private float? m_VolumeBeforeAd;
    private IAdMediation? m_Sdk;

    public string AD_AppId { get; private set; } = "";

    public string REWARD_UNIT_ID { get; private set; } = "";

    public string INTER_UNIT_ID { get; private set; } = "";

    /// <summary>Revenue figures of the last closed interstitial.</summary>
    public NetworkManager.ADInfo mInterAdInfo = new();

    /// <summary>
    /// May be called again: the manager and the ids are refreshed each time, while the SDK is
    /// initialized and subscribed to only once.
    /// </summary>
    public override void InitAd(IAdManager manager)
    {
        AdManager = manager;
        AD_AppId = NativeBridgeManager.GetAppID() ?? "";
        Log.Debug("AppId = " + AD_AppId);
        REWARD_UNIT_ID = NativeBridgeManager.GetPositionID() ?? "";
        INTER_UNIT_ID = NativeBridgeManager.GetInterPositionID() ?? "";
        Log.Debug("rewardId = " + REWARD_UNIT_ID + "\ninterId = " + INTER_UNIT_ID);
        if (m_IsInit) return;
        m_Sdk = World.AdMediation;
        // With m_IsInit left false, IsSdkInit answers false and the manager's Update stops before
        // its automatic loads. A later InitAd looks for the SDK again.
        if (m_Sdk == null)
        {
            Log.Error("There is no ad SDK on this platform: no ad will load.");
            return;
        }
        m_Sdk.Initialize(AD_AppId, AD_AppKey);
        m_IsInit = true;
        Subscribe(m_Sdk, true);
    }

    /// <summary>
    /// Detaches the handlers, so the SDK's events no longer hold or call this helper, and gives the
    /// volume back in case it is destroyed while an ad is playing.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_Sdk != null && m_IsInit) Subscribe(m_Sdk, false);
        RestoreAudio();
    }

    public override void LoadAd(AdType adType)
    {
        Log.Debug("请求加载广告");
        switch (adType)
        {
            case AdType.Reward:
                // The failure is reported at once because the manager has already set its loading
                // flag, and only a LoadCallback clears it; without the report, later loads of this
                // type would be skipped.
                if (m_Sdk == null) AdManager?.LoadCallback(false, adType, null);
                else m_Sdk.LoadRewardedVideo(REWARD_UNIT_ID, new Dictionary<string, string> { ["UserId"] = NativeBridgeManager.GetDeviceID() ?? "" });
                break;
            case AdType.Interstitial:
                if (m_Sdk == null) AdManager?.LoadCallback(false, adType, null);
                else m_Sdk.LoadInterstitial(INTER_UNIT_ID, s_NoExtras);
                break;
            case AdType.Default:
            case AdType.Banner:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(adType), adType, null);
        }
    }

    public override void WatchAd(AdType adType, int adUnitId, int adId, object? userdata)
    {
        Log.Debug("请求观看广告");
        // Stored before the show call, since the handlers that answer it read the ids from these
        // fields.
        m_CurAdUnitId = adUnitId;
        m_CurAdId = adId;
        // A video closed without a reward must not leave its flags to the next one.
        m_IsReward = false;
        m_IsClose = false;
        m_DelTime = 0;
        switch (adType)
        {
            case AdType.Reward:
                // This report runs inside the manager's WatchAd, before the id is returned; the
                // manager queues the caller's callback, so it still hears the result afterwards.
                if (m_Sdk == null) AdManager?.WatchCallback(false, adType, adUnitId, adId, null);
                else m_Sdk.ShowRewardedVideo(REWARD_UNIT_ID);
                break;
            case AdType.Interstitial:
                if (m_Sdk == null) AdManager?.WatchCallback(false, adType, adUnitId, adId, null);
                else m_Sdk.ShowInterstitial(INTER_UNIT_ID);
                break;
            case AdType.Default:
            case AdType.Banner:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(adType), adType, null);
        }
    }

    /// <summary>
    /// The manager calls this on each of its updates. Time counts only while both flags are set, so
    /// a reward that arrives after the close starts the delay later. With frames of 0.04 seconds
    /// the sum goes 0.04, 0.08, 0.12, and the third frame pays, being the first above 0.1.
    /// </summary>
    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!m_IsReward || !m_IsClose) return;
        m_DelTime += realElapseSeconds;
        if (!(m_DelTime > REWARD_DELAY)) return;
        Log.Debug("进入奖励回调");
        AdManager?.RewardAdReceivedCallBack(m_CurAdUnitId, m_CurAdId, mAdInfo.Copy());
        // Clearing both flags makes this a single payment; the next frames return at the first
        // check.
        m_IsReward = false;
        m_IsClose = false;
        m_DelTime = 0;
    }

    /// <summary>
    /// Asks the SDK directly, so the answer can differ from the manager's IsLoaded, which rests on
    /// past load reports and is reset by each show.
    /// </summary>
    public override bool IsCanWatchReward() => m_Sdk?.IsRewardedVideoReady(REWARD_UNIT_ID) ?? false;

    public bool IsCanWatchInter() => m_Sdk?.IsInterstitialReady(INTER_UNIT_ID) ?? false;

    public override bool IsSdkInit() => m_IsInit;

    /// <summary>
    /// Both branches must list the same pairs: a handler added above but missing below would stay
    /// attached after OnDestroy. Removal works with plain method names because delegates to the
    /// same method on the same object compare equal.
    /// </summary>
    private void Subscribe(IAdMediation sdk, bool on)
    {
        if (on)
        {
            sdk.RewardedVideoLoaded += OnAdLoad;
            sdk.RewardedVideoLoadFailed += OnAdLoadFail;
            sdk.RewardedVideoStarted += OnAdVideoStartEvent;
            sdk.RewardedVideoEnded += OnAdVideoEndEvent;
            sdk.RewardedVideoPlayFailed += OnAdVideoPlayFail;
            sdk.RewardedVideoClicked += OnAdClick;
            sdk.RewardedVideoRewarded += OnReward;
            sdk.RewardedVideoClosed += OnAdVideoClosedEvent;
            sdk.InterstitialLoaded += OnInterAdLoad;
            sdk.InterstitialLoadFailed += OnInterAdLoadFail;
            sdk.InterstitialShown += OnInterShow;
            sdk.InterstitialClicked += OnInterAdClick;
            sdk.InterstitialClosed += OnInterAdClose;
            sdk.InterstitialShowFailed += OnInterAdShowFail;
            sdk.InterstitialVideoStarted += StartInterVideoPlayback;
            sdk.InterstitialVideoEnded += EndInterVideoPlayback;
            sdk.InterstitialVideoFailed += FailInterVideoPlayback;
        }
        else
        {
            sdk.RewardedVideoLoaded -= OnAdLoad;
            sdk.RewardedVideoLoadFailed -= OnAdLoadFail;
            sdk.RewardedVideoStarted -= OnAdVideoStartEvent;
            sdk.RewardedVideoEnded -= OnAdVideoEndEvent;
            sdk.RewardedVideoPlayFailed -= OnAdVideoPlayFail;
            sdk.RewardedVideoClicked -= OnAdClick;
            sdk.RewardedVideoRewarded -= OnReward;
            sdk.RewardedVideoClosed -= OnAdVideoClosedEvent;
            sdk.InterstitialLoaded -= OnInterAdLoad;
            sdk.InterstitialLoadFailed -= OnInterAdLoadFail;
            sdk.InterstitialShown -= OnInterShow;
            sdk.InterstitialClicked -= OnInterAdClick;
            sdk.InterstitialClosed -= OnInterAdClose;
            sdk.InterstitialShowFailed -= OnInterAdShowFail;
            sdk.InterstitialVideoStarted -= StartInterVideoPlayback;
            sdk.InterstitialVideoEnded -= EndInterVideoPlayback;
            sdk.InterstitialVideoFailed -= FailInterVideoPlayback;
        }
    }

    // ---- rewarded video ----

    private void OnAdLoad(string placementId, AdCallbackInfo info)
    {
        // The placement id is only logged; the manager gets the fixed ad type and, as user data,
        // the id of the ad source.
        Log.Debug("Developer callback onAdLoad :" + placementId);
        Log.Debug("AdManager => onAdLoad");
        AdManager?.LoadCallback(true, AdType.Reward, info.AdSourceId);
    }

    private void OnAdLoadFail(string placementId, AdCallbackInfo info, AdError error)
    {
        Log.Info("Developer callback onAdLoadFail :" + placementId + "--erg.code:" + error.Code + "--msg:" + error.Message);
        Log.Info("AdManager => onAdLoadFail");
        // Clears the manager's loading flag without marking the type loaded, so its timer or a
        // caller can request it again.
        AdManager?.LoadCallback(false, AdType.Reward, info.AdSourceId);
    }

    private void OnAdVideoStartEvent(string placementId, AdCallbackInfo info)
    {
        Log.Debug("Developer onAdVideoStartEvent------->" + info.ToJson());
        Log.Debug("AdManager => onAdStart");
        MuteAudio();
    }

    /// <summary>
    /// Only logs: the sound stays off until the video is closed or fails, since the ad may still be
    /// on screen.
    /// </summary>
    private void OnAdVideoEndEvent(string placementId, AdCallbackInfo info) => Log.Debug("Developer onAdVideoEndEvent------->" + info.ToJson());

    private void OnAdVideoPlayFail(string placementId, AdCallbackInfo info, AdError error)
    {
        Log.Info("Developer onAdVideoPlayFail------->" + error.ToJson());
        Log.Info("AdManager => onAdWatchFail");
        // The sound comes back before the report, so listeners already find the game's own volume.
        RestoreAudio();
        AdManager?.WatchCallback(false, AdType.Reward, m_CurAdUnitId, m_CurAdId, null);
    }

    private void OnAdClick(string placementId, AdCallbackInfo info) => Log.Debug("Developer callback onAdClick :" + placementId);

    private void OnReward(string placementId, AdCallbackInfo info)
    {
        Log.Debug("Developer onReward------->" + info.ToJson());
        Log.Debug("AdManager => onReward");
        // Only marks the reward as earned; paying waits for the close and the delay in OnUpdate.
        m_IsReward = true;
    }

    private void OnAdVideoClosedEvent(string placementId, AdCallbackInfo info)
    {
        Log.Debug("Developer onAdVideoClosedEvent------->" + info.ToJson());
        Log.Debug("AdManager => onClosed");
        RestoreAudio();
        // Replaced before the reports, because both the watch success below and the later reward
        // in OnUpdate send these figures.
        mAdInfo = ToAdInfo(info);
        m_IsClose = true;
        // Reports the show, not the reward. For the Reward type the manager keeps the request open
        // after a shown result, so the reward sent later under the same id still reaches the
        // caller's callback.
        AdManager?.WatchCallback(true, AdType.Reward, m_CurAdUnitId, m_CurAdId, mAdInfo.Copy());
    }

    // ---- interstitial ----

    private void OnInterAdLoad(string placementId, AdCallbackInfo info)
    {
        Log.Debug("Developer callback onInterstitialAdLoad :" + placementId);
        AdManager?.LoadCallback(true, AdType.Interstitial, info.AdSourceId);
    }

    private void OnInterAdLoadFail(string placementId, AdCallbackInfo info, AdError error)
    {
        Log.Info("Developer callback onInterstitialAdLoadFail :" + placementId + "--erg.code:" + error.Code + "--msg:" + error.Message);
        AdManager?.LoadCallback(false, AdType.Interstitial, info.AdSourceId);
    }

    private void OnInterShow(string placementId, AdCallbackInfo info)
    {
        Log.Debug("Developer callback onInterstitialAdShow :" + placementId);
        MuteAudio();
    }

    private void OnInterAdClick(string placementId, AdCallbackInfo info)
    {
        Log.Debug("Developer callback onInterstitialAdClick :" + placementId);
        // Muting again is harmless, as MuteAudio keeps the volume it saved first.
        MuteAudio();
    }

    private void OnInterAdShowFail(string placementId, AdCallbackInfo info, AdError error)
    {
        Log.Info("Developer callback onInterstitialAdFailedToShow :" + placementId);
        RestoreAudio();
        AdManager?.WatchCallback(false, AdType.Interstitial, m_CurAdUnitId, m_CurAdId, mAdInfo.Copy());
    }

    private void OnInterAdClose(string placementId, AdCallbackInfo info)
    {
        Log.Debug("Developer callback onInterstitialAdClose :" + placementId);
        RestoreAudio();
        // For an interstitial this result closes the request in the manager; no reward flag is
        // touched, so OnUpdate has nothing to pay.
        AdManager?.WatchCallback(true, AdType.Interstitial, m_CurAdUnitId, m_CurAdId, mAdInfo.Copy());
        // Has to be filled before PostAD, which takes these figures for the report.
        mInterAdInfo = ToAdInfo(info);
        NetworkManager.GetInstance().PostAD(1, 4, 1, 0, 0, "", mInterAdInfo);
        Log.Debug("关闭插屏广告");
    }

    private void StartInterVideoPlayback(string placementId, AdCallbackInfo info)
    {
        Log.Debug("Developer callback onInterstitialAdStartPlayingVideo :" + placementId);
        MuteAudio();
    }

    private void EndInterVideoPlayback(string placementId, AdCallbackInfo info) =>
        Log.Debug("Developer callback onInterstitialAdEndPlayingVideo :" + placementId);

    /// <summary>
    /// Only the sound is handled here; the result of the show is reported by the close or
    /// show-failed handler.
    /// </summary>
    private void FailInterVideoPlayback(string placementId, AdCallbackInfo info, AdError error)
    {
        Log.Info("Developer callback onInterstitialAdFailedToPlayVideo :" + placementId + "--code:" + error.Code + "--msg:" + error.Message);
        RestoreAudio();
    }

    /// <summary>
    /// Takes the four revenue values out of the callback's info into a new record.
    /// </summary>
    private static NetworkManager.ADInfo ToAdInfo(AdCallbackInfo info) => new()
    {
        adsourceId = info.AdSourceId,
        adsourceIndex = info.AdSourceIndex,
        adsourcePrice = info.AdSourcePrice,
        publisherRevenue = info.PublisherRevenue,
    };

    // The game is silent while an ad plays; the volume it had comes back when the ad ends in any way.
    private void MuteAudio()
    {
        // Saves the volume only on the first mute. At volume 0.8, an interstitial's shown event
        // saves 0.8 and sets 0; the video-start event then mutes again but keeps 0.8. A plain
        // assignment would save 0 there and leave the game silent after the ad.
        m_VolumeBeforeAd ??= World.Audio.MasterVolume;
        World.Audio.MasterVolume = 0f;
    }

    private void RestoreAudio()
    {
        // Does nothing when no ad has muted the game, so several end and failure handlers may call
        // this for the same ad. Emptying the field afterwards lets the next ad save the volume
        // afresh, including any change the player made in between.
        if (m_VolumeBeforeAd is not { } volume) return;
        World.Audio.MasterVolume = volume;
        m_VolumeBeforeAd = null;
    }
}
