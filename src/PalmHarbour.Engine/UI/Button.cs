namespace PalmHarbour.Engine;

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
