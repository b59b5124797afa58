using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// What an object looks like, read by the renderer: a primitive shape (or text, or an icon) with a colour,
/// a size and an offset from the object's position, plus named float properties such as a ring's fill.
/// </summary>
public sealed class Visual : Component
{
    private Dictionary<string, float>? _properties;

    public VisualShape Shape { get; set; } = VisualShape.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Full extents in local units (a box of 1,1,1 is a unit cube; a sphere uses x as diameter).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Offset { get; set; }

    /// <summary>For <see cref="VisualShape.Text"/>: the words shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Text height in pixels on screen.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>For <see cref="VisualShape.Icon"/>: the asset name of the picture.</summary>
    public string Icon { get; set; } = "";

    /// <summary>Text and icons face the camera and keep their pixel size.</summary>
    public bool Billboard { get; set; } = true;

    public bool Visible { get; set; } = true;

    public bool CastsShadow { get; set; } = true;

    /// <summary>
    /// Scenery that never moves while it is shown: the renderer merges it with its neighbours into
    /// batched geometry. Showing or hiding it (or an ancestor), recolouring or moving it is still seen, at
    /// the price of rebuilding its batch that frame: fine for an unlock or a pop animation, wasteful for
    /// anything that moves every frame.
    /// </summary>
    public bool IsStatic { get; set; }

    public float GetProperty(string name, float defaultValue = 0f) =>
        _properties != null && _properties.TryGetValue(name, out var v) ? v : defaultValue;

    public void SetProperty(string name, float value) => (_properties ??= new())[name] = value;

    public IReadOnlyDictionary<string, float> Properties => (IReadOnlyDictionary<string, float>?)_properties ?? EmptyProperties;

    private static readonly Dictionary<string, float> EmptyProperties = new();
}
