/*
 * Boots the game, or only its save store, on copies of shipped save files that were damaged,
 * removed or blocked, and checks what is recovered, what is kept aside and what is logged. Most
 * cases follow one path: copy a save to a temporary folder, spoil it, load or run the game, then
 * read the database directly instead of trusting the game's own view. The expected numbers come
 * from the shipped half-hour save or from a new game, which tells a restored record from a
 * restarted one. The temporary folder must outlive the game, since the file is often read after
 * the game closes.
 */
using System.Text;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Game.Tests.Data;

/// <summary>
/// A shipped save (18 rows, 908 money) with one record damaged the ways a disk, a crash or a hand edit
/// damage it, booted on the real store and tables: the damaged record is kept aside under its own key
/// before anything is written, said once with its key, and starts anew; every other record comes back.
/// </summary>
public class SaveDamageTests
{
    /// <summary>
    /// Both numbers describe the undamaged half-hour save; a new game has 5 unlocked rows and 100
    /// money instead, so the two outcomes cannot be confused.
    /// </summary>
    private const int ROWS = 18;
    private const float MONEY = 908;

    /// <summary>
    /// A complete building record with every member present. The damage cases cut or rename one
    /// member of it, so the error can only be about that member.
    /// </summary>
    private const string BUILDING = "{\"_unLockContentId\":[0,10,11,20,21,100],\"_hasCostMoneyById\":{},\"_itemMoneyCountDict\":{},\"_areaSpeedAdFreeDict\":{}}";

