using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// A surface the UI draws on. A root canvas (no canvas above it) covers the screen and scales its
/// reference resolution to the window: the scale blends the width and height ratios by
/// <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height), times the player's UI scale
/// (<see cref="UIService.Scale"/>). A nested canvas draws with its
/// parent unless it overrides the sorting; canvases then draw by <see cref="SortingOrder"/>, lowest first.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private bool _overrideSorting;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Smallest and largest scale the window may give the canvas (a 1x1 window still lays out).</summary>
    public float MinScale { get; set; } = 0.05f;

    public float MaxScale { get; set; } = 8f;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>For a nested canvas: draw by its own sorting order instead of inline with its parent.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit of the root canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return root == this ? ScaleFor(GameObject.World?.ScreenSize ?? ReferenceResolution) : root.ScaleFactor;
        }
    }

    /// <summary>The canvas area in canvas units (the screen size over the scale).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var screen = GameObject.World?.ScreenSize ?? ReferenceResolution;
            var scale = ScaleFor(screen);
            return new Vector2(MathF.Max(1, screen.X) / scale, MathF.Max(1, screen.Y) / scale);
        }
    }

    public float ScaleFor(Vector2 screen)
    {
        var w = MathF.Max(1, screen.X) / MathF.Max(1, ReferenceResolution.X);
        var h = MathF.Max(1, screen.Y) / MathF.Max(1, ReferenceResolution.Y);
        var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        // Blend in log space so doubling one side and halving the other cancels out.
        var scale = MathF.Pow(2, MathF.Log2(w) * (1 - t) + MathF.Log2(h) * t) * (GameObject.World?.UI.Scale ?? 1f);
        return Math.Clamp(scale, MinScale, MaxScale);
    }

    protected internal override void Awake()
    {
        var rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        if (IsRootCanvas)
        {
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.Stretch();
        }
    }

    protected internal override void OnEnable() => World.UI.Register(this);

    protected internal override void OnDisable() => World.UI.Unregister(this);
}
