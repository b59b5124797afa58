namespace PalmHarbour.Engine;

/// <summary>A release of unused assets; done on a later frame.</summary>
public sealed class UnloadAssetsOperation : AssetOperation
{
    private readonly Action _release;

    internal UnloadAssetsOperation(Time time, Action release) : base(time, 1) => _release = release;

    protected override void Finish() => _release();
}
