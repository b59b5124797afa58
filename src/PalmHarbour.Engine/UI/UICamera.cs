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
}
