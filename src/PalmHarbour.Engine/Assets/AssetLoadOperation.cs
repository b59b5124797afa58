/*
 * Runs a load delegate once, on the first poll after its frames have passed, and keeps the result.
 */
namespace PalmHarbour.Engine;

public sealed class AssetLoadOperation : AssetOperation
{
    private readonly Func<object?> _load;

    internal AssetLoadOperation(Time time, int frames, string assetPath, Func<object?> load) : base(time, frames)
    {
        AssetPath = assetPath;
        _load = load;
    }

    public string AssetPath { get; }

    /// <summary>The loaded asset, or null when nothing lies at the path.</summary>
    public object? Asset { get; private set; }

    protected override void Finish()
    {
        // The base marks the operation finished before this runs, so a delegate that throws is not
        // retried.
        Asset = _load();
        if (Asset == null) Error = $"No asset at '{AssetPath}'.";
    }
}
