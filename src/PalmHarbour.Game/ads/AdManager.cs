using System.Collections.Immutable;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Ads;

/// <summary>
/// Keeps per ad type whether an ad is loading or loaded, loads by itself after idle intervals of real time,
/// numbers every show request and turns the helper's reports into its five events. A show request may
/// carry a callback: it hears that request's results, and only those, queued on the event bus just behind
/// the bus's own ad events, so it runs when and where a listener of those events would.
/// Without a helper it loads nothing, answers every query with false and reports every show as failed.
/// </summary>
public sealed class AdManager : GameFrameworkModule, IAdManager
{
    private const string NO_HELPER = "Ad helper is invalid.";

    private static readonly ImmutableArray<AdType> s_Types = [.. Enum.GetValues<AdType>()];

    private IAdHelper? m_AdHelper;
    private EventHandler<LoadAdSuccessFrameWorkEventArgs>? m_LoadAdSuccessEventHandler;
    private EventHandler<LoadAdFailureFrameWorkEventArgs>? m_LoadAdFailureEventHandler;
    private EventHandler<WatchAdSuccessFrameWorkEventArgs>? m_WatchAdSuccessEventHandler;
    private EventHandler<WatchAdFailureFrameWorkEventArgs>? m_WatchAdFailureEventHandler;
    private EventHandler<RewardAdReceivedFrameWorkEventArgs>? m_RewardAdReceivedEventHandler;
    private Dictionary<AdType, bool> m_IsAutoLoad = new();
    private Dictionary<AdType, int> m_AutoLoadInterval = new();
    private readonly Dictionary<AdType, bool> m_IsAdLoaded = new();
    private int m_SerialId;
    private readonly Dictionary<AdType, bool> m_IsLoading = new();
    private readonly Dictionary<AdType, float> m_Timer = new();
    private bool m_IsFirstLoad = true;
    private readonly Dictionary<int, (AdType Type, Action<AdOutcome> Callback)> m_Requests = new();

    protected override int Priority => ModulePriority.AD;

    public event EventHandler<LoadAdSuccessFrameWorkEventArgs> LoadAdSuccess
    {
        add => m_LoadAdSuccessEventHandler += value;
        remove => m_LoadAdSuccessEventHandler -= value;
    }

    public event EventHandler<LoadAdFailureFrameWorkEventArgs> LoadAdFailure
    {
        add => m_LoadAdFailureEventHandler += value;
        remove => m_LoadAdFailureEventHandler -= value;
    }

    public event EventHandler<WatchAdSuccessFrameWorkEventArgs> WatchAdSuccess
    {
        add => m_WatchAdSuccessEventHandler += value;
        remove => m_WatchAdSuccessEventHandler -= value;
    }

    public event EventHandler<WatchAdFailureFrameWorkEventArgs> WatchAdFailure
    {
        add => m_WatchAdFailureEventHandler += value;
        remove => m_WatchAdFailureEventHandler -= value;
    }

    public event EventHandler<RewardAdReceivedFrameWorkEventArgs> RewardAdReceived
    {
        add => m_RewardAdReceivedEventHandler += value;
        remove => m_RewardAdReceivedEventHandler -= value;
    }

    /// <summary>
    /// A type without an entry doesn't load by itself. Setting null gives an empty dictionary, so
    /// the lookups keep working.
    /// </summary>
    public Dictionary<AdType, bool> IsAutoLoad
    {
        get => m_IsAutoLoad;
        set => m_IsAutoLoad = value ?? new Dictionary<AdType, bool>();
    }

    /// <summary>
    /// Whole seconds per type; a type without an entry never loads on the timer.
    /// </summary>
    public Dictionary<AdType, int> AutoLoadInterval
    {
        get => m_AutoLoadInterval;
        set => m_AutoLoadInterval = value ?? new Dictionary<AdType, int>();
    }

    /// <summary>The last ad id handed out.</summary>
    public int SerialId => m_SerialId;

    public void SetAdHelper(IAdHelper adHelper) => m_AdHelper = adHelper ?? throw new GameFrameworkException("AD helper is invalid.");

    /// <summary>
    /// Does nothing until a helper is set.
    /// </summary>
    public void InitAdSDK() => m_AdHelper?.InitAd(this);

    public bool IsLoaded(AdType adType) => m_IsAdLoaded.GetValueOrDefault(adType);

    public bool IsLoading(AdType adType) => m_IsLoading.GetValueOrDefault(adType);

    public bool IsCanWatchReward() => m_AdHelper?.IsCanWatchReward() ?? false;

    public void LoadAd(AdType adType)
    {
        // Without a helper no report could ever clear the loading flag.
        if (m_AdHelper == null || IsLoading(adType) || IsLoaded(adType)) return;
        // Set before the call, so a helper that reports back at once clears the flag instead of
        // having it set again afterwards.
        m_IsLoading[adType] = true;
        m_AdHelper.LoadAd(adType);
    }

