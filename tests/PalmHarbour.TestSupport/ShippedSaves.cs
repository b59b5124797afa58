using Microsoft.Data.Sqlite;

namespace PalmHarbour.TestSupport;

/// <summary>
/// Save files written by the game as it shipped, at the sizes the crash run plays through: a new game
/// (5 rows, 100 money), the bot's first half hour (18 rows, 908 money) and the whole resort (89 rows,
/// 8,867,278 money). A change to the save code must load each of them whole.
/// </summary>
public static class ShippedSaves
{
    public const string NEW_GAME = "new-game";
    public const string FIRST_HALF_HOUR = "first-half-hour";
    public const string WHOLE_RESORT = "whole-resort";

    public static readonly string[] Names = { NEW_GAME, FIRST_HALF_HOUR, WHOLE_RESORT };

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Saves", name + ".db");

    /// <summary>Copies the save into <paramref name="dir"/> as its "save.db" and returns the folder.</summary>
    public static string CopyTo(string name, string dir)
    {
        Directory.CreateDirectory(dir);
        File.Copy(PathOf(name), Path.Combine(dir, "save.db"), overwrite: true);
        return dir;
    }

    /// <summary>
    /// Puts <paramref name="value"/> under <paramref name="key"/> in a save file by SQLite alone, as a damaged
    /// or hand-edited file would hold it: a string as text, bytes as a BLOB, null removes the key.
    /// </summary>
    public static void Put(string dbPath, string key, object? value)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString());
        connection.Open();
        Put(connection, key, value);
    }

    /// <summary><see cref="Put(string, string, object?)"/> through a connection already open.</summary>
    public static void Put(SqliteConnection connection, string key, object? value)
    {
        using var command = connection.CreateCommand();
        command.Parameters.AddWithValue("$key", key);
        if (value == null)
        {
            command.CommandText = "DELETE FROM records WHERE key = $key";
        }
        else
        {
            command.CommandText = "INSERT INTO records (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            command.Parameters.AddWithValue("$value", value);
        }
        command.ExecuteNonQuery();
    }

    /// <summary>Every key and text of a save file, read by SQLite alone (what its log holds included).</summary>
    public static SortedDictionary<string, string> Read(string dbPath) =>
        new(ReadValues(dbPath).ToDictionary(p => p.Key, p => p.Value as string ?? "(not text)"), StringComparer.Ordinal);

    /// <summary>Every key and value of a save file as SQLite holds it (text, or the bytes of a BLOB).</summary>
    public static SortedDictionary<string, object> ReadValues(string dbPath)
    {
        var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM records";
        using var reader = command.ExecuteReader();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetValue(1);
        return values;
    }
}
