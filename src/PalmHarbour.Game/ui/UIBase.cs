using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>
/// Base of the game's forms: an optional data record of the current open, labels translated at the first
/// open, and four page hooks that follow the show and hide animations.
/// </summary>
public class UIBase : UIForm
{
    /// <summary>Labels whose authored text is replaced by the localised text at the first open (a template setting).</summary>
    public List<Label> localizationTexts = new();

    private UIDataBase? _uiData;
    private string[] _authoredTexts = Array.Empty<string>();
    private TextComponent? _text;

    /// <summary>The small data record a form may be opened with: a number and a callback.</summary>
    public sealed class UIDataBase : IReference
    {
        public int IntValue;
        public Action? CallBack;

        public static UIDataBase Create(int intValue, Action? callBack)
        {
            var data = ReferencePool.Acquire<UIDataBase>();
            data.IntValue = intValue;
            data.CallBack = callBack;
            return data;
        }

        public void Clear()
        {
            IntValue = 0;
            CallBack = null;
        }
    }

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        _uiData = userData as UIDataBase;
        // The authored texts are the keys, kept so that a change of language can translate the labels again.
        _authoredTexts = new string[localizationTexts.Count];
        for (var i = 0; i < _authoredTexts.Length; i++) _authoredTexts[i] = localizationTexts[i].Text;
        _text = MyGameEntry.Text;
        if (_text == null) return;
        _text.LanguageChanged += OnTextLanguageChanged;
        // A form opened before the texts are read (the loading view) is translated once they are.
        if (_text.CurrentLanguage != null) Localize(_text);
    }

    private void OnTextLanguageChanged()
    {
        if (_text == null) return;
        Localize(_text);
        OnLanguageChanged();
    }

    private void Localize(TextComponent text)
    {
        for (var i = 0; i < _authoredTexts.Length && i < localizationTexts.Count; i++) localizationTexts[i].Text = text.LocalizeLabel(_authoredTexts[i]);
    }

    /// <summary>
    /// The translation of the text <paramref name="label"/> was authored with, for a form that writes other
    /// texts into one of its <see cref="localizationTexts"/> and goes back to the authored one later.
    /// </summary>
    protected string AuthoredText(Label label)
    {
        var i = localizationTexts.IndexOf(label);
        if (i < 0 || i >= _authoredTexts.Length) return label.Text;
        return _text?.CurrentLanguage != null ? _text.LocalizeLabel(_authoredTexts[i]) : _authoredTexts[i];
    }

    /// <summary>The interface language changed: texts that the form sets itself are set again here.</summary>
    protected virtual void OnLanguageChanged() { }

    /// <summary>The translation of a text the form sets itself, or the text when there is no text component.</summary>
    protected static string Tr(string key) => MyGameEntry.Text?.CurrentLanguage != null ? MyGameEntry.Text.GetText(key) : key;

    protected override void OnDestroy()
    {
        if (_text != null) _text.LanguageChanged -= OnTextLanguageChanged;
        base.OnDestroy();
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (ReferenceEquals(userData, _uiData)) return;
        // The record of the last open was taken from the pool for that open; it goes back now that a new one came.
        if (_uiData != null) ReferencePool.Release(_uiData);
        _uiData = userData as UIDataBase;
    }

    public UIDataBase? GetUIData() => _uiData;

    /// <summary>The record as the derived type, or null when it is of another type.</summary>
    public T? GetUIData<T>() where T : class => _uiData as T;

    /// <summary>Closes this form by the serial id of its first open; nothing happens when it is not open.</summary>
    public void Close() => MyGameEntry.UI?.CloseUIForm(SerialId);

    public virtual void OnPageFinishShow() { }

    public virtual void OnPageStartShow() { }

    /// <summary>A hide that the animation started by itself (a close button in the template) closes the form too.</summary>
    public virtual void OnPageFinishHide()
    {
        var ui = MyGameEntry.UI;
        if (ui != null && ui.HasUIForm(UIFormAssetName) && UIGroup.HasUIForm(SerialId)) ui.CloseUIForm(this);
    }

    public virtual void OnPageStartHide() { }
}
