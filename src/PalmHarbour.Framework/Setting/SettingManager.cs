/*
 * Reads and writes named settings through a Preferences store that SetPreferences must supply
 * first. Each access goes through CheckName, which rejects null and empty names, and Store, which
 * throws while no preferences are set. Booleans are kept as integers and objects as JSON text, so
 * the type used to read a setting must fit the one it was written with.
 */
using System.Text.Json;
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>The player's settings, kept in the world's preferences; written out on <see cref="Save"/> and at shutdown.</summary>
public sealed class SettingManager : GameFrameworkModule
{
    private Preferences? m_Preferences;

    protected internal override int Priority => ModulePriority.SETTING;

    public void SetPreferences(Preferences preferences) => m_Preferences = preferences ?? throw new GameFrameworkException("Preferences is invalid.");

    private Preferences Store => m_Preferences ?? throw new GameFrameworkException("You must set preferences first.");

    public bool HasSetting(string settingName) => Store.HasKey(CheckName(settingName));

    public void RemoveSetting(string settingName) => Store.DeleteKey(CheckName(settingName));

    /// <summary>
    /// The default is turned into 1 or 0 for the lookup, and any stored number other than 0 reads
    /// as true.
    /// </summary>
    public bool GetBool(string settingName, bool defaultValue = false) => Store.GetInt(CheckName(settingName), defaultValue ? 1 : 0) != 0;

    public void SetBool(string settingName, bool value) => Store.SetInt(CheckName(settingName), value ? 1 : 0);

    public int GetInt(string settingName, int defaultValue = 0) => Store.GetInt(CheckName(settingName), defaultValue);

    public void SetInt(string settingName, int value) => Store.SetInt(CheckName(settingName), value);

    public void SetString(string settingName, string value) => Store.SetString(CheckName(settingName), value ?? "");

    /// <summary>A stored object (as JSON), or the default when missing or unreadable.</summary>
    public T? GetObject<T>(string settingName, T? defaultValue = default)
    {
        var json = Store.GetString(CheckName(settingName), "");
        // Empty text stands for a missing key, so the default is returned without parsing.
        if (json.Length == 0) return defaultValue;
        try
        {
            // Stored JSON null is a valid value: for a reference type it gives null, not
            // defaultValue.
            return JsonSerializer.Deserialize<T>(json);
        }
        catch (JsonException ex)
        {
            FrameworkLog.Warning($"Setting '{settingName}' could not be read: {ex.Message}");
            return defaultValue;
        }
    }

    public void SetObject<T>(string settingName, T value) => Store.SetString(CheckName(settingName), JsonSerializer.Serialize(value));

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>
    /// With no preferences set there is nothing to save, so shutdown passes without throwing.
    /// </summary>
    protected internal override void Shutdown() => m_Preferences?.Save();

    private static string CheckName(string settingName) =>
        string.IsNullOrEmpty(settingName) ? throw new GameFrameworkException("Setting name is invalid.") : settingName;
}
