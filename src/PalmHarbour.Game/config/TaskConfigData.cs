/*
 * Loads the main tasks and keys them by id, refusing a repeated id or a negative param. Call Clear
 * before loading again, because LoadConfig adds to the rows already held and would report their
 * ids as duplicates.
 */
namespace PalmHarbour.Game.Config;

public sealed class TaskConfigData : ConfigData
{
    private readonly OrderedDictionary<int, MainTaskConfig> _mainTaskDict = new();

    /// <summary>Rows by id; enumeration follows table order.</summary>
    public IReadOnlyDictionary<int, MainTaskConfig> MainTaskDict => _mainTaskDict;

    public override void LoadConfig(string text)
    {
        var rows = ParseRows<MainTaskConfig>(text);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            Require(!_mainTaskDict.ContainsKey(row.id), i, $"id {row.id}", "the id is used by an earlier row");
            Require(row.param >= 0, i, $"id {row.id}", $"param {row.param} is negative");
            _mainTaskDict.Add(row.id, row);
        }
    }

    public override void Clear() => _mainTaskDict.Clear();
}
