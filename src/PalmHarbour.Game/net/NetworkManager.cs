using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Net;

/// <summary>
/// The report client. For now it carries the interstitial pacing that the game system and the unlock and
/// pickup flows share; the report sends arrive with the telemetry work.
/// </summary>
public sealed class NetworkManager : MonoSingleton<NetworkManager>
{
    public const int DEFAULT_INTER_CD = 180;

    /// <summary>Seconds of game time left before an interstitial may be shown; keeps falling below 0.</summary>
    public static int inter_CD = DEFAULT_INTER_CD;

    /// <summary>What <see cref="inter_CD"/> is reset to after an ad; the server's answer replaces it.</summary>
    public static int onLineInter_CD = DEFAULT_INTER_CD;

    public static bool IsCanShowInter() => inter_CD <= 0;

    internal static void ResetStatics()
    {
        inter_CD = DEFAULT_INTER_CD;
        onLineInter_CD = DEFAULT_INTER_CD;
        ResetInstance();
    }
}
