namespace PalmHarbour.Game.Config;

/// <summary>Loaded with the other tables; the first-run guide runs on its own steps and does not read it.</summary>
public sealed class GuideConfigData : ConfigData
{
    /// <summary>Rows by id, in table order.</summary>
    public readonly OrderedDictionary<int, GuideConfig> mGuideDic = new();

    public override void LoadConfig(string text)
    {
        var rows = ParseRows<GuideConfig>(text);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            Require(!mGuideDic.ContainsKey(row.id), i, $"id {row.id}", "the id is used by an earlier row");
            Require(float.IsFinite(row.timeScale) && row.timeScale >= 0, i, $"id {row.id}", $"timeScale {row.timeScale} is not a speed");
            mGuideDic.Add(row.id, row);
        }
    }

    public override void Clear() => mGuideDic.Clear();
}
