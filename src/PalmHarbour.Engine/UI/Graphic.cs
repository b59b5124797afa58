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

/// <summary>Fades and switches off touches for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one do not change it.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips its children to its own rectangle; its own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.</summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}

public enum UIEffectMode
{
    None = 0,
    Grayscale = 1,
}

/// <summary>A colour effect over a node and everything under it: gray for disabled or spent buttons.</summary>
public sealed class UIEffect : Component
{
    public UIEffectMode EffectMode { get; set; }
}

/// <summary>A copy of a label drawn behind it at an offset, in <see cref="EffectColor"/>.</summary>
public class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 128);

    /// <summary>Offset in canvas units, y up (so (1, -1) falls right and down).</summary>
    public System.Numerics.Vector2 EffectDistance { get; set; } = new(1, -1);
}

/// <summary>A label outline: the label drawn around itself at <see cref="Shadow.EffectDistance"/> in every direction.</summary>
public sealed class Outline : Shadow
{
}
