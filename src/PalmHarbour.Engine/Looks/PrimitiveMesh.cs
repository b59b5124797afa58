using System.Collections.Immutable;
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>The unit meshes every <see cref="Visual"/> shape is drawn from.</summary>
public enum Primitive
{
    Cube = 0,
    Plane = 1,
    Cylinder = 2,
    CylinderLow = 3,
    Sphere = 4,
    SphereLow = 5,
    Tube = 6,
    TubeLow = 7,
    Hemisphere = 8,
    HemisphereLow = 9,
    Shadow = 10,
}

/// <summary>
/// A unit mesh centred on the origin (a cube of side 1; a sphere or cylinder of diameter 1), with smooth
/// or flat normals and triangles wound counter-clockwise seen from outside (right-hand rule), so that back
/// faces can be culled. The low-detail versions serve small shapes, which cover few pixels. The shadow is
/// a flat square with texture coordinates, which the shadow shader turns into a soft round blob.
/// </summary>
public sealed class PrimitiveMesh
{
    private const int HIGH_SEGMENTS = 16;
    private const int LOW_SEGMENTS = 10;
    private const int HIGH_RINGS = 10;
    private const int LOW_RINGS = 6;

    // Shapes whose largest extent on screen is below this many world units use the low-detail mesh.
    public const float LOW_DETAIL_SIZE = 0.8f;

    private static readonly ImmutableArray<PrimitiveMesh> All = [.. Build()];

    private PrimitiveMesh(Vector3[] positions, Vector3[] normals, ushort[] indices, Vector2[]? texCoords)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        TexCoords = texCoords;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>Texture coordinates (0..1), for the shadow only; null elsewhere.</summary>
    public Vector2[]? TexCoords { get; }

    public int VertexCount => Positions.Length;

    public static PrimitiveMesh Get(Primitive primitive) => All[(int)primitive];

    public static int Count => All.Length;

    private static PrimitiveMesh[] Build()
    {
        var all = new PrimitiveMesh[Enum.GetValues<Primitive>().Length];
        all[(int)Primitive.Cube] = Cube();
        all[(int)Primitive.Plane] = Plane();
        all[(int)Primitive.Cylinder] = Cylinder(HIGH_SEGMENTS, caps: true);
        all[(int)Primitive.CylinderLow] = Cylinder(LOW_SEGMENTS, caps: true);
        all[(int)Primitive.Tube] = Cylinder(HIGH_SEGMENTS, caps: false);
        all[(int)Primitive.TubeLow] = Cylinder(LOW_SEGMENTS, caps: false);
        all[(int)Primitive.Sphere] = Sphere(HIGH_SEGMENTS, HIGH_RINGS, HIGH_RINGS);
        all[(int)Primitive.SphereLow] = Sphere(LOW_SEGMENTS, LOW_RINGS, LOW_RINGS);
        all[(int)Primitive.Hemisphere] = Sphere(HIGH_SEGMENTS, HIGH_RINGS, HIGH_RINGS / 2);
        all[(int)Primitive.HemisphereLow] = Sphere(LOW_SEGMENTS, LOW_RINGS, LOW_RINGS / 2);
        all[(int)Primitive.Shadow] = Shadow();
        return all;
    }

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<ushort> Indices = new();

        public ushort Vertex(Vector3 position, Vector3 normal)
        {
            Positions.Add(position);
            Normals.Add(normal);
            return (ushort)(Positions.Count - 1);
        }

        public void Triangle(int a, int b, int c)
        {
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }

        // A square face of side 1 at centre + normal / 2; u x v = normal.
        public void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var c = normal * 0.5f;
            var a = Vertex(c + (-u - v) * 0.5f, normal);
            Vertex(c + (u - v) * 0.5f, normal);
            Vertex(c + (u + v) * 0.5f, normal);
            Vertex(c + (-u + v) * 0.5f, normal);
            Triangle(a, a + 1, a + 2);
            Triangle(a, a + 2, a + 3);
        }

        public PrimitiveMesh ToMesh(Vector2[]? texCoords = null) => new(Positions.ToArray(), Normals.ToArray(), Indices.ToArray(), texCoords);
    }

    private static PrimitiveMesh Cube()
    {
        var b = new Builder();
        b.Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        b.Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        b.Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        b.Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        b.Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.ToMesh();
    }

    // A flat square in the xz plane, lit from both sides: planes stand for floors, signs and rugs alike.
    private static PrimitiveMesh Plane()
    {
        var b = new Builder();
        var up = b.Vertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        b.Triangle(up, up + 1, up + 2);
        b.Triangle(up, up + 2, up + 3);
        var down = b.Vertex(new Vector3(-0.5f, 0, -0.5f), -Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0, -0.5f), -Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0, 0.5f), -Vector3.UnitY);
        b.Vertex(new Vector3(-0.5f, 0, 0.5f), -Vector3.UnitY);
        b.Triangle(down, down + 1, down + 2);
        b.Triangle(down, down + 2, down + 3);
        return b.ToMesh();
    }

    private static Vector3 Around(int i, int segments, float radius, float y)
    {
        var angle = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    private static PrimitiveMesh Cylinder(int segments, bool caps)
    {
        var b = new Builder();
        for (var i = 0; i < segments; i++)
        {
            var normal = Around(i, segments, 1, 0);
            b.Vertex(Around(i, segments, 0.5f, -0.5f), normal);
            b.Vertex(Around(i, segments, 0.5f, 0.5f), normal);
        }
        for (var i = 0; i < segments; i++)
        {
            int bottom = i * 2, top = bottom + 1, nextBottom = (i + 1) % segments * 2, nextTop = nextBottom + 1;
            b.Triangle(bottom, top, nextBottom);
            b.Triangle(top, nextTop, nextBottom);
        }
        if (!caps) return b.ToMesh();
        for (var side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(0, side, 0);
            var centre = b.Vertex(new Vector3(0, side * 0.5f, 0), normal);
            for (var i = 0; i < segments; i++) b.Vertex(Around(i, segments, 0.5f, side * 0.5f), normal);
            for (var i = 0; i < segments; i++)
            {
                int ring = centre + 1 + i, next = centre + 1 + (i + 1) % segments;
                if (side > 0) b.Triangle(centre, next, ring);
                else b.Triangle(centre, ring, next);
            }
        }
        return b.ToMesh();
    }

    // Rings run from the north pole down; a hemisphere stops at the equator (its open side faces -y).
    private static PrimitiveMesh Sphere(int segments, int rings, int ringsDrawn)
    {
        var b = new Builder();
        for (var r = 0; r <= ringsDrawn; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var i = 0; i <= segments; i++)
            {
                var azimuth = MathF.Tau * i / segments;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                b.Vertex(normal * 0.5f, normal);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < ringsDrawn; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                int a = r * row + i, below = a + row;
                if (r > 0) b.Triangle(a, a + 1, below);
                if (r < rings - 1) b.Triangle(a + 1, below + 1, below);
            }
        }
        return b.ToMesh();
    }

    // The top face of a plane; its texture coordinates run 0..1 across, for the blob the shader draws.
    private static PrimitiveMesh Shadow()
    {
        var b = new Builder();
        var first = b.Vertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        b.Triangle(first, first + 1, first + 2);
        b.Triangle(first, first + 2, first + 3);
        return b.ToMesh([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
    }
}
