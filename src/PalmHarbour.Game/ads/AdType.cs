namespace PalmHarbour.Game.Ads;

/// <summary>Kinds of advertisement; the game shows rewarded videos and interstitials.</summary>
public enum AdType : byte
{
    Default = 0,
    Reward = 1,
    Interstitial = 2,
    Banner = 3,
}
