using PalmHarbour.Game.Core;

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

/// <summary>Rows per role, each role's rows in level order from level 1.</summary>
public sealed class RoleConfigData : ConfigData
{
    private readonly Dictionary<EnumRole, List<RoleConfig>> _roleConfigDict = new();
    private List<RoleConfig> _configs = new();

    public IReadOnlyDictionary<EnumRole, List<RoleConfig>> RoleConfigDict => _roleConfigDict;

    public IReadOnlyList<RoleConfig> Configs => _configs;

    public override void LoadConfig(string text)
    {
        _configs = ParseRows<RoleConfig>(text);
        foreach (var row in _configs)
        {
            var role = (EnumRole)row.type;
            if (!_roleConfigDict.TryGetValue(role, out var list))
            {
                list = new List<RoleConfig>();
                _roleConfigDict.Add(role, list);
            }
            list.Add(row);
        }
    }

    public override void Clear()
    {
        _roleConfigDict.Clear();
        _configs.Clear();
    }
}
