/*
 * Reads the text table into a dictionary keyed by row id, checking each row's id and its three
 * language columns before adding it.
 */
namespace PalmHarbour.Game.Config;

public sealed class TextConfigData : ConfigData
{
    /// <summary>
    /// Ordinal comparison keeps ids case-sensitive: "Ok" and "ok" are two rows.
    /// </summary>
    private readonly OrderedDictionary<string, TextCfg> _textDic = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, TextCfg> TextDic => _textDic;

    /// <summary>
    /// Rows join those already held, so loading the same text twice without Clear trips the
    /// duplicate check.
    /// </summary>
    public override void LoadConfig(string text)
    {
        var rows = ParseRows<TextCfg>(text);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            Require(!string.IsNullOrEmpty(row.id), i, "no id", "the row has no id");
            Require(!_textDic.ContainsKey(row.id), i, $"id '{row.id}'", "the id is used by an earlier row");
            Require(row.cn != null && row.en != null && row.tw != null, i, $"id '{row.id}'", "a language column is missing");
            _textDic.Add(row.id, row);
        }
    }

    public override void Clear() => _textDic.Clear();
}
