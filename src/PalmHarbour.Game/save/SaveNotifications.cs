using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Save;

/// <summary>The events and sounds that the save records send, each in one place.</summary>
internal static class SaveNotifications
{
    public const string GET_STAR_SOUND = "Sounds/建造获得星星";

    // Until the event bus is wired in, sends are recorded here.
    internal static readonly List<object> Sent = new();

    public static void FireUIParticle(EnumUIParticle particle, Action? callback, int value) => Sent.Add(("UIParticle", particle, value));

    public static void FireBuildAreaUpdate(bool isUserOp, int contentId) => Sent.Add(("BuildAreaUpdate", isUserOp, contentId));

    public static void FireCurrencyChange(EnumCurrency currency, float num) => Sent.Add(("CurrencyChange", currency, num));

    public static void PlayUISound(string soundName) => Sent.Add(("Sound", soundName));
}
