using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;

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

    /// <summary>Loads a text asset through the resource loader; only success is reported.</summary>
    public static void LoadText(string assetPath, Action<string> onLoaded)
    {
        var callbacks = new LoadAssetCallbacks((_, asset, _, _) =>
        {
            if (asset is TextAsset text) onLoaded(text.Text);
        });
        FrameworkModules.GetModule<IResourceManager>().LoadAsset(assetPath, typeof(TextAsset), 0, callbacks, null);
    }

    public static void PlayUISound(string soundName) => Sent.Add(("Sound", soundName));
}
