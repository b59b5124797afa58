using System.Collections.ObjectModel;
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// What an object looks like, read by the renderer: a primitive shape (or text, or an icon) with a colour,
/// a size and an offset from the object's position, plus named float properties such as a ring's fill.
/// </summary>
public sealed class Visual : Component
{
    private Dictionary<string, float>? _properties;
    private VisualShape _shape = VisualShape.Box;
    private bool _live;
    private float _fade = 1f;

    // Slot in the world's overlay list while a live text or icon; -1 otherwise.
    internal int OverlaySlot = -1;

    public VisualShape Shape
    {
        get => _shape;
        set
        {
            if (_shape == value) return;
            _shape = value;
            if (_live) GameObject.World?.Looks.RefreshOverlay(this);
        }
    }

    /// <summary>A text or an icon: drawn over the 3D view at its screen point rather than as a solid.</summary>
    public bool IsOverlay => _shape is VisualShape.Text or VisualShape.Icon;

    /// <summary>
    /// How much of it shows, 0 (nothing) to 1 (all): scenery that lets the avatar be seen through it, a label
    /// that yields to another. It multiplies the colour's alpha when drawn. A faded static visual is drawn
    /// apart from its merged cell, which rebuilds the cell as it starts and stops fading: what fades often
    /// (see-through scenery) is better not static.
    /// </summary>
    public float Fade
    {
        get => _fade;
        set => _fade = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The colour it is drawn in: its colour with the alpha scaled by <see cref="Fade"/>.</summary>
    public Color DrawColor => _fade >= 1f ? Color : Color.WithAlpha((byte)MathF.Round(Color.A * _fade));

    public Color Color { get; set; } = Color.White;

    /// <summary>Full extents in local units (a box of 1,1,1 is a unit cube; a sphere uses x as diameter).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Offset { get; set; }

    /// <summary>For <see cref="VisualShape.Text"/>: the words shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Text height in pixels on screen.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where a text's screen point lies along it: 0 at its left end, 0.5 in its middle, 1 at its right end.</summary>
    public float TextPivotX { get; set; } = 0.5f;

    /// <summary>For <see cref="VisualShape.Icon"/>: the asset name of the picture.</summary>
    public string Icon { get; set; } = "";

    public bool Visible { get; set; } = true;

    public bool CastsShadow { get; set; } = true;

    /// <summary>
    /// Scenery that never moves while it is shown: the renderer merges it with its neighbours into
    /// batched geometry. Showing or hiding it (or an ancestor), recolouring or moving it is still seen, at
    /// the price of rebuilding its batch that frame: fine for an unlock or a pop animation, wasteful for
    /// anything that moves every frame.
    /// </summary>
    public bool IsStatic { get; set; }

    protected internal override void OnEnable()
    {
        _live = true;
        World.Looks.RefreshOverlay(this);
    }

    protected internal override void OnDisable()
    {
        _live = false;
        GameObject.World?.Looks.RefreshOverlay(this);
    }

    protected internal override void OnDestroy() => OnDisable();

    protected internal override void OnCloned(Component source)
    {
        _live = false;
        OverlaySlot = -1;
    }

    internal bool IsLiveOverlay => _live && IsOverlay;

    public float GetProperty(string name, float defaultValue = 0f) =>
        _properties != null && _properties.TryGetValue(name, out var v) ? v : defaultValue;

    public void SetProperty(string name, float value) => (_properties ??= new())[name] = value;

    public IReadOnlyDictionary<string, float> Properties => (IReadOnlyDictionary<string, float>?)_properties ?? EmptyProperties;

    private static readonly IReadOnlyDictionary<string, float> EmptyProperties = ReadOnlyDictionary<string, float>.Empty;
}
