/*
 * Passes setting calls from the scene on to the SettingManager module and holds no values itself.
 * Awake connects that module to the world's preferences, which has to happen before any setting is
 * read or written, because the manager throws without them.
 */
namespace PalmHarbour.Framework;

/// <summary>The scene face of the setting manager, over the world's preferences.</summary>
public sealed class SettingComponent : FrameworkComponent
{
    private SettingManager? m_SettingManager;

    /// <summary>
    /// Looks the module up on first use, so a call that comes before Awake still finds the manager.
    /// </summary>
    private SettingManager Manager => m_SettingManager ??= FrameworkModules.GetModule<SettingManager>();

    protected override void Awake()
    {
        base.Awake();
        m_SettingManager = FrameworkModules.GetModule<SettingManager>();
        // The manager rejects null here, so World.Preferences must exist by the time this
        // component awakes.
        m_SettingManager.SetPreferences(World.Preferences);
    }

    public bool HasSetting(string settingName) => Manager.HasSetting(settingName);

    public void RemoveSetting(string settingName) => Manager.RemoveSetting(settingName);

    public bool GetBool(string settingName, bool defaultValue = false) => Manager.GetBool(settingName, defaultValue);

    public void SetBool(string settingName, bool value) => Manager.SetBool(settingName, value);

    public int GetInt(string settingName, int defaultValue = 0) => Manager.GetInt(settingName, defaultValue);

    public void SetInt(string settingName, int value) => Manager.SetInt(settingName, value);

    public void SetString(string settingName, string value) => Manager.SetString(settingName, value);

    public T? GetObject<T>(string settingName, T? defaultValue = default) => Manager.GetObject(settingName, defaultValue);

    public void SetObject<T>(string settingName, T value) => Manager.SetObject(settingName, value);
}
