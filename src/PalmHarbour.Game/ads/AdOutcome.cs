namespace PalmHarbour.Game.Ads;

/// <summary>What became of one show request.</summary>
public enum AdResult
{
    /// <summary>The ad was shown and has closed (the watch success). A rewarded video's reward may still follow.</summary>
    Shown = 0,

    /// <summary>The reward of a rewarded ad is due. Nothing follows it.</summary>
    Rewarded = 1,

    /// <summary>The ad could not be shown. Nothing follows it.</summary>
    Failed = 2,
}

/// <summary>
/// One result of a show request, handed to the callback its caller passed to <see cref="IAdManager.WatchAd"/>.
/// </summary>
/// <param name="AdId">The id <see cref="IAdManager.WatchAd"/> returned for the request.</param>
/// <param name="AdUnitId">The caller's ad unit id (the reward purpose), carried through unchanged.</param>
/// <param name="Userdata">
/// For <see cref="AdResult.Shown"/> and <see cref="AdResult.Rewarded"/>: the helper's revenue record, a boxed
/// true when the ad was granted without showing, or nothing. For <see cref="AdResult.Failed"/>: the error.
/// </param>
public readonly record struct AdOutcome(AdResult Result, int AdId, int AdUnitId, object? Userdata);
