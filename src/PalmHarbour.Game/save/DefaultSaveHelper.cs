using Microsoft.Data.Sqlite;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;

namespace PalmHarbour.Game.Save;

/// <summary>
/// Reads and writes each record as JSON text under its class name in the save file. A stored text
/// that cannot be read, or that holds values no game writes, is kept aside under a quarantine key and
/// the record starts from its defaults. A new record is not written here: the save manager writes a new
/// game's records together, in one transaction.
/// </summary>
public sealed class DefaultSaveHelper : Component, ISaveHelper
{
    private SaveFileStore? m_Store;
    private readonly List<KeyValuePair<string, string>> m_Batch = new();

    /// <summary>Folder of the save file; the player's data folder when not set.</summary>
    public string? SaveDirectory { get; set; }

    public SaveFileStore Store => m_Store ??= SaveFileStore.Open(SaveDirectory ?? SaveFileStore.DefaultDirectory);

    public void Open() => _ = Store;

    public void OpenWithoutFile()
    {
        m_Store?.Dispose();
        m_Store = SaveFileStore.OpenInMemory();
    }

    public void Load(ISaveManager manager, Type type)
    {
        var key = type.Name;
        if (Store.TryRead(key, out var text))
        {
            ISaveData? record = null;
            string? damage;
            try
            {
                record = (ISaveData)MyJsonHelper.ToObject(type, text);
                damage = record.FindDamage();
            }
            catch (Exception ex)
            {
                damage = ex.Message;
            }
            if (damage == null && record != null)
            {
                record.MarkStored();
                manager.AddSaveData(record, type);
                record.LoadDone();
                return;
            }
            var asideKey = Store.Quarantine(key, text);
            FrameworkLog.Error($"Save record {key} cannot be read ({damage}); its text is kept under '{asideKey}' and the record starts anew.");
        }
        LoadNew(manager, type);
    }

    private static void LoadNew(ISaveManager manager, Type type)
    {
        var record = (ISaveData)Activator.CreateInstance(type)!;
        record.InitSaveData();
        manager.AddSaveData(record, type);
        record.LoadDone();
    }

    public void Save(ISaveData data)
    {
        var key = data.GetType().Name;
        try
        {
            Store.Write(key, MyJsonHelper.ToJson(data));
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Keep the change pending so a later update tries again.
            data.SetDataChange();
            FrameworkLog.Error($"Save record {key} could not be written: {ex.Message}");
            return;
        }
        data.MarkStored();
        FrameworkLog.Debug($"{key}  保存数据");
    }

    public void SaveAll(IReadOnlyList<ISaveData> records)
    {
        m_Batch.Clear();
        foreach (var record in records) m_Batch.Add(new(record.GetType().Name, MyJsonHelper.ToJson(record)));
        try
        {
            Store.WriteAll(m_Batch);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            foreach (var record in records) record.SetDataChange();
            FrameworkLog.Error($"The save records could not be written: {ex.Message}");
            return;
        }
        foreach (var record in records) record.MarkStored();
        foreach (var (key, _) in m_Batch) FrameworkLog.Debug($"{key}  保存数据");
    }

    public void Close()
    {
        m_Store?.Dispose();
        m_Store = null;
    }

    protected override void OnDestroy() => Close();
}
