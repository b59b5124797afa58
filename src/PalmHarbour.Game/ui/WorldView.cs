using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The part of the window the world is seen in: the window minus what the HUD covers (the main screen's
/// level and money bars, its side buttons and speed-up panel, and the "drag to move" card while it shows).
/// Everything is in screen pixels from the top left. The view is the largest rectangle of the window that no
/// HUD rectangle overlaps; the camera frames what matters inside it, and nothing the player must reach is
/// drawn under a HUD rectangle.
/// </summary>
/// <remarks>
/// The rectangles are worked out from the HUD nodes' anchors and sizes as they stand, not from where the last
/// UI pass put them, so they are right in the frame a window is resized. They are computed at most once a
/// frame (and again when the window size changes within one).
/// </remarks>
public sealed class WorldView : IScreenCover
{
    private static readonly WorldView WholeWindow = new(null);

    private readonly MainUI? _main;
    private readonly List<Rect> _hud = new();
    private readonly List<float> _edges = new();
    private readonly List<(float Min, float Max)> _spans = new();
    private Engine.World? _world;
    private int _frame = -1;
    private Vector2 _screen;
    private Rect _view;

    internal WorldView(MainUI? main) => _main = main;

    /// <summary>The view of <paramref name="world"/>'s open main screen, or the whole window when none is open.</summary>
    public static WorldView Of(Engine.World world)
    {
        if (MyGameEntry.UI?.GetUIForm(Constant.UI.UIView_MainUI) is MainUI { IsDestroyed: false } main && main.World == world) return main.WorldView.For(world);
        return WholeWindow.For(world);
    }

    /// <summary>The window size the rectangles were worked out for.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            Ensure();
            return _screen;
        }
    }

    /// <summary>One rectangle per HUD piece on screen (a bar, a button with its caption), clipped to the window.</summary>
    public IReadOnlyList<Rect> HudRects
    {
        get
        {
            Ensure();
            return _hud;
        }
    }

    /// <summary>The largest part of the window that no HUD rectangle overlaps; the whole window without a HUD.</summary>
    public Rect ViewRect
    {
        get
        {
            Ensure();
            return _view;
        }
    }

    /// <summary>True when <paramref name="screenRect"/> overlaps a HUD rectangle by more than <paramref name="tolerance"/> pixels both ways.</summary>
    public bool IsUnderHud(Rect screenRect, float tolerance = 0)
    {
        Ensure();
        foreach (var hud in _hud)
        {
            if (Overlap(hud, screenRect, out var w, out var h) && w > tolerance && h > tolerance) return true;
        }
        return false;
    }

    /// <summary>World texts and icons under the HUD are not drawn.</summary>
    bool IScreenCover.Covers(Rect screenRect) => IsUnderHud(screenRect);

    /// <summary>True when <paramref name="screenPoint"/> lies in the view, at least <paramref name="margin"/> pixels inside its edges.</summary>
    public bool IsInView(Vector2 screenPoint, float margin = 0)
    {
        var v = ViewRect;
        return screenPoint.X >= v.X + margin && screenPoint.X <= v.XMax - margin && screenPoint.Y >= v.Y + margin && screenPoint.Y <= v.YMax - margin;
    }

    /// <summary>Works the rectangles out again now (the main screen calls it after it has laid the HUD out).</summary>
    public void Refresh()
    {
        _frame = -1;
        Ensure();
    }

    private WorldView For(Engine.World world)
    {
        if (_world != world)
        {
            _world = world;
            _frame = -1;
        }
        return this;
    }

    private void Ensure()
    {
        var world = _world ?? _main?.World;
        if (world == null) return;
        var screen = world.ScreenSize;
        var frame = world.Time.FrameCount;
        if (frame == _frame && screen == _screen) return;
        _frame = frame;
        _screen = screen;
        _hud.Clear();
        if (_main != null && !_main.IsDestroyed && _main.GameObject.ActiveInHierarchy) _main.CollectHudRects(_hud, screen);
        _view = LargestClear(screen, _hud);
    }

    // ---- geometry ----

    /// <summary>
    /// Adds the screen rectangle of the pictures and texts under <paramref name="node"/> (the node included),
    /// as their anchors and sizes place them now, clipped to the window; nothing when none is on screen.
    /// </summary>
    internal static void AddScreenRect(RectTransform? node, List<Rect> into, Vector2 screen)
    {
        if (!TryScreenRect(node, screen, out var rect)) return;
        var clipped = rect.Intersect(new Rect(0, 0, screen.X, screen.Y));
        if (clipped.Width > 0 && clipped.Height > 0) into.Add(clipped);
    }

    /// <summary>The screen rectangle of the pictures and texts under <paramref name="node"/> (the node included), unclipped; false when none shows.</summary>
    internal static bool TryScreenRect(RectTransform? node, Vector2 screen, out Rect rect)
    {
        rect = default;
        if (node == null || node.IsDestroyed || !node.GameObject.ActiveInHierarchy) return false;
        var canvas = node.Canvas?.RootCanvas;
        if (canvas == null) return false;
        var bounds = new Bounds();
        AddGraphics(node, Frame(node), ref bounds);
        if (!bounds.Any) return false;
        var scale = canvas.ScaleFor(screen);
        // Canvas units are y up from the canvas's lower left; the screen is y down from the top left.
        rect = Rect.MinMax(bounds.Min.X * scale, screen.Y - bounds.Max.Y * scale, bounds.Max.X * scale, screen.Y - bounds.Min.Y * scale);
        return true;
    }

    /// <summary>
    /// How far the pictures and texts under <paramref name="node"/> (shown or not) reach past its own rectangle
    /// on each side, in its own units; negative where they stay inside it.
    /// </summary>
    internal static Edges InkOverhang(RectTransform node)
    {
        var frame = new NodeFrame(Vector2.Zero, Vector2.One, node.Rect);
        var bounds = new Bounds();
        AddGraphics(node, frame, ref bounds, shownOnly: false);
        if (!bounds.Any) return default;
        var own = node.Rect;
        return new Edges(own.X - bounds.Min.X, own.Y - bounds.Min.Y, bounds.Max.X - own.XMax, bounds.Max.Y - own.YMax);
    }

    private static void AddGraphics(RectTransform node, NodeFrame frame, ref Bounds bounds, bool shownOnly = true)
    {
        if (HasGraphic(node.GameObject)) bounds.Add(frame.CanvasRect);
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!(shownOnly ? child.ActiveInHierarchy : child.ActiveSelf) || child.GetComponent<RectTransform>() is not { } rt) continue;
            AddGraphics(rt, frame.Child(rt), ref bounds, shownOnly);
        }
    }

    private static bool HasGraphic(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false }) return true;
        }
        return false;
    }

    // A node's frame in its root canvas, from the root down.
    private static NodeFrame Frame(RectTransform node)
    {
        var parent = node.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent == null)
        {
            var size = node.GameObject.GetComponent<Canvas>()?.CanvasSize ?? node.Rect.Size;
            return new NodeFrame(node.Pivot * size, Vector2.One, new Rect(-node.Pivot.X * size.X, -node.Pivot.Y * size.Y, size.X, size.Y));
        }
        return Frame(parent).Child(node);
    }

    /// <summary>Where a node's pivot lies in canvas units, the scale down to it, and its rectangle around the pivot in its own units.</summary>
    private readonly record struct NodeFrame(Vector2 Pivot, Vector2 Scale, Rect Local)
    {
        public Rect CanvasRect => new(Pivot.X + Local.X * Scale.X, Pivot.Y + Local.Y * Scale.Y, Local.Width * Scale.X, Local.Height * Scale.Y);

        public NodeFrame Child(RectTransform child)
        {
            var size = Local.Size * (child.AnchorMax - child.AnchorMin) + child.SizeDelta;
            var anchorMin = Local.Min + Local.Size * child.AnchorMin;
            var anchorMax = Local.Min + Local.Size * child.AnchorMax;
            var pivot = anchorMin + (anchorMax - anchorMin) * child.Pivot + child.AnchoredPosition;
            var s = child.Transform.LocalScale;
            var scale = Scale * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new NodeFrame(Pivot + Scale * pivot, scale, new Rect(-child.Pivot.X * size.X, -child.Pivot.Y * size.Y, size.X, size.Y));
        }
    }

    private struct Bounds
    {
        public Vector2 Min;
        public Vector2 Max;
        public bool Any;

        public void Add(Rect r)
        {
            if (!(r.Width > 0 && r.Height > 0)) return;
            Min = Any ? Vector2.Min(Min, r.Min) : r.Min;
            Max = Any ? Vector2.Max(Max, r.Max) : r.Max;
            Any = true;
        }
    }

    private static bool Overlap(Rect a, Rect b, out float width, out float height)
    {
        width = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        height = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return width > 0 && height > 0;
    }

    // Every band between two horizontal edges of the window or a cover, and in it the widest gap between the
    // covers that reach into it: the largest of those rectangles. A handful of covers makes this a few hundred steps.
    private Rect LargestClear(Vector2 screen, List<Rect> covers)
    {
        var window = new Rect(0, 0, MathF.Max(1, screen.X), MathF.Max(1, screen.Y));
        if (covers.Count == 0) return window;
        _edges.Clear();
        _edges.Add(0);
        _edges.Add(window.Height);
        foreach (var c in covers)
        {
            _edges.Add(Math.Clamp(c.Y, 0, window.Height));
            _edges.Add(Math.Clamp(c.YMax, 0, window.Height));
        }
        _edges.Sort();
        var best = Rect.Zero;
        var bestArea = 0f;
        for (var i = 0; i < _edges.Count; i++)
        {
            for (var j = i + 1; j < _edges.Count; j++)
            {
                var top = _edges[i];
                var bottom = _edges[j];
                if (bottom - top <= 0) continue;
                _spans.Clear();
                foreach (var c in covers)
                {
                    if (c.Y < bottom && c.YMax > top) _spans.Add((c.X, c.XMax));
                }
                _spans.Sort(static (a, b) => a.Min.CompareTo(b.Min));
                _spans.Add((window.Width, window.Width));
                var from = 0f;
                foreach (var (min, max) in _spans)
                {
                    var gap = MathF.Min(min, window.Width) - from;
                    if (gap * (bottom - top) > bestArea)
                    {
                        bestArea = gap * (bottom - top);
                        best = new Rect(from, top, gap, bottom - top);
                    }
                    from = MathF.Max(from, max);
                }
            }
        }
        return bestArea > 0 ? best : window;
    }
}
