using System.Globalization;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Config;

/// <summary>
/// Picks the interface language at start-up and answers lookups by authored text. The device language
/// decides (Chinese → cn, traditional Chinese → tw, anything else → en) unless the host sets
/// <see cref="LanguageOverride"/> from "--lang". The player may pick another while the game runs: forms,
/// world texts and in-world bubbles listen to <see cref="LanguageChanged"/> and follow at once.
/// </summary>
public sealed class TextComponent : FrameworkComponent
{
    public const int KEY_LENGTH = 6;
    public const string CN = "cn";
    public const string TW = "tw";
    public const string EN = "en";

    /// <summary>Set in the scene; read only in debug mode, and rewritten at start-up outside it.</summary>
    public string language = CN;

    private readonly Dictionary<string, string> m_TextDict = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> TextDict => m_TextDict;

    /// <summary>"cn", "tw" or "en" from the command line; it stands in for the device language.</summary>
    public string? LanguageOverride { get; set; }

    /// <summary>The device's language as a culture name; the current UI culture unless a test sets it.</summary>
    public string SystemLanguage { get; set; } = CultureInfo.CurrentUICulture.Name;

    /// <summary>The column the lookup copies, once <see cref="Init"/> has run.</summary>
    public string? CurrentLanguage { get; private set; }

    /// <summary>Raised after the lookup has been filled or refilled; forms translate their labels again.</summary>
    public event Action? LanguageChanged;

    /// <summary>True for "cn", "tw" and "en"; what "--lang" accepts.</summary>
    public static bool IsLanguage(string? code) => code is CN or TW or EN;

    /// <summary>Fills the lookup from the text table; called once, after every table has loaded.</summary>
    public void Init()
    {
        var table = GameConfig.Get<TextConfigData>();
        if (Global.IsDebug)
        {
            Copy(table, language is CN or TW ? language : EN);
            return;
        }
        switch (LanguageOverride ?? ColumnOf(SystemLanguage))
        {
            case CN:
                language = CN;
                Copy(table, CN);
                break;
            case TW:
                Copy(table, TW);
                break;
            default:
                language = EN;
                Copy(table, EN);
                break;
        }
    }

    /// <summary>Switches the interface to another language while the game runs; the player's choice in the settings.</summary>
    public void SetLanguage(string code)
    {
        if (!IsLanguage(code) || code == CurrentLanguage) return;
        language = code;
        m_TextDict.Clear();
        Copy(GameConfig.Get<TextConfigData>(), code);
    }

    /// <summary>The chosen language's text, or <paramref name="keyText"/> itself (with a warning) when there is none.</summary>
    public string GetText(string keyText)
    {
        if (m_TextDict.TryGetValue(keyText, out var text)) return text;
        FrameworkLog.Warning("没有找到对应的文本:" + keyText);
        return keyText;
    }

    /// <summary>
    /// The translation of an authored label: line feeds are trimmed from both ends and only the first six
    /// characters are the key. A label without translation keeps its full authored text.
    /// </summary>
    public string LocalizeLabel(string label)
    {
        var key = label.Trim('\n');
        if (key.Length > KEY_LENGTH) key = key[..KEY_LENGTH];
        var text = GetText(key);
        return text != key ? text : label;
    }

    /// <summary>Replaces each label by its translation; <paramref name="get"/> and <paramref name="set"/> reach the label's text.</summary>
    public void LocalizationText<T>(IEnumerable<T> texts, Func<T, string> get, Action<T, string> set)
    {
        foreach (var t in texts)
        {
            var current = get(t);
            var localized = LocalizeLabel(current);
            if (!ReferenceEquals(localized, current)) set(t, localized);
        }
    }

    /// <summary>The text table column for a culture name: zh-Hant, zh-TW, zh-HK and zh-MO are traditional, other Chinese is simplified.</summary>
    public static string ColumnOf(string cultureName)
    {
        var name = cultureName.ToLowerInvariant();
        if (name != "zh" && !name.StartsWith("zh-", StringComparison.Ordinal)) return EN;
        if (name.Contains("hant") || name.EndsWith("-tw") || name.EndsWith("-hk") || name.EndsWith("-mo")) return TW;
        return CN;
    }

    private void Copy(TextConfigData table, string column)
    {
        foreach (var (key, row) in table.TextDic)
        {
            var text = column switch
            {
                CN => row.cn,
                TW => row.tw,
                _ => row.en,
            };
            m_TextDict.Add(key, text ?? key);
        }
        CurrentLanguage = column;
        RaiseLanguageChanged();
    }

    // One text that fails to follow the change must not keep the others in the old language.
    private void RaiseLanguageChanged()
    {
        var handlers = LanguageChanged;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                FrameworkLog.Exception("A text did not follow the change of language", ex);
            }
        }
    }
}
