using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>A plane of points p with Dot(Normal, p) + Distance = 0.</summary>
public readonly record struct Plane3(Vector3 Normal, float Distance)
{
    public static Plane3 FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane3(n, -Vector3.Dot(n, point));
    }

    /// <summary>Distance along the ray to the plane; false when the ray is parallel or points away.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(Normal, ray.Direction);
        var num = -Vector3.Dot(Normal, ray.Origin) - Distance;
        if (MathF.Abs(denom) < 1e-6f)
        {
            enter = 0;
            return false;
        }
        enter = num / denom;
        return enter > 0;
    }
}
