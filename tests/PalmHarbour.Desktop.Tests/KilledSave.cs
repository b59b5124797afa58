using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Desktop.Tests;

/// <summary>What a killed game left in its save folder, read the way the next boot reads it.</summary>
internal static class KilledSave
{
    /// <summary>Opens the store and decodes every record; null and the reason when one cannot be read.</summary>
    public static Dictionary<Type, object>? ReadRecords(string saveDir, out string? failure)
    {
        failure = null;
        var records = new Dictionary<Type, object>();
        using var store = SaveFileStore.Open(saveDir);
        foreach (var type in SaveManager.RecordTypes())
        {
            if (!store.TryRead(type.Name, out var text))
            {
                failure = $"{type.Name} is missing";
                return null;
            }
            try
            {
                records[type] = MyJsonHelper.ToObject(type, text);
            }
            catch (Exception ex)
            {
                failure = $"{type.Name} does not decode: {ex.Message}";
                return null;
            }
        }
        return records;
    }

    /// <summary>The unlocked rows as stored (the record has not met the tables, so its list is read from its text).</summary>
    public static IEnumerable<int> Rows(Dictionary<Type, object> records) =>
        System.Text.Json.JsonDocument.Parse(MyJsonHelper.ToJson(records[typeof(BuildingSaveData)])).RootElement
            .GetProperty("_unLockContentId").EnumerateArray().Select(e => e.GetInt32());

    public static float Money(Dictionary<Type, object> records) =>
        ((FrequentSaveData)records[typeof(FrequentSaveData)]).CurrencyDict[(int)EnumCurrency.Money];
}
