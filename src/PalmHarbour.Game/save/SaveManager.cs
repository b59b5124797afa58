using PalmHarbour.Framework;

namespace PalmHarbour.Game.Save;

/// <summary>
/// Creates or loads every save record at start, one per update; writes a record one second of unscaled
/// time after its last change, together with every other changed record, and all records at once when
/// the app goes to the background.
/// </summary>
public sealed class SaveManager : GameFrameworkModule, ISaveManager
{
    private readonly Dictionary<Type, ISaveData> m_SaveDataDic = new();
    private readonly List<ISaveData> m_Records = new();
    private readonly Queue<Type> m_LoadingQueue = new();
    private readonly List<ISaveData> m_Writable = new();
    private float m_NextFirstWriteTime;
    private ISaveHelper? m_Helper;
    private bool m_IsAutoSave;
    private bool m_IsLoaded;

    protected override int Priority => ModulePriority.SAVE;

    public bool IsLoading => m_LoadingQueue.Count > 0;

    public bool IsLoaded => m_IsLoaded;

    public int SaveDataCount => m_SaveDataDic.Count;

    /// <summary>Every non-abstract record class, in the order they load: by class name.</summary>
    public static IEnumerable<Type> RecordTypes() =>
        typeof(SaveData).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(SaveData).IsAssignableFrom(t))
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    public void SetSaveHelper(ISaveHelper helper) => m_Helper = helper ?? throw new GameFrameworkException("Save helper is invalid.");

    public void SetAutoSave(bool isAutoSave) => m_IsAutoSave = isAutoSave;

    public void LoadSave()
    {
        if (IsLoading || m_IsLoaded) return;
        foreach (var type in RecordTypes()) m_LoadingQueue.Enqueue(type);
    }

    public T GetData<T>() where T : class, ISaveData
    {
        if (m_SaveDataDic.TryGetValue(typeof(T), out var data)) return (T)data;
        throw new GameFrameworkException($"Save Data Type '{typeof(T).FullName}' is not exist.");
    }

    public void AddSaveData(ISaveData data, Type type)
    {
        m_SaveDataDic.Add(type, data);
        m_Records.Add(data);
    }

    protected override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_LoadingQueue.Count > 0)
        {
            var type = m_LoadingQueue.Dequeue();
            if (m_LoadingQueue.Count == 0) m_IsLoaded = true;
            Helper.Load(this, type);
        }

        var now = (float)SaveData.UnscaledNow();
        if (m_IsLoaded) WriteNewRecords(now);

        if (m_IsAutoSave) AutoSave(now);
    }

    // A record due for its write takes every other changed record along in one transaction: the money
    // spent on a pad and the pad's progress reach the file together, so a crash never keeps one without
    // the other.
    private void AutoSave(float now)
    {
        var due = false;
        foreach (var record in m_Records)
        {
            if (record.IsStored && record.IsDataChanged && record.NextAutoSaveTime <= now) due = true;
        }
        if (!due) return;
        m_Writable.Clear();
        foreach (var record in m_Records)
        {
            if (record.IsStored && record.IsDataChanged) m_Writable.Add(record);
        }
        Writing?.Invoke();
        foreach (var record in m_Writable) record.SetDataChangedFalse();
        if (m_Writable.Count == 1) Helper.Save(m_Writable[0]);
        else Helper.SaveAll(m_Writable);
    }

    /// <summary>Raised just before an automatic write, while the records hold what is about to be written.</summary>
    public event Action? Writing;

    // A new game's records (the starting money among them) reach the file in one transaction once all of
    // them exist, so a crash can never leave a save that holds some of them and not the others.
    private void WriteNewRecords(float now)
    {
        if (now < m_NextFirstWriteTime) return;
        m_Writable.Clear();
        foreach (var record in m_Records)
        {
            if (!record.IsStored) m_Writable.Add(record);
        }
        if (m_Writable.Count == 0) return;
        foreach (var record in m_Writable) record.SetDataChangedFalse();
        Helper.SaveAll(m_Writable);
        foreach (var record in m_Writable)
        {
            if (!record.IsStored) m_NextFirstWriteTime = now + SaveData.AUTO_SAVE_DELAY;
        }
    }

    /// <summary>Records that may be written now: new ones wait until the whole set is loaded.</summary>
    private List<ISaveData> WritableRecords()
    {
        m_Writable.Clear();
        foreach (var record in m_Records)
        {
            if (record.IsStored || m_IsLoaded) m_Writable.Add(record);
        }
        return m_Writable;
    }

    /// <summary>The app goes to the background: every record prepares, then all are written in one transaction.</summary>
    public void SaveWhenClose()
    {
        foreach (var record in m_Records) record.SaveWhenClose();
        var records = WritableRecords();
        if (records.Count > 0) Helper.SaveAll(records);
    }

    public void ReOpenGame()
    {
        foreach (var record in m_Records) record.ReOpenGame();
    }

    protected override void Shutdown()
    {
        if (m_Helper != null)
        {
            var records = WritableRecords();
            if (records.Count > 0) m_Helper.SaveAll(records);
            m_Helper.Close();
        }
        m_LoadingQueue.Clear();
        m_SaveDataDic.Clear();
        m_Records.Clear();
        m_IsAutoSave = false;
        m_IsLoaded = false;
        m_NextFirstWriteTime = 0;
    }

    private ISaveHelper Helper => m_Helper ?? throw new GameFrameworkException("Save helper is invalid.");
}
