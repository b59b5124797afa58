using Microsoft.Data.Sqlite;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Desktop;

/// <summary>
/// Every record of a save folder read without changing anything there: no file is made, moved or
/// written. What a recording keeps of the save it started from, and what a replay compares.
/// </summary>
internal static class SaveSnapshot
{
    /// <summary>The records by key (empty when the folder holds no save file).</summary>
    /// <exception cref="IOException">The save file is there but cannot be read.</exception>
    public static SortedDictionary<string, string> Read(string directory)
    {
        var records = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(directory, SaveFileStore.FILE_NAME);
        if (!File.Exists(path)) return records;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM records";
            using var reader = command.ExecuteReader();
            while (reader.Read()) records[reader.GetString(0)] = reader.GetString(1);
            return records;
        }
        catch (SqliteException ex)
        {
            throw new IOException($"the save file '{path}' cannot be read ({ex.Message})", ex);
        }
    }

    /// <summary>The keys whose text differs between the two sets, or that only one has, in key order.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b)
    {
        var keys = new SortedSet<string>(a.Keys, StringComparer.Ordinal);
        keys.UnionWith(b.Keys);
        return keys.Where(k => !a.TryGetValue(k, out var x) || !b.TryGetValue(k, out var y) || x != y).ToList();
    }
}
