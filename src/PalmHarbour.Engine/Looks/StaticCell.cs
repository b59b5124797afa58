using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>One ground cell (or ground layer) of merged scenery: its meshes per <see cref="DrawPass"/> and their world bounds.</summary>
public sealed class StaticCell
{
    internal StaticCell(float? groundTop) => GroundTop = groundTop;

    /// <summary>For a layer of flat pieces on the ground, the height of their tops; null for a cell of standing scenery.</summary>
    public float? GroundTop { get; }

    [NotReset("the empty passes every cell without meshes shares; nothing writes them")]
    private static readonly List<MeshData>[] NoPasses = [[], [], []];

    internal List<StaticEntry> Incoming = new();
    internal List<StaticEntry> Built = new();

    public IReadOnlyList<MeshData>[] Passes { get; internal set; } = NoPasses;

    public Vector3 BoundsMin { get; internal set; }

    public Vector3 BoundsMax { get; internal set; }

    internal void Swap()
    {
        (Incoming, Built) = (Built, Incoming);
        Passes = NoPasses;
    }
}
