using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// A box standing upright on the floor plane: centre, full size and a turn about the vertical axis.
/// Floors, obstacles and graph updates are described with it.
/// </summary>
[Serializable]
public struct NavBox
{
    public Vector3 Center;

    /// <summary>Full extent along the box's own x, y and z axes.</summary>
    public Vector3 Size;

    /// <summary>Turn about world up, in degrees; 0 keeps the box axis-aligned.</summary>
    public float Yaw;

    public NavBox(Vector3 center, Vector3 size, float yaw = 0f)
    {
        Center = center;
        Size = size;
        Yaw = yaw;
    }

    /// <summary>A flat rectangle at height <paramref name="y"/>, from its corners on the floor plane.</summary>
    public static NavBox Rect(float minX, float minZ, float maxX, float maxZ, float y = 0f) =>
        new(new Vector3((minX + maxX) * 0.5f, y, (minZ + maxZ) * 0.5f), new Vector3(MathF.Abs(maxX - minX), 0f, MathF.Abs(maxZ - minZ)));

    public readonly float MinY => Center.Y - Size.Y * 0.5f;

    public readonly float MaxY => Center.Y + Size.Y * 0.5f;

    /// <summary>Whether a point of the floor plane lies inside, with the sides pushed out by <paramref name="inflate"/>.</summary>
    public readonly bool ContainsXZ(float x, float z, float inflate = 0f) => Prepared.Of(this, inflate).Contains(x, z);

    /// <summary>The axis-aligned rectangle that holds the (inflated) box on the floor plane.</summary>
    public readonly void GetBoundsXZ(out float minX, out float minZ, out float maxX, out float maxZ, float inflate = 0f)
    {
        var p = Prepared.Of(this, inflate);
        var ex = MathF.Abs(p.Cos) * p.HalfX + MathF.Abs(p.Sin) * p.HalfZ;
        var ez = MathF.Abs(p.Sin) * p.HalfX + MathF.Abs(p.Cos) * p.HalfZ;
        minX = Center.X - ex;
        maxX = Center.X + ex;
        minZ = Center.Z - ez;
        maxZ = Center.Z + ez;
    }

    public override readonly string ToString() => $"NavBox(center {Center}, size {Size}, yaw {Yaw})";

    /// <summary>The box with its turn worked out once, for tests over many nodes.</summary>
    internal readonly struct Prepared
    {
        public readonly float Cx, Cz, HalfX, HalfZ, Cos, Sin;

        private Prepared(float cx, float cz, float halfX, float halfZ, float cos, float sin)
        {
            Cx = cx;
            Cz = cz;
            HalfX = halfX;
            HalfZ = halfZ;
            Cos = cos;
            Sin = sin;
        }

        public static Prepared Of(in NavBox box, float inflate)
        {
            var rad = box.Yaw * MathUtil.DEG2RAD;
            return new Prepared(box.Center.X, box.Center.Z, MathF.Abs(box.Size.X) * 0.5f + inflate, MathF.Abs(box.Size.Z) * 0.5f + inflate,
                box.Yaw == 0f ? 1f : MathF.Cos(rad), box.Yaw == 0f ? 0f : MathF.Sin(rad));
        }

        public bool Contains(float x, float z)
        {
            var dx = x - Cx;
            var dz = z - Cz;
            // World to box space: the inverse of the yaw turn.
            var lx = dx * Cos - dz * Sin;
            var lz = dx * Sin + dz * Cos;
            return MathF.Abs(lx) <= HalfX && MathF.Abs(lz) <= HalfZ;
        }
    }
}
