using PalmHarbour.Engine;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Game.World;

/// <summary>
/// The one check an unlock and the last money pickup make before an interstitial: its cooldown must have
/// run out, and an ad must be loaded. No ad component answers yet, so every due check is "not loaded".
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

    public static Result TryShow()
    {
        if (!NetworkManager.IsCanShowInter()) return Result.NotDue;
        Log.Info("满足条件，但是未加载完广告");
        return Result.NotLoaded;
    }
}
