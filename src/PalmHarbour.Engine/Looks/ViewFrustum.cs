using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>A camera's view volume: a sphere or box that lies wholly outside it cannot be seen.</summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 _view;
    private readonly Vector2 _sideX;
    private readonly Vector2 _sideY;
    private readonly float _near;
    private readonly float _far;

    public ViewFrustum(Matrix4x4 view, float tanX, float tanY, float near, float far)
    {
        _view = view;
        // Inward normals of the side planes in view space, as (across, forward) pairs.
        _sideX = Vector2.Normalize(new Vector2(1, tanX));
        _sideY = Vector2.Normalize(new Vector2(1, tanY));
        _near = near;
        _far = far;
    }

    public bool Intersects(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, _view);
        if (p.Z < _near - radius || p.Z > _far + radius) return false;
        if (_sideX.Y * p.Z - _sideX.X * MathF.Abs(p.X) < -radius) return false;
        return _sideY.Y * p.Z - _sideY.X * MathF.Abs(p.Y) >= -radius;
    }

    public bool Intersects(Vector3 min, Vector3 max) => Intersects((min + max) * 0.5f, (max - min).Length() * 0.5f);
}
