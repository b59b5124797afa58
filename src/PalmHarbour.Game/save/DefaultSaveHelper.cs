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
    // Every record handed out, for a write that must carry them all.
    private readonly List<ISaveData> m_Known = new();
    private readonly ISaveData[] m_One = new ISaveData[1];
    private bool m_WriteEverything;
    private string? m_Problem;
    private int m_FailedWrites;
    private int m_FailedSinceLine;
    private double m_NextProblemLine;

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
            m_Known.Add(record);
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
                var asideKey = store.Quarantine(key);
                FrameworkLog.Error($"Save record {key} cannot be read ({damage}); its text is kept under '{asideKey}' and the record starts anew.");
            }
        }
        catch (SqliteException ex)
        {
            throw new SaveLocationException(Path.GetDirectoryName(store.FilePath) ?? store.FilePath, SaveFileStore.Reason(ex));
        }
        // A save that was written once holds every record, so one that holds only some has lost the others;
        // a record the game gained since is simply not there yet.
        if (missing.Count == types.Count) return;
        foreach (var key in missing)
        {
            if (types.Find(t => t.Name == key)?.IsDefined(typeof(AddedLaterAttribute), false) == true) continue;
            FrameworkLog.Error($"Save record {key} is missing from a save that holds the other records; it starts anew.");
        }
    }

    /// <summary>Null when the stored value is a whole record (then in <paramref name="record"/>), otherwise what is wrong with it.</summary>
    private static string? Decode(Type type, object value, out ISaveData? record)
    {
        record = null;
        if (value is not string text) return $"it is stored as {value}, not as text";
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

    private void LoadNew(ISaveManager manager, Type type)
    {
        var record = (ISaveData)Activator.CreateInstance(type)!;
        m_Known.Add(record);
        record.InitSaveData();
        manager.AddSaveData(record, type);
        record.LoadDone();
    }

    public void Save(ISaveData data)
    {
        m_One[0] = data;
        SaveAll(m_One);
    }

    public void SaveAll(IReadOnlyList<ISaveData> records)
    {
        var written = records;
        try
        {
            var store = StoreToWrite();
            if (m_WriteEverything) written = m_Known;
            m_Batch.Clear();
            foreach (var record in written) m_Batch.Add(new(record.GetType().Name, MyJsonHelper.ToJson(record)));
            store.WriteAll(m_Batch);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Keep the changes pending so a later update tries again.
            foreach (var record in records) record.SetDataChange();
            WriteFailed(ex);
            return;
        }
        WriteWorked();
        m_WriteEverything = false;
        foreach (var record in written) record.MarkStored();
        foreach (var (key, _) in m_Batch) FrameworkLog.Debug($"{key}  保存数据");
    }

    /// <summary>Why the last write failed, in a few words for the player ("the disk is full"); null while writes succeed.</summary>
    public string? WriteProblem => m_Problem;

    public const double PROBLEM_LINE_SECONDS = 60;

    // The first failed write is said at once, later ones once a minute with their count: a full disk
    // fails every write, a second apart.
    private void WriteFailed(Exception ex)
    {
        var (plain, reason) = ex switch
        {
            SaveLocationException location => (location.Reason, location.Reason),
            SqliteException sqlite => (SaveFileStore.PlainReason(sqlite), SaveFileStore.Reason(sqlite)),
            _ => (ex.Message, ex.Message),
        };
        var now = SaveData.UnscaledNow();
        m_FailedWrites++;
        if (m_Problem == null)
        {
            FrameworkLog.Error($"The save cannot be written to '{SavePath}': {reason}. The game keeps the progress and writes it as soon as it can.");
            m_NextProblemLine = now + PROBLEM_LINE_SECONDS;
            m_FailedSinceLine = 0;
        }
        else
        {
            m_FailedSinceLine++;
            if (now >= m_NextProblemLine)
            {
                FrameworkLog.Error($"The save still cannot be written to '{SavePath}' ({m_FailedSinceLine} more failed writes): {reason}");
                m_NextProblemLine = now + PROBLEM_LINE_SECONDS;
                m_FailedSinceLine = 0;
            }
        }
        m_Problem = plain;
    }

    private void WriteWorked()
    {
        if (m_Problem == null) return;
        FrameworkLog.Warning($"The save is written to '{SavePath}' again, after {m_FailedWrites} failed writes.");
        m_Problem = null;
        m_FailedWrites = 0;
    }

    private string SavePath => m_Store?.FilePath ?? Path.Combine(SaveDirectory ?? SaveFileStore.DefaultDirectory, SaveFileStore.FILE_NAME);

    // The file the game opened may be gone (its folder deleted while the game ran) or replaced: what is
    // written to it then reaches no later boot. The store is made again at the path and the next write
    // carries every record.
    private SaveFileStore StoreToWrite()
    {
        if (m_Store?.Moved() is { } what)
        {
            var path = m_Store.FilePath;
            m_Store.Dispose();
            m_Store = null;
            m_WriteEverything = true;
            FrameworkLog.Warning($"The save file '{path}' {what} while the game ran; it is made again there with every record.");
        }
        return Store;
    }

    public void Close()
    {
        m_Store?.Dispose();
        m_Store = null;
    }

    protected override void OnDestroy() => Close();
}
