using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// The camera of the UI canvases: it maps screen pixels (from the top left) to canvas space (canvas
/// units, y up) and back, and world points to canvas points through the main camera.
/// </summary>
public sealed class UICamera
{
    private readonly World _world;

    internal UICamera(World world) => _world = world;

    /// <summary>A screen point in the canvas space of <paramref name="rootCanvas"/>.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen, Canvas rootCanvas)
    {
        var (origin, scale) = Frame(rootCanvas);
        return new Vector2(origin.X + screen.X / scale, origin.Y + (_world.ScreenSize.Y - screen.Y) / scale);
    }

    public Vector2 CanvasToScreen(Vector3 canvasPoint, Canvas rootCanvas)
    {
        var (origin, scale) = Frame(rootCanvas);
        return new Vector2((canvasPoint.X - origin.X) * scale, _world.ScreenSize.Y - (canvasPoint.Y - origin.Y) * scale);
    }

    /// <summary>
    /// A world point seen by <paramref name="camera"/> (the main camera when null) as a canvas point; false
    /// when it lies behind the camera or there is no camera.
    /// </summary>
    public bool WorldToCanvas(Vector3 world, Canvas rootCanvas, out Vector3 canvasPoint, Camera? camera = null)
    {
        camera ??= _world.MainCamera;
        canvasPoint = default;
        if (camera == null || camera.IsDestroyed) return false;
        var s = camera.WorldToScreenPoint(world);
        if (!(s.Z > 0) || float.IsNaN(s.X) || float.IsNaN(s.Y)) return false;
        var c = ScreenToCanvas(new Vector2(s.X, s.Y), rootCanvas);
        canvasPoint = new Vector3(c.X, c.Y, 0);
        return true;
    }

    private static (Vector2 Origin, float Scale) Frame(Canvas rootCanvas)
    {
        var root = rootCanvas.RootCanvas;
        var rt = root.GameObject.GetComponent<RectTransform>()!;
        var r = rt.Rect;
        var p = rt.Transform.Position;
        return (new Vector2(p.X + r.XMin, p.Y + r.YMin), root.ScaleFactor);
    }
}

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The canvas-space point under a screen point, on the plane of <paramref name="rect"/>; false when the
    /// rectangle is on no canvas or the point is not a number.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, UICamera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var canvas = rect.Canvas;
        if (canvas == null || float.IsNaN(screenPoint.X) || float.IsNaN(screenPoint.Y) || float.IsInfinity(screenPoint.X) || float.IsInfinity(screenPoint.Y)) return false;
        camera ??= rect.World.UI.Camera;
        var c = camera.ScreenToCanvas(screenPoint, canvas);
        worldPoint = new Vector3(c.X, c.Y, rect.Transform.Position.Z);
        return true;
    }

    /// <summary>The screen point in <paramref name="rect"/>'s own units, relative to its pivot.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, UICamera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, UICamera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point projected by a 3D camera to screen pixels (z is the depth in front of it).</summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 worldPoint) => camera.WorldToScreenPoint(worldPoint);
}