    /// <summary>
    /// The columns are the case's name, the record to spoil, the value stored for it and a fragment
    /// the error must contain. The value is typed as object because a string and a byte array have
    /// to reach the database as different storage types.
    /// </summary>
    public static TheoryData<string, string, object, string> Damaged() => new()
    {
        { "money stored as bytes", nameof(FrequentSaveData), Encoding.UTF8.GetBytes("{\"CurrencyDict\":{\"1\":1199,\"2\":0}}"), "stored as bytes (a BLOB)" },
        { "a null member", nameof(FrequentSaveData), "{\"CurrencyDict\":null}", "CurrencyDict" },
        { "a renamed member", nameof(BuildingSaveData), BUILDING.Replace("_unLockContentId", "_unlockContentId", StringComparison.Ordinal), "_unLockContentId" },
        { "a missing member", nameof(BuildingSaveData), BUILDING.Replace(",\"_areaSpeedAdFreeDict\":{}", "", StringComparison.Ordinal), "_areaSpeedAdFreeDict" },
        { "a task without its value", nameof(TaskSaveData), "{\"_mainTaskCompletedIds\":[],\"_mainTaskList\":[{\"Id\":3}]}", "Value" },
        { "an empty task entry", nameof(TaskSaveData), "{\"_mainTaskCompletedIds\":[],\"_mainTaskList\":[null]}", "empty entry" },
        { "a number where a list goes", nameof(BasicParaSaveData), "{\"_completeGuideIds\":7,\"_doubleEarnAdCount\":0,\"_guideStepId\":0,\"_musicSwitch\":true,\"_recruitAdWatchCount\":0,\"_soundSwitch\":true,\"_today\":-1,\"_totalAdCount\":0}", "_completeGuideIds" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedRecordIsKeptAsideSaidOnceAndStartedAnewAndTheRestComesBack(string what, string record, object value, string reason)
    {
        using var temp = new TempSaveDir();
        var db = Path.Combine(ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path), SaveFileStore.FILE_NAME);
        ShippedSaves.Put(db, record, value);

        // The game must not own the folder here: closing it would otherwise delete the database
        // that is read back afterwards.
        using (var f = new TestGame(GameSetup.Data with { SaveDir = temp.Path, OwnsSaveDir = false }))
        {
            // Opening is called on its own, ahead of LoadSaves, so the copy can be checked between
            // the two steps. Null means the file opened without a problem to report.
            Assert.Null(f.Save.OpenSaveFile());
            // The copy is in the file before a single record has loaded.
            Assert.Equal(value, ShippedSaves.ReadValues(db)[record + ".unreadable-1"]);
            f.LoadSaves();
            f.Step(2);

            var error = Assert.Single(f.Logs.Messages(LogLevel.Error));
            Assert.StartsWith($"Save record {record} cannot be read (", error);
            Assert.Contains(reason, error);
            Assert.Contains($"'{record}.unreadable-1'", error);
            var kept = (f.Record<BuildingSaveData>().UnLockContentId.Count, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
            // Only the spoiled record falls back to new-game values. With the money stored as
            // bytes the result is 18 rows and 100 money, so the 1199 inside the bytes is not used;
            // with a damaged building record it is 5 rows and 908 money.
            var expected = (record == nameof(BuildingSaveData) ? 5 : ROWS, record == nameof(FrequentSaveData) ? 100 : MONEY);
            Assert.True(kept == expected, $"{what}: the game has {kept}, not {expected}");
        }
        var after = ShippedSaves.ReadValues(db);
        Assert.Equal(value, after[record + ".unreadable-1"]);
        // The record is back under its own key as text, even in the case that had stored bytes
        // there.
        Assert.IsType<string>(after[record]);
        // Every record, and the damaged one's copy.
        Assert.Equal(SaveManager.RecordTypes().Count() + 1, after.Count);
    }

    [Fact]
    public void ARecordMissingFromASaveThatHoldsTheOthersIsSaidOnceAndTheRestComesBack()
    {
        using var temp = new TempSaveDir();
        var db = Path.Combine(ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path), SaveFileStore.FILE_NAME);
        // The null leaves the save without this record while the others stay, which is what
        // separates this case from an empty save.
        ShippedSaves.Put(db, nameof(BuildingSaveData), null);

        using var f = new TestGame(GameSetup.Data with { SaveDir = temp.Path, OwnsSaveDir = false });
        f.LoadSaves();

        Assert.Equal("Save record BuildingSaveData is missing from a save that holds the other records; it starts anew.", Assert.Single(f.Logs.Messages(LogLevel.Error)));
        Assert.Equal(5, f.Record<BuildingSaveData>().UnLockContentId.Count);
        Assert.Equal(MONEY, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
    }

    [Fact]
    public void AWorkerRowMissingFromTheTableIsNamedOnceKeptThroughPlayAndBackWhenTheRowIs()
    {
        const int CLEANER = 331;
        using var temp = new TempSaveDir();
        var db = Path.Combine(ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path), SaveFileStore.FILE_NAME);
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Configs", "ContentConfigData.json")))!.AsArray();
        // Single throws unless exactly one row has this id, so the test cannot go on with an
        // unchanged table.
        table.Remove(table.Single(r => (int)r!["id"]! == CLEANER));

        using (var f = new TestGame(GameSetup.Data with
        {
            Assets = a => a.RegisterText("Configs/ContentConfigData", table.ToJsonString()),
            SaveDir = temp.Path,
            OwnsSaveDir = false,
        }))
        {
            f.LoadSaves();
            var building = f.Record<BuildingSaveData>();
            Assert.DoesNotContain(CLEANER, building.UnLockContentId);
            Assert.DoesNotContain(CLEANER, building.UnLockWorkerId);
            var warning = Assert.Single(f.Logs.Messages(LogLevel.Warning));
            Assert.Contains($"content {CLEANER},", warning);
            // Changing the building record forces it to be written while row 331 is unknown, the
            // moment at which its id could be lost from the save.
            building.SetHasCost(203, 3000);
            // The pause makes the game write its pending changes now, without waiting for frames
            // to run.
            f.Save.OnApplicationPause(true);
        }
        // The game hid the id from its lists, yet the stored text must still hold it.
        Assert.Contains($"{CLEANER}", ShippedSaves.Read(db)[nameof(BuildingSaveData)]);

        using (var f = new TestGame(GameSetup.Data with { SaveDir = temp.Path, OwnsSaveDir = false }))
        {
            f.LoadSaves();
            var building = f.Record<BuildingSaveData>();
            Assert.Equal(ROWS, building.UnLockContentId.Count);
            Assert.Contains(CLEANER, building.UnLockWorkerId);
            // The 3000 proves that the first session really rewrote the record; otherwise the
            // worker's return would only show an untouched file.
            Assert.Equal(3000, building.GetHasCost(203));
            Assert.Empty(f.Logs.Messages(LogLevel.Warning));
        }
    }

    [Fact]
    public void AnEmptySaveIsANewGameAndNothingIsSaid()
    {
        using var f = new TestGame(GameSetup.Data);
        f.LoadSaves();
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
        Assert.Equal(100f, f.Record<FrequentSaveData>().GetCurrency(EnumCurrency.Money));
    }
}

/// <summary>
/// The save file taken away under the running game (its folder deleted, the file or SQLite's log beside it
/// deleted, another file put in its place): the next write makes the store again at the path with every
/// record, and says so once.
/// </summary>
public class SaveFileGoneTests
{
    /// <summary>
    /// The names with a save.db prefix are also file names: the default branch of the switch
    /// deletes the file so named.
    /// </summary>
    public static TheoryData<string> Ways() => new() { "folder", "save.db", "save.db-wal", "save.db-shm", "folder made again", "another save" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void TheNextWriteAfterTheFileIsTakenAwayMakesItAgainWithEveryRecord(string taken)
    {
        using var temp = new TempSaveDir();
        ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path);
        var db = Path.Combine(temp.Path, SaveFileStore.FILE_NAME);
        using (var f = new TestGame(GameSetup.Data with { SaveDir = temp.Path, OwnsSaveDir = false }))
        {
            f.LoadSaves();
            f.Host.RunSeconds(2);
            switch (taken)
            {
                case "folder": Directory.Delete(temp.Path, true); break;
                case "folder made again":
                    Directory.Delete(temp.Path, true);
                    Directory.CreateDirectory(temp.Path);
                    break;
                // The copy is made beside the save and then moved over it, so the path leads to a
                // different file while the game may still hold the old one open. Copying straight
                // onto the path could write into the very file the game is using.
                case "another save": File.Copy(ShippedSaves.PathOf(ShippedSaves.NEW_GAME), db + ".new"); File.Move(db + ".new", db, overwrite: true); break;
                default: File.Delete(Path.Combine(temp.Path, taken)); break;
            }
            // This change makes a write due, and the loss is noticed by that write. 908 plus 50
            // gives the 958 looked for below.
            f.Record<FrequentSaveData>().AddCurrency(EnumCurrency.Money, 50);
            f.Host.RunSeconds(1.5);

            var warning = Assert.Single(f.Logs.Messages(LogLevel.Warning));
            Assert.StartsWith($"The save file '{db}' ", warning);
            Assert.EndsWith("while the game ran; it is made again there with every record.", warning);
            Assert.Empty(f.Logs.Messages(LogLevel.Error));
            // What a crash right now would leave for the next boot.
            var stored = ShippedSaves.Read(db);
            // The comparison covers order as well as names, and it fails on any extra key, such as
            // a kept-aside copy.
            Assert.Equal(SaveManager.RecordTypes().Select(t => t.Name), stored.Keys);
            Assert.Contains("\"1\":958", stored[nameof(FrequentSaveData)]);
            // The test never touches the building record after loading, so its content 331 shows
            // that the remade store gets unchanged records too, not just the one that was due.
            Assert.Contains("331", stored[nameof(BuildingSaveData)]);
        }
    }
}

/// <summary>Writes that keep failing (a file stands where the save folder was) and then work again.</summary>
public class SaveWriteFailureTests
{
    [Fact]
    public void AFailingSaveIsSaidAtOnceThenOnceAMinuteWithACountAndItsReturnOnce()
    {
        using var temp = new TempSaveDir();
        ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path);
        using var f = new TestGame(GameSetup.Data with { SaveDir = temp.Path, OwnsSaveDir = false });
        f.LoadSaves();
        f.Host.RunSeconds(2);
        Directory.Delete(temp.Path, true);
        // A regular file at the folder's path keeps the folder from being created, so writes fail
        // until the file is removed.
        File.WriteAllText(temp.Path, "a file where the save folder was");
        var frequent = f.Record<FrequentSaveData>();
        // A change a second and a half apart: each one is due for its write, and each write fails.
        for (var i = 0; i < 100; i++)
        {
            frequent.AddCurrency(EnumCurrency.Money, 1);
            f.Host.RunSeconds(1.5);
        }

