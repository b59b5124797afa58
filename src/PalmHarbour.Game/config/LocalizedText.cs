using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Config;

/// <summary>
/// A text in the world (a <see cref="Visual"/> of shape text) that shows the translation of its key and
/// follows every change of the interface language, hidden or not, until it is destroyed.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _key = "";
    private Visual? _visual;
    private TextComponent? _text;

    /// <summary>Shows the translation of <paramref name="key"/> on <paramref name="visual"/>, now and after each change of language.</summary>
    public static LocalizedText Show(Visual visual, string key)
    {
        var localized = visual.GameObject.GetComponent<LocalizedText>() ?? visual.GameObject.AddComponent<LocalizedText>();
        localized._visual = visual;
        localized._key = key;
        localized.Apply();
        return localized;
    }

    /// <summary>Takes the visual's authored text as its key; asked again, it keeps the key it took first.</summary>
    public static LocalizedText Localize(Visual visual) =>
        visual.GameObject.GetComponent<LocalizedText>() is { } localized && localized._visual == visual ? localized : Show(visual, visual.Text);

    // A text made on a hidden object starts to listen when the object is first shown, and is set right then.
    protected override void Awake()
    {
        _text = MyGameEntry.Text;
        if (_text != null) _text.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_text != null) _text.LanguageChanged -= Apply;
        _text = null;
    }

    private void Apply()
    {
        if (_visual == null || _key.Length == 0) return;
        var text = MyGameEntry.Text;
        _visual.Text = text?.CurrentLanguage != null ? text.GetText(_key) : _key;
    }
}
