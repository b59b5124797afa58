using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.TestSupport;
using Xunit.Abstractions;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// The failures nobody plans for, each met by the real executable on a copy of a shipped save (18 rows and
/// 908 money): the exit code, what is reported, what is set aside, and what the player keeps after the next
/// boot (rows and money). The cases run side by side and the test prints the table of what each did.
/// </summary>
public sealed class ReliabilityTests
{
    private const string SAVE = ShippedSaves.FIRST_HALF_HOUR;
    private const int ROWS = 18;
    private const string MONEY = "908";
    private const int AT_ONCE = 6;
    private const int AS_THE_RUN_ENDED = -1;

    private readonly ITestOutputHelper _output;

    public ReliabilityTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// What a case must end with. "{save}" in <see cref="Reported"/> stands for the save folder; rows of
    /// <see cref="AS_THE_RUN_ENDED"/> mean what the bot's run had when it quit (its restart line).
    /// </summary>
    private sealed record Expected(int Exit, string Reported, string[] SetAside, int Rows, string Money);

    /// <summary>A case: how to play it, what it must end with, and what else must hold right after the run (null when it does).</summary>
    private sealed record Case(string Name, Expected Expect, Func<Folder, Task<Outcome?>> Play, Func<Folder, string?>? Also = null);

    private sealed record Outcome(int Exit, string Output);

    /// <summary>One case's save folder, what the player does before booting again, and what to clean up.</summary>
    private sealed class Folder : IDisposable
    {
        public Folder()
        {
            Root = Directory.CreateTempSubdirectory("ph-reliable").FullName;
            Save = Path.Combine(Root, "save");
        }

        public string Root { get; }

        public string Save { get; set; }

        public string Db => Path.Combine(Save, SaveFileStore.FILE_NAME);

        /// <summary>Why the case cannot run here; the table says so and the case does not count.</summary>
        public string? Skipped { get; set; }

        public List<Action> BeforeNextBoot { get; } = new();

        public List<IDisposable> Owned { get; } = new();

        public SmallDisk? Disk { get; set; }

        /// <summary>What a case found out while it played, for its own check.</summary>
        public string Notes { get; set; } = "";

        public void Dispose()
        {
            foreach (var owned in Owned) owned.Dispose();
            Directory.Delete(Root, true);
        }
    }

