using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>One graphic to draw, in screen pixels, with what its ancestors do to it.</summary>
public struct UIDrawItem
{
    public Graphic Graphic;

    /// <summary>Screen position of the node's pivot (pixels from the top left).</summary>
    public Vector2 Origin;

    /// <summary>Screen pixels per canvas unit along x and y (y measured downwards), scale animations included.</summary>
    public Vector2 Scale;

    /// <summary>The node's rectangle on screen, y down (before <see cref="Rotation"/>).</summary>
    public Rect ScreenRect;

    /// <summary>Degrees the node is turned on screen about its pivot, clockwise; 0 for nearly every node.</summary>
    public float Rotation;

    /// <summary>Index of the clip rectangle in <see cref="UIService.ClipRects"/>, or -1.</summary>
    public int Clip;

    public float Alpha;

    public bool Grayscale;

    public bool BlocksRaycasts;

    /// <summary>Caught touches but is not drawn (a mask that hides its own graphic).</summary>
    public bool Hidden;

    /// <summary>A canvas-unit point of the node mapped to the screen.</summary>
    public readonly Vector2 ToScreen(Vector2 local) => new(Origin.X + local.X * Scale.X, Origin.Y - local.Y * Scale.Y);

    /// <summary>A canvas-unit rectangle of the node (relative to its pivot) mapped to the screen.</summary>
    public readonly Rect ToScreen(Rect local)
    {
        var a = ToScreen(new Vector2(local.XMin, local.YMax));
        return new Rect(a.X, a.Y, local.Width * Scale.X, local.Height * Scale.Y);
    }
}

/// <summary>
/// The UI of one world: lays out every canvas for the screen size after the late updates of each frame,
/// lists what to draw in canvas sorting order, answers which object is under a screen point (and so
/// whether a finger is over the user interface), and turns fingers into pointer events for buttons,
/// toggles, scroll views and input fields.
/// </summary>
public sealed class UIService : IFrameHook
{
    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public const float DRAG_THRESHOLD = 10f;

    private const int HOVER_POINTER = -1;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Bucket> _buckets = new();
    private readonly List<Bucket> _bucketPool = new();
    private readonly List<Bucket> _sorted = new();
    private readonly List<Rect> _clips = new();
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private FontFace? _font;
    private Bucket? _current;
    private int _sequence;
    private GameObject? _selected;
    private Vector2 _screen;

    internal UIService(World world)
    {
        _world = world;
        Camera = new UICamera(world);
        world.Input.OverGuiTest = IsPointerOverGui;
        world.Input.FingerDown += OnFingerDown;
        world.Input.FingerUpdate += OnFingerUpdate;
        world.Input.FingerUp += OnFingerUp;
        world.AddHook(FramePhase.Input, this);
    }

    private sealed class Bucket
    {
        public Canvas Canvas = null!;
        public int Order;
        public int Sequence;
        public readonly List<UIDrawItem> Items = new();
    }

    private struct Inherited
    {
        public float Alpha;
        public bool Blocks;
        public bool Grayscale;
        public int Clip;
    }

    public UICamera Camera { get; }

    private float _scale = 1f;

    /// <summary>
    /// The player's UI scale: every root canvas draws this much larger (2) or smaller (0.75) than the window
    /// alone would make it. Anything but a positive finite number counts as 1.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <summary>The shipped font of the world's content folder.</summary>
    public FontFace DefaultFont
    {
        get => _font ??= FontFace.ForContent(_world.Assets.Content);
        set => _font = value;
    }

    /// <summary>Screen clip rectangles referenced by draw items.</summary>
    public IReadOnlyList<Rect> ClipRects => _clips;

    /// <summary>Draw items of this frame in drawing order (back to front).</summary>
    public DrawEnumerable DrawItems => new(this);

    /// <summary>The object that takes keyboard input and per-frame updates (an input field being edited).</summary>
    public GameObject? CurrentSelected => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The object a finger came down on this frame (the topmost graphic), or null.</summary>
    public GameObject? TouchBeganOn { get; private set; }

    private int _touchBeganFrame = -1;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ---- the pass after the late updates ----

