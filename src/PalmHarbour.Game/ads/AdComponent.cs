using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;

namespace PalmHarbour.Game.Ads;

/// <summary>
/// The scene face of the ad manager (<c>MyGameEntry.AD</c>): creates the helper, hands the manager its
/// auto-load settings, answers game code and re-fires the manager's results on the event bus.
/// </summary>
public sealed class AdComponent : FrameworkComponent
{
    private IAdManager? m_AdManager;
    private EventComponent? m_EventComponent;

    /// <summary>The helper class to create, by full or short name.</summary>
    public string m_AdHelperTypeName = typeof(DefaultAdHelper).FullName!;

    /// <summary>A helper set in the scene; used instead of creating one.</summary>
    public AdHelperBase? m_CustomAdHelper;

    /// <summary>Whether each type loads by itself, indexed by the type's value.</summary>
    public bool[] m_IsAutoLoad = Array.Empty<bool>();

    /// <summary>Seconds between automatic loads, indexed by the type's value.</summary>
    public int[] m_AutoLoadInterval = Array.Empty<int>();

    protected override void Awake()
    {
        base.Awake();
        try
        {
            m_AdManager = FrameworkModules.GetModule<IAdManager>();
        }
        catch (GameFrameworkException)
        {
            m_AdManager = null;
        }
        if (m_AdManager == null)
        {
            FrameworkLog.Fatal("Ad manager is invalid.");
            return;
        }
        m_AdManager.LoadAdSuccess += OnLoadAdSuccess;
        m_AdManager.LoadAdFailure += OnLoadAdFailure;
        m_AdManager.WatchAdSuccess += OnWatchAdSuccess;
        m_AdManager.WatchAdFailure += OnWatchAdFailure;
        m_AdManager.RewardAdReceived += OnRewardAdReceived;
    }

    protected override void Start()
    {
        if (m_AdManager == null) return;
        // The scene sets the auto-load arrays after adding the component, so they are read here.
        for (var i = 0; i < m_IsAutoLoad.Length; i++) m_AdManager.IsAutoLoad[(AdType)i] = m_IsAutoLoad[i];
        for (var i = 0; i < m_AutoLoadInterval.Length; i++) m_AdManager.AutoLoadInterval[(AdType)i] = m_AutoLoadInterval[i];

        m_EventComponent = FrameworkEntry.GetComponent<EventComponent>();
        if (m_EventComponent == null)
        {
            FrameworkLog.Fatal("Event component is invalid.");
            return;
        }

        AdHelperBase? helper = m_CustomAdHelper;
        if (helper != null)
        {
            helper.GameObject.Name = "Ad Helper";
            helper.Transform.SetParent(Transform);
        }
        else
        {
            helper = HelperFactory.Create<AdHelperBase>(Transform, m_AdHelperTypeName, "Ad Helper");
        }
        if (helper == null)
        {
            FrameworkLog.Error("Can not create ad helper.");
            return;
        }
        helper.Transform.LocalScale = System.Numerics.Vector3.One;
        m_AdManager.SetAdHelper(helper);
        m_AdManager.InitAdSDK();
    }

    protected override void OnDestroy()
    {
        if (m_AdManager != null)
        {
            m_AdManager.LoadAdSuccess -= OnLoadAdSuccess;
            m_AdManager.LoadAdFailure -= OnLoadAdFailure;
            m_AdManager.WatchAdSuccess -= OnWatchAdSuccess;
            m_AdManager.WatchAdFailure -= OnWatchAdFailure;
            m_AdManager.RewardAdReceived -= OnRewardAdReceived;
        }
        base.OnDestroy();
    }

    public bool IsLoading(AdType adType) => m_AdManager?.IsLoading(adType) ?? false;

    public bool IsLoaded(AdType adType)
    {
        var loaded = m_AdManager?.IsLoaded(adType) ?? false;
        FrameworkLog.Debug("m_AdManager.IsLoaded(adType):" + loaded);
        return loaded;
    }

    public bool IsCanWatchReward()
    {
        var can = m_AdManager?.IsCanWatchReward() ?? false;
        FrameworkLog.Debug(" m_AdManager.IsCanWatchReward(): " + can);
        return can;
    }

    public void LoadAd(AdType adType) => m_AdManager?.LoadAd(adType);

    /// <summary>
    /// Shows an ad and returns its id. <paramref name="onResult"/> hears what becomes of it, from the next frame
    /// on; the bus events carrying that id go to every listener.
    /// </summary>
    public int WatchAd(AdType adType, int adUnitId, object? userdata, Action<AdOutcome>? onResult = null)
    {
        if (m_AdManager != null) return m_AdManager.WatchAd(adType, adUnitId, userdata, onResult);
        // Without a manager there is no id to hand out; the caller still hears that nothing was shown.
        const string NO_MANAGER = "Ad manager is invalid.";
        var bus = m_EventComponent ?? FrameworkEntry.GetComponent<EventComponent>();
        bus?.Fire(this, WatchAdFailureEventArgs.Create(-1, NO_MANAGER));
        if (onResult != null) bus?.Post(() => onResult(new AdOutcome(AdResult.Failed, -1, adUnitId, NO_MANAGER)));
        return -1;
    }

    private void OnLoadAdSuccess(object? sender, LoadAdSuccessFrameWorkEventArgs e)
    {
        FrameworkLog.Debug("=======OnLoadAdSuccess=====");
        m_EventComponent?.Fire(this, LoadAdSuccessEventArgs.Create(e));
    }

    private void OnLoadAdFailure(object? sender, LoadAdFailureFrameWorkEventArgs e) => m_EventComponent?.Fire(this, LoadAdFailureEventArgs.Create(e));

    private void OnWatchAdSuccess(object? sender, WatchAdSuccessFrameWorkEventArgs e) => m_EventComponent?.Fire(this, WatchAdSuccessEventArgs.Create(e));

    private void OnWatchAdFailure(object? sender, WatchAdFailureFrameWorkEventArgs e) => m_EventComponent?.Fire(this, WatchAdFailureEventArgs.Create(e));

    private void OnRewardAdReceived(object? sender, RewardAdReceivedFrameWorkEventArgs e) => m_EventComponent?.Fire(this, RewardAdReceivedEventArgs.Create(e));
}
