using System.Collections.Immutable;
using Microsoft.Data.Sqlite;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.Save;

/// <summary>
/// The save file: one SQLite database of keyed texts in the player's data folder. Every write is one
/// transaction in write-ahead-log mode, so a crash at any moment leaves each key with either its old or
/// its new text, and is folded into the file right after, so the log never holds more than one write.
/// A file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class SaveFileStore : IDisposable
{
    public const string FILE_NAME = "save.db";
    public const string APP_FOLDER = "PalmHarbour";

    /// <summary>Bytes of SQLite's log kept on disk between writes; a larger one is cut back to this.</summary>
    public const int LOG_SIZE_LIMIT = 64 * 1024;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _checkpoint;
    private bool _disposed;

    private readonly FileNode _opened;

    private SaveFileStore(string filePath, SqliteConnection connection)
    {
        FilePath = filePath;
        IsInMemory = filePath == MEMORY;
        if (!IsInMemory) _opened = FileNode.At(filePath);
        _connection = connection;
        _select = Prepare("SELECT typeof(value), CAST(value AS BLOB) FROM records WHERE key = $key", "$key");
        _upsert = Prepare("INSERT INTO records (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value", "$key", "$value");
        _checkpoint = Prepare("PRAGMA wal_checkpoint(PASSIVE)");
    }

    public string FilePath { get; }

    /// <summary>Nothing reaches the disk: the player chose to play without saving.</summary>
    public bool IsInMemory { get; }

    private const string MEMORY = ":memory:";

    /// <summary>The folder for saves when no other is given: the user's local application data.</summary>
    public static string DefaultDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), APP_FOLDER);

    /// <summary>
    /// Opens (or creates) the save file in <paramref name="directory"/>. A file that is not a database, or
    /// fails its integrity check (or a folder in its place), is renamed to "save.db.unreadable-N" with an
    /// error log line, and a fresh file is started. Anything else that keeps the file from opening (a full
    /// disk, an I/O error, a file that cannot be opened or written) throws <see cref="SaveLocationException"/>
    /// and leaves every file as it was.
    /// </summary>
    public static SaveFileStore Open(string directory)
    {
        string dir;
        try
        {
            dir = Path.GetFullPath(directory);
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveLocationException(directory, $"the folder cannot be made ({ex.Message})");
        }
        var path = Path.Combine(dir, FILE_NAME);
        if (Directory.Exists(path))
        {
            var aside = MoveAside(dir, path);
            Log.Error($"The save file '{path}' is a folder; it was moved to '{aside}' and a new save file was started.");
        }
        CheckCompanions(dir, path);
        CheckWritable(dir, path);
        try
        {
            return OpenFile(path);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            var aside = MoveAside(dir, path);
            Log.Error($"The save file '{path}' cannot be read ({ex.Message}); it was moved to '{aside}' and a new save file was started.");
        }
        catch (SqliteException ex)
        {
            throw new SaveLocationException(dir, Reason(ex));
        }
        try
        {
            return OpenFile(path);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            throw new SaveLocationException(dir, ex is SqliteException sqlite ? Reason(sqlite) : ex.Message);
        }
    }

    /// <summary>A store that keeps everything in memory: the game plays, and nothing reaches the disk.</summary>
    public static SaveFileStore OpenInMemory() => OpenFile(MEMORY);

    /// <summary>
    /// Why the file at the path is no longer the one this store writes to (it was removed, another file
    /// was put in its place, or SQLite's log beside it was removed), or null while it still is. Writes to a
    /// removed file reach nobody: the next boot would not find them.
    /// </summary>
    public string? Moved()
    {
        if (IsInMemory || _disposed) return null;
        var now = FileNode.At(FilePath);
        if (now.Kind == FileNodeKind.Missing) return "was removed";
        if (_opened.HasIdentity && (now.Device, now.Inode) != (_opened.Device, _opened.Inode)) return "was replaced by another file";
        foreach (var suffix in Companions)
        {
            if (!File.Exists(FilePath + suffix)) return $"lost its '{FILE_NAME}{suffix}' beside it";
        }
        return null;
    }

    // An unwritable folder or file must not pass for a damaged save: moving the player's file aside would be wrong.
    private static void CheckWritable(string dir, string path)
    {
        try
        {
            using (File.Create(Path.Combine(dir, $".write-check-{Environment.ProcessId}"), 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveLocationException(dir, $"the folder cannot be written to ({ex.Message})");
        }
        if (!File.Exists(path)) return;
        try
        {
            using (File.Open(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveLocationException(dir, $"the save file cannot be written to ({ex.Message})");
        }
    }

    private static SaveFileStore OpenFile(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // What the file holds is judged before anything is changed in it, so a file set aside is the player's as it was.
            // A database that holds tables but not the game's is not a save to start anew in.
            if (Count(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'records'") == 0
                && Count(connection, "SELECT count(*) FROM sqlite_schema") > 0)
                throw new InvalidDataException("the file holds no save table the game can use");
            using (var check = connection.CreateCommand())
            {
                // The full check: the quick one misses rows out of key order, where a write would go astray.
                check.CommandText = "PRAGMA integrity_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException($"integrity check failed: {result}");
            }
            // A write taken back shows now what the first write would meet: a file SQLite will not write
            // (its header says so), or another program (another copy of the game) writing it.
            var version = Count(connection, "PRAGMA user_version");
            Execute(connection, "BEGIN IMMEDIATE");
            try
            {
                Execute(connection, $"PRAGMA user_version = {version}");
            }
            finally
            {
                Execute(connection, "ROLLBACK");
            }
            Execute(connection, "PRAGMA journal_mode=WAL");
            // In WAL mode NORMAL keeps every commit atomic; only the newest commits may roll back on power loss.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            // The log is folded into the file after every write (below), so it holds one transaction at
            // most; SQLite's own fold comes only at 1,000 pages (4 MB), which a small disk does not have.
            Execute(connection, $"PRAGMA journal_size_limit={LOG_SIZE_LIMIT}");
            Execute(connection, "CREATE TABLE IF NOT EXISTS records (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");
            try
            {
                return new SaveFileStore(path, connection);
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == SQLITE_ERROR)
            {
                // A database whose table is not the one the game writes.
                throw new InvalidDataException($"the file holds no save table the game can use ({ex.Message})");
            }
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Only a file that SQLite reads as something other than a database, or whose pages do not check, is a
    // damaged save; a full disk or a file that cannot be opened says nothing about what the file holds.
    // The file and its folder have passed the write checks by then, so a file SQLite takes for read-only, or
    // whose format it does not know, says so in its own damaged header.
    private static bool IsDamage(Exception ex) =>
        ex is InvalidDataException
        || ex is SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB }
        || ex is SqliteException { SqliteExtendedErrorCode: SQLITE_ERROR or SQLITE_READONLY };

    private const int SQLITE_ERROR = 1;
    private const int SQLITE_BUSY = 5;
    private const int SQLITE_READONLY = 8;
    private const int SQLITE_IOERR = 10;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_NOTADB = 26;

    /// <summary>Why a save file cannot be opened or written, in the player's words and SQLite's.</summary>
    internal static string Reason(SqliteException ex)
    {
        var plain = PlainReason(ex);
        return plain == ex.Message ? plain : $"{plain} ({ex.Message})";
    }

    /// <summary>Why a save file cannot be opened or written, in the player's words alone.</summary>
    internal static string PlainReason(SqliteException ex) => ex.SqliteErrorCode switch
    {
        SQLITE_FULL => "the disk is full",
        SQLITE_IOERR => "the disk could not be read or written, or is full",
        SQLITE_CANTOPEN => "the save file cannot be opened",
        SQLITE_READONLY => "the save file is read-only",
        SQLITE_BUSY => "another program (another copy of the game?) is using the save file",
        _ => ex.Message,
    };

    // SQLite keeps its log and index beside the file; something else standing there keeps it from opening.
    // A pipe or a device in the place of any of the three would keep SQLite's first read waiting forever.
    private static void CheckCompanions(string dir, string path)
    {
        if (FileNode.At(path).Kind == FileNodeKind.Special)
            throw new SaveLocationException(dir, $"'{FILE_NAME}' is not a regular file (a pipe or a device)");
        foreach (var suffix in Companions)
        {
            var kind = FileNode.At(path + suffix).Kind;
            if (kind == FileNodeKind.Directory)
                throw new SaveLocationException(dir, $"'{FILE_NAME}{suffix}' beside the save file is a folder, where the save keeps its log");
            if (kind == FileNodeKind.Special)
                throw new SaveLocationException(dir, $"'{FILE_NAME}{suffix}' beside the save file is not a regular file (a pipe or a device)");
        }
    }

    private static readonly ImmutableArray<string> Companions = ["-wal", "-shm"];

    private static string MoveAside(string dir, string path)
    {
        var n = 1;
        while (File.Exists($"{path}.unreadable-{n}") || Directory.Exists($"{path}.unreadable-{n}")) n++;
        var aside = $"{path}.unreadable-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            foreach (var suffix in Companions)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveLocationException(dir, $"the unreadable save file cannot be moved aside ({ex.Message})");
        }
        return aside;
    }

    public bool HasKey(string key) => TryReadValue(key, out _);

    public bool TryRead(string key, out string text)
    {
        var found = TryReadValue(key, out var value);
        text = value as string ?? string.Empty;
        return found && value is string;
    }

    /// <summary>
    /// The value under a key as the file holds it: its text, or a <see cref="NotText"/> saying what else a
    /// damaged file put there (bytes, text that is not UTF-8, a number, NULL).
    /// </summary>
    public bool TryReadValue(string key, out object value)
    {
        ThrowIfDisposed();
        _select.Parameters["$key"].Value = key;
        using var reader = _select.ExecuteReader();
        if (!reader.Read())
        {
            value = DBNull.Value;
            return false;
        }
        var kind = reader.GetString(0);
        var bytes = reader.IsDBNull(1) ? Array.Empty<byte>() : reader.GetFieldValue<byte[]>(1);
        value = kind switch
        {
            "text" when System.Text.Unicode.Utf8.IsValid(bytes) => System.Text.Encoding.UTF8.GetString(bytes),
            "text" => new NotText("text that is not UTF-8"),
            "blob" => new NotText("bytes (a BLOB)"),
            "null" => new NotText("NULL"),
            _ => new NotText("a number"),
        };
        return true;
    }

    /// <summary>A stored value that is not readable text; what it is instead.</summary>
    public sealed record NotText(string What)
    {
        public override string ToString() => What;
    }

    /// <summary>Replaces the text under one key, in one transaction.</summary>
    public void Write(string key, string text)
    {
        ThrowIfDisposed();
        using (var transaction = _connection.BeginTransaction())
        {
            Upsert(transaction, key, text);
            transaction.Commit();
        }
        FoldLog();
    }

    /// <summary>Replaces the texts under several keys, all in one transaction.</summary>
    public void WriteAll(IEnumerable<KeyValuePair<string, string>> entries)
    {
        ThrowIfDisposed();
        using (var transaction = _connection.BeginTransaction())
        {
            foreach (var (key, text) in entries) Upsert(transaction, key, text);
            transaction.Commit();
        }
        FoldLog();
    }

    // The committed write is safe in the log already; folding it into the file keeps the log at one
    // transaction and the file whole by itself. When the fold fails (the file cannot grow on a full disk)
    // the next write folds both.
    private void FoldLog()
    {
        try
        {
            _checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            Log.Debug($"The save file's log could not be folded into '{FilePath}' yet: {ex.Message}");
        }
    }

    /// <summary>
    /// Keeps the value under <paramref name="key"/> aside, exactly as the file holds it (bytes that are not
    /// text included), under a new key "{key}.unreadable-N" (N the first free number), and returns that key.
    /// The original key is left as it is.
    /// </summary>
    public string Quarantine(string key)
    {
        ThrowIfDisposed();
        var n = 1;
        while (HasKey($"{key}.unreadable-{n}")) n++;
        var asideKey = $"{key}.unreadable-{n}";
        using var command = _connection.CreateCommand();
        command.CommandText = "INSERT INTO records (key, value) SELECT $aside, value FROM records WHERE key = $key";
        command.Parameters.AddWithValue("$aside", asideKey);
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
        return asideKey;
    }

    public List<string> Keys()
    {
        ThrowIfDisposed();
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key FROM records ORDER BY key";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read()) keys.Add(reader.GetString(0));
        return keys;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException ex)
        {
            Log.Warning($"The save file '{FilePath}' could not fold its log on close: {ex.Message}");
        }
        _select.Dispose();
        _upsert.Dispose();
        _checkpoint.Dispose();
        _connection.Dispose();
    }

    private void Upsert(SqliteTransaction transaction, string key, string text)
    {
        _upsert.Transaction = transaction;
        _upsert.Parameters["$key"].Value = key;
        _upsert.Parameters["$value"].Value = text;
        _upsert.ExecuteNonQuery();
        _upsert.Transaction = null;
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var p in parameters) command.Parameters.Add(p, SqliteType.Text);
        command.Prepare();
        return command;
    }

    private static long Count(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
