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
    private readonly OrderedDictionary<int, GuideConfig> _guideDic = new();

    public IReadOnlyDictionary<int, GuideConfig> mGuideDic => _guideDic;

    public override void LoadConfig(string text)
    {
        foreach (var row in ParseRows<GuideConfig>(text)) _guideDic.Add(row.id, row);
    }

    public override void Clear() => _guideDic.Clear();
}
