using System.Numerics;
using System.Runtime.InteropServices;

namespace PalmHarbour.Engine;

/// <summary>The three ways merged geometry is drawn, in drawing order.</summary>
public enum DrawPass
{
    Solid = 0,
    Shadow = 1,
    Translucent = 2,
}

/// <summary>
/// Static scenery merged into a few meshes per ground cell and pass, so that a resort of thousands of
/// primitives costs a handful of draws. Each frame the renderer hands in every shown static visual; a cell
/// is rebuilt only when what it holds changed: a visual shown or hidden, recoloured, resized or moved.
/// </summary>
/// <remarks>
/// Flat pieces lying on the ground (sea, sand, paths, floors, rugs) are stacked a few centimetres apart and
/// span the whole view, so they are merged by the height of their top instead, one layer over the whole
/// world each: drawn after the standing scenery and top layer first, the depth test then skips the hidden
/// parts of the layers below, which a software renderer would otherwise fill over and over.
/// </remarks>
public sealed class StaticBatches
{
    public const float CELL_SIZE = 16f;

    /// <summary>A box or plane whose top is at most this high and that is at most <see cref="GROUND_THICKNESS"/> thick lies on the ground.</summary>
    public const float GROUND_TOP = 0.35f;
    public const float GROUND_THICKNESS = 0.5f;

    // Ground layers are told apart to the centimetre.
    private const float LAYER_STEP = 0.01f;

    private static readonly int PassCount = Enum.GetValues<DrawPass>().Length;

    private readonly Dictionary<CellKey, StaticCell> _cells = new();
    private readonly List<CellKey> _emptied = new();
    private readonly List<MeshData> _added = new();
    private readonly List<MeshData> _removed = new();
    private readonly ShapePart[] _parts = new ShapePart[ShapeParts.MAX_PARTS];

    // The value collection itself, so a walk over it each frame allocates no enumerator.
    public Dictionary<CellKey, StaticCell>.ValueCollection Cells => _cells.Values;

    /// <summary>Meshes built by the last <see cref="End"/>, for the renderer to upload.</summary>
    public IReadOnlyList<MeshData> Added => _added;

    /// <summary>Meshes dropped by the last <see cref="End"/>, for the renderer to free.</summary>
    public IReadOnlyList<MeshData> Removed => _removed;

    /// <summary>Cells rebuilt since the batches were made.</summary>
    public int Rebuilds { get; private set; }

    public void Begin()
    {
        _added.Clear();
        _removed.Clear();
        foreach (var cell in _cells.Values) cell.Incoming.Clear();
    }

    /// <summary>A shown static visual this frame; <paramref name="world"/> is its object's world matrix.</summary>
    public void Add(Visual v, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(v.Offset, world);
        var key = GroundTop(v, world, centre) is { } top
            ? new CellKey(true, (int)MathF.Round(top / LAYER_STEP), 0)
            : new CellKey(false, (int)MathF.Floor(centre.X / CELL_SIZE), (int)MathF.Floor(centre.Z / CELL_SIZE));
        if (!_cells.TryGetValue(key, out var cell)) _cells[key] = cell = new StaticCell(key.Ground ? key.X * LAYER_STEP : null);
        cell.Incoming.Add(new StaticEntry(v, world, v.Shape, v.Color, v.Size, v.Offset, v.CastsShadow));
    }

    /// <summary>The height of the top of a shape lying on the ground, or null for one standing up.</summary>
    public static float? GroundTop(Visual v, in Matrix4x4 world, Vector3 centre)
    {
        if (v.Shape is not (VisualShape.Box or VisualShape.Plane)) return null;
        // Half the shape's height in the world, whatever way it is turned.
        var size = Vector3.Abs(v.Size);
        var half = (MathF.Abs(world.M12) * size.X + MathF.Abs(world.M22) * size.Y + MathF.Abs(world.M32) * size.Z) * 0.5f;
        var top = centre.Y + half;
        return top <= GROUND_TOP && half * 2 <= GROUND_THICKNESS ? top : null;
    }

    /// <summary>Rebuilds the cells whose contents differ from their last build; <paramref name="output"/> maps world to drawing space.</summary>
    public void End(in Matrix4x4 output)
    {
        foreach (var (key, cell) in _cells)
        {
            if (cell.Incoming.Count == 0) _emptied.Add(key);
            if (CollectionsMarshal.AsSpan(cell.Incoming).SequenceEqual(CollectionsMarshal.AsSpan(cell.Built))) continue;
            foreach (var pass in cell.Passes) _removed.AddRange(pass);
            cell.Swap();
            if (cell.Built.Count > 0) Build(cell, output);
            Rebuilds++;
        }
        foreach (var key in _emptied) _cells.Remove(key);
        _emptied.Clear();
    }

    private void Build(StaticCell cell, in Matrix4x4 output)
    {
        var passes = new List<MeshData>[PassCount];
        for (var p = 0; p < PassCount; p++) passes[p] = new List<MeshData>();
        foreach (var e in cell.Built)
        {
            var solid = e.Color.A == 255 ? DrawPass.Solid : DrawPass.Translucent;
            var count = ShapeParts.Decompose(e.Visual, e.World, _parts);
            for (var i = 0; i < count; i++) Append(passes[(int)solid], _parts[i], output, e.Color);
            if (ShapeParts.TryShadow(e.Visual, e.World, out var disc))
                Append(passes[(int)DrawPass.Shadow], new ShapePart(Primitive.Shadow, disc), output, ShapeParts.ShadowColor);
        }
        cell.Passes = passes;
        foreach (var pass in passes) _added.AddRange(pass);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var e in cell.Built)
        {
            // Room for the shadow, which spreads wider than the shape and lies on the ground.
            var (centre, radius) = ShapeParts.Bounds(e.Visual, e.World);
            var reach = new Vector3(radius * 1.5f, radius, radius * 1.5f);
            min = Vector3.Min(min, Vector3.Min(centre - reach, new Vector3(float.PositiveInfinity, 0, float.PositiveInfinity)));
            max = Vector3.Max(max, centre + reach);
        }
        cell.BoundsMin = min;
        cell.BoundsMax = max;
    }

    private static void Append(List<MeshData> chunks, in ShapePart part, in Matrix4x4 output, Color color)
    {
        var mesh = PrimitiveMesh.Get(part.Primitive);
        if (chunks.Count == 0 || !chunks[^1].CanHold(mesh)) chunks.Add(new MeshData());
        chunks[^1].Append(mesh, part.Model * output, color, part.IsMirroredBy(output));
    }
}

/// <summary>A ground cell of standing scenery (<see cref="X"/>, <see cref="Z"/> in cells), or a ground layer (<see cref="X"/> its top in centimetres).</summary>
public readonly record struct CellKey(bool Ground, int X, int Z);

/// <summary>What a static visual looked like when its cell was built; any difference rebuilds the cell.</summary>
internal readonly record struct StaticEntry(Visual Visual, Matrix4x4 World, VisualShape Shape, Color Color, Vector3 Size, Vector3 Offset, bool CastsShadow);
