/*
 * Apply draws entries from the All table and runs them one after another on the same folder, so a
 * later mutation works on whatever an earlier one left. Some mutations change raw bytes in a file
 * chosen by PickFile, some edit rows through WithStore, and Replace and Foreign swap whole files.
 * A mutation that finds nothing it can work on returns a text saying so, and Apply joins these
 * texts into its result. The folder and the random generator are the only state they share, so
 * adding a draw or reordering a table changes what the later draws pick.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using PalmHarbour.Engine;
using PalmHarbour.Game.Save;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// The ways a save folder gets damaged, each applied to a copy of a shipped save: bits flipped and files
/// cut short or overwritten (the file, its log, its index), values of the wrong kind, BLOB values, members
/// missing, null or renamed, records missing, and folders, links and pipes where the files go.
/// </summary>
internal static class StoreMutations
{
    private static readonly string[] RecordKeys = SaveManager.RecordTypes().Select(t => t.Name).ToArray();

    private static readonly string[] Files = { SaveFileStore.FILE_NAME, SaveFileStore.FILE_NAME + "-wal", SaveFileStore.FILE_NAME + "-shm" };

    /// <summary>
    /// Changes the folder in place and returns a short text for the report, including when it had
    /// to leave the folder alone.
    /// </summary>
    private delegate string Mutation(string dir, SeededRandom random);

    /// <summary>
    /// One entry is drawn with equal chance for each row, so a row listed twice comes up twice as
    /// often: bit flips have 2 chances in 16.
    /// </summary>
    private static readonly (string Name, Mutation Apply)[] All =
    {
        ("bit flips", FlipBits),
        ("bit flips", FlipBits),
        ("cut short", Truncate),
        ("overwritten bytes", Overwrite),
        ("a value of the wrong kind", WrongKind),
        ("a BLOB value", Blob),
        ("a missing member", (d, r) => EditRecord(d, r, "member removed", (o, m) => o.Remove(m))),
        ("a null member", (d, r) => EditRecord(d, r, "member null", (o, m) => o[m] = null)),
        ("a renamed member", (d, r) => EditRecord(d, r, "member renamed", (o, m) => { var v = o[m]; o.Remove(m); o[m + "_"] = v?.DeepClone(); })),
        ("missing records", MissingRecords),
        ("a damaged record text", DamagedText),
        ("keys of no record", ExtraKeys),
        ("a folder in place of a file", (d, r) => Replace(d, r, "folder")),
        ("a link in place of a file", (d, r) => Replace(d, r, "link")),
        ("a pipe in place of a file", (d, r) => Replace(d, r, "pipe")),
        ("an empty or foreign file", Foreign),
    };

    /// <summary>Damages the save in <paramref name="dir"/> one to three ways; returns what was done.</summary>
    public static string Apply(string dir, SeededRandom random)
    {
        var done = new List<string>();
        // The upper bound of Range is exclusive, so this gives 1, 2 or 3. Draws are independent,
        // and the same mutation can run twice.
        var count = 1 + random.Range(0, 3);
        for (var i = 0; i < count; i++)
        {
            var (name, apply) = All[random.Range(0, All.Length)];
            done.Add($"{name}: {apply(dir, random)}");
        }
        return string.Join("; ", done);
    }

    private static string PickFile(string dir, SeededRandom random, bool regularOnly = true)
    {
        // By default only regular files qualify, since reading a pipe left by an earlier mutation
        // would block with no writer. An empty result means no file qualified, and callers must
        // test for it before building a path.
        var present = Files.Where(f => FileNode.At(Path.Combine(dir, f)).Kind == FileNodeKind.Regular || !regularOnly && File.Exists(Path.Combine(dir, f))).ToList();
        return present.Count == 0 ? "" : present[random.Range(0, present.Count)];
    }

    private static string FlipBits(string dir, SeededRandom random)
    {
        var file = PickFile(dir, random);
        if (file == "") return "no file";
        var path = Path.Combine(dir, file);
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length == 0) return file + " empty";
        var flips = 1 + random.Range(0, 16);
        // XOR with a single set bit flips just that bit: a shift of 3 gives the mask 8 and turns
        // 0x41 into 0x49. The same bit may be drawn twice, which restores it.
        for (var i = 0; i < flips; i++) bytes[random.Range(0, bytes.Length)] ^= (byte)(1 << random.Range(0, 8));
        File.WriteAllBytes(path, bytes);
        return $"{flips} in {file}";
    }

    private static string Truncate(string dir, SeededRandom random)
    {
        var file = PickFile(dir, random);
        if (file == "") return "no file";
        var path = Path.Combine(dir, file);
        var length = new FileInfo(path).Length;
        // Keeps 0 to length - 1 bytes, so a file with content always gets shorter. An empty file
        // has no such range and stays at 0.
        var keep = length == 0 ? 0 : random.Range(0, (int)length);
        using (var stream = new FileStream(path, FileMode.Open)) stream.SetLength(keep);
        return $"{file} to {keep} of {length} bytes";
    }

    private static string Overwrite(string dir, SeededRandom random)
    {
        var file = PickFile(dir, random);
        if (file == "") return "no file";
        var path = Path.Combine(dir, file);
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length == 0) return file + " empty";
        var start = random.Range(0, bytes.Length);
        // The run is clipped at the end of the file, so the size never changes: from byte 4000 of
        // 4096, at most 96 bytes are written.
        var length = Math.Min(bytes.Length - start, 1 + random.Range(0, 512));
        for (var i = start; i < start + length; i++) bytes[i] = (byte)random.Range(0, 256);
        File.WriteAllBytes(path, bytes);
        return $"{length} bytes at {start} of {file}";
    }

    /// <summary>
    /// The null entry becomes a JSON null. These nodes are shared between calls, and a JsonNode can
    /// have only one parent, so WrongKind must insert a clone; inserting the node itself would
    /// throw the second time it was drawn.
    /// </summary>
    private static readonly JsonNode?[] OtherKinds = { "text", 7, -3, 1.5, true, null, new JsonArray(1, 2), new JsonObject { ["x"] = 1 }, JsonValue.Create(1e300) };

    private static string WrongKind(string dir, SeededRandom random) =>
        EditRecord(dir, random, "value replaced", (o, m) => o[m] = OtherKinds[random.Range(0, OtherKinds.Length)]?.DeepClone());

    // One member of one record, edited as its text; nothing when the store cannot be read.
    private static string EditRecord(string dir, SeededRandom random, string what, Action<JsonObject, string> edit)
    {
        return WithStore(dir, connection =>
        {
            var key = RecordKeys[random.Range(0, RecordKeys.Length)];
            if (Read(connection, key) is not string text) return key + " not there as text";
            // Besides text that does not parse, this turns away an object without members, from
            // which no member could be picked.
            if (TryParseObject(text) is not { } record || record.Count == 0) return key + " not an object";
            var member = record.Select(p => p.Key).ElementAt(random.Range(0, record.Count));
            edit(record, member);
            Write(connection, key, record.ToJsonString());
            return $"{key}.{member} {what}";
        });
    }

    /// <summary>
    /// Stores the same characters as UTF-8 bytes, so only the storage class of the value differs.
    /// Read then returns a byte array rather than a string, and a later text edit of this record
    /// reports it as not there as text.
    /// </summary>
    private static string Blob(string dir, SeededRandom random) => WithStore(dir, connection =>
    {
        var key = RecordKeys[random.Range(0, RecordKeys.Length)];
        if (Read(connection, key) is not string text) return key + " not there as text";
        Write(connection, key, Encoding.UTF8.GetBytes(text));
        return key;
    });

    private static string MissingRecords(string dir, SeededRandom random) => WithStore(dir, connection =>
    {
        // Sorting by a random value shuffles the keys. With n keys it takes 1 to n - 1 of them, so
        // at least one is always left out of the removal.
        var gone = RecordKeys.OrderBy(_ => random.Value).Take(1 + random.Range(0, RecordKeys.Length - 1)).ToList();
        foreach (var key in gone) Write(connection, key, null);
        return string.Join(", ", gone);
    });

    private static string DamagedText(string dir, SeededRandom random) => WithStore(dir, connection =>
    {
        var key = RecordKeys[random.Range(0, RecordKeys.Length)];
        if (Read(connection, key) is not string text || text.Length == 0) return key + " not there as text";
        var chars = text.ToCharArray();
        if (random.Range(0, 2) == 0)
        {
            var at = random.Range(0, chars.Length);
            // The bound 14 is the length of this literal and must change with it. Most of the
            // characters carry meaning in JSON, so a single change can break the structure as well
            // as a value.
            chars[at] = "{}[]\",:0-e\\ x\n"[random.Range(0, 14)];
            Write(connection, key, new string(chars));
            return $"{key} character {at} changed";
        }
        // Anything from an empty text to all but the last character is kept.
        var keep = random.Range(0, chars.Length);
        Write(connection, key, text[..keep]);
        return $"{key} cut to {keep} of {text.Length} characters";
    });

    /// <summary>
    /// Leaves the record under the drawn key untouched and adds two rows beside it: one occupying
    /// that key's ".unreadable-1" name, and one whose key belongs to no record type.
    /// </summary>
    private static string ExtraKeys(string dir, SeededRandom random) => WithStore(dir, connection =>
    {
        var key = RecordKeys[random.Range(0, RecordKeys.Length)];
        Write(connection, key + ".unreadable-1", "already kept aside");
        Write(connection, "SomeFutureRecord", "{\"x\":1}");
        return key + ".unreadable-1 taken";
    });

    private static string Replace(string dir, SeededRandom random, string with)
    {
        var file = Files[random.Range(0, Files.Length)];
        var path = Path.Combine(dir, file);
        // The old file goes to the parent of the save folder, out of the store's sight but still
        // reachable by a link. This needs dir to have a parent and no trailing separator, with
        // which GetDirectoryName would return dir itself. The random suffix keeps repeated moves
        // of one file apart.
        var away = Path.Combine(Path.GetDirectoryName(dir)!, "away-" + file + "-" + random.Range(0, 1_000_000));
        // Links are tested first because the Exists calls follow them. A link is dropped, leaving
        // its target in place, while a real file or folder is moved.
        if (new FileInfo(path).LinkTarget != null) File.Delete(path);
        else if (File.Exists(path)) File.Move(path, away);
        else if (Directory.Exists(path)) Directory.Move(path, away);
        switch (with)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link":
                // In order: the original file at its new place (dangling if nothing was moved), a
                // path that does not exist, a device that never ends, the save folder itself, and
                // a link that points at itself.
                var targets = new[] { away, Path.Combine(dir, "nowhere"), "/dev/zero", dir, path };
                var target = targets[random.Range(0, targets.Length)];
                File.CreateSymbolicLink(path, target);
                return $"{file} -> {(target == away ? "the file moved away" : target)}";
            default:
                // .NET has no call to create a named pipe at a path, so the mkfifo command does
                // it. Waiting for it ensures the pipe is there before the next mutation looks at
                // the folder.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
        }
        return file;
    }

    private static string Foreign(string dir, SeededRandom random)
    {
        var path = Path.Combine(dir, SaveFileStore.FILE_NAME);
        if (Directory.Exists(path) || FileNode.At(path).Kind == FileNodeKind.Special) return "save.db is no file";
        // The log and index go too, so that nothing of the old store lies beside the new file.
        // Removing a link first also keeps the writes below from going through it to its target.
        foreach (var file in Files) Remove(Path.Combine(dir, file));
        switch (random.Range(0, 3))
        {
            case 0:
                File.WriteAllBytes(path, Array.Empty<byte>());
                return "an empty save.db";
            case 1:
                File.WriteAllText(path, "{\"CurrencyDict\":{\"1\":908}}");
                return "a text file as save.db";
            default:
                // A sound SQLite database, but without a records table: a later Read fails with a
                // SqliteException, which WithStore turns into text.
                using (var connection = Open(path))
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE notes (n TEXT); INSERT INTO notes VALUES ('not a save')";
                    command.ExecuteNonQuery();
                }
                return "another program's database as save.db";
        }
    }

    // A link is removed, not what it points at.
    private static void Remove(string path)
    {
        if (new FileInfo(path).LinkTarget != null || File.Exists(path)) File.Delete(path);
        else if (Directory.Exists(path)) Directory.Delete(path, true);
    }

    // Edits go to the store through SQLite itself, on the files as they stand (a damaged one may refuse).
    private static string WithStore(string dir, Func<SqliteConnection, string> edit)
    {
        var path = Path.Combine(dir, SaveFileStore.FILE_NAME);
        // Opening a pipe or a link to an endless device could hang, so any such node among the
        // three files stops the edit. Missing files are accepted, and opening may then create an
        // empty save.db.
        if (Files.Any(f => FileNode.At(Path.Combine(dir, f)).Kind is not (FileNodeKind.Regular or FileNodeKind.Missing))) return "no store to edit";
        try
        {
            // The connection closes before the next mutation touches the files. When the last
            // connection closes cleanly, SQLite can fold the log into the database and delete it,
            // which leaves later mutations fewer files to pick from.
            using var connection = Open(path);
            return edit(connection);
        }
        catch (SqliteException ex)
        {
            return "the store refused the edit: " + ex.Message;
        }
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one would
    /// keep its handle while later mutations move or overwrite the file.
    /// </summary>
    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The result's type follows how the value is stored: string for TEXT, byte array for BLOB, and
    /// null when no row has the key. Callers test for string and so cover the other cases at once.
    /// </summary>
    private static object? Read(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM records WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    private static void Write(SqliteConnection connection, string key, object? value) => ShippedSaves.Put(connection, key, value);

    /// <summary>
    /// Null stands both for text that is not JSON and for valid JSON of another kind, such as [1].
    /// </summary>
    private static JsonObject? TryParseObject(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
