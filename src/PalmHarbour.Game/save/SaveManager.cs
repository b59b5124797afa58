using PalmHarbour.Framework;

namespace PalmHarbour.Game.Save;

/// <summary>Reads and writes save records.</summary>
public interface ISaveHelper
{
    void Load(ISaveManager manager, Type type);

    void Save(ISaveData data);

    /// <summary>Writes every record in one go, so the records never disagree after a crash.</summary>
    void SaveAll(IReadOnlyList<ISaveData> records);

    /// <summary>Closes the save file; a later read or write opens it again.</summary>
    void Close();
}

public interface ISaveManager
{
    bool IsLoading { get; }

    bool IsLoaded { get; }

    int SaveDataCount { get; }

    void LoadSave();

    T GetData<T>() where T : class, ISaveData;

    void AddSaveData(ISaveData data, Type type);

    void SetSaveHelper(ISaveHelper helper);

    void SetAutoSave(bool isAutoSave);

    void SaveWhenClose();

    void ReOpenGame();
}

/// <summary>
/// Creates or loads every save record at start, one per update; writes a record one second of unscaled
/// time after its last change, and all records at once when the app goes to the background.
/// </summary>
public sealed class SaveManager : GameFrameworkModule, ISaveManager
{
    private readonly Dictionary<Type, ISaveData> m_SaveDataDic = new();
    private readonly List<ISaveData> m_Records = new();
    private readonly Queue<Type> m_LoadingQueue = new();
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

        if (!m_IsAutoSave) return;
        var now = (float)SaveData.UnscaledNow();
        for (var i = 0; i < m_Records.Count; i++)
        {
            var record = m_Records[i];
            if (!record.IsDataChanged || record.NextAutoSaveTime > now) continue;
            record.SetDataChangedFalse();
            Helper.Save(record);
        }
    }

    /// <summary>The app goes to the background: every record prepares, then all are written in one transaction.</summary>
    public void SaveWhenClose()
    {
        foreach (var record in m_Records) record.SaveWhenClose();
        if (m_Records.Count > 0) Helper.SaveAll(m_Records);
    }

    public void ReOpenGame()
    {
        foreach (var record in m_Records) record.ReOpenGame();
    }

    protected override void Shutdown()
    {
        if (m_Helper != null)
        {
            if (m_Records.Count > 0) m_Helper.SaveAll(m_Records);
            m_Helper.Close();
        }
        m_LoadingQueue.Clear();
        m_SaveDataDic.Clear();
        m_Records.Clear();
        m_IsAutoSave = false;
        m_IsLoaded = false;
    }

    private ISaveHelper Helper => m_Helper ?? throw new GameFrameworkException("Save helper is invalid.");
}
