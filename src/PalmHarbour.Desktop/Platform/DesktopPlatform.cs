using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Desktop;

/// <summary>What a phone would offer the game and a desktop lacks: the Java bridge and the ad SDK.</summary>
public static class DesktopPlatform
{
    public const string SETTINGS_FILE = "Settings/Services.json";
    public const string PREFERENCES_FILE = "preferences.json";

    /// <summary>The shipped service settings, then the file given on the command line, each over the one before.</summary>
    public static ServiceSettings LoadSettings(string contentRoot, string? overrideFile)
    {
        var settings = ServiceSettings.Default;
        settings = ReadOver(Path.Combine(contentRoot, SETTINGS_FILE), settings, required: false);
        if (overrideFile != null) settings = ReadOver(overrideFile, settings, required: true);
        return settings;
    }

    /// <summary>Largest service settings file read.</summary>
    public const int MAX_SETTINGS_BYTES = 256 * 1024;

    private static ServiceSettings ReadOver(string path, ServiceSettings settings, bool required)
    {
        if (SmallFile.TryRead(path, MAX_SETTINGS_BYTES, out var bytes, out var whyNot)) return ServiceSettings.Parse(bytes, settings);
        if (whyNot != null) Log.Warning($"Service settings '{path}' are not read ({whyNot}); the previous settings stay.");
        else if (required) Log.Error($"Service settings '{path}' do not exist; the previous settings stay.");
        return settings;
    }

    /// <summary>The preferences file next to the save file.</summary>
    public static IPreferenceStore OpenPreferences(string? saveDirectory) =>
        new JsonFilePreferenceStore(Path.Combine(saveDirectory ?? PalmHarbour.Game.Save.SaveFileStore.DefaultDirectory, PREFERENCES_FILE));

    /// <summary>Registers the bridge stand-in and the simulated ad network with <paramref name="world"/>.</summary>
    public static (DesktopNativeBridge Bridge, SimulatedAdNetwork Ads) Install(World world, BootSettings boot, ulong seed)
    {
        var bridge = new DesktopNativeBridge(boot.Services, world.Preferences);
        world.Java.RegisterInstance(NativeBridgeManager.BRIDGE_CLASS, bridge);
        var ads = new SimulatedAdNetwork(world, new SeededRandom(seed), boot.Services.SimulatedAds);
        world.AdMediation = ads;
        return (bridge, ads);
    }
}
