using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Ads;

/// <summary>
/// Puts the simulated network's full-screen ads on the UI layer: each one opens the ad form in a group of
/// its own above every other form (the guide's included) and closes it when the ad ends.
/// </summary>
public sealed class SimulatedAdPresenter : IAdPresenter
{
    public const string ASSET = "UI/Prefabs/Ads/SimulatedAd";
    public const string GROUP = "Ad";

    /// <summary>Above the guide's group (10000), the highest the game uses.</summary>
    public const int DEPTH = 20000;

    public bool Present(FullScreenAd ad)
    {
        var ui = MyGameEntry.UI;
        // Without the form there would be no close button: the ad then closes itself at its end.
        if (ui == null || !ui.World.Assets.HasTemplate(ASSET)) return false;
        return ui.OpenUIForm(ASSET, GROUP, DEPTH, ad) >= 0;
    }

    public void Dismiss(FullScreenAd ad)
    {
        // A form still loading its template sees the closed ad when it opens and goes at once.
        if (MyGameEntry.UI?.GetUIForm(ASSET) is UIView_SimulatedAd form && form.Ad == ad) form.Close();
    }
}
