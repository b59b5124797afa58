using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>
/// A short message that pops up and goes by itself after <see cref="showSeconds"/> (a template setting).
/// Opened without data it says what its template says (no ad available); <see cref="Show"/> gives it other texts.
/// </summary>
public sealed class UIPopup_Toast : UIPopupBase
{
    private float _timer;
    private string _defaultMessage = "";
    private string _defaultHint = "";
    private Sprite? _defaultIcon;

    public float showSeconds = 2f;

    /// <summary>The first line, the second line and the picture beside them (template settings).</summary>
    public Label? messageText;
    public Label? hintText;
    public Image? iconImage;

    /// <summary>What a toast says: text keys of the text table, and an optional picture path; no hint hides the second line.</summary>
    public sealed record Message(string Text, string? Hint = null, string? Icon = null);

    /// <summary>
    /// Shows the toast with <paramref name="message"/> (none: its template's own, no ad available); a toast
    /// already on screen takes the new text and starts its time again.
    /// </summary>
    public static void Show(Message? message = null)
    {
        var ui = MyGameEntry.UI;
        if (ui == null) return;
        if (ui.GetUIForm(Constant.UI.UIPopup_Toast) is UIPopup_Toast open) open.Display(message);
        else ui.OpenUIForm(Constant.UI.UIPopup_Toast, message);
    }

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        _defaultMessage = messageText?.Text ?? "";
        _defaultHint = hintText?.Text ?? "";
        _defaultIcon = iconImage?.Sprite;
        Log.Debug("UIPopup_Toast created");
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Display(userData as Message);
    }

    private void Display(Message? message)
    {
        _timer = 0;
        var text = MyGameEntry.Text;
        if (messageText != null) messageText.Text = message == null ? _defaultMessage : text?.GetText(message.Text) ?? message.Text;
        if (hintText != null)
        {
            var hint = message == null ? _defaultHint : message.Hint == null ? null : text?.GetText(message.Hint) ?? message.Hint;
            hintText.Text = hint ?? "";
            hintText.GameObject.SetActive(hint != null);
        }
        if (iconImage != null) iconImage.Sprite = message?.Icon is { } icon ? World.Assets.Load<Sprite>(icon) ?? _defaultIcon : _defaultIcon;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _timer += realElapseSeconds;
        if (_timer >= showSeconds) Close();
    }
}
