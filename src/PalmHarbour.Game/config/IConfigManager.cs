/*
 * Sets out how tables are loaded and read: supply the helper and the resource manager, call
 * PreLoadAllConfig, wait for IsLoadDone, then fetch tables by type.
 */
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Config;

public interface IConfigManager
{
    int ConfigDataCount { get; }

    /// <summary>Tables that failed to load, in the order their answers came.</summary>
    IReadOnlyList<ConfigLoadError> LoadErrors { get; }

    void PreLoadAllConfig();

    bool IsLoadDone();

    T GetData<T>() where T : ConfigData;

    /// <summary>
    /// Returns null for a table that is not held, where GetData throws.
    /// </summary>
    T? TryGetData<T>() where T : ConfigData;

    void SetConfigDataHelper(IConfigHelper helper);

    void SetResourceManager(IResourceManager resourceManager);

    void AddData(ConfigData data, Type dataType);

    void RemoveData(ConfigData data);

    void RemoveData<T>() where T : ConfigData;
}
