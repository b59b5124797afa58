using PalmHarbour.Framework;

namespace PalmHarbour.Game.Config;

/// <summary>The loaded tables of the running game, through the scene's config component.</summary>
public static class GameConfig
{
    public static T Get<T>() where T : ConfigData
    {
        var component = FrameworkEntry.GetComponent<ConfigDataComponent>()
            ?? throw new GameFrameworkException("Config data component is invalid.");
        return component.GetConfigData<T>();
    }

    /// <summary>The table, or false when it did not load (or no config component exists).</summary>
    public static bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? table) where T : ConfigData
    {
        table = FrameworkEntry.GetComponent<ConfigDataComponent>()?.TryGetConfigData<T>();
        return table != null;
    }
}
