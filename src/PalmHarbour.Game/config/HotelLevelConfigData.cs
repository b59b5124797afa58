namespace PalmHarbour.Game.Config;

public sealed class HotelLevelConfigData : ConfigData
{
    private readonly OrderedDictionary<int, HotelLevelConfig> _hotelLevelConfigDict = new();
    private List<HotelLevelConfig> _configs = new();

    public IReadOnlyDictionary<int, HotelLevelConfig> HotelLevelConfigDict => _hotelLevelConfigDict;

    public IReadOnlyList<HotelLevelConfig> Configs => _configs;

    public override void LoadConfig(string text)
    {
        _configs = ParseRows<HotelLevelConfig>(text);
        Require(_configs.Count > 0, "the table has no rows");
        for (var i = 0; i < _configs.Count; i++)
        {
            var row = _configs[i];
            var key = $"level {row.level}";
            Require(!_hotelLevelConfigDict.ContainsKey(row.level), i, key, "the level is used by an earlier row");
            Require(i == 0 || row.level > _configs[i - 1].level, i, key, "levels must rise from row to row");
            // A step of no experience would give a level for free and an endless progress ratio.
            Require(row.needExp >= 1, i, key, $"needExp {row.needExp} must be 1 or more");
            Require(row.hallMoney >= 0, i, key, $"hallMoney {row.hallMoney} is negative");
            Require(row.moneyUnit >= 0, i, key, $"moneyUnit {row.moneyUnit} is negative");
            Require(row.upgradeAward >= 0, i, key, $"upgradeAward {row.upgradeAward} is negative");
            Require(row.adLimitMin >= 0 && row.adLimitMax >= row.adLimitMin, i, key, $"the ad money range {row.adLimitMin} to {row.adLimitMax} is not a range of amounts");
            _hotelLevelConfigDict.Add(row.level, row);
        }
    }

    public override void Clear()
    {
        _hotelLevelConfigDict.Clear();
        _configs.Clear();
    }

    /// <summary>
    /// The map level reached with <paramref name="mapExp"/> and the progress within it. The last row is
    /// never passed, so at the top level the ratio keeps growing past 1.
    /// </summary>
    public int GetMapLevel(int mapExp, out float ratio)
    {
        var i = 0;
        while (i < _configs.Count - 1)
        {
            if (mapExp < _configs[i].needExp) break;
            mapExp -= _configs[i].needExp;
            i++;
        }
        var row = _configs[i];
        ratio = (float)mapExp / row.needExp;
        return row.level;
    }
}