        var errors = f.Logs.Messages(LogLevel.Error).ToList();
        // The loop covers 100 times 1.5, or 150 seconds of game time. One error comes at the first
        // failure and one after each further minute, near 60 and 120 seconds; a fourth would need
        // about 180.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith($"The save cannot be written to '{Path.Combine(temp.Path, SaveFileStore.FILE_NAME)}': the folder cannot be made", errors[0]);
        Assert.All(errors.Skip(1), e => Assert.Matches(@"^The save still cannot be written to '.*' \(\d+ more failed writes\): the folder cannot be made", e));
        Assert.StartsWith("the folder cannot be made", f.Save.WriteProblem);

        File.Delete(temp.Path);
        // Nothing is changed after the obstacle goes, so the write that succeeds here is a retry
        // of what was still pending. The stored 1008 is 908 plus the 100 single additions, none of
        // them lost.
        f.Host.RunSeconds(1.5);
        Assert.Null(f.Save.WriteProblem);
        // The filter counts only the message about recovery, leaving room for other warnings.
        Assert.Single(f.Logs.Messages(LogLevel.Warning), m => m.StartsWith("The save is written to ", StringComparison.Ordinal) && m.Contains(" again, after "));
        Assert.Contains("\"1\":1008", ShippedSaves.Read(Path.Combine(temp.Path, SaveFileStore.FILE_NAME))[nameof(FrequentSaveData)]);
    }
}

