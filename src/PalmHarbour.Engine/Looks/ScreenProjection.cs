using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// A camera's world-to-screen mapping taken once, for passes that project many points in a frame: the same
/// result as <see cref="Camera.WorldToScreenPoint"/> without working the view out again for each point.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Matrix4x4 _view;
    private readonly float _tan;
    private readonly float _aspect;
    private readonly Vector2 _screen;

    public ScreenProjection(Camera camera)
    {
        _view = camera.ViewMatrix;
        _tan = MathF.Tan(camera.FieldOfView * MathUtil.DEG2RAD * 0.5f);
        _aspect = camera.Aspect;
        _screen = camera.World.ScreenSize;
    }

    /// <summary>Pixels from the top left in x and y; z is the distance in front of the camera (negative behind).</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var view = Vector3.Transform(world, _view);
        var depth = view.Z;
        if (MathF.Abs(depth) < 1e-6f) return new Vector3(float.NaN, float.NaN, depth);
        var ndcX = view.X / (depth * _tan * _aspect);
        var ndcY = view.Y / (depth * _tan);
        return new Vector3((ndcX + 1f) * 0.5f * _screen.X, (1f - ndcY) * 0.5f * _screen.Y, depth);
    }

    /// <summary>World units across one screen pixel at <paramref name="depth"/> in front of the camera.</summary>
    public float WorldPerPixel(float depth) => 2f * depth * _tan / MathF.Max(1f, _screen.Y);

    /// <summary>
    /// The screen rectangle (y down) of a world box and the nearest depth of its corners; false when a
    /// corner lies behind the camera.
    /// </summary>
    public bool BoxOnScreen(Vector3 min, Vector3 max, out Rect rect, out float nearest)
    {
        var x0 = float.PositiveInfinity;
        var y0 = float.PositiveInfinity;
        var x1 = float.NegativeInfinity;
        var y1 = float.NegativeInfinity;
        nearest = float.PositiveInfinity;
        rect = default;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var s = ToScreen(corner);
            if (!(s.Z > 0)) return false;
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
            nearest = MathF.Min(nearest, s.Z);
        }
        rect = Rect.MinMax(x0, y0, x1, y1);
        return true;
    }
}
