/*
 * Test doubles for the ad manager: one stands in for the helper, the other listens to the bus. The
 * helper only notes load and watch requests, so a test has to supply each outcome itself through
 * the manager stored by InitAd. The log subscribes on construction and therefore misses whatever
 * the bus delivered earlier.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Ads;

namespace PalmHarbour.Game.Tests.Ads;

/// <summary>A helper that records what the manager asks of it and answers only when the test says so.</summary>
internal sealed class ProbeAdHelper : AdHelperBase
{
    public readonly List<AdType> Loads = new();
    public readonly List<(AdType Type, int Unit, int Id)> Watches = new();

    /// <summary>
    /// Returned by IsSdkInit; a test sets it to false to play an SDK that is not ready.
    /// </summary>
    public bool SdkReady { get; set; } = true;

    public override void InitAd(IAdManager manager) => AdManager = manager;

    public override void LoadAd(AdType adType) => Loads.Add(adType);

    public override void WatchAd(AdType adType, int adUnitId, int adId, object? userdata) => Watches.Add((adType, adUnitId, adId));

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    public override bool IsCanWatchReward() => true;

    public override bool IsSdkInit() => SdkReady;
}

/// <summary>An ad event as the bus delivered it, with the real time of delivery.</summary>
internal sealed record AdEvent(string Kind, int AdId, int Unit, object? Data, double At);

/// <summary>Every ad event the bus of a game's ad entry delivers (see <see cref="TestGame.AddAdEntry"/>), in order.</summary>
internal sealed class AdEventLog
{
    public AdEventLog(TestGame game)
    {
        World = game.World;
        Bus = game.Bus;
        Ads = game.Ads;
        Bus.Subscribe(WatchAdSuccessEventArgs.EventId, (_, e) => Add("success", ((WatchAdSuccessEventArgs)e).AdId, ((WatchAdSuccessEventArgs)e).AdType, ((WatchAdSuccessEventArgs)e).Userdata));
        // Failures carry no ad unit here, so Unit is 0 and Data holds the error message in place
        // of user data.
        Bus.Subscribe(WatchAdFailureEventArgs.EventId, (_, e) => Add("failure", ((WatchAdFailureEventArgs)e).AdId, 0, ((WatchAdFailureEventArgs)e).ErrorMessage));
        Bus.Subscribe(RewardAdReceivedEventArgs.EventId, (_, e) => Add("reward", ((RewardAdReceivedEventArgs)e).AdId, ((RewardAdReceivedEventArgs)e).AdType, ((RewardAdReceivedEventArgs)e).Userdata));
        // Load events are logged with id and unit 0, so tests tell them apart by Kind and Data.
        Bus.Subscribe(LoadAdSuccessEventArgs.EventId, (_, e) => Add("loaded", 0, 0, ((LoadAdSuccessEventArgs)e).Userdata));
        Bus.Subscribe(LoadAdFailureEventArgs.EventId, (_, e) => Add("loadFailed", 0, 0, ((LoadAdFailureEventArgs)e).ErrorMessage));
    }

    public Engine.World World { get; }

    public EventComponent Bus { get; }

    public AdComponent Ads { get; }

    public IAdManager Manager => FrameworkModules.GetModule<IAdManager>();

    public List<AdEvent> Events { get; } = new();

    public IEnumerable<string> Kinds => Events.Select(e => e.Kind);

    /// <summary>
    /// Stamped with real time, so the spacing between events can be checked even when the time
    /// scale changes.
    /// </summary>
    private void Add(string kind, int adId, int unit, object? data) => Events.Add(new AdEvent(kind, adId, unit, data, World.Time.RealtimeSinceStartup));
}
