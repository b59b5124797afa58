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

    /// <summary>Every key and text of a save file, read by SQLite alone and without touching the file.</summary>
    public static SortedDictionary<string, string> Read(string dbPath)
    {
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(Path.GetFullPath(dbPath)).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM records";
        using var reader = command.ExecuteReader();
        while (reader.Read()) texts[reader.GetString(0)] = reader.GetValue(1) as string ?? "(not text)";
        return texts;
    }
}
