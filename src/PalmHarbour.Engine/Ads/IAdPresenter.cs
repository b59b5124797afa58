namespace PalmHarbour.Engine;

/// <summary>Draws a full-screen ad while it is on screen; the player closes or clicks it through the ad.</summary>
public interface IAdPresenter
{
    /// <summary>Puts the ad on screen; false when it cannot, and the ad then plays to its end and closes itself.</summary>
    bool Present(FullScreenAd ad);

    void Dismiss(FullScreenAd ad);
}
