namespace PalmHarbour.Game.Config;

/// <summary>Names the asset of a table whose file does not follow "Configs/{class name}".</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigAssetAttribute : Attribute
{
    public ConfigAssetAttribute(string assetPath) => AssetPath = assetPath;

    public string AssetPath { get; }
}
