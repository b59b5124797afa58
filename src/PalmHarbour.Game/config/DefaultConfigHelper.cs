using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Config;

/// <summary>
/// The table path is "Configs/" + the table class's short name, unless the class names its asset with
/// <see cref="ConfigAssetAttribute"/>; a table is built from a text asset.
/// </summary>
public sealed class DefaultConfigHelper : Component, IConfigHelper
{
    public const string CONFIG_PATH_FORMAT = "Configs/{0}";

    public string GetConfigPath(Type dataType) =>
        dataType.GetCustomAttributes(typeof(ConfigAssetAttribute), false) is [ConfigAssetAttribute asset, ..]
            ? asset.AssetPath
            : string.Format(CONFIG_PATH_FORMAT, dataType.Name);

    public void CreateConfigData(IConfigManager manager, object? asset, Type dataType)
    {
        if (asset is not TextAsset text)
        {
            FrameworkLog.Fatal($"{dataType} - 配置表读取失败");
            return;
        }
        var table = (ConfigData)Activator.CreateInstance(dataType)!;
        table.LoadConfig(text.Text);
        manager.AddData(table, table.GetType());
    }
}
