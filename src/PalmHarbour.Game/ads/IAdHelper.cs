using PalmHarbour.Engine;

namespace PalmHarbour.Game.Ads;

/// <summary>The only piece that talks to an ad SDK; it reports back to the manager.</summary>
public interface IAdHelper
{
    void InitAd(IAdManager manager);

    void LoadAd(AdType adType);

    void WatchAd(AdType adType, int adUnitId, int adId, object? userdata);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    bool IsCanWatchReward();

    bool IsSdkInit();
}

/// <summary>A helper that lives on a scene object under the ad component.</summary>
public abstract class AdHelperBase : Component, IAdHelper
{
    /// <summary>Where the helper's reports go.</summary>
    public IAdManager? AdManager { get; protected set; }

    public abstract void InitAd(IAdManager manager);

    public abstract void LoadAd(AdType adType);

    public abstract void WatchAd(AdType adType, int adUnitId, int adId, object? userdata);

    public abstract void OnUpdate(float elapseSeconds, float realElapseSeconds);

    public abstract bool IsCanWatchReward();

    public abstract bool IsSdkInit();
}

/// <summary>A helper without an SDK: every load and every show succeeds at once, and every show pays.</summary>
public sealed class DefaultAdHelper : AdHelperBase
{
    public override void InitAd(IAdManager manager) => AdManager = manager;

    public override void LoadAd(AdType adType) => AdManager?.LoadCallback(true, adType, null);

    public override void WatchAd(AdType adType, int adUnitId, int adId, object? userdata)
    {
        AdManager?.WatchCallback(true, adType, adUnitId, adId, userdata);
        AdManager?.RewardAdReceivedCallBack(adUnitId, adId, userdata);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    public override bool IsCanWatchReward() => true;

    public override bool IsSdkInit() => true;
}
