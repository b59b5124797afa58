/*
 * Two widgets that copy a value into the UI nodes assigned to them. The progress bar pushes a
 * clamped fraction into its fill. The text field is driven by the UI service's selection:
 * selecting it starts the edit, the service then calls its update once per frame to consume
 * keyboard input, and deselecting it ends the edit. Text changes pass through one private setter,
 * which applies the limit, redraws and notifies.
 */
using System.Numerics;
using System.Text;

namespace PalmHarbour.Engine;

/// <summary>A bar filled to <see cref="Value"/> (0..1): a filled image, or a fill node stretched to that fraction.</summary>
public sealed class ProgressBar : Component
{
    private float _value;

    /// <summary>With a filled image its fill amount follows the value; otherwise its right anchor does.</summary>
    public Image? Fill { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp lets NaN through, so it is mapped to 0 first; 1.4 becomes 1.
            var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            Apply();
            OnValueChanged.Invoke(v);
        }
    }

    private void Apply()
    {
        if (Fill == null) return;
        if (Fill.Type == ImageType.Filled)
        {
            Fill.FillAmount = _value;
            return;
        }
        var rt = Fill.RectTransform;
        // At 0.25 the right anchor sits a quarter of the way across the parent.
        rt.AnchorMax = new Vector2(_value, rt.AnchorMax.Y);
    }

    /// <summary>
    /// Covers a fill assigned after the value was set; raises no event.
    /// </summary>
    protected internal override void Start() => Apply();
}

/// <summary>
/// A one-line text field: a tap selects it, typed characters are appended, Backspace removes the last,
/// Enter submits and Escape ends the edit. The placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    private const double BLINK_SECONDS = 0.5;

    private readonly StringBuilder _buffer = new();
    private string _text = "";
    private bool _focused;

    public InputField() => PressedScale = 1f;

    public Label? TextComponent { get; set; }

    public GameObject? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public UIEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        // A limit of zero or less means unlimited; with 5, "harbour" becomes "harbo".
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text)
        {
            Refresh();
            return;
        }
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null && Placeholder.ActiveSelf != (_text.Length == 0)) Placeholder.SetActive(_text.Length == 0);
        // The caret shows in even half-seconds: 0.3 s gives 0 and puts it at the end of the text,
        // 0.7 s gives 1 and hides it with -1.
        if (TextComponent != null) TextComponent.CaretIndex = _focused && ((int)(World.Time.UnscaledTime / BLINK_SECONDS) & 1) == 0 ? _text.Length : -1;
    }

    protected internal override void Start() => Refresh();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && World.UI.CurrentSelected != GameObject) World.UI.SetSelected(GameObject);
    }

    /// <summary>
    /// Without focus the field can be selected yet ignores typing.
    /// </summary>
    public override void OnSelect()
    {
        if (!IsInteractable()) return;
        _focused = true;
        Refresh();
    }

    public override void OnDeselect()
    {
        if (!_focused) return;
        _focused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    public void OnUpdateSelected()
    {
        if (!_focused) return;
        var input = World.Input;
        // Escape keeps the text, drops this frame's typing and still raises OnEndEdit through
        // OnDeselect.
        if (input.KeysPressed.Contains("Escape"))
        {
            World.UI.SetSelected(null);
            return;
        }
        _buffer.Clear().Append(_text);
        foreach (var c in input.TypedText)
        {
            if (!char.IsControl(c)) _buffer.Append(c);
        }
        // Runs after the append, so "ab" with "c" and Backspace in one frame stays "ab".
        if (input.KeysPressed.Contains("Backspace") && _buffer.Length > 0) _buffer.Length--;
        // Unchanged text still needs a refresh each frame to keep the caret blinking.
        if (_buffer.Length != _text.Length || !_buffer.Equals(_text.AsSpan())) SetText(_buffer.ToString(), notify: true);
        else Refresh();
        if (input.KeysPressed.Contains("Enter"))
        {
            // Submit comes before deselection, so OnSubmit fires ahead of OnEndEdit.
            OnSubmit.Invoke(_text);
            World.UI.SetSelected(null);
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_focused && World.UI.CurrentSelected == GameObject) World.UI.SetSelected(null);
    }
}
