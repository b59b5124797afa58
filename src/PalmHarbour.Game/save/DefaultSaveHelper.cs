using Microsoft.Data.Sqlite;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;

namespace PalmHarbour.Game.Save;

/// <summary>
/// Reads and writes each record as JSON text under its class name in the save file. Every record is read
/// and checked when the file opens: one that cannot be read, lacks a member or holds values no game
/// writes is kept aside under a quarantine key before anything is written, and the record starts from its
/// defaults. A new record is not written here: the save manager writes a new game's records together, in
/// one transaction.
/// </summary>
public sealed class DefaultSaveHelper : Component, ISaveHelper
{
    private SaveFileStore? m_Store;
    private readonly List<KeyValuePair<string, string>> m_Batch = new();
    // The records read when the file opened, handed out one per load.
    private Dictionary<Type, ISaveData>? m_Read;

    /// <summary>Folder of the save file; the player's data folder when not set.</summary>
    public string? SaveDirectory { get; set; }

    public SaveFileStore Store => m_Store ??= SaveFileStore.Open(SaveDirectory ?? SaveFileStore.DefaultDirectory);

    public void Open()
    {
        _ = Store;
        ReadRecords();
    }

    public void OpenWithoutFile()
    {
        m_Store?.Dispose();
        m_Store = SaveFileStore.OpenInMemory();
    }

    public void Load(ISaveManager manager, Type type)
    {
        if (m_Read == null) ReadRecords();
        if (m_Read!.Remove(type, out var record))
        {
            record.MarkStored();
            manager.AddSaveData(record, type);
            record.LoadDone();
            return;
        }
        LoadNew(manager, type);
    }

    // A damaged record's text is kept aside before any write can replace it; when the file cannot take
    // that copy (a full disk), the save cannot be used and nothing is written at all.
    private void ReadRecords()
    {
        var store = Store;
        m_Read = new Dictionary<Type, ISaveData>();
        var types = SaveManager.RecordTypes().ToList();
        var missing = new List<string>();
        try
        {
            foreach (var type in types)
            {
                var key = type.Name;
                if (!store.TryReadValue(key, out var value))
                {
                    missing.Add(key);
                    continue;
                }
                var damage = Decode(type, value, out var record);
                if (damage == null)
                {
                    m_Read[type] = record!;
                    continue;
                }
                var asideKey = store.Quarantine(key, value);
                FrameworkLog.Error($"Save record {key} cannot be read ({damage}); its text is kept under '{asideKey}' and the record starts anew.");
            }
        }
        catch (SqliteException ex)
        {
            throw new SaveLocationException(Path.GetDirectoryName(store.FilePath) ?? store.FilePath, SaveFileStore.Reason(ex));
        }
        // A save that was written once holds every record, so one that holds only some has lost the others.
        if (missing.Count == types.Count) return;
        foreach (var key in missing) FrameworkLog.Error($"Save record {key} is missing from a save that holds the other records; it starts anew.");
    }

    /// <summary>Null when the stored value is a whole record (then in <paramref name="record"/>), otherwise what is wrong with it.</summary>
    private static string? Decode(Type type, object value, out ISaveData? record)
    {
        record = null;
        if (value is not string text) return $"it is stored as {(value is byte[] ? "bytes (a BLOB)" : value is DBNull ? "NULL" : value.GetType().Name)}, not as text";
        try
        {
            record = (ISaveData)MyJsonHelper.ToSavedObject(type, text);
            return record.FindDamage();
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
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
