namespace PalmHarbour.Game.Config;

/// <summary>One balance table, filled from the text of its asset "Configs/{class name}".</summary>
public abstract class ConfigData
{
    /// <summary>Fills the table from the asset's text; throws when the text is not a valid table.</summary>
    public abstract void LoadConfig(string text);

    public abstract void Clear();

    /// <summary>Parses a JSON array of rows.</summary>
    protected static List<TRow> ParseRows<TRow>(string text) => MyJsonHelper.ToObject<List<TRow>>(text);
}
