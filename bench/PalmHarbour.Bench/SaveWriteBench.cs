using BenchmarkDotNet.Attributes;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Bench;

/// <summary>
/// The save file's writes as the game makes them: all six records in one transaction (the app going to
/// the background) and one record on its own (the one-second auto-save), each with the JSON conversion.
/// The goal is under 5 ms for the six, and no frame waiting longer than that on the disk.
/// </summary>
[MemoryDiagnoser]
[MaxColumn, MinColumn]
public class SaveWriteBench
{
    private string _dir = "";
    private SaveFileStore _store = null!;
    private ISaveData[] _records = null!;
    private readonly List<KeyValuePair<string, string>> _batch = new();

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "palm-bench-" + Guid.NewGuid().ToString("N"));
        _store = SaveFileStore.Open(_dir);
        // A late game: every content row unlocked, piles lying at every item, a few tasks.
        var unlocked = string.Join(",", Enumerable.Range(0, 90).Select(i => i * 37));
        var piles = string.Join(",", Enumerable.Range(0, 40).Select(i => $"\"{i * 37}\":{i * 3}"));
        _records = new ISaveData[]
        {
            MyJsonHelper.ToObject<BasicParaSaveData>("{\"_completeGuideIds\":[1,2,3],\"_guideStepId\":0,\"_musicSwitch\":true,\"_soundSwitch\":true,\"_today\":-1}"),
            MyJsonHelper.ToObject<BuildingSaveData>($"{{\"_unLockContentId\":[{unlocked}],\"_hasCostMoneyById\":{{\"3400\":150000}},\"_itemMoneyCountDict\":{{{piles}}},\"_areaSpeedAdFreeDict\":{{\"0\":false,\"1000\":false}}}}"),
            MyJsonHelper.ToObject<FrequentSaveData>("{\"CurrencyDict\":{\"1\":1234567.5,\"2\":12}}"),
            MyJsonHelper.ToObject<PaySaveData>("{\"_costMoney\":3.99,\"_isPaidVip\":true}"),
            MyJsonHelper.ToObject<TaskSaveData>("{\"_mainTaskCompletedIds\":[1,2,3,4],\"_mainTaskList\":[{\"Id\":5,\"Value\":40},{\"Id\":6,\"Value\":9000}]}"),
            MyJsonHelper.ToObject<TimerSaveData>("{\"_lastLoginTime\":639000000000000000,\"_loginCount\":12,\"_newDayTime\":639000864000000000,\"_offlineTime\":\"639000500000000000\"}"),
        };
        AllSixRecordsInOneTransaction();
        var keys = _store.Keys();
        BenchCheck.That(_records.All(r => keys.Contains(r.GetType().Name)), "the six records are not all in the store after a write");
        BenchCheck.That(_store.TryRead("BuildingSaveData", out var building) && building.Contains("\"3400\":150000"), "the building record was not written whole");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public void AllSixRecordsInOneTransaction()
    {
        _batch.Clear();
        foreach (var record in _records) _batch.Add(new(record.GetType().Name, MyJsonHelper.ToJson(record)));
        _store.WriteAll(_batch);
    }

    [Benchmark]
    public void OneRecord() => _store.Write("BuildingSaveData", MyJsonHelper.ToJson(_records[1]));
}
