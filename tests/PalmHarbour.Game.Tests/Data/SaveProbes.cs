using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Tests.Data;

/// <summary>The real save helper, with a record of every write: one entry per transaction, naming its records.</summary>
internal sealed class CountingSaveHelper : ISaveHelper
{
    public CountingSaveHelper(DefaultSaveHelper inner) => Inner = inner;

    public DefaultSaveHelper Inner { get; }

    public List<string[]> Transactions { get; } = new();

    public int Writes(string record) => Transactions.Count(t => t.Contains(record));

    public void Open() => Inner.Open();

    public void OpenWithoutFile() => Inner.OpenWithoutFile();

    public void Load(ISaveManager manager, Type type) => Inner.Load(manager, type);

    public void Save(ISaveData data)
    {
        Transactions.Add(new[] { data.GetType().Name });
        Inner.Save(data);
    }

    public void SaveAll(IReadOnlyList<ISaveData> records)
    {
        Transactions.Add(records.Select(r => r.GetType().Name).ToArray());
        Inner.SaveAll(records);
    }

    public string? WriteProblem => Inner.WriteProblem;

    public void Close() => Inner.Close();
}

/// <summary>A temporary folder, deleted with everything in it at the end of the test.</summary>
internal sealed class TempSaveDir : IDisposable
{
    public string Path { get; } = TestGame.NewSaveDir();

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