/// <summary>
/// What the save fuzzer found, one case each on a shipped save file: damage that SQLite's quick check
/// misses, a header that makes the file read-only or unknown, text that is not UTF-8, another program's
/// database; and pipes where the files go, which must be refused rather than read.
/// </summary>
public class SaveFileDamageTests
{
    // Every copy of the text in the file (old copies of a row linger in its free space) begins anew.
    private static void Patch(string db, string find, string replace)
    {
        var bytes = File.ReadAllBytes(db);
        var pattern = Encoding.ASCII.GetBytes(find);
        var found = 0;
        // The search resumes one byte past each match, and its result is relative to that slice. A
        // match at 100 followed by a hit at 20 in the slice gives 100 + 1 + 20 = 121. Only as many
        // bytes as the replacement has are overwritten, so the file's length and page layout stay
        // the same.
        for (var at = bytes.AsSpan().IndexOf(pattern); at >= 0; at = bytes.AsSpan(at + 1).IndexOf(pattern) is var next and >= 0 ? at + 1 + next : -1, found++)
            Encoding.ASCII.GetBytes(replace).CopyTo(bytes, at);
        Assert.True(found > 0, $"'{find}' is not in the file");
        File.WriteAllBytes(db, bytes);
    }

    /// <summary>
    /// Overwrites one byte at a fixed position in the database file and leaves the rest as it was.
    /// </summary>
    private static void Header(string db, int offset, byte value)
    {
        var bytes = File.ReadAllBytes(db);
        bytes[offset] = value;
        File.WriteAllBytes(db, bytes);
    }

    public static TheoryData<string> SetAside() => new() { "a row out of key order", "a header that says read-only", "a header of an unknown format", "another program's database" };

