/*
 * Scrolls a content rectangle behind a view by drag, mouse wheel, inertia or a normalised
 * position. The input handlers and the normalised setters move the content at once, while
 * LateUpdate does what takes time: gliding, springing back, measuring the drag speed and raising
 * OnValueChanged. Moves go through SetContentPosition, which holds a locked axis still, and edge
 * checks go through EdgeOffset, which compares the two rectangles that Bounds puts into the same
 * units. _dragging divides the work: during a drag LateUpdate only samples the velocity, and after
 * it that velocity drives the content.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

public enum ScrollMovement
{
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic = 0,

    /// <summary>The content stops at its edges.</summary>
    Clamped = 1,

    /// <summary>
    /// EdgeOffset returns zero in this mode, so no edge holds or pulls the content.
    /// </summary>
    Unrestricted = 2,
}

/// <summary>
/// A scroll area: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>, which keeps moving
/// after release and slows down (inertia); pulled past an edge it springs back. Velocity is in canvas
/// units per second; positions are also offered normalised (0 at the left or bottom, 1 at the right or top).
/// Runs on unscaled time, so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions at the start of the drag. OnDrag works from these instead of
    /// adding up steps, so corrections made in one event do not pile up in the next.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate, from which the drag speed is measured;
    /// usable only while _hasPrev is set.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _hasPrev;
    /// <summary>
    /// NaN differs from every value, so the first LateUpdate with content stores the position, and
    /// its NaN check keeps that from raising an event.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this node when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per mouse-wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Without a Viewport this node must have a RectTransform of its own.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? GameObject.GetComponent<RectTransform>()!;

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    // Content and view bounds in the content parent's units.
    private (Rect View, Rect Content) Bounds()
    {
        var content = Content!;
        var parent = content.Transform.Parent;
        var view = ViewRect.CanvasRect;
        if (parent != null)
        {
            var a = parent.InverseTransformPoint(new Vector3(view.XMin, view.YMin, 0));
            var b = parent.InverseTransformPoint(new Vector3(view.XMax, view.YMax, 0));
            // A negative scale in the parent can swap the corners, so they are sorted again.
            view = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        var r = content.Rect;
        var p = content.Transform.LocalPosition;
        var s = content.Transform.LocalScale;
        return (view, new Rect(p.X + r.X * s.X, p.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y));
    }

    /// <summary>
    /// Content 500 high in a view 200 high hides 300; with its bottom 150 below the view's bottom
    /// the result is 0.5. Content pulled past an edge gives values outside 0..1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var (view, content) = Bounds();
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var offset = axis == 0 ? view.XMin - content.XMin : view.YMin - content.YMin;
        // Content that fits has nothing to divide by, so the result is just 0 or 1.
        if (hidden <= 0) return offset > 0 ? 1 : 0;
        return offset / hidden;
    }

    /// <summary>
    /// Turns the value back into a place for the content's lower edge: with 300 hidden, 1 puts it
    /// 300 before the view's, so that the upper edges meet. The value is not clamped, the velocity
    /// stays as it is, and listeners hear of the move in the next LateUpdate.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content == null || float.IsNaN(value)) return;
        var (view, content) = Bounds();
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var desiredMin = (axis == 0 ? view.XMin : view.YMin) - value * hidden;
        var delta = desiredMin - (axis == 0 ? content.XMin : content.YMin);
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += delta;
        else pos.Y += delta;
        if (MathF.Abs(delta) > 1e-5f) SetContentPosition(pos);
    }

    // How far the content must move to be back inside the view along each axis.
    private Vector2 EdgeOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content == null) return Vector2.Zero;
        var (view, content) = Bounds();
        var result = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            var cMin = (axis == 0 ? content.XMin : content.YMin) + (axis == 0 ? delta.X : delta.Y);
            var cMax = (axis == 0 ? content.XMax : content.YMax) + (axis == 0 ? delta.X : delta.Y);
            var vMin = axis == 0 ? view.XMin : view.YMin;
            var vMax = axis == 0 ? view.XMax : view.YMax;
            float off = 0;
            if (cMax - cMin <= vMax - vMin)
            {
                // Shorter than the view: it rests at the start edge (left or top).
                off = axis == 0 ? vMin - cMin : vMax - cMax;
            }
            else if (cMin > vMin) off = vMin - cMin;
            else if (cMax < vMax) off = vMax - cMax;
            if (axis == 0) result.X = off;
            else result.Y = off;
        }
        return result;
    }

    private void SetContentPosition(Vector2 pos)
    {
        var c = Content!;
        if (!Horizontal) pos.X = c.AnchoredPosition.X;
        if (!Vertical) pos.Y = c.AnchoredPosition.Y;
        c.AnchoredPosition = pos;
    }

    /// <summary>
    /// Pointer positions are in pixels, so a canvas scale factor of 2 makes a pixel half a unit.
    /// The lower bound avoids dividing by zero when this node is scaled to nothing.
    /// </summary>
    private float UnitsPerPixel()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var scale = (canvas?.ScaleFactor ?? 1f) * MathF.Max(1e-4f, MathF.Abs(Transform.LossyScale.X));
        return 1f / scale;
    }

    /// <summary>
    /// Stops a glide before any drag has begun.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        _dragging = true;
        _pointerStart = eventData.Position;
        _contentStart = Content.AnchoredPosition;
        // Drops the sample from before the drag, so the speed is measured only from frames within
        // it.
        _hasPrev = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null) return;
        var k = UnitsPerPixel();
        var d = eventData.Position - _pointerStart;
        // Pointer y grows downwards and content y upwards, hence the minus sign.
        var pos = _contentStart + new Vector2(d.X * k, -d.Y * k);
        var offset = EdgeOffset(pos - Content.AnchoredPosition);
        if (MovementType == ScrollMovement.Clamped) pos += offset;
        else if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var d = eventData.ScrollDelta * ScrollSensitivity;
        // An area that scrolls only sideways also obeys a plain vertical wheel; turning it up
        // moves the content right, towards its start.
        if (!Vertical && Horizontal && d.X == 0) d = new Vector2(-d.Y, 0);
        var pos = Content.AnchoredPosition + new Vector2(-d.X, -d.Y);
        // The wheel stops at the edges even in Elastic mode.
        if (MovementType != ScrollMovement.Unrestricted) pos += EdgeOffset(pos - Content.AnchoredPosition);
        StopMovement();
        SetContentPosition(pos);
    }

    /// <summary>
    /// Keeps the sign of overStretching and grows ever more slowly towards viewSize: 100 over a
    /// view of 200 gives 200 * (1 - 1 / 1.275), about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize) + 1)) * MathF.Max(1, viewSize) * MathF.Sign(overStretching);

    /// <summary>
    /// Runs after the frame's updates. The order inside matters: the speed must be sampled before
    /// _prevPosition is overwritten, and the normalised position read after the content has moved.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        if (!_dragging && dt > 0)
        {
            var offset = EdgeOffset(Vector2.Zero);
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? pos.X : pos.Y;
                // The glide's velocity carries over into the spring, so content arriving fast may
                // run further out before it returns.
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    // Spring back over about Elasticity seconds.
                    var target = p + off;
                    p = SmoothDamp(p, target, ref v, Elasticity, dt);
                    if (MathF.Abs(target - p) < 0.05f)
                    {
                        p = target;
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, a speed of
                    // 1000 is 135 after one second however many frames it took. Below 1 unit per
                    // second it is cut to 0, or the glide would creep on.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0)
                {
                    pos.X = p;
                    _velocity.X = v;
                }
                else
                {
                    pos.Y = p;
                    _velocity.Y = v;
                }
            }
            if (MovementType == ScrollMovement.Clamped) pos += EdgeOffset(pos - Content.AnchoredPosition);
            if (pos != Content.AnchoredPosition) SetContentPosition(pos);
        }
        if (_dragging && Inertia && dt > 0 && _hasPrev)
        {
            var now = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the latest speed, by a fifth in a frame of 0.02 s, which smooths out
            // jerks. Holding the pointer still before release lets the speed die away.
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1, dt * 10));
        }
        _prevPosition = Content.AnchoredPosition;
        _hasPrev = true;

        var normalized = NormalizedPosition;
        if (normalized != _lastNormalized)
        {
            var first = float.IsNaN(_lastNormalized.X);
            // Stored before the event is raised, so a listener that moves the content causes
            // another event in the next frame.
            _lastNormalized = normalized;
            if (!first) OnValueChanged.Invoke(normalized);
        }
    }

    /// <summary>
    /// A critically damped spring, where exp approximates e^-x and stays between 0 and 1 even for
    /// long frames. The caller must keep velocity between frames. With smoothTime 0.1 and dt 0.02,
    /// x is 0.4 and exp about 0.67, so content at rest 100 units away is about 94 away after one
    /// step.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps an Elasticity of 0 from dividing by zero; the content then returns almost at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
