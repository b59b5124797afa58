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

    public bool IsPointerInside => _pointerInside;

    public bool IsPointerDown => _pointerDown;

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

/// <summary>A button: a click while it is usable calls <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code (keyboard shortcuts, tests); nothing happens while it cannot be used.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}

/// <summary>A switch: a click flips <see cref="IsOn"/>; in a group, switching one on switches the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Toggle() => PressedScale = 0.95f;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on (a check mark, a knob on the right).</summary>
    public GameObject? Graphic { get; set; }

    /// <summary>Shown while the toggle is off.</summary>
    public GameObject? OffGraphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this);
        ShowGraphics();
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void ShowGraphics()
    {
        if (Graphic != null && Graphic.ActiveSelf != _isOn) Graphic.SetActive(_isOn);
        if (OffGraphic != null && OffGraphic.ActiveSelf == _isOn) OffGraphic.SetActive(!_isOn);
    }

    protected internal override void Start() => ShowGraphics();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var other in _toggles)
        {
            if (other != t && other.IsOn) return false;
        }
        return true;
    }

    internal void NotifyToggleOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsOn) t.IsOn = false;
        }
    }
}