    private static IEnumerable<Case> Cases()
    {
        yield return new Case("a full disk", new Expected(1, "The save folder '{save}' cannot be used: the disk", Array.Empty<string>(), ROWS, MONEY), FullDisk);
        yield return new Case("a damaged save on a full disk", new Expected(1, "The save folder '{save}' cannot be used: the disk", new[] { "save.db.unreadable-1" }, 5, "100"), DamagedOnFullDisk);
        yield return new Case("room to open the save, none to write it", new Expected(1, "The save cannot be written to '{save}/save.db': the disk is full", Array.Empty<string>(), ROWS, MONEY),
            f => OnFullDisk(f, 300, leaveKb: 36, Quick));
        yield return new Case("thirty minutes of autoplay on a 2 MB disk", new Expected(0, "restart: the same", Array.Empty<string>(), AS_THE_RUN_ENDED, ""),
            f => OnFullDisk(f, 2048, leaveKb: -1, new[] { "--headless", "--autoplay", "--seconds", "1800", "--seed", "11" }));
        yield return new Case("a folder named save.db-wal", new Expected(1, "'save.db-wal' beside the save file is a folder", Array.Empty<string>(), ROWS, MONEY), WalFolder);
        var moneyAside = new[] { "FrequentSaveData.unreadable-1" };
        var buildingAside = new[] { "BuildingSaveData.unreadable-1" };
        yield return new Case("money stored as a BLOB", new Expected(0, "Save record FrequentSaveData cannot be read (it is stored as bytes", moneyAside, ROWS, "100"),
            f => Damaged(f, "FrequentSaveData", Encoding.UTF8.GetBytes("{\"CurrencyDict\":{\"1\":908,\"2\":0}}")));
        yield return new Case("money null", new Expected(0, "Save record FrequentSaveData cannot be read", moneyAside, ROWS, "100"),
            f => Damaged(f, "FrequentSaveData", "{\"CurrencyDict\":null}"));
        yield return new Case("the rows' member renamed", new Expected(0, "Save record BuildingSaveData cannot be read", buildingAside, 5, MONEY),
            f => Damaged(f, "BuildingSaveData", f2 => f2.Replace("_unLockContentId", "_unlockContentId", StringComparison.Ordinal)));
        yield return new Case("the building record deleted", new Expected(0, "Save record BuildingSaveData is missing", Array.Empty<string>(), 5, MONEY),
            f => Damaged(f, "BuildingSaveData", (object?)null));
        yield return new Case("a worker row missing from the table, then back", new Expected(0, "names content 331, which the content table does not have", Array.Empty<string>(), ROWS, MONEY),
            WorkerRowMissing);
        yield return new Case("the save folder deleted during play", new Expected(0, "while the game ran; it is made again there with every record", Array.Empty<string>(), AS_THE_RUN_ENDED, ""),
            f => TakenDuringPlay(f, () => Directory.Delete(f.Save, true)));
        yield return new Case("save.db deleted during play", new Expected(0, "was removed while the game ran", Array.Empty<string>(), AS_THE_RUN_ENDED, ""),
            f => TakenDuringPlay(f, () => File.Delete(f.Db)));
        yield return new Case("a services file the player may not read", new Expected(0, "Service settings '{root}/services.json' are not read (it cannot be read", Array.Empty<string>(), ROWS, MONEY),
            f => Unreadable(f, Path.Combine(f.Root, "services.json"), "--services"));
        yield return new Case("a preferences file the player may not read", new Expected(0, "Preferences at '{save}/preferences.json' are not read (it cannot be read", Array.Empty<string>(), ROWS, MONEY),
            f => Unreadable(f, Path.Combine(f.Save, "preferences.json"), null), f => Unchanged(Path.Combine(f.Save, "preferences.json"), PREFERENCES));
        yield return new Case("a FIFO as preferences.json", new Expected(0, "Preferences at '{save}/preferences.json' are not read (it is not a regular file", Array.Empty<string>(), ROWS, MONEY),
            f => Fifo(f, Path.Combine(f.Save, "preferences.json"), null), f => FileNode.At(Path.Combine(f.Save, "preferences.json")).Kind == FileNodeKind.Special ? null : "the FIFO was written over");
        yield return new Case("a FIFO as the services file", new Expected(0, "Service settings '{root}/services.json' are not read (it is not a regular file", Array.Empty<string>(), ROWS, MONEY),
            f => Fifo(f, Path.Combine(f.Root, "services.json"), "--services"));
        yield return new Case("a value of the wrong kind in preferences.json", new Expected(0, "value(s) that are not text or a number ('sound')", Array.Empty<string>(), ROWS, MONEY),
            f => WrongKindOfValue(f), f => File.ReadAllText(Path.Combine(f.Save, "preferences.json")).Contains(DEVICE_ID, StringComparison.Ordinal) ? null : "the device id was lost");
        yield return new Case("the window with no display", new Expected(1, "no display: set DISPLAY, or run with --headless", Array.Empty<string>(), ROWS, MONEY),
            f => Window(f, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }));
        yield return new Case("the window on a display that is not there", new Expected(1, "no display: set DISPLAY, or run with --headless (the display ':77' cannot be opened)", Array.Empty<string>(), ROWS, MONEY),
            f => Window(f, new Dictionary<string, string?> { ["DISPLAY"] = ":77" }));
        yield return new Case("a report server that echoes the request and forges log lines", new Expected(0, "Reports go to http://127.0.0.1:", Array.Empty<string>(), ROWS, MONEY),
            EchoingServer, f => f.Notes.Contains("forged", StringComparison.Ordinal) ? f.Notes : null);
        yield return new Case("autoplay for less time than the start takes", new Expected(1, "The game had not finished starting after 2 s of game time", Array.Empty<string>(), ROWS, MONEY),
            f => Shipped(f, "--headless", "--autoplay", "--seconds", "2"));
        yield return new Case("a damaged record on a full disk", new Expected(1, "The save folder '{save}' cannot be used: the disk", moneyAside, ROWS, "100"), DamagedRecordOnFullDisk);
    }

    [Fact]
    public async Task EachFailureEndsAsItShouldAndThePlayerKeepsWhatWasSaved()
    {
        using var gate = new SemaphoreSlim(AT_ONCE);
        var cases = Cases().ToList();
        var rows = await Task.WhenAll(cases.Select(async c =>
        {
            await gate.WaitAsync();
            try
            {
                return await Check(c);
            }
            finally
            {
                gate.Release();
            }
        }));
        foreach (var row in rows) _output.WriteLine(row.Line);
        Assert.True(rows.All(r => r.Failure == null), string.Join("\n", rows.Where(r => r.Failure != null).Select(r => r.Line)));
    }

    private sealed record Row(string Line, string? Failure);

    private static async Task<Row> Check(Case c)
    {
        using var folder = new Folder();
        var outcome = await c.Play(folder);
        if (folder.Skipped != null) return new Row($"{c.Name}: skipped, {folder.Skipped}", null);
        var failures = new List<string>();
        var e = c.Expect;
        if (outcome == null) return new Row($"{c.Name}: FAILED, it did not run", "did not run");
        if (outcome.Exit != e.Exit) failures.Add($"exit {outcome.Exit}, not {e.Exit}");
        var reported = e.Reported.Replace("{save}", folder.Save, StringComparison.Ordinal).Replace("{root}", folder.Root, StringComparison.Ordinal);
        if (!outcome.Output.Contains(reported, StringComparison.Ordinal)) failures.Add($"'{reported}' not reported");
        if (c.Also?.Invoke(folder) is { } also) failures.Add(also);
        foreach (var mend in folder.BeforeNextBoot) mend();
        var (kept, bootFailure) = await NextBoot(folder.Save);
        var expected = e.Rows == AS_THE_RUN_ENDED ? RunEnded(outcome.Output) : (e.Rows, e.Money);
        if (bootFailure != null) failures.Add(bootFailure);
        else if (kept != expected) failures.Add($"the next boot has {kept.Rows} rows and {kept.Money} money, not {expected.Rows} and {expected.Money}");
        var aside = SetAside(folder);
        if (!aside.SequenceEqual(e.SetAside)) failures.Add($"set aside: [{string.Join(", ", aside)}], not [{string.Join(", ", e.SetAside)}]");

        var line = $"{c.Name}: exit {outcome.Exit}; kept {kept.Rows} rows and {kept.Money} money; set aside [{string.Join(", ", aside)}]";
        return failures.Count == 0 ? new Row(line, null) : new Row($"{line}; FAILED: {string.Join("; ", failures)}\n{Tail(outcome.Output)}", string.Join("; ", failures));
    }

    private static string Tail(string output)
    {
        var lines = output.Split('\n');
        return string.Join("\n", lines.Skip(Math.Max(0, lines.Length - 12)));
    }

    // Files moved aside in the folder and records kept aside in the store, by name.
    private static List<string> SetAside(Folder folder)
    {
        var aside = Directory.EnumerateFileSystemEntries(folder.Save).Select(Path.GetFileName).Where(n => n!.Contains(".unreadable", StringComparison.Ordinal)).Select(n => n!).ToList();
        if (File.Exists(folder.Db)) aside.AddRange(ShippedSaves.Read(folder.Db).Keys.Where(k => k.Contains(".unreadable", StringComparison.Ordinal)));
        aside.Sort(StringComparer.Ordinal);
        return aside;
    }

    // The rows and money the bot's run quit with, as its own restart line gives them ("the same 19 rows and 1,234 money").
    private static (int Rows, string Money) RunEnded(string output)
    {
        var match = System.Text.RegularExpressions.Regex.Match(output, @"restart: the same (\d+) rows and ([\d,]+) money");
        return match.Success ? (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), match.Groups[2].Value.Replace(",", "", StringComparison.Ordinal)) : (AS_THE_RUN_ENDED, "(no restart line)");
    }

    /// <summary>The game booted again on the folder, as the player would: the rows and money it comes back with.</summary>
    private static async Task<((int Rows, string Money) Kept, string? Failure)> NextBoot(string saveDir)
    {
        var (exit, stdout, err) = await GameProcess.RunAsync("--headless", "--autoplay", "--save-trace", "--seconds", "5", "--seed", "1", "--save-dir", saveDir, "--lang", "en");
        var resume = stdout.Split('\n').FirstOrDefault(l => l.StartsWith(SaveTrace.RESUME, StringComparison.Ordinal));
        if (resume == null) return ((0, ""), $"the next boot did not come up (exit {exit}): {Tail(err)}");
        var parts = resume.Trim().Split(' ');
        var rows = parts[2]["rows=".Length..].Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        return ((rows, parts[3]["money=".Length..]), null);
    }

    private static Task<Outcome> Game(Folder folder, params string[] args) => Game(folder, null, null, args);

    private static async Task<Outcome> Game(Folder folder, int? asUser, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var all = args.Concat(new[] { "--save-dir", folder.Save, "--lang", "en" }).ToArray();
        var (exit, stdout, err) = await GameProcess.RunDllAsync(GameProcess.GameDll, all, TimeSpan.FromSeconds(60), asUser, environment);
        return new Outcome(exit, stdout + err);
    }

    private static readonly string[] Autoplay = { "--headless", "--autoplay", "--seconds", "60", "--seed", "3" };

    // The shipped save on a filesystem with no space left.
    private static async Task<Outcome?> FullDisk(Folder folder)
    {
        if (!OnSmallDisk(folder, 200)) return null;
        ShippedSaves.CopyTo(SAVE, folder.Save);
        FillBeforePlay(folder);
        return await Game(folder, Autoplay);
    }

    // The shipped save on a small disk, filled up to leaveKb before play (not at all for -1).
    private static async Task<Outcome?> OnFullDisk(Folder folder, int kilobytes, int leaveKb, string[] args)
    {
        if (!OnSmallDisk(folder, kilobytes)) return null;
        ShippedSaves.CopyTo(SAVE, folder.Save);
        if (leaveKb >= 0) FillBeforePlay(folder, leaveKb);
        return await Game(folder, args);
    }

    // A file that is not a database is set aside; the new one cannot be made on the full disk.
    private static async Task<Outcome?> DamagedOnFullDisk(Folder folder)
    {
        if (!OnSmallDisk(folder, 200)) return null;
        Directory.CreateDirectory(folder.Save);
        File.WriteAllText(folder.Db, "not a database");
        FillBeforePlay(folder);
        return await Game(folder, Autoplay);
    }

    /// <summary>Puts the case's save folder on a small filesystem; false (and the case skipped) where none can be mounted.</summary>
    private static bool OnSmallDisk(Folder folder, int kilobytes)
    {
        var disk = SmallDisk.TryMount(kilobytes, out var whyNot);
        if (disk == null)
        {
            folder.Skipped = whyNot;
            return false;
        }
        folder.Owned.Add(disk);
        folder.Save = Path.Combine(disk.Path, "save");
        folder.Disk = disk;
        return true;
    }

    // The disk is full when the game starts; the player frees the space before booting again.
    private static void FillBeforePlay(Folder folder, int leaveKb = 0)
    {
        var filler = folder.Disk!.Fill(leaveKb);
        folder.BeforeNextBoot.Add(() => File.Delete(filler));
    }

    // One record of the shipped save as a damaged or hand-edited file holds it.
    private static async Task<Outcome?> Damaged(Folder folder, string record, object? value)
    {
        ShippedSaves.CopyTo(SAVE, folder.Save);
        ShippedSaves.Put(folder.Db, record, value);
        return await Game(folder, Quick);
    }

    private static Task<Outcome?> Damaged(Folder folder, string record, Func<string, string> edit)
    {
        ShippedSaves.CopyTo(SAVE, folder.Save);
        return Damaged(folder, record, edit(ShippedSaves.Read(folder.Db)[record]));
    }

    private static readonly string[] Quick = { "--headless", "--seconds", "3" };

    // The damaged record cannot be kept aside on the full disk: nothing is written until there is room.
    private static async Task<Outcome?> DamagedRecordOnFullDisk(Folder folder)
    {
        if (!OnSmallDisk(folder, 300)) return null;
        ShippedSaves.CopyTo(SAVE, folder.Save);
        ShippedSaves.Put(folder.Db, "FrequentSaveData", "{\"CurrencyDict\":null}");
        FillBeforePlay(folder);
        return await Game(folder, Quick);
    }

    // Played in this process on a content table without the cleaner the save owns; booted again on the shipped table.
    private static async Task<Outcome?> WorkerRowMissing(Folder folder)
    {
        ShippedSaves.CopyTo(SAVE, folder.Save);
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(WindowHost.ContentRoot, "Configs", "ContentConfigData.json")))!.AsArray();
        table.Remove(table.Single(r => (int)r!["id"]! == 331));
        return await InProcess(folder, game => game.World.Assets.RegisterText("Configs/ContentConfigData", table.ToJsonString()));
    }

    private static readonly SemaphoreSlim OneGameHere = new(1);

    // The game in this process, one at a time (it is process-wide), for a case that changes what it loads.
    private static async Task<Outcome> InProcess(Folder folder, Action<HeadlessGame> before)
    {
        await OneGameHere.WaitAsync();
        ProcessState.Reset();
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            int exit;
            using (var game = new HeadlessGame(new Options { Headless = true, SaveDirectory = folder.Save, Language = "en" }, seed: 1))
            {
                before(game);
                game.Run(3, realTime: false);
                exit = Program.ExitCode(game.Boot);
            }
            return new Outcome(exit, string.Join("\n", logs.Entries.Select(e => e.Message)));
        }
        finally
        {
            Log.RemoveSink(logs);
            ProcessState.Reset();
            OneGameHere.Release();
        }
    }

    // The bot plays at wall-clock pace; two seconds into play the save is taken away, and the game plays on.
    private static async Task<Outcome?> TakenDuringPlay(Folder folder, Action take)
    {
        ShippedSaves.CopyTo(SAVE, folder.Save);
        var output = new StringBuilder();
        var resumed = new TaskCompletionSource();
        using var game = GameProcess.Start(GameProcess.GameDll, new[] { "--headless", "--realtime", "--autoplay", "--save-trace", "--seconds", "6", "--seed", "3", "--save-dir", folder.Save, "--lang", "en" });
        var reading = Task.Run(async () =>
        {
            while (await game.StandardOutput.ReadLineAsync() is { } line)
            {
                lock (output) output.AppendLine(line);
                if (line.StartsWith(SaveTrace.RESUME, StringComparison.Ordinal)) resumed.TrySetResult();
            }
        });
        var err = game.StandardError.ReadToEndAsync();
        await Task.WhenAny(resumed.Task, Task.Delay(TimeSpan.FromSeconds(30)));
        await Task.Delay(TimeSpan.FromSeconds(2));
        take();
        await game.WaitForExitAsync();
        await reading;
        return new Outcome(game.ExitCode, output + await err);
    }

    // Every answer holds the request it answers (the device id in it) and a line that looks like the log's own.
    private static async Task<Outcome?> EchoingServer(Folder folder)
    {
        ShippedSaves.CopyTo(SAVE, folder.Save);
        using var server = new LoopbackServer();
        foreach (var path in new[] { "/report/count/data", "/report/online/kv" })
            server.Answer(path, r => CannedAnswer.Json(r.Text + "\n[    0.000] Error   forged line"));
        var services = Path.Combine(folder.Root, "services.json");
        File.WriteAllText(services, $"{{\"reportBaseUrl\":\"{server.BaseUrl}\"}}");
        var outcome = await Game(folder, "--headless", "--realtime", "--seconds", "3", "--services", services);
        var deviceId = File.ReadAllText(Path.Combine(folder.Save, "preferences.json"))[14..46];
        var answered = server.Answered;
        if (answered < 2) folder.Notes = $"forged: only {answered} answers went out";
        else if (outcome.Output.Contains("forged", StringComparison.Ordinal)) folder.Notes = "a forged line reached the console";
        else if (outcome.Output.Contains(deviceId, StringComparison.Ordinal)) folder.Notes = "the device id reached the console (forged)";
        return outcome;
    }

    private static async Task<Outcome?> Shipped(Folder folder, params string[] args)
    {
        ShippedSaves.CopyTo(SAVE, folder.Save);
        return await Game(folder, args);
    }

    private static async Task<Outcome?> Window(Folder folder, IReadOnlyDictionary<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            folder.Skipped = "the display is looked for through X11 on Linux only";
            return null;
        }
        ShippedSaves.CopyTo(SAVE, folder.Save);
        return await Game(folder, null, environment, "--seconds", "3");
    }

    private const string DEVICE_ID = "3212915f03004177fb3aaa26e6851939";
    private const string PREFERENCES = "{\"device_id\":\"" + DEVICE_ID + "\"}";

    // A file the game's user may not read: mode 000, and the game run as an unprivileged user when the test is root.
    private static async Task<Outcome?> Unreadable(Folder folder, string file, string? option)
    {
        if (!OperatingSystem.IsLinux())
        {
            folder.Skipped = "file modes are set on Linux only";
            return null;
        }
        ShippedSaves.CopyTo(SAVE, folder.Save);
        File.WriteAllText(file, option == null ? PREFERENCES : "{\"channel\":\"test\"}");
        File.SetUnixFileMode(file, UnixFileMode.None);
        int? asUser = null;
        if (Environment.IsPrivilegedProcess)
        {
            asUser = GameProcess.NOBODY;
            File.SetUnixFileMode(folder.Root, (UnixFileMode)0b111_101_101);
            File.SetUnixFileMode(folder.Save, (UnixFileMode)0b111_111_111);
            File.SetUnixFileMode(folder.Db, (UnixFileMode)0b110_110_110);
        }
        return await Game(folder, asUser, null, option == null ? Quick : Quick.Concat(new[] { option, file }).ToArray());
    }

    // A named pipe nobody writes to, where the game reads a settings file.
    private static async Task<Outcome?> Fifo(Folder folder, string file, string? option)
    {
        if (!OperatingSystem.IsLinux())
        {
            folder.Skipped = "named pipes are made on Linux only";
            return null;
        }
        ShippedSaves.CopyTo(SAVE, folder.Save);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)) await mkfifo.WaitForExitAsync();
        return await Game(folder, option == null ? Quick : Quick.Concat(new[] { option, file }).ToArray());
    }

    private static async Task<Outcome?> WrongKindOfValue(Folder folder)
    {
        ShippedSaves.CopyTo(SAVE, folder.Save);
        File.WriteAllText(Path.Combine(folder.Save, "preferences.json"), "{\"device_id\":\"" + DEVICE_ID + "\",\"sound\":true}");
        return await Game(folder, Quick);
    }

    private static string? Unchanged(string file, string text)
    {
        if (FileNode.At(file).Kind != FileNodeKind.Regular) return $"'{file}' is gone";
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return File.ReadAllText(file) == text ? null : $"'{file}' was written over";
    }

    // Something SQLite cannot open where it keeps its log.
    private static async Task<Outcome?> WalFolder(Folder folder)
    {
        ShippedSaves.CopyTo(SAVE, folder.Save);
        var wal = folder.Db + "-wal";
        Directory.CreateDirectory(wal);
        folder.BeforeNextBoot.Add(() => Directory.Delete(wal, true));
        return await Game(folder, Autoplay);
    }
}
