namespace PalmHarbour.Engine;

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
