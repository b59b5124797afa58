using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.UI;

/// <summary>
/// Keeps a panel inside the screen's safe area (per axis, when that axis is enabled) and follows changes of
/// the safe area or the screen size. A desktop window is safe edge to edge, unless the host sets an inset.
/// </summary>
public sealed class SafeArea : Component
{
    private Rect _applied = new(float.NaN, 0, 0, 0);
    private Vector2 _screen;

    public bool ConformX = true;

    public bool ConformY = true;

    /// <summary>The safe part of the screen in pixels from the top left; the whole screen when not set.</summary>
    public static Rect? ScreenSafeArea { get; set; }

    static SafeArea() => ProcessStatics.Register(() => ScreenSafeArea = null);

    protected override void Update()
    {
        var screen = World.ScreenSize;
        var safe = ScreenSafeArea ?? new Rect(0, 0, screen.X, screen.Y);
        if (safe == _applied && screen == _screen) return;
        _applied = safe;
        _screen = screen;
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt == null || screen.X <= 0 || screen.Y <= 0) return;
        var min = new Vector2(safe.X / screen.X, 1 - safe.YMax / screen.Y);
        var max = new Vector2(safe.XMax / screen.X, 1 - safe.Y / screen.Y);
        rt.AnchorMin = new Vector2(ConformX ? min.X : 0, ConformY ? min.Y : 0);
        rt.AnchorMax = new Vector2(ConformX ? max.X : 1, ConformY ? max.Y : 1);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
