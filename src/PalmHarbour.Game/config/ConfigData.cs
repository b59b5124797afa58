namespace PalmHarbour.Game.Config;

/// <summary>One balance table, filled from the text of its asset "Configs/{class name}".</summary>
public abstract class ConfigData
{
    /// <summary>Fills the table from the asset's text; throws when the text is not a valid table.</summary>
    public abstract void LoadConfig(string text);

    public abstract void Clear();

    /// <summary>Parses a JSON array of rows.</summary>
    protected static List<TRow> ParseRows<TRow>(string text) => MyJsonHelper.ToObject<List<TRow>>(text);

    /// <summary>Refuses the table unless <paramref name="ok"/>; <paramref name="index"/> is the row's position, from 0.</summary>
    protected static void Require(bool ok, int index, object key, string problem)
    {
        if (!ok) throw new ConfigValidationException($"row {index + 1} ({key}): {problem}");
    }

    /// <summary>Refuses the table as a whole (no row to blame).</summary>
    protected static void Require(bool ok, string problem)
    {
        if (!ok) throw new ConfigValidationException(problem);
    }
}

/// <summary>Shipped data that parses but cannot be played: the message names the row and what is wrong with it.</summary>
public sealed class ConfigValidationException : Exception
{
    public ConfigValidationException(string message) : base(message) { }
}
