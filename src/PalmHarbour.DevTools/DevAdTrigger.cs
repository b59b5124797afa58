using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;

namespace PalmHarbour.DevTools;

/// <summary>
/// Shows one ad through the game's ad component as soon as one has loaded ("--show-ad", for looking at
/// the ad screen), as an ad point or an unlock would, and says when it may be closed and when it closes.
/// </summary>
public sealed class DevAdTrigger : Component
{
    /// <summary>Real seconds the ad has been on screen before a screenshot is taken: the second slide is in.</summary>
    public const double SETTLE_SECONDS = 2.8;

    public const string CLOSABLE_LOG = "The --show-ad ad may be closed now.";
    public const string CLOSED_LOG = "The --show-ad ad has closed.";

    private int? _adId;
    private double _shownAt;
    private FullScreenAd? _ad;
    private bool _closable;

    public AdType Type { get; set; } = AdType.Reward;

    /// <summary>The ad has been up long enough to be looked at.</summary>
    public bool Settled => _adId != null && World.Time.RealtimeSinceStartup - _shownAt >= SETTLE_SECONDS;

    protected override void Update()
    {
        var ads = MyGameEntry.AD;
        if (_adId != null)
        {
            WatchShownAd();
            return;
        }
        if (ads == null) return;
        if (!ads.IsLoaded(Type))
        {
            if (!ads.IsLoading(Type)) ads.LoadAd(Type);
            return;
        }
        _adId = ads.WatchAd(Type, Type == AdType.Reward ? (int)EnumAd.AddMoney : 0, null);
        _shownAt = World.Time.RealtimeSinceStartup;
        Log.Info($"Showing a {Type} ad (--show-ad), id {_adId}.");
    }

    private void WatchShownAd()
    {
        _ad ??= (World.AdMediation as SimulatedAdNetwork)?.Current;
        if (_ad == null) return;
        if (_ad.IsFinished && !_closable)
        {
            _closable = true;
            Log.Info(CLOSABLE_LOG);
        }
        if (_ad.IsOpen) return;
        Log.Info(CLOSED_LOG);
        Enabled = false;
    }
}
