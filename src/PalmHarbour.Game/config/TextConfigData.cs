namespace PalmHarbour.Game.Config;

/// <summary>One authored text (the key) in simplified Chinese, English and traditional Chinese.</summary>
public struct TextCfg
{
    public string id;
    public string? cn;
    public string? en;
    public string? tw;
}

public sealed class TextConfigData : ConfigData
{
    private readonly OrderedDictionary<string, TextCfg> _textDic = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, TextCfg> TextDic => _textDic;

    public override void LoadConfig(string text)
    {
        foreach (var row in ParseRows<TextCfg>(text))
        {
            if (row.id == null) throw new FormatException("A text row has no id.");
            _textDic.Add(row.id, row);
        }
    }

    public override void Clear() => _textDic.Clear();
}
