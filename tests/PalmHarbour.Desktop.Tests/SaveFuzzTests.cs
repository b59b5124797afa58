/*
 * Damages copies of known saves, boots the game on each and judges whether data was lost without a
 * word. The test picks a base folder, lets StoreMutations damage it, and BootAndJudge reads the
 * folder with SQLite before and after Boot. The verdict comes from those two readings and the
 * error lines, with IsWhole deciding by its own rules whether a record was sound. Boots run one
 * after another because they share process-wide state and the log sinks. Results are tallied by
 * Ending, and the test fails if one of them is a crash, a hang or a silent reset.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Data.Sqlite;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.TestSupport;
using Xunit.Abstractions;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// Shipped saves damaged at random (<see cref="StoreMutations"/>) and booted by the game: no crash, no hang,
/// and no silent reset. A record the game starts anew although the file held it must be named in an error
/// line, and what the file held must be kept aside (under "{key}.unreadable-N", or the whole file as
/// "save.db.unreadable-N"); a record missing from a save that holds others must be named. A save the game
/// refuses to use must be left as it was. The suite boots a few; the full run is
/// <c>PH_FUZZ_STORES=2000 dotnet test tests/PalmHarbour.Desktop.Tests --filter SaveFuzzTests --logger "console;verbosity=detailed"</c>
/// (PH_FUZZ_SEED picks another series).
/// </summary>
public sealed class SaveFuzzTests
{
    private const int SUITE_STORES = 60;
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper _output;

    public SaveFuzzTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Takes plain digits above zero and falls back on everything else: "2000" is used, while "0",
    /// "-5", " 7" and "2,000" are not.
    /// </summary>
    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    /// <summary>
    /// The order matters: the test counts everything from Crash upwards as a failure, so a new
    /// acceptable ending needs a number below it. The summary line prints the endings in this order
    /// too.
    /// </summary>
    private enum Ending
    {
        NothingHeld = 0,
        LoadedWhole = 1,
        RecordsSetAside = 2,
        FileSetAside = 3,
        Refused = 4,
        Crash = 5,
        Hang = 6,
        SilentReset = 7,
    }

    [Fact]
    public async Task DamagedSavesBootWithoutACrashAHangOrASilentReset()
    {
        var stores = Env("PH_FUZZ_STORES", SUITE_STORES);
        // One generator picks both the base and the damage for the whole series. To repeat store
        // 17, run with the same seed and let the stores before it go first, because they use up
        // the draws ahead of it.
        var random = new SeededRandom((ulong)Env("PH_FUZZ_SEED", 20));
        var root = Directory.CreateTempSubdirectory("ph-fuzz").FullName;
        var endings = new Dictionary<Ending, int>();
        var failures = new List<string>();
        var refusals = new Dictionary<string, int>();
        try
        {
            var bases = MakeBases(root);
            // Ten failures end the run early, and they are still reported below.
            for (var i = 0; i < stores && failures.Count < 10; i++)
            {
                var dir = Path.Combine(root, "store-" + i);
                var baseName = bases[random.Range(0, bases.Length)];
                CopyFolder(Path.Combine(root, baseName), dir);
                var damage = StoreMutations.Apply(dir, random);
                var (ending, why) = await BootAndJudge(dir, (ulong)i + 1);
                endings[ending] = endings.GetValueOrDefault(ending) + 1;
                if (ending >= Ending.Crash) failures.Add($"store {i} ({baseName}; {damage}): {ending}: {why}");
                // The path differs for each store, so it is masked; otherwise each refusal would
                // count as a reason of its own.
                if (ending == Ending.Refused) refusals[Masked(why)] = refusals.GetValueOrDefault(Masked(why)) + 1;
                // The boot that hung still runs in this process and shares its state, so another
                // boot beside it could not be judged.
                if (ending == Ending.Hang) break;
                DeleteFolder(dir);
            }
        }
        finally
        {
            DeleteFolder(root);
        }
        _output.WriteLine($"{endings.Values.Sum()} damaged saves booted: " + string.Join(", ", Enum.GetValues<Ending>().Select(e => $"{e} {endings.GetValueOrDefault(e)}")));
        _output.WriteLine("refused, by what the player was told:");
        foreach (var (reason, count) in refusals.OrderByDescending(p => p.Value)) _output.WriteLine($"  {count,5}  {reason}");
        foreach (var failure in failures) _output.WriteLine(failure);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The three shipped saves, the middle one as this build writes it back, and the middle one as a killed
    // game leaves it: its last write in the log.
    private static string[] MakeBases(string root)
    {
        foreach (var name in ShippedSaves.Names) ShippedSaves.CopyTo(name, Path.Combine(root, name));
        const string WRITTEN_NOW = "first-half-hour-written-now";
        ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, Path.Combine(root, WRITTEN_NOW));
        // Only what the boot leaves in the folder is wanted here, so its result is dropped.
        Boot(Path.Combine(root, WRITTEN_NOW), seed: 1);
        const string KILLED = "killed-with-log";
        var live = Path.Combine(root, "live");
        ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, live);
        // With pooling off, disposing the connection really closes the file, so the folder can be
        // deleted afterwards.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(live, SaveFileStore.FILE_NAME), Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Turning off automatic checkpoints keeps the update in the write-ahead log instead of
            // letting SQLite move it into the main file.
            command.CommandText = "PRAGMA wal_autocheckpoint=0; UPDATE records SET value = '{\"CurrencyDict\":{\"1\":909,\"2\":0}}' WHERE key = 'FrequentSaveData'";
            command.ExecuteNonQuery();
            // The copy has to be made while the connection is open. When the last connection
            // closes, SQLite moves the log into the main file and deletes it, and the copy would
            // look like a game that ended normally.
            CopyFolder(live, Path.Combine(root, KILLED));
        }
        DeleteFolder(live);
        return ShippedSaves.Names.Append(WRITTEN_NOW).Append(KILLED).ToArray();
    }

    /// <summary>
    /// Tests the possible endings in a fixed order, the worst first: hang, crash, failed boot, a
    /// logged exception, a refusal, and only then what became of the file and its records. Each
    /// later step relies on the earlier ones having been ruled out.
    /// </summary>
    private async Task<(Ending, string)> BootAndJudge(string dir, ulong seed)
    {
        // Must be read before the boot, which may repair, rewrite or move the file.
        var before = Snapshot(dir);
        var boot = Task.Run(() => Boot(dir, seed));
        // Whichever finishes first decides. The delay does not cancel the boot, which goes on in
        // the background, and the caller therefore stops after a hang.
        if (await Task.WhenAny(boot, Task.Delay(HangLimit)) != boot) return (Ending.Hang, $"the boot did not end within {HangLimit.TotalSeconds:0} s");
        var (state, logs, crash) = await boot;
        if (crash != null) return (Ending.Crash, crash);
        if (state == BootState.Failed) return (Ending.Crash, "the boot failed: " + string.Join(" | ", logs));
        var errors = logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
        // An exception the game caught and logged as an error counts as a crash too: damage should
        // be met with a message meant for it.
        if (errors.FirstOrDefault(e => e.Contains("Exception", StringComparison.Ordinal)) is { } thrown) return (Ending.Crash, thrown);

        var after = Snapshot(dir);
        // A file set aside counts only if its bytes equal the main file from before the boot. Its
        // -wal and -shm companions carry the same prefix and are passed over.
        var fileAside = Directory.EnumerateFiles(dir, SaveFileStore.FILE_NAME + ".unreadable-*")
            .Any(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal) && before.MainBytes != null && File.ReadAllBytes(f).AsSpan().SequenceEqual(before.MainBytes));
        if (state == BootState.SaveUnavailable)
        {
            // If there was no regular file before, there must still be none. Otherwise the records
            // are compared and not the file's bytes, since SQLite may move the log into the main
            // file without changing what is stored.
            var untouched = before.MainBytes == null ? !File.Exists(Path.Combine(dir, SaveFileStore.FILE_NAME)) || FileNode.At(Path.Combine(dir, SaveFileStore.FILE_NAME)).Kind != FileNodeKind.Regular
                : after.MainBytes != null && SameRecords(before, after);
            return untouched ? (Ending.Refused, errors.FirstOrDefault() ?? "") : (Ending.SilentReset, "the save was refused, but changed: " + string.Join(" | ", errors));
        }
        // SQLite could not read the records, so they cannot be judged one by one. It is enough
        // that the file was set aside, that there was no regular file, or that at least one error
        // was logged.
        if (before.Records == null) return (fileAside || before.MainBytes == null || errors.Count > 0 ? Ending.FileSetAside : Ending.SilentReset, before.Why);

        if (before.Records.Count == 0) return (Ending.NothingHeld, "");

        // Record by record: what the file held is either loaded, or named and kept aside.
        var setAside = false;
        // Counts the known records in the file. With none of them present, a missing record need
        // not be named, as the save is then treated like a new one.
        var present = RecordKeys.Count(before.Records.ContainsKey);
        foreach (var key in RecordKeys)
        {
            if (!before.Records.TryGetValue(key, out var value))
            {
                if (present > 0 && !AddedLater.Contains(key) && !errors.Any(e => e.Contains(key, StringComparison.Ordinal))) return (Ending.SilentReset, $"{key} was missing and nothing said so");
                continue;
            }
            if (IsWhole(key, value)) continue;
            setAside = true;
            // An error that names the save file covers each record in it, so a record need not be
            // named separately when the whole file is the trouble.
            var named = errors.Any(e => e.Contains(key, StringComparison.Ordinal) || e.Contains(SaveFileStore.FILE_NAME, StringComparison.Ordinal));
            // Kept means the whole file was set aside, or a row "{key}.unreadable-N" holds the old
            // value with the same type and the same bytes. A copy that was converted or shortened
            // does not count.
            var kept = fileAside || after.Records?.Any(p => p.Key.StartsWith(key + ".unreadable-", StringComparison.Ordinal) && p.Value.Same(value)) == true;
            if (!named || !kept) return (Ending.SilentReset, $"{key} held what no game writes ({Shown(value)}) and was {(named ? "" : "not named")}{(named || kept ? "" : " and ")}{(kept ? "" : "not kept aside")}");
        }
        // A file set aside outranks single records, so a store with both is counted once, as
        // FileSetAside.
        return (fileAside ? Ending.FileSetAside : setAside ? Ending.RecordsSetAside : Ending.LoadedWhole, "");
    }

    /// <summary>
    /// Runs one headless game on the folder and always returns: an exception comes back as the
    /// crash text, so the caller can report the store together with its damage.
    /// </summary>
    private static (BootState State, List<LogEntry> Logs, string? Crash) Boot(string dir, ulong seed)
    {
        // The reset comes before the sink is added, and again after it is removed, so each boot
        // starts without the state of the one before.
        ProcessState.Reset();
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            BootState state;
            using (var game = new HeadlessGame(new Options { Headless = true, SaveDirectory = dir, Language = "en" }, seed))
            {
                game.Host.RunUntil(() => game.Stopped || game.Boot.State == BootState.Ready, 30);
                // Thirty more frames after the boot let errors show that appear only once the game
                // is running.
                game.Host.RunFrames(30);
                state = game.Boot.State;
            }
            // The log is read after the game has been disposed, so messages from its closing are
            // judged too.
            return (state, logs.Entries.ToList(), null);
        }
        catch (Exception ex)
        {
            return (BootState.Failed, logs.Entries.ToList(), $"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        finally
        {
            // A sink left in place would go on collecting the lines of later boots.
            Log.RemoveSink(logs);
            ProcessState.Reset();
        }
    }

    /// <summary>A stored value exactly as SQLite holds it: its type and its bytes.</summary>
    private sealed record Value(string Kind, byte[] Bytes)
    {
        /// <summary>
        /// The equality a record gets by itself compares arrays by reference, so two values read
        /// separately would never be equal. The bytes are compared here instead.
        /// </summary>
        public bool Same(Value other) => Kind == other.Kind && Bytes.AsSpan().SequenceEqual(other.Bytes);

        /// <summary>
        /// Null for a number, a blob or a NULL, and also for text whose bytes are not valid UTF-8,
        /// so damaged text is not quietly decoded with replacement characters.
        /// </summary>
        public string? Text => Kind == "text" && System.Text.Unicode.Utf8.IsValid(Bytes) ? System.Text.Encoding.UTF8.GetString(Bytes) : null;
    }

    /// <summary>
    /// Tells three cases apart: MainBytes null means no regular file, Records null means a file
    /// SQLite could not read as a save, with the reason in Why, and an empty Records means a
    /// readable file that holds nothing.
    /// </summary>
    private sealed record Store(byte[]? MainBytes, Dictionary<string, Value>? Records, string Why);

    // What the folder holds, read by SQLite alone from a copy of its regular files, so that reading it
    // neither waits on a pipe nor changes anything.
    private static Store Snapshot(string dir)
    {
        var main = Path.Combine(dir, SaveFileStore.FILE_NAME);
        if (FileNode.At(main).Kind != FileNodeKind.Regular) return new Store(null, null, "save.db is no regular file");
        var copy = Directory.CreateTempSubdirectory("ph-fuzz-read").FullName;
        try
        {
            // The log is copied along with the main file, because the newest writes may be only
            // there. The names must stay matched for SQLite to find it.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                if (FileNode.At(main + suffix).Kind == FileNodeKind.Regular) File.Copy(main + suffix, Path.Combine(copy, SaveFileStore.FILE_NAME + suffix));
            }
            // The bytes come from the original and not from the copy, which SQLite may change as
            // soon as it opens it.
            var bytes = File.ReadAllBytes(main);
            try
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(copy, SaveFileStore.FILE_NAME), Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
                connection.Open();
                using var check = connection.CreateCommand();
                check.CommandText = "PRAGMA integrity_check";
                if (check.ExecuteScalar() as string != "ok") return new Store(bytes, null, "the file fails its integrity check");
                using var tables = connection.CreateCommand();
                // One query counts all schema entries and those named records: 0 means an empty
                // database, while 3 and 0 would mean a database without the save table.
                tables.CommandText = "SELECT count(*), count(*) FILTER (WHERE name = 'records') FROM sqlite_schema";
                using (var counts = tables.ExecuteReader())
                {
                    counts.Read();
                    // A database with no tables at all holds nothing to lose: an empty file is one.
                    if (counts.GetInt64(0) == 0) return new Store(bytes, new Dictionary<string, Value>(), "");
                    if (counts.GetInt64(1) == 0) return new Store(bytes, null, "the file holds no save table");
                }
                using var command = connection.CreateCommand();
                // The stored type is read next to the raw bytes, since the cast alone would make
                // the integer 909 and the text "909" look the same. A NULL stays NULL under the
                // cast and becomes an empty array below.
                command.CommandText = "SELECT key, typeof(value), CAST(value AS BLOB) FROM records";
                using var reader = command.ExecuteReader();
                var records = new Dictionary<string, Value>();
                // Keys that are not text share one entry, "(not text)", and where keys repeat the
                // last row wins.
                while (reader.Read())
                    records[reader.GetValue(0) as string ?? "(not text)"] = new Value(reader.GetString(1), reader.IsDBNull(2) ? Array.Empty<byte>() : reader.GetFieldValue<byte[]>(2));
                return new Store(bytes, records, "");
            }
            catch (SqliteException ex)
            {
                // Damage that SQLite meets at any step, from opening to the last row, ends here as
                // an unreadable store with SQLite's own message.
                return new Store(bytes, null, ex.Message);
            }
        }
        finally
        {
            DeleteFolder(copy);
        }
    }

    /// <summary>
    /// Compares types and bytes key by key. Equal counts plus a match for each key in a leave no
    /// room for extra keys in b. Two stores that are both unreadable count as the same.
    /// </summary>
    private static bool SameRecords(Store a, Store b) =>
        a.Records == null ? b.Records == null : b.Records != null && a.Records.Count == b.Records.Count && a.Records.All(p => b.Records.TryGetValue(p.Key, out var v) && p.Value.Same(v));

    /// <summary>
    /// A record's key in the table is the name of its type, so renaming such a type changes what is
    /// looked up here.
    /// </summary>
    private static readonly string[] RecordKeys = SaveManager.RecordTypes().Select(t => t.Name).ToArray();

    // Records that joined the game after saves were made: the saves before them are whole without them.
    private static readonly HashSet<string> AddedLater = SaveManager.RecordTypes().Where(t => t.GetCustomAttribute<AddedLaterAttribute>() != null).Select(t => t.Name).ToHashSet();

    // A record as every build writes it, judged without the save code's own check: a JSON object holding
    // every saved member with a value (task entries too), that the lenient reader takes, with nothing in it
    // the record calls damage.
    private static bool IsWhole(string key, Value value)
    {
        if (value.Text is not { } text) return false;
        var type = SaveManager.RecordTypes().Single(t => t.Name == key);
        try
        {
            using var doc = JsonDocument.Parse(text);
            // Checked before the conversion, because a lenient reader may fill in a missing member
            // and the loss would no longer show.
            if (!HasEverySavedMember(type, doc.RootElement)) return false;
            if (type == typeof(TaskSaveData) && !doc.RootElement.GetProperty("_mainTaskList").EnumerateArray().All(e => HasEverySavedMember(typeof(TaskSaveData.TaskData), e))) return false;
            return ((ISaveData)MyJsonHelper.ToObject(type, text)).FindDamage() == null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException or ArgumentException or FormatException or OverflowException)
        {
            // These exceptions mean the text cannot be read as this record. Other types pass
            // through and fail the test, so that a mistake in the check is not taken for damage.
            return false;
        }
    }

    private static bool HasEverySavedMember(Type type, JsonElement element)
    {
        // TryGetProperty throws on anything but an object, so an array or a number is turned away
        // first.
        if (element.ValueKind != JsonValueKind.Object) return false;
        const BindingFlags ALL = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Takes the fields and properties marked with JsonInclude, private ones too. Their names
        // must match exactly, so {"currencyDict":{}} lacks CurrencyDict, and a null value counts
        // as missing.
        var members = type.GetFields(ALL).Cast<MemberInfo>().Concat(type.GetProperties(ALL)).Where(m => m.GetCustomAttribute<JsonIncludeAttribute>() != null);
        return members.All(m => element.TryGetProperty(m.Name, out var v) && v.ValueKind != JsonValueKind.Null);
    }

    /// <summary>
    /// Keeps a failure line short: at most 60 characters of text and an ellipsis. For a value that
    /// is not readable text, only its type is given.
    /// </summary>
    private static string Shown(Value value) => value.Text is { } s ? (s.Length > 60 ? s[..60] + "…" : s) : value.Kind + (value.Kind == "text" ? " that is not UTF-8" : "");

    /// <summary>
    /// Replaces a quoted absolute path, so '/tmp/a/save.db' becomes '…' and the rest of the message
    /// stays.
    /// </summary>
    private static string Masked(string line) => System.Text.RegularExpressions.Regex.Replace(line, "'/[^']*'", "'…'");

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// Cleaning up must not hide the result of the test, so an IOException, such as one for a file
    /// still in use after a hang, is ignored. Other exceptions still get out.
    /// </summary>
    private static void DeleteFolder(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}
