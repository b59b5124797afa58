/*
 * Loads tables through a request and callback exchange. PreLoadAllConfig sends one asset request
 * per table type, the success callback passes the asset to the helper, and the helper is given
 * this manager so it can store the built table through AddData. The helper and the resource
 * manager must both be set before that call. m_LoadingCount links the two ends: it rises with each
 * request and falls with each answer, good or bad, so a finished load may still have left entries
 * in LoadErrors.
 */
using PalmHarbour.Framework;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Config;

/// <summary>
/// Finds every table class, asks the resource loader for each table's asset and keeps the built
/// tables by type. A table that fails is logged with its path and reason and left out; loading goes
/// on, and <see cref="LoadErrors"/> tells the host what is missing.
/// </summary>
public sealed class ConfigManager : GameFrameworkModule, IConfigManager
{
    private readonly Dictionary<Type, ConfigData> m_DicDataInfos = new();
    private readonly List<ConfigLoadError> m_LoadErrors = new();
    private readonly LoadAssetCallbacks m_LoadAssetCallbacks;
    private IConfigHelper? m_ConfigHelper;
    private IResourceManager? m_ResourceManager;
    private int m_LoadingCount;

    public ConfigManager()
    {
        m_LoadAssetCallbacks = new LoadAssetCallbacks(LoadAssetSuccessCallback, LoadAssetFailureCallback);
    }

    protected override int Priority => ModulePriority.CONFIG;

    public int ConfigDataCount => m_DicDataInfos.Count;

    public IReadOnlyList<ConfigLoadError> LoadErrors => m_LoadErrors;

    public void SetConfigDataHelper(IConfigHelper helper) => m_ConfigHelper = helper ?? throw new GameFrameworkException("Config helper is invalid.");

    public void SetResourceManager(IResourceManager resourceManager) => m_ResourceManager = resourceManager ?? throw new GameFrameworkException("Resource manager is invalid.");

    /// <summary>Every non-abstract table class, in the order the type registry lists them.</summary>
    public static IEnumerable<Type> TableTypes() =>
        typeof(ConfigData).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(ConfigData).IsAssignableFrom(t));

    public void PreLoadAllConfig()
    {
        if (m_ConfigHelper == null) throw new GameFrameworkException("Config helper is invalid.");
        if (m_ResourceManager == null) throw new GameFrameworkException("Resource manager is invalid.");
        foreach (var type in TableTypes())
        {
            var path = m_ConfigHelper.GetConfigPath(type);
            // Counted before the request goes out: if the loader answers inside LoadAsset, the
            // callback takes the count from 1 back to 0 rather than to -1.
            m_LoadingCount++;
            // The table type travels as user data and comes back in the success callback, which
            // has no other way to know which class to build.
            m_ResourceManager.LoadAsset(path, 0, m_LoadAssetCallbacks, type);
        }
    }

    /// <summary>
    /// Also true before PreLoadAllConfig has run, because the count starts at 0.
    /// </summary>
    public bool IsLoadDone() => m_LoadingCount == 0;

    public T GetData<T>() where T : ConfigData
    {
        if (m_DicDataInfos.TryGetValue(typeof(T), out var data)) return (T)data;
        throw new GameFrameworkException($"Data Type '{typeof(T).FullName}' is not exist.");
    }

    public T? TryGetData<T>() where T : ConfigData => m_DicDataInfos.TryGetValue(typeof(T), out var data) ? (T)data : null;

    /// <summary>
    /// A second table under the same type makes Dictionary.Add throw; during loading the success
    /// callback catches that and records it as a load error.
    /// </summary>
    public void AddData(ConfigData data, Type dataType)
    {
        if (data == null) throw new GameFrameworkException("Can not add null data");
        m_DicDataInfos.Add(dataType, data);
    }

    /// <summary>
    /// Looks up by the runtime type and removes only the stored instance itself, so a stale copy
    /// cannot evict the current table.
    /// </summary>
    public void RemoveData(ConfigData data)
    {
        var type = data.GetType();
        if (!m_DicDataInfos.TryGetValue(type, out var stored)) throw new GameFrameworkException($"Data Type '{type.FullName}' is not exist.");
        if (!ReferenceEquals(stored, data)) throw new GameFrameworkException($"Data '{type.FullName}' is not the same instance.");
        m_DicDataInfos.Remove(type);
    }

    public void RemoveData<T>() where T : ConfigData => m_DicDataInfos.Remove(typeof(T));

    protected override void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    protected override void Shutdown()
    {
        m_DicDataInfos.Clear();
        m_LoadingCount = 0;
    }

    private void LoadAssetSuccessCallback(string assetName, object? asset, float duration, object? userData)
    {
        // Lowered before the build, so a table that fails to parse or validate still counts as
        // answered and IsLoadDone can turn true.
        m_LoadingCount--;
        var type = (Type)userData!;
        try
        {
            m_ConfigHelper!.CreateConfigData(this, asset, type);
        }
        catch (ConfigValidationException ex)
        {
            ReportError(assetName, ex.Message);
        }
        catch (Exception ex)
        {
            // Other exceptions get their type name in front, because their message alone may not
            // tell what kind of failure it was.
            ReportError(assetName, $"{ex.GetType().Name}: {ex.Message}");
        }
    }

    private void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        m_LoadingCount--;
        ReportError(assetName, $"{status}: {errorMessage}");
    }

    private void ReportError(string assetPath, string reason)
    {
        m_LoadErrors.Add(new ConfigLoadError(assetPath, reason));
        FrameworkLog.Error($"读取 {assetPath} Config 失败: {reason}");
    }
}
