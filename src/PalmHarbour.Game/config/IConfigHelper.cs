namespace PalmHarbour.Game.Config;

/// <summary>Builds table objects from loaded assets.</summary>
public interface IConfigHelper
{
    string GetConfigPath(Type dataType);

    void CreateConfigData(IConfigManager manager, object? asset, Type dataType);
}
