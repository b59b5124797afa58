namespace PalmHarbour.Game.Ads;

public interface IAdManager
{
    event EventHandler<LoadAdSuccessFrameWorkEventArgs> LoadAdSuccess;

    event EventHandler<LoadAdFailureFrameWorkEventArgs> LoadAdFailure;

    event EventHandler<WatchAdSuccessFrameWorkEventArgs> WatchAdSuccess;

    event EventHandler<WatchAdFailureFrameWorkEventArgs> WatchAdFailure;

    event EventHandler<RewardAdReceivedFrameWorkEventArgs> RewardAdReceived;

    /// <summary>Which types load by themselves; a type missing from the map does not.</summary>
    Dictionary<AdType, bool> IsAutoLoad { get; set; }

    /// <summary>Seconds of idle real time between automatic loads; a type missing from the map never loads by timer.</summary>
    Dictionary<AdType, int> AutoLoadInterval { get; set; }

    void LoadAd(AdType adType);

    /// <summary>
    /// Shows an ad and returns its id, unique per request. A boxed true grants it without showing.
    /// <paramref name="onResult"/> hears this request's results (never inside this call); the events hear every request's.
    /// </summary>
    int WatchAd(AdType adType, int adUnitId, object? userdata, Action<AdOutcome>? onResult = null);

    void SetAdHelper(IAdHelper adHelper);

    bool IsLoaded(AdType adType);

    void LoadCallback(bool isSuccess, AdType adType, object? userdata);

    void WatchCallback(bool isSuccess, AdType adType, int adUnitId, int adId, object? userdata);

    void RewardAdReceivedCallBack(int adUnitId, int adId, object? userdata);

    bool IsLoading(AdType adType);

    void InitAdSDK();

    bool IsCanWatchReward();
}
