namespace PalmHarbour.Game.Config;

/// <summary>Speed, service rate and carrying capacity of one role at one level.</summary>
public struct RoleConfig
{
    public int id;
    public int type;
    public string? name;
    public int level;
    public int moveRate;
    public int interactRate;
    public int carryCount;
}
