using System.Numerics;

namespace PalmHarbour.Engine;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// The rectangle of a UI node, placed in its parent's rectangle by anchors (fractions of the parent), a
/// pivot (fraction of its own size), an anchored position (pivot from the anchor point) and a size delta
/// (size beyond the anchors' span). Units are canvas units, y up. The rectangle is computed live from
/// the parent's; the UI pass also writes the pivot into the object's local position every frame, so the
/// transform's scale (pop and punch animations) and canvas-space position work as for any object.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (anchors lerped by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the anchors' span: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>This rectangle relative to its own pivot, in its own (unscaled) units.</summary>
    public Rect Rect
    {
        get
        {
            var size = SizeFor(ParentRect());
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The pivot in canvas space; setting it moves the anchored position to match.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            var parent = Transform.Parent;
            var local = parent == null ? value : parent.InverseTransformPoint(value);
            var reference = ReferencePoint(ParentRect());
            AnchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
    }

    /// <summary>The canvas this node draws on (the nearest one up the hierarchy, itself included).</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect();
        var span = axis == RectAxis.Horizontal ? parent.Width * (_anchorMax.X - _anchorMin.X) : parent.Height * (_anchorMax.Y - _anchorMin.Y);
        var d = _sizeDelta;
        if (axis == RectAxis.Horizontal) d.X = size - span;
        else d.Y = size - span;
        SizeDelta = d;
    }

    /// <summary>Fills the parent, inset by the given amounts.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left, bottom) + _sizeDelta * _pivot;
        Changed();
    }

    /// <summary>The four corners in canvas space, counter-clockwise from the lower left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Axis-aligned bounds of this rectangle in canvas space (scale included).</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        }
    }

    // ---- layout ----

    /// <summary>The parent's rectangle relative to the parent's pivot, or the canvas area for a root canvas.</summary>
    internal Rect ParentRect()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent != null) return parent.Rect;
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas != null && GameObject.World != null)
        {
            var size = canvas.CanvasSize;
            return new Rect(0, 0, size.X, size.Y);
        }
        return Rect.Zero;
    }

    internal Vector2 SizeFor(Rect parent) => parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 ReferencePoint(Rect parent)
    {
        var aMin = parent.Min + parent.Size * _anchorMin;
        var aMax = parent.Min + parent.Size * _anchorMax;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Writes the pivot's place in the parent into the local position; returns this node's rectangle.</summary>
    internal Rect Place(Rect parent)
    {
        var size = SizeFor(parent);
        var p = ReferencePoint(parent) + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    // Keep the transform in step at once so a position read before the next UI pass is already right.
    private void Changed()
    {
        if (GameObject == null) return;
        Place(ParentRect());
    }
}
