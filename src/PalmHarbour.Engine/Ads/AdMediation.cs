using System.Globalization;
using System.Text.Json;

namespace PalmHarbour.Engine;

/// <summary>What the mediation SDK tells about the ad behind a callback: where it came from and what it earned.</summary>
public sealed record AdCallbackInfo(string? AdSourceId, int AdSourceIndex, double AdSourcePrice, double PublisherRevenue)
{
    public static readonly AdCallbackInfo Empty = new(null, 0, 0, 0);

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"adsourceId\":{JsonSerializer.Serialize(AdSourceId)},\"adsourceIndex\":{AdSourceIndex},\"adsourcePrice\":{AdSourcePrice},\"publisherRevenue\":{PublisherRevenue}}}");
}

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(string Code, string Message)
{
    public string ToJson() => $"{{\"code\":{JsonSerializer.Serialize(Code)},\"msg\":{JsonSerializer.Serialize(Message)}}}";
}

public delegate void AdCallback(string placementId, AdCallbackInfo info);

public delegate void AdFailureCallback(string placementId, AdCallbackInfo info, AdError error);

/// <summary>
/// An ad mediation SDK: rewarded-video and interstitial placements, loaded and shown by placement id,
/// reporting through callbacks. Callbacks arrive on the main thread, always after the call that caused them.
/// </summary>
public interface IAdMediation
{
    bool IsInitialized { get; }

    void Initialize(string appId, string appKey);

    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras);

    void ShowRewardedVideo(string placementId);

    bool IsRewardedVideoReady(string placementId);

    void LoadInterstitial(string placementId, IReadOnlyDictionary<string, string> extras);

    void ShowInterstitial(string placementId);

    bool IsInterstitialReady(string placementId);

    event AdCallback RewardedVideoLoaded;
    event AdFailureCallback RewardedVideoLoadFailed;
    event AdCallback RewardedVideoStarted;
    event AdCallback RewardedVideoEnded;
    event AdFailureCallback RewardedVideoPlayFailed;
    event AdCallback RewardedVideoClicked;
    event AdCallback RewardedVideoRewarded;
    event AdCallback RewardedVideoClosed;

    event AdCallback InterstitialLoaded;
    event AdFailureCallback InterstitialLoadFailed;
    event AdCallback InterstitialShown;
    event AdCallback InterstitialClicked;
    event AdCallback InterstitialClosed;
    event AdFailureCallback InterstitialShowFailed;
    event AdCallback InterstitialVideoStarted;
    event AdCallback InterstitialVideoEnded;
    event AdFailureCallback InterstitialVideoFailed;
}
