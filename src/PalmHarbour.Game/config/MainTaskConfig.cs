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