    [Theory]
    [MemberData(nameof(SetAside))]
    public void AFileDamagedWhereAWriteWouldGoAstrayIsSetAsideWhole(string damage)
    {
        using var temp = new TempSaveDir();
        var db = Path.Combine(ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path), SaveFileStore.FILE_NAME);
        switch (damage)
        {
            // "BuildingSaveData" as "JuildingSaveData", among keys kept in order: the quick check passes it.
            case "a row out of key order": Patch(db, "BuildingSaveData", "J"); break;
            // Byte 18 of an SQLite file is the format version for writing. A value SQLite does not
            // know leaves the file readable but not writable.
            case "a header that says read-only": Header(db, 18, 0x42); break;
            // Byte 19 is the format version for reading, so an unknown value there stops SQLite
            // from reading the file at all.
            case "a header of an unknown format": Header(db, 19, 0x42); break;
            default:
                File.Delete(db);
                // Pooling is off so that disposing the connection really closes the file before
                // its bytes are read and the store opens it.
                using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    command.CommandText = "CREATE TABLE notes (n TEXT); INSERT INTO notes VALUES ('not a save')";
                    command.ExecuteNonQuery();
                }
                break;
        }
        // Taken after the damage and before the store opens, so the file set aside can be compared
        // byte for byte.
        var damaged = File.ReadAllBytes(db);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // The write has to succeed as well, which shows that a usable store stands at the path
            // after the damaged file was moved aside.
            using (var store = SaveFileStore.Open(temp.Path)) store.Write("k", "v");
            Assert.Equal(damaged, File.ReadAllBytes(db + ".unreadable-1"));
            Assert.StartsWith($"The save file '{db}' cannot be read (", Assert.Single(log.Messages(LogLevel.Error)));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void TextThatIsNotUTF8IsKeptAsideByteForByte()
    {
        using var temp = new TempSaveDir();
        var db = Path.Combine(ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path), SaveFileStore.FILE_NAME);
        var bytes = Encoding.UTF8.GetBytes("{\"CurrencyDict\":{\"1\":908,\"2\":0}}");
        // Index 5 is the second r of "CurrencyDict". 0xBC is a UTF-8 continuation byte, and after
        // a plain ASCII letter it has no lead byte, so the text is invalid.
        bytes[5] = 0xBC;
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            // The cast marks the bytes as text without checking them. Passing a string instead
            // would encode it as valid UTF-8, and passing the bytes uncast would store a BLOB,
            // which is a different kind of damage.
            command.CommandText = "UPDATE records SET value = CAST($v AS TEXT) WHERE key = 'FrequentSaveData'";
            command.Parameters.AddWithValue("$v", bytes);
            command.ExecuteNonQuery();
        }

        using var f = new TestGame(GameSetup.Data with { SaveDir = temp.Path, OwnsSaveDir = false });
        f.LoadSaves();

        Assert.Contains("it is stored as text that is not UTF-8", Assert.Single(f.Logs.Messages(LogLevel.Error)));
        using var check = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False");
        check.Open();
        using var read = check.CreateCommand();
        // Reading the value as a BLOB avoids decoding it, which could replace the bad byte and
        // hide a difference. typeof separately checks that the copy kept its text type.
        read.CommandText = "SELECT typeof(value), CAST(value AS BLOB) FROM records WHERE key = 'FrequentSaveData.unreadable-1'";
        using var reader = read.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal("text", reader.GetString(0));
        Assert.Equal(bytes, reader.GetFieldValue<byte[]>(1));
    }

    public static TheoryData<string> Pipes() => new() { SaveFileStore.FILE_NAME, SaveFileStore.FILE_NAME + "-wal", SaveFileStore.FILE_NAME + "-shm" };

    [Theory]
    [MemberData(nameof(Pipes))]
    public async Task APipeWhereASaveFileGoesIsRefusedNotRead(string file)
    {
        // Elsewhere the test returns at once and counts as passed without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempSaveDir();
        ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, temp.Path);
        var path = Path.Combine(temp.Path, file);
        // mkfifo fails on a path that exists, and File.Delete does nothing when the file is not
        // there, so this suits all three names.
        File.Delete(path);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) await mkfifo.WaitForExitAsync();

        // Opening a pipe for reading can block until a writer appears. The open runs on another
        // thread and races a ten-second delay, so a store that waits fails the test instead of
        // hanging it.
        var opening = Task.Run(() => SaveFileStore.Open(temp.Path));
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, "the store is waiting on the pipe");
        // The task has already finished by now; awaiting it here only brings out its exception.
        var refused = await Assert.ThrowsAsync<SaveLocationException>(() => opening);
        Assert.Contains($"'{file}'", refused.Reason);
        Assert.Contains("not a regular file", refused.Reason);
    }
}
