/*
 * Keeps the rows in three matching views: the list in table order, a dictionary by id and a map
 * from id to list index. LoadConfig fills them in one pass and validates in a second. The queries
 * turn an id into an index through PositionOf, then walk neighbouring rows, so reordering the
 * table changes their answers even when no row changes. Call Clear before loading again, because
 * LoadConfig does not empty the row dictionary and its Add throws on an id already held.
 */
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Config;

/// <summary>
/// Everything the player can own. Row order carries meaning: the rows of an area follow its row, the
/// rows of a room follow the room's row, and the levels of one facility or worker stand together in
/// rising order; the queries walk that order.
/// </summary>
public sealed class ContentConfigData : ConfigData
{
    private readonly OrderedDictionary<int, ContentConfig> _contentConfigDict = new();
    private List<ContentConfig> _configs = new();
    /// <summary>
    /// Maps an id to its index in _configs, which lets the queries start their walk without a
    /// search.
    /// </summary>
    private readonly Dictionary<int, int> _positions = new();

    /// <summary>Rows by id; enumeration follows table order.</summary>
    public IReadOnlyDictionary<int, ContentConfig> ContentConfigDict => _contentConfigDict;

    /// <summary>The rows in table order.</summary>
    public IReadOnlyList<ContentConfig> Configs => _configs;

    public override void LoadConfig(string text)
    {
        _configs = ParseRows<ContentConfig>(text);
        _positions.Clear();
        Require(_configs.Count > 0, "the table has no rows");
        for (var i = 0; i < _configs.Count; i++)
        {
            var row = _configs[i];
            Require(!_positions.ContainsKey(row.id), i, $"id {row.id}", "the id is used by an earlier row");
            _contentConfigDict.Add(row.id, row);
            _positions.Add(row.id, i);
        }
        // Runs after all ids are registered, since a conditionValue may name a row further down
        // the table.
        for (var i = 0; i < _configs.Count; i++) Validate(i, _configs[i]);
    }

    private void Validate(int i, in ContentConfig row)
    {
        var key = $"id {row.id}";
        Require(row.type >= (int)EnumContentType.Area && row.type <= (int)EnumContentType.Worker, i, key, $"type {row.type} is not a content type (1 to 5)");
        Require(row.condition >= (int)EnumCondition.InitExist && row.condition <= (int)EnumCondition.UnlockByMapLevel, i, key, $"condition {row.condition} is not an unlock condition (0 to 3)");
        Require(row.cost >= 0, i, key, $"cost {row.cost} is negative");
        Require(row.exp >= 0, i, key, $"exp {row.exp} is negative");
        Require(row.moneyCount >= 0, i, key, $"moneyCount {row.moneyCount} is negative");
        Require(row.moneyUnit >= 0, i, key, $"moneyUnit {row.moneyUnit} is negative");
        Require(row.level >= 0, i, key, $"level {row.level} is negative");
        // For these two conditions conditionValue is the id of another row, and a row naming
        // itself is refused; for UnlockByMapLevel it is a level number instead.
        if (row.Condition is EnumCondition.UnlockByBuild or EnumCondition.UnlockByCondition)
            Require(_positions.ContainsKey(row.conditionValue) && row.conditionValue != row.id, i, key, $"conditionValue {row.conditionValue} names no other row");
        if (row.Condition == EnumCondition.UnlockByMapLevel)
            Require(row.conditionValue >= 1, i, key, $"map level {row.conditionValue} cannot be reached");
        if (row.ContentType is EnumContentType.LvUpItem or EnumContentType.Worker)
            Require(row.level >= 1, i, key, $"level {row.level} of a leveled row must be 1 or more");
        if (row.ContentType == EnumContentType.Worker)
        {
            // The role is a number stored as text. TryParse returns false for null or non-numeric
            // text, so a worker without a role is refused.
            var isRole = int.TryParse(row.customField, out var role) && role >= (int)EnumRole.Receptionist && role <= (int)EnumRole.Parker;
            Require(isRole, i, key, $"customField '{row.customField}' is not a worker role (1 to 6)");
        }
    }

    public override void Clear() => _contentConfigDict.Clear();

    public int GetAreaID(int id) => FindBackwards(id, EnumContentType.Area);

    public int GetRoomID(int id) => FindBackwards(id, EnumContentType.Room);

    /// <summary>All level rows of the worker run that holds <paramref name="id"/>, in table order.</summary>
    public List<int> GetAllWorkerId(int id)
    {
        var p = PositionOf(id);
        var role = _configs[p].customField;
        // Steps back to the first row of the run, then collects forward. With ids 10, 11 and 12
        // sharing one role, asking for 11 moves start to 10 and returns all three.
        var start = p;
        while (start > 0 && IsWorkerOf(_configs[start - 1], role)) start--;
        var result = new List<int>();
        for (var i = start; i < _configs.Count && IsWorkerOf(_configs[i], role); i++) result.Add(_configs[i].id);
        return result;
    }

    /// <summary>The lower levels of the facility whose level row is <paramref name="id"/>, highest first.</summary>
    public List<int> GetLowLevelLvUpItemIds(int id)
    {
        var p = PositionOf(id);
        var result = new List<int>();
        if (_configs[p].level == 1) return result;
        // Stops once level 1 is taken, so the walk does not run into the facility above. For
        // adjacent rows with levels 1, 2, 3, 1, 2, asking for the last returns only the fourth.
        for (var i = p - 1; i >= 0; i--)
        {
            var row = _configs[i];
            if (row.ContentType != EnumContentType.LvUpItem || row.level < 1) break;
            result.Add(row.id);
            if (row.level == 1) break;
        }
        return result;
    }

    /// <summary>The worker rows of the same run that stand before <paramref name="id"/>, nearest first.</summary>
    public List<int> GetLowLevelWorkerIds(int id)
    {
        var p = PositionOf(id);
        var role = _configs[p].customField;
        var result = new List<int>();
        // No level check here: only a change of type or role ends the run, so adjacent workers of
        // the same role count as one.
        for (var i = p - 1; i >= 0 && IsWorkerOf(_configs[i], role); i--) result.Add(_configs[i].id);
        return result;
    }

    /// <summary>
    /// The search begins at the row itself, so an area asked for its area returns its own id. The
    /// result is 0 when no row of that type stands at or before it; an unknown id throws.
    /// </summary>
    private int FindBackwards(int id, EnumContentType type)
    {
        for (var i = PositionOf(id); i >= 0; i--)
        {
            if (_configs[i].ContentType == type) return _configs[i].id;
        }
        return 0;
    }

    /// <summary>
    /// Compares the role as text, not as a number: "2" and "02" both pass validation as role 2 but
    /// would split a run.
    /// </summary>
    private static bool IsWorkerOf(in ContentConfig row, string? role) =>
        row.ContentType == EnumContentType.Worker && string.Equals(row.customField, role, StringComparison.Ordinal);

    private int PositionOf(int id)
    {
        // Checks the row dictionary rather than _positions because Clear empties only the former;
        // after Clear, lookups therefore throw instead of using old positions.
        if (!_contentConfigDict.ContainsKey(id)) throw new KeyNotFoundException($"The given key '{id}' was not present in the dictionary.");
        return _positions[id];
    }
}
