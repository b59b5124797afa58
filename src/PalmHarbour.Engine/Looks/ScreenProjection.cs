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
}
