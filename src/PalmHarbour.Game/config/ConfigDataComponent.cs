using PalmHarbour.Framework;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Config;

/// <summary>The scene face of the config manager: creates its helper, wires it to the resource loader and forwards the queries.</summary>
public sealed class ConfigDataComponent : FrameworkComponent
{
    private IConfigManager? m_ConfigManager;

    /// <summary>The helper class to create, by full or short name.</summary>
    public string m_ConfigDataHelperTypeName = typeof(DefaultConfigHelper).FullName!;

    /// <summary>A helper set in the scene; used instead of creating one.</summary>
    public IConfigHelper? m_CustomConfigDataHelper;

    public int ConfigCount => Manager.ConfigDataCount;

    /// <summary>Tables that failed to load: the host shows these instead of starting a broken resort.</summary>
    public IReadOnlyList<ConfigLoadError> LoadErrors => Manager.LoadErrors;

    private IConfigManager Manager => m_ConfigManager ?? throw new GameFrameworkException("Config manager is invalid.");

    protected override void Awake()
    {
        base.Awake();
        m_ConfigManager = FrameworkModules.GetModule<IConfigManager>();
        if (m_ConfigManager == null) FrameworkLog.Fatal("Config manager is invalid.");
    }

    protected override void Start()
    {
        if (m_ConfigManager == null) return;
        var helper = m_CustomConfigDataHelper ?? HelperFactory.Create<IConfigHelper>(Transform, m_ConfigDataHelperTypeName, "Config Helper");
        if (helper == null)
        {
            FrameworkLog.Error("Can not create config helper.");
            return;
        }
        m_ConfigManager.SetConfigDataHelper(helper);
        m_ConfigManager.SetResourceManager(FrameworkModules.GetModule<IResourceManager>());
    }

    public void PreLoadAllConfig() => Manager.PreLoadAllConfig();

    public bool IsLoadDone() => Manager.IsLoadDone();

    public T GetConfigData<T>() where T : ConfigData => Manager.GetData<T>();

    /// <summary>The table of type <typeparamref name="T"/>, or null when it is not loaded.</summary>
    public T? TryGetConfigData<T>() where T : ConfigData => m_ConfigManager?.TryGetData<T>();
}
