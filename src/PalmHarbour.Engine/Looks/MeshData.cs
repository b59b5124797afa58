using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// Merged geometry ready for upload: positions, normals, RGBA vertex colours, texture coordinates when the
/// unit meshes have them, and 16-bit triangle indices (so at most <see cref="MAX_VERTICES"/> vertices).
/// Built once, then only read.
/// </summary>
public sealed class MeshData
{
    public const int MAX_VERTICES = ushort.MaxValue + 1;

    private float[] _positions = new float[3 * 256];
    private float[] _normals = new float[3 * 256];
    private byte[] _colors = new byte[4 * 256];
    private float[] _texCoords = [];
    private ushort[] _indices = new ushort[384];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);

    public ReadOnlySpan<float> Normals => _normals.AsSpan(0, VertexCount * 3);

    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);

    /// <summary>Two per vertex, or empty when the meshes had none.</summary>
    public ReadOnlySpan<float> TexCoords => _texCoords.Length == 0 ? default : _texCoords.AsSpan(0, VertexCount * 2);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    public bool CanHold(PrimitiveMesh mesh) => VertexCount + mesh.VertexCount <= MAX_VERTICES;

    /// <summary>
    /// Adds a unit mesh placed by <paramref name="model"/> (row-vector convention) in one colour. A
    /// <paramref name="mirrored"/> model gets its triangles and normals turned so they still face outwards.
    /// </summary>
    public void Append(PrimitiveMesh mesh, in Matrix4x4 model, Color color, bool mirrored)
    {
        if (!CanHold(mesh)) throw new InvalidOperationException("The mesh is full; start another one.");
        if ((mesh.TexCoords != null) != (_texCoords.Length > 0) && VertexCount > 0)
            throw new InvalidOperationException("Meshes with and without texture coordinates cannot share a batch.");
        var first = VertexCount;
        var count = mesh.VertexCount;
        Grow(ref _positions, (first + count) * 3);
        Grow(ref _normals, (first + count) * 3);
        Grow(ref _colors, (first + count) * 4);
        Grow(ref _indices, IndexCount + mesh.Indices.Length);
        if (mesh.TexCoords != null)
        {
            Grow(ref _texCoords, (first + count) * 2);
            for (var i = 0; i < count; i++)
            {
                _texCoords[(first + i) * 2] = mesh.TexCoords[i].X;
                _texCoords[(first + i) * 2 + 1] = mesh.TexCoords[i].Y;
            }
        }

        // Normals go through the cofactor matrix: the inverse transpose up to scale, defined even for a
        // shape flattened to nothing in one direction. A mirroring model would turn them inwards.
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        var side = mirrored ? -1f : 1f;
        var nx = Vector3.Cross(y, z) * side;
        var ny = Vector3.Cross(z, x) * side;
        var nz = Vector3.Cross(x, y) * side;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], model);
            var m = mesh.Normals[i];
            var n = Vector3.Normalize(nx * m.X + ny * m.Y + nz * m.Z);
            var v = first + i;
            _positions[v * 3] = p.X;
            _positions[v * 3 + 1] = p.Y;
            _positions[v * 3 + 2] = p.Z;
            _normals[v * 3] = n.X;
            _normals[v * 3 + 1] = n.Y;
            _normals[v * 3 + 2] = n.Z;
            _colors[v * 4] = color.R;
            _colors[v * 4 + 1] = color.G;
            _colors[v * 4 + 2] = color.B;
            _colors[v * 4 + 3] = color.A;
        }

        var source = mesh.Indices;
        for (var t = 0; t < source.Length; t += 3)
        {
            _indices[IndexCount++] = (ushort)(first + source[t]);
            _indices[IndexCount++] = (ushort)(first + source[t + (mirrored ? 2 : 1)]);
            _indices[IndexCount++] = (ushort)(first + source[t + (mirrored ? 1 : 2)]);
        }
        VertexCount += count;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, Math.Max(16, array.Length * 2)));
    }
}
