using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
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

    private static ServiceSettings ReadOver(string path, ServiceSettings settings, bool required)
    {
        if (!File.Exists(path))
        {
            if (required) Log.Error($"Service settings '{path}' do not exist; the previous settings stay.");
            return settings;
        }
        try
        {
            return ServiceSettings.Parse(File.ReadAllBytes(path), settings);
        }
        catch (IOException ex)
        {
            Log.Error($"Service settings '{path}' could not be read ({ex.Message}); the previous settings stay.");
            return settings;
        }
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
