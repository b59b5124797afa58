using System.Numerics;

namespace PalmHarbour.Engine;

public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}

/// <summary>
/// Base of everything a finger works: it follows the pointer (inside, down), tints its target graphic for
/// the state, turns gray while it cannot be used and, like the buttons of a mobile game, dips while held
/// and punches back when let go.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private const float PRESS_SECONDS = 0.08f;
    private const float RELEASE_SECONDS = 0.3f;

    private bool _pointerInside;
    private bool _pointerDown;
    private Vector3 _restScale = Vector3.One;
    private bool _scaled;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; the node's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(255, 250, 240);

    public Color PressedColor { get; set; } = new(215, 210, 200);

    public Color DisabledColor { get; set; } = new(225, 225, 225, 210);

    /// <summary>While it cannot be used, the node and everything under it draw in gray.</summary>
    public bool DisabledGrayscale { get; set; } = true;

    /// <summary>Scale while held (1 for none); letting go punches back to full size.</summary>
    public float PressedScale { get; set; } = 0.92f;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Usable: interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    protected internal override void OnDisable()
    {
        _pointerInside = false;
        _pointerDown = false;
        if (_scaled) Transform.LocalScale = _restScale;
        _scaled = false;
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    private void ApplyTint()
    {
        var g = TargetGraphic ?? GameObject.GetComponent<Graphic>();
        if (g == null) return;
        g.Tint = CurrentState switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        _pointerInside = true;
        if (PressedScale == 1f) return;
        if (!_scaled) _restScale = Transform.LocalScale;
        _scaled = true;
        World.Tweens.Kill(this);
        World.Tweens.To(() => Transform.LocalScale, v => Transform.LocalScale = v, _restScale * PressedScale, PRESS_SECONDS)
            .SetId(this).SetTarget(Transform).SetUpdate(true).SetEase(Ease.OutQuad);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        if (!_scaled) return;
        World.Tweens.Kill(this);
        World.Tweens.To(() => Transform.LocalScale, v => Transform.LocalScale = v, _restScale, RELEASE_SECONDS)
            .SetId(this).SetTarget(Transform).SetUpdate(true).SetEase(Ease.OutBack)
            .OnComplete(() => _scaled = false);
    }

    public virtual void OnSelect() { }

    public virtual void OnDeselect() { }
}
