namespace PalmHarbour.Engine;

/// <summary>Something a UI node draws: a colour, whether it catches touches, and the rectangle of its node.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> when drawn; buttons tint their target graphic through it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether touches stop at this graphic (and count as "over the user interface").</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect != null && !_rect.IsDestroyed ? _rect : _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Whether the point (canvas units, this node's own rectangle) counts as on the graphic; a round image may say no in its corners.</summary>
    public virtual bool ContainsLocalPoint(System.Numerics.Vector2 local) => true;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnCloned(Component source) => _rect = null;
}

/// <summary>Catches touches over its rectangle and draws nothing (an invisible hit area).</summary>
public sealed class NonDrawingGraphic : Graphic
{
}

public enum UIEffectMode
{
    None = 0,
    Grayscale = 1,
}
