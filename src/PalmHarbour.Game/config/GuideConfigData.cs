namespace PalmHarbour.Game.Config;

public struct GuideStepConfig
{
    public string? guideType;
    public string[]? data;
}

public struct GuideConfig
{
    public int id;
    public float timeScale;
    public string? preStep;
    public List<GuideStepConfig>? steps;
}

/// <summary>Loaded with the other tables; the first-run guide runs on its own steps and does not read it.</summary>
public sealed class GuideConfigData : ConfigData
{
    /// <summary>Rows by id, in table order.</summary>
    public readonly OrderedDictionary<int, GuideConfig> mGuideDic = new();

    public override void LoadConfig(string text)
    {
        foreach (var row in ParseRows<GuideConfig>(text)) mGuideDic.Add(row.id, row);
    }

    public override void Clear() => mGuideDic.Clear();
}
