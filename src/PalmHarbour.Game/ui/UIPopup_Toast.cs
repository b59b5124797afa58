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
    private Sprite? _defaultIcon;
    private Message? _message;

    public float showSeconds = 2f;

    /// <summary>The toast's own group: over the guide's panel, under a full-screen ad.</summary>
    public const string GROUP = "Toast";
    public const int GROUP_DEPTH = 15000;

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
        else ui.OpenUIForm(Constant.UI.UIPopup_Toast, GROUP, GROUP_DEPTH, message);
    }

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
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
        _message = message;
        ShowTexts();
        if (iconImage != null) iconImage.Sprite = message?.Icon is { } icon ? World.Assets.Load<Sprite>(icon) ?? _defaultIcon : _defaultIcon;
    }

    private void ShowTexts()
    {
        var message = _message;
        if (messageText != null) messageText.Text = message == null ? AuthoredText(messageText) : Tr(message.Text);
        if (hintText != null)
        {
            var hint = message == null ? AuthoredText(hintText) : message.Hint == null ? null : Tr(message.Hint);
            hintText.Text = hint ?? "";
            hintText.GameObject.SetActive(hint != null);
        }
    }

    // The form has put its authored texts back in the new language; a message of its own is written again over them.
    protected override void OnLanguageChanged() => ShowTexts();

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _timer += realElapseSeconds;
        if (_timer >= showSeconds) Close();
    }
}
