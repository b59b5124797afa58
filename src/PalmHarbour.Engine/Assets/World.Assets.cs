namespace PalmHarbour.Engine;

public sealed partial class World
{
    private AssetStore? _assets;

    /// <summary>Texts, templates, scenes and sounds of this world, by asset path.</summary>
    public AssetStore Assets => _assets ??= new AssetStore(this);
}
