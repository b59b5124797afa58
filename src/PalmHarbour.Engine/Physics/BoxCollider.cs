using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>An axis-aligned world box around an object, for "is this point inside the room" questions.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>Whether x and z of <paramref name="point"/> lie inside, edges included; height is ignored.</summary>
    public bool ContainsXZ(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Z >= Min.Z && point.Z <= Max.Z;
}

/// <summary>A box volume on an object: centre and size in local units, read back as world bounds.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The world box that holds the (possibly turned and scaled) local box.</summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var half = Size * 0.5f;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < 8; i++)
            {
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return new Bounds(min, max);
        }
    }
}
