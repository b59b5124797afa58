namespace PalmHarbour.Game.Config;

/// <summary>One main task: a target value of one task type, with an award text.</summary>
public struct MainTaskConfig
{
    public int id;
    public string? des;
    public int type;
    public int param;
    public string? award;
    public int unlockLimit;
}

public sealed class TaskConfigData : ConfigData
{
    private readonly OrderedDictionary<int, MainTaskConfig> _mainTaskDict = new();

    /// <summary>Rows by id; enumeration follows table order.</summary>
    public IReadOnlyDictionary<int, MainTaskConfig> MainTaskDict => _mainTaskDict;

    public override void LoadConfig(string text)
    {
        foreach (var row in ParseRows<MainTaskConfig>(text)) _mainTaskDict.Add(row.id, row);
    }

    public override void Clear() => _mainTaskDict.Clear();
}
