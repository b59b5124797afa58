namespace PalmHarbour.Game.Save;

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

    /// <summary>Raised just before an automatic write, while the records hold what is about to be written.</summary>
    event Action? Writing;
}