    public int WatchAd(AdType adType, int adUnitId, object? userdata, Action<AdOutcome>? onResult = null)
    {
        if (userdata is not (null or bool)) throw new GameFrameworkException("Ad user data is invalid.");
        m_IsAdLoaded[adType] = false;
        var adId = ++m_SerialId;
        if (onResult != null) m_Requests[adId] = (adType, onResult);
        if (userdata is true)
        {
            WatchCallback(true, adType, adUnitId, adId, userdata);
            RewardAdReceivedCallBack(adUnitId, adId, userdata);
        }
        else if (m_AdHelper == null)
        {
            WatchCallback(false, adType, adUnitId, adId, NO_HELPER);
        }
        else
        {
            m_AdHelper.WatchAd(adType, adUnitId, adId, userdata);
        }
        return adId;
    }

    /// <summary>
    /// The flags change before the event is raised, so handlers see the new state and may call
    /// LoadAd again after a failure. A failed load isn't retried here; an auto-loading type waits
    /// for its timer.
    /// </summary>
    public void LoadCallback(bool isSuccess, AdType adType, object? userdata)
    {
        m_IsLoading[adType] = false;
        if (isSuccess)
        {
            m_IsAdLoaded[adType] = true;
            var e = LoadAdSuccessFrameWorkEventArgs.Create(userdata);
            Raise(m_LoadAdSuccessEventHandler, e);
        }
        else
        {
            var e = LoadAdFailureFrameWorkEventArgs.Create(userdata);
            Raise(m_LoadAdFailureEventHandler, e);
        }
    }

    public void WatchCallback(bool isSuccess, AdType adType, int adUnitId, int adId, object? userdata)
    {
        if (isSuccess) Raise(m_WatchAdSuccessEventHandler, WatchAdSuccessFrameWorkEventArgs.Create(adUnitId, adId, userdata));
        else Raise(m_WatchAdFailureEventHandler, WatchAdFailureFrameWorkEventArgs.Create(adId, userdata));
        Queue(isSuccess ? AdResult.Shown : AdResult.Failed, adUnitId, adId, userdata);
        if (m_IsAutoLoad.GetValueOrDefault(adType)) LoadAd(adType);
    }

    public void RewardAdReceivedCallBack(int adUnitId, int adId, object? userdata)
    {
        Raise(m_RewardAdReceivedEventHandler, RewardAdReceivedFrameWorkEventArgs.Create(adUnitId, adId, userdata));
        Queue(AdResult.Rewarded, adUnitId, adId, userdata);
    }

    protected override void Update(float elapseSeconds, float realElapseSeconds)
    {
        var helper = m_AdHelper;
        if (helper == null) return;
        // Runs before the SDK check, so the helper gets its ticks while the SDK is still starting.
        helper.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!helper.IsSdkInit()) return;
        foreach (var type in s_Types)
        {
            // The timer stands still while an ad is loading or loaded, so the interval measures
            // idle time only.
            if (!m_IsAutoLoad.GetValueOrDefault(type) || IsLoading(type) || IsLoaded(type)) continue;
            if (m_IsFirstLoad)
            {
                m_IsFirstLoad = false;
                LoadAd(type);
                continue;
            }
            // Uses real time, so game time scaling doesn't change the interval. With an interval
            // of 30, a timer at 29.8 and a step of 0.5 gives 30.3, which starts a load and resets
            // the timer to 0.
            var timer = m_Timer.GetValueOrDefault(type) + realElapseSeconds;
            m_Timer[type] = timer;
            // The float.MaxValue fallback is out of reach in practice. An interval of 0 loads on
            // the next eligible tick.
            var interval = m_AutoLoadInterval.TryGetValue(type, out var seconds) ? seconds : float.MaxValue;
            if (timer >= interval)
            {
                m_Timer[type] = 0;
                LoadAd(type);
            }
        }
    }

    protected override void Shutdown()
    {
        m_SerialId = 0;
        m_Requests.Clear();
    }

    // Never inside the report, which may come from inside WatchAd itself: the bus's next update delivers it.
    private void Queue(AdResult result, int adUnitId, int adId, object? userdata)
    {
        if (!m_Requests.ContainsKey(adId)) return;
        var outcome = new AdOutcome(result, adId, adUnitId, userdata);
        FrameworkModules.GetModule<EventManager>().Post(() => Deliver(outcome));
    }

    private void Deliver(AdOutcome outcome)
    {
        if (!m_Requests.TryGetValue(outcome.AdId, out var request)) return;
        // A reward, a failure or a closed interstitial ends the request: a repeated or late report reaches nobody.
        if (outcome.Result != AdResult.Shown || request.Type != AdType.Reward) m_Requests.Remove(outcome.AdId);
        request.Callback(outcome);
    }

    // The record goes back to the pool once the handlers have run, whatever they did.
    private void Raise<T>(EventHandler<T>? handler, T e) where T : EventArgs, IReference
    {
        // No catch: a handler's exception still reaches the caller, and handlers after it don't
        // run. With no handler at all, the record is simply released.
        try
        {
            handler?.Invoke(this, e);
        }
        finally
        {
            ReferencePool.Release(e);
        }
    }
}
