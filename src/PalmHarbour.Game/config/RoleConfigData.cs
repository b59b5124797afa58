/*
 * Groups the role table's rows into one list per role, so that a role's row for level n sits at
 * index n - 1. LoadConfig parses the text, checks each row against the rows already listed for its
 * role, and then checks that the player and customers have rows. Clear must run before a second
 * load, since the lists left from the first would make level 1 fail the order check.
 */
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Config;

/// <summary>Rows per role, each role's rows in level order from level 1.</summary>
public sealed class RoleConfigData : ConfigData
{
    private readonly Dictionary<EnumRole, List<RoleConfig>> _roleConfigDict = new();
    private List<RoleConfig> _configs = new();

    public IReadOnlyDictionary<EnumRole, List<RoleConfig>> RoleConfigDict => _roleConfigDict;

    public override void LoadConfig(string text)
    {
        _configs = ParseRows<RoleConfig>(text);
        for (var i = 0; i < _configs.Count; i++)
        {
            var row = _configs[i];
            var role = (EnumRole)row.type;
            if (!_roleConfigDict.TryGetValue(role, out var list))
            {
                list = new List<RoleConfig>();
                _roleConfigDict.Add(role, list);
            }
            var key = $"id {row.id}";
            Require(Enum.IsDefined(role) && role != EnumRole.Default, i, key, $"type {row.type} is not a role");
            // With levels 1 and 2 listed, the count is 2 and the next row must be level 3. Rows of
            // different roles may interleave.
            Require(row.level == list.Count + 1, i, key, $"level {row.level} should be {list.Count + 1}: a role's rows stand in level order from 1");
            Require(row.moveRate >= 1, i, key, $"moveRate {row.moveRate} must be 1 or more");
            Require(row.interactRate >= 1, i, key, $"interactRate {row.interactRate} must be 1 or more");
            Require(row.carryCount >= 1, i, key, $"carryCount {row.carryCount} must be 1 or more");
            list.Add(row);
        }
        Require(_roleConfigDict.ContainsKey(EnumRole.Male), "the table has no row for the player (type 101)");
        Require(_roleConfigDict.ContainsKey(EnumRole.Customer), "the table has no row for customers (type 100)");
    }

    public override void Clear()
    {
        _roleConfigDict.Clear();
        _configs.Clear();
    }
}
