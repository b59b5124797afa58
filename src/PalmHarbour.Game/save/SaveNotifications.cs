/*
 * Forwards calls from the save records to the event bus or to the sound helper. The Fire methods
 * build their event arguments through a Create factory and send them, with the caller's sender,
 * over one shared bus property.
 */
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Save;

/// <summary>The events, sounds and asset requests of the save records, each in one place.</summary>
internal static class SaveNotifications
{
    public static void FireUIParticle(object sender, EnumUIParticle particle, Action? callback, int value) =>
        Bus.Fire(sender, UIParticleEventArgs.Create(particle, callback, value));

    public static void FireBuildAreaUpdate(object sender, bool isUserOp, int contentId) =>
        Bus.Fire(sender, BuildAreaUpdateEventArgs.Create(isUserOp, contentId));

    public static void FireCurrencyChange(object sender, EnumCurrency currency, float num) =>
        Bus.Fire(sender, CurrencyChangeEventArgs.Create(currency, num, false));

    public static void PlayUISound(string soundName) => SoundUtil.PlayUISound(soundName);

    /// <summary>
    /// Looked up on each use, so no manager instance is held between calls.
    /// </summary>
    private static EventManager Bus => FrameworkModules.GetModule<EventManager>();
}
