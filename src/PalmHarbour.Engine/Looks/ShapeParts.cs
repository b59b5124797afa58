using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>One unit mesh and where it goes in world space: a shape is drawn as one to three of these.</summary>
public readonly record struct ShapePart(Primitive Primitive, Matrix4x4 Model)
{
    /// <summary>
    /// Whether the part comes out mirrored in a drawing space reached through <paramref name="output"/>,
    /// so that its triangles wind the other way. A shape flattened to nothing counts as not mirrored.
    /// </summary>
    public bool IsMirroredBy(in Matrix4x4 output) => Model.GetDeterminant() < 0 != output.GetDeterminant() < 0;
}

/// <summary>How each <see cref="Visual"/> shape is made of unit meshes, and where its blob shadow lies.</summary>
public static class ShapeParts
{
    public const int MAX_PARTS = 3;

    // The blob shadow: a disc this much wider than the shape, lying just above the ground.
    private const float SHADOW_RADIUS = 0.6f;
    private const float SHADOW_SPREAD = 1.25f;
    private const float SHADOW_HEIGHT = 0.012f;
    private const float SHADOW_MAX_RADIUS = 3f;
    private const float SHADOW_MIN_EXTENT = 0.15f;

    public static readonly Color ShadowColor = new(40, 30, 20, 55);

    private static readonly Matrix4x4 TurnOver = Matrix4x4.CreateRotationX(MathF.PI);

    /// <summary>
    /// Fills <paramref name="parts"/> (at least <see cref="MAX_PARTS"/> long) with the meshes of a solid
    /// shape placed by its object's world matrix; returns how many (0 for text and icons).
    /// </summary>
    public static int Decompose(Visual v, in Matrix4x4 world, Span<ShapePart> parts)
    {
        var size = v.Size;
        var local = Matrix4x4.CreateTranslation(v.Offset) * world;
        // How finely a round shape is cut depends on its width across the round: a tall thin trunk is small.
        var scale = WorldScale(world) * Vector3.Abs(size);
        var across = MathF.Max(scale.X, scale.Z);
        var low = (v.Shape == VisualShape.Sphere ? MathF.Max(across, scale.Y) : across) < PrimitiveMesh.LOW_DETAIL_SIZE;
        switch (v.Shape)
        {
            case VisualShape.Box:
                parts[0] = new ShapePart(Primitive.Cube, Matrix4x4.CreateScale(size) * local);
                return 1;
            case VisualShape.Sphere:
                parts[0] = new ShapePart(low ? Primitive.SphereLow : Primitive.Sphere, Matrix4x4.CreateScale(size) * local);
                return 1;
            case VisualShape.Cylinder:
                parts[0] = new ShapePart(low ? Primitive.CylinderLow : Primitive.Cylinder, Matrix4x4.CreateScale(size) * local);
                return 1;
            case VisualShape.Plane:
                parts[0] = new ShapePart(Primitive.Plane, Matrix4x4.CreateScale(size.X, 1, size.Z) * local);
                return 1;
            case VisualShape.Capsule:
                // A tube between two half spheres; the height includes both caps.
                var body = MathF.Max(0, size.Y - size.X);
                var cap = Matrix4x4.CreateScale(size.X, size.X, size.Z);
                parts[0] = new ShapePart(low ? Primitive.TubeLow : Primitive.Tube, Matrix4x4.CreateScale(size.X, body, size.Z) * local);
                parts[1] = new ShapePart(low ? Primitive.HemisphereLow : Primitive.Hemisphere, cap * Matrix4x4.CreateTranslation(0, body * 0.5f, 0) * local);
                parts[2] = new ShapePart(low ? Primitive.HemisphereLow : Primitive.Hemisphere, cap * TurnOver * Matrix4x4.CreateTranslation(0, -body * 0.5f, 0) * local);
                return 3;
            default:
                return 0;
        }
    }

    /// <summary>
    /// The soft disc on the ground under a raised or standing shape, which gives the scene depth cheaply.
    /// Flat, tiny, huge or ground-level shapes cast none.
    /// </summary>
    public static bool TryShadow(Visual v, in Matrix4x4 world, out Matrix4x4 disc)
    {
        disc = default;
        if (!v.CastsShadow || v.Shape is VisualShape.Text or VisualShape.Icon) return false;
        var centre = Vector3.Transform(v.Offset, world);
        var scale = WorldScale(world) * Vector3.Abs(v.Size);
        var radius = MathF.Max(scale.X, scale.Z) * SHADOW_RADIUS;
        if (radius > SHADOW_MAX_RADIUS || centre.Y < SHADOW_MIN_EXTENT || scale.Y < SHADOW_MIN_EXTENT || MathF.Min(scale.X, scale.Z) < SHADOW_MIN_EXTENT) return false;
        var diameter = radius * 2 * SHADOW_SPREAD;
        disc = Matrix4x4.CreateScale(diameter, 1, diameter) * Matrix4x4.CreateTranslation(centre.X, SHADOW_HEIGHT, centre.Z);
        return true;
    }

    /// <summary>A sphere around the shape, for culling: its centre and radius in world units.</summary>
    public static (Vector3 Centre, float Radius) Bounds(Visual v, in Matrix4x4 world) =>
        (Vector3.Transform(v.Offset, world), (WorldScale(world) * Vector3.Abs(v.Size)).Length() * 0.5f);

    // The length of each basis vector: the world scale of a shape, whatever its rotation.
    private static Vector3 WorldScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
