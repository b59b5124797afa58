namespace PalmHarbour.Game.Ads;

/// <summary>The overseas edition's helper: it takes every request and reports nothing, so no ad ever loads.</summary>
public sealed class OverSeaAdHelper : AdHelperBase
{
    private int m_CurAdUnitId;
    private int m_CurAdId;

    public string REWARD_UNIT_ID { get; } = "a3f09c1d27b54e6f";

    public string INTER_UNIT_ID { get; } = "7e2b4c9a0d1f3856";

    /// <summary>The ad unit id and ad id of the last show request.</summary>
    public (int AdUnitId, int AdId) LastRequest => (m_CurAdUnitId, m_CurAdId);

    public override void InitAd(IAdManager manager) => AdManager = manager;

    public override void LoadAd(AdType adType)
    {
        if (adType > AdType.Banner) throw new ArgumentOutOfRangeException(nameof(adType), adType, null);
    }

    public override void WatchAd(AdType adType, int adUnitId, int adId, object? userdata)
    {
        m_CurAdUnitId = adUnitId;
        m_CurAdId = adId;
        LoadAd(adType);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    public override bool IsCanWatchReward() => true;

    public override bool IsSdkInit() => true;
}
