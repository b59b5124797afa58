namespace PalmHarbour.Game.Save;

/// <summary>Reads and writes save records.</summary>
public interface ISaveHelper
{
    /// <summary>Opens the save file now; throws <see cref="SaveLocationException"/> when its folder cannot hold it.</summary>
    void Open();

    /// <summary>Keeps the records in memory from now on: the game plays and nothing reaches the disk.</summary>
    void OpenWithoutFile();

    void Load(ISaveManager manager, Type type);

    void Save(ISaveData data);

    /// <summary>Writes every record in one go, so the records never disagree after a crash.</summary>
    void SaveAll(IReadOnlyList<ISaveData> records);

    /// <summary>Why the last write failed, in a few words for the player; null while writes succeed.</summary>
    string? WriteProblem { get; }

    /// <summary>Closes the save file; a later read or write opens it again.</summary>
    void Close();
}
