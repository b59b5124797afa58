using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;

namespace PalmHarbour.Game.World;

/// <summary>
/// The interstitial and its cooldown (the report client's <see cref="NetworkManager.inter_CD"/>, in game
/// seconds): every change to the cooldown is made here. An unlock and the last money pickup ask
/// <see cref="TryShow"/>: the cooldown must have run out and an interstitial must be loaded; showing one
/// restarts the cooldown, and so does an ad point's reward. A new player is spared them: the cooldown only
/// starts to run once the guide is over and the resort has reached <see cref="FIRST_LEVEL"/>, about ten
/// minutes into a quick first game.
/// </summary>
public static class Interstitial
{
    /// <summary>The map level from which the interstitial cooldown runs.</summary>
    public const int FIRST_LEVEL = 6;

    /// <summary>Whether the cooldown stands still: the guide runs, or the resort is still below <see cref="FIRST_LEVEL"/>.</summary>
    public static bool IsHeldBack
    {
        get
        {
            if (GuideSystem.CurrentStep > 0) return true;
            return MyGameEntry.Save is { IsLoaded: true } save && save.GetSaveData<BuildingSaveData>().GetMapLevel(out _) < FIRST_LEVEL;
        }
    }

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
        RestartCooldown();
        return Result.Shown;
    }

    /// <summary>Starts the cooldown again at the server's value (after an interstitial, and after an ad point's reward); returns it.</summary>
    public static int RestartCooldown() => NetworkManager.inter_CD = NetworkManager.onLineInter_CD;

    /// <summary>One second of game time has passed: the cooldown runs down, unless it is held back. It has no lower bound.</summary>
    public static void CountDown()
    {
        if (!IsHeldBack) NetworkManager.inter_CD -= 1;
    }
}