    /// <summary>Lays out every canvas for the current screen size and lists what to draw. The frame calls it after the late updates.</summary>
    public void LayoutAndCollect()
    {
        _screen = _world.ScreenSize;
        foreach (var b in _buckets)
        {
            b.Items.Clear();
            _bucketPool.Add(b);
        }
        _buckets.Clear();
        _clips.Clear();
        _sequence = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            try
            {
                LayoutRoot(canvas);
            }
            catch (Exception ex)
            {
                Log.Exception($"UI layout of '{canvas.GameObject.Path}' failed", ex);
            }
        }
        SortBuckets();
        if (_touchBeganFrame != _world.Time.FrameCount) TouchBeganOn = null;
    }

    private void LayoutRoot(Canvas canvas)
    {
        var rt = canvas.GameObject.GetComponent<RectTransform>()!;
        var size = canvas.CanvasSize;
        var scale = canvas.ScaleFor(_screen);
        var rect = rt.Place(new Rect(0, 0, size.X, size.Y));
        var pivotWorld = rt.Transform.Position;
        // Canvas-space point (x, y) lands at ((x - ox) * scale, screenHeight - (y - oy) * scale).
        var origin = new Vector2(pivotWorld.X + rect.XMin, pivotWorld.Y + rect.YMin);
        var state = new Inherited { Alpha = 1, Blocks = true, Grayscale = false, Clip = -1 };
        var previous = _current;
        _current = NewBucket(canvas);
        Walk(rt.Transform, rt, rect, state, origin, scale, isCanvasRoot: true);
        _current = previous;
    }

    private Bucket NewBucket(Canvas canvas)
    {
        Bucket b;
        if (_bucketPool.Count > 0)
        {
            b = _bucketPool[^1];
            _bucketPool.RemoveAt(_bucketPool.Count - 1);
        }
        else b = new Bucket();
        b.Canvas = canvas;
        b.Order = canvas.SortingOrder;
        b.Sequence = _sequence++;
        _buckets.Add(b);
        return b;
    }

    private void Walk(Transform t, RectTransform rt, Rect rect, Inherited state, Vector2 origin, float scale, bool isCanvasRoot)
    {
        var go = t.GameObject;
        var comps = go.Components;
        Bucket? pushed = null;
        Mask? mask = null;
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case { IsDestroyed: true }:
                    break;
                case Canvas c when !isCanvasRoot && c.OverrideSorting && c.Enabled:
                    pushed = NewBucket(c);
                    break;
                case CanvasGroup g:
                    state.Alpha = g.IgnoreParentGroups ? g.Alpha : state.Alpha * g.Alpha;
                    state.Blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : state.Blocks && g.BlocksRaycasts;
                    break;
                case UIEffect { Enabled: true, EffectMode: UIEffectMode.Grayscale }:
                    state.Grayscale = true;
                    break;
                case Selectable { Enabled: true, DisabledGrayscale: true } s when !s.IsInteractable():
                    state.Grayscale = true;
                    break;
                case Mask { Enabled: true } mk:
                    mask = mk;
                    break;
                case ContentSizeFitter { Enabled: true } f:
                    fitter = f;
                    break;
                case LayoutGroup { Enabled: true } lg:
                    group = lg;
                    break;
            }
        }
        var previous = _current;
        if (pushed != null) _current = pushed;

        if (fitter != null)
        {
            if (fitter.FitHorizontal) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, LayoutUtility.GetPreferredSize(rt, RectAxis.Horizontal));
            if (fitter.FitVertical) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, LayoutUtility.GetPreferredSize(rt, RectAxis.Vertical));
            rect = rt.Rect;
        }
        group?.Arrange(rect);

        // Screen mapping of this node: its world matrix (scale included) relative to the root canvas.
        var m = t.LocalToWorldMatrix;
        // A node turned about z (an edge pointer): its axes' lengths are its scale. Canvas y is up, so a turn
        // counter-clockwise on the canvas is one the other way round in the screen's y-down degrees.
        var turned = MathF.Abs(m.M12) > 1e-5f;
        var item = new UIDrawItem
        {
            Origin = new Vector2((m.M41 - origin.X) * scale, _screen.Y - (m.M42 - origin.Y) * scale),
            Scale = turned
                ? new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * scale, MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * scale)
                : new Vector2(MathF.Abs(m.M11) * scale, MathF.Abs(m.M22) * scale),
            Rotation = turned ? -MathF.Atan2(m.M12, m.M11) * MathUtil.RAD2DEG : 0,
            Alpha = state.Alpha,
            Grayscale = state.Grayscale,
            BlocksRaycasts = state.Blocks,
            Clip = state.Clip,
        };
        item.ScreenRect = item.ToScreen(rect);

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            item.Graphic = g;
            item.Hidden = mask != null && !mask.ShowMaskGraphic;
            _current!.Items.Add(item);
        }
        if (mask != null)
        {
            var clip = state.Clip >= 0 ? _clips[state.Clip].Intersect(item.ScreenRect) : item.ScreenRect;
            _clips.Add(clip);
            state.Clip = _clips.Count - 1;
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cgo = child.GameObject;
            if (!cgo.ActiveInHierarchy) continue;
            var crt = cgo.GetComponent<RectTransform>();
            if (crt == null) continue;
            var crect = crt.Place(rect);
            Walk(child, crt, crect, state, origin, scale, isCanvasRoot: false);
        }
        _current = previous;
    }

    private void SortBuckets()
    {
        _sorted.Clear();
        foreach (var b in _buckets)
        {
            // Insertion keeps equal orders in tree order; there are only a few canvases.
            var at = _sorted.Count;
            while (at > 0 && (_sorted[at - 1].Order > b.Order || (_sorted[at - 1].Order == b.Order && _sorted[at - 1].Sequence > b.Sequence))) at--;
            _sorted.Insert(at, b);
        }
    }

    /// <summary>Draw items back to front, without allocating.</summary>
    public readonly struct DrawEnumerable
    {
        private readonly UIService _ui;

        internal DrawEnumerable(UIService ui) => _ui = ui;

        public DrawEnumerator GetEnumerator() => new(_ui);
    }

    public struct DrawEnumerator
    {
        private readonly UIService _ui;
        private int _bucket;
        private int _item;

        internal DrawEnumerator(UIService ui)
        {
            _ui = ui;
            _bucket = 0;
            _item = -1;
        }

        public readonly UIDrawItem Current => _ui._sorted[_bucket].Items[_item];

        public bool MoveNext()
        {
            var sorted = _ui._sorted;
            while (_bucket < sorted.Count)
            {
                if (++_item < sorted[_bucket].Items.Count) return true;
                _bucket++;
                _item = -1;
            }
            return false;
        }
    }

    // ---- hit testing ----

    /// <summary>The topmost object under a screen point whose graphic catches touches, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (var b = _sorted.Count - 1; b >= 0; b--)
        {
            var items = _sorted[b].Items;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                var g = item.Graphic;
                if (!item.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                if (!item.ScreenRect.Contains(screen)) continue;
                if (item.Clip >= 0 && !_clips[item.Clip].Contains(screen)) continue;
                if (!g.ContainsLocalPoint(new Vector2((screen.X - item.Origin.X) / item.Scale.X, (item.Origin.Y - screen.Y) / item.Scale.Y))) continue;
                return g.GameObject;
            }
        }
        return null;
    }

    /// <summary>Whether a screen point lies over a graphic that catches touches: a finger there does not reach the world.</summary>
    public bool IsPointerOverGui(Vector2 screen) => Raycast(screen) != null;

    // ---- pointer events ----

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData { PointerId = id };
            _pointers[id] = p;
        }
        return p;
    }

    private void OnFingerDown(Finger finger)
    {
        var p = Pointer(finger.Index);
        p.Position = p.PressPosition = finger.ScreenPosition;
        p.Delta = Vector2.Zero;
        var hit = Raycast(finger.ScreenPosition);
        TouchBeganOn = hit;
        _touchBeganFrame = _world.Time.FrameCount;
        SetEnter(p, hit);

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectable != CurrentSelected) SetSelected(selectable);

        p.PressTime = _world.Time.UnscaledTime;
        p.RawPointerPress = hit;
        p.EligibleForClick = true;
        p.Dragging = false;
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, p, static (h, d) => h.OnPointerDown(d!));
        p.PointerPress = press ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (p.PointerDrag != null) ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.PointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d!));
    }

    private void OnFingerUpdate(Finger finger)
    {
        var p = Pointer(finger.Index);
        p.Delta = finger.ScreenPosition - p.Position;
        p.Position = finger.ScreenPosition;
        if (p.Delta == Vector2.Zero && !p.Dragging) return;
        SetEnter(p, Raycast(p.Position));
        if (p.PointerDrag == null) return;
        if (!p.Dragging && Vector2.Distance(p.Position, p.PressPosition) >= DRAG_THRESHOLD)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(p.PointerDrag, p, static (h, d) => h.OnBeginDrag(d!));
            p.Dragging = true;
            // A drag that starts on a button takes the press away from it.
            if (p.PointerPress != null && p.PointerPress != p.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(p.PointerPress, p, static (h, d) => h.OnPointerUp(d!));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
        }
        if (p.Dragging && p.Delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler>(p.PointerDrag, p, static (h, d) => h.OnDrag(d!));
    }

    private void OnFingerUp(Finger finger)
    {
        var p = Pointer(finger.Index);
        p.Delta = finger.ScreenPosition - p.Position;
        p.Position = finger.ScreenPosition;
        var hit = Raycast(p.Position);
        var press = p.PointerPress;
        if (press != null) ExecuteEvents.Execute<IPointerUpHandler>(press, p, static (h, d) => h.OnPointerUp(d!));
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (press != null && press == click && p.EligibleForClick) ExecuteEvents.Execute<IPointerClickHandler>(press, p, static (h, d) => h.OnPointerClick(d!));
        if (p.Dragging && p.PointerDrag != null) ExecuteEvents.Execute<IEndDragHandler>(p.PointerDrag, p, static (h, d) => h.OnEndDrag(d!));
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        p.EligibleForClick = false;
        SetEnter(p, null);
    }

    private void SetEnter(PointerEventData p, GameObject? hit)
    {
        var target = ExecuteEvents.GetEventHandler<IPointerEnterHandler>(hit);
        var old = p.PointerEnter;
        if (old == target) return;
        if (old != null) ExecuteEvents.Execute<IPointerExitHandler>(old, p, static (h, d) => h.OnPointerExit(d!));
        p.PointerEnter = target;
        if (target != null) ExecuteEvents.Execute<IPointerEnterHandler>(target, p, static (h, d) => h.OnPointerEnter(d!));
    }

    /// <summary>Makes <paramref name="go"/> the selected object (null clears it), telling the old and new ones.</summary>
    public void SetSelected(GameObject? go)
    {
        var old = CurrentSelected;
        if (old == go) return;
        _selected = go;
        if (old != null) ExecuteEvents.Execute<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
        if (go != null) ExecuteEvents.Execute<ISelectHandler>(go, null, static (h, _) => h.OnSelect());
    }

    // Hover, wheel and the selected object's update, after the fingers of the frame are delivered.
    void IFrameHook.OnFrame(World world)
    {
        var input = world.Input;
        var hover = Pointer(HOVER_POINTER);
        if (input.ActiveFingers.Count == 0 && input.HoverPosition is { } at)
        {
            hover.Delta = at - hover.Position;
            hover.Position = at;
            SetEnter(hover, Raycast(at));
            if (input.ScrollWheel != Vector2.Zero)
            {
                hover.ScrollDelta = input.ScrollWheel;
                ExecuteEvents.ExecuteHierarchy<IScrollHandler>(Raycast(at), hover, static (h, d) => h.OnScroll(d!));
            }
        }
        else SetEnter(hover, null);

        var selected = CurrentSelected;
        if (selected != null)
        {
            if (!selected.ActiveInHierarchy) SetSelected(null);
            else ExecuteEvents.Execute<IUpdateSelectedHandler>(selected, null, static (h, _) => h.OnUpdateSelected());
        }
    }
}
