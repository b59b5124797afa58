using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Game.World;

/// <summary>
/// The one check an unlock and the last money pickup make before an interstitial: its cooldown must have
/// run out and an interstitial must be loaded; showing one restarts the cooldown.
/// </summary>
public static class Interstitial
{
    public enum Result
    {
        /// <summary>The cooldown has not run out; nothing happens.</summary>
        NotDue = 0,

        /// <summary>Due, but no interstitial is loaded; the cooldown stays as it is.</summary>
        NotLoaded = 1,

        /// <summary>Shown, and the cooldown restarted.</summary>
        Shown = 2,
    }

    /// <param name="shownLog">What the engine log says just before the ad shows, when the caller has something to say.</param>
    public static Result TryShow(string? shownLog = null)
    {
        if (!NetworkManager.IsCanShowInter()) return Result.NotDue;
        var ads = MyGameEntry.AD;
        if (ads == null || !ads.IsLoaded(AdType.Interstitial))
        {
            Log.Debug("满足条件，但是未加载完广告");
            return Result.NotLoaded;
        }
        if (shownLog != null) Log.Debug(shownLog);
        ads.WatchAd(AdType.Interstitial, 0, null);
        NetworkManager.inter_CD = NetworkManager.onLineInter_CD;
        return Result.Shown;
    }
}
