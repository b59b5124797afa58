using System.Globalization;
using System.Text;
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
    private const int AT_ONCE = 4;

    private readonly ITestOutputHelper _output;

    public ReliabilityTests(ITestOutputHelper output) => _output = output;

    /// <summary>What a case must end with. "{save}" in <see cref="Reported"/> stands for the save folder.</summary>
    private sealed record Expected(int Exit, string Reported, string[] SetAside, int Rows, string Money);

    private sealed record Case(string Name, Expected Expect, Func<Folder, Task<Outcome?>> Play);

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
        yield return new Case("a folder named save.db-wal", new Expected(1, "'save.db-wal' beside the save file is a folder", Array.Empty<string>(), ROWS, MONEY), WalFolder);
    }

    [Fact]
    public async Task Each_failure_ends_as_it_should_and_the_player_keeps_what_was_saved()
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
        var reported = e.Reported.Replace("{save}", folder.Save, StringComparison.Ordinal);
        if (!outcome.Output.Contains(reported, StringComparison.Ordinal)) failures.Add($"'{reported}' not reported");
        foreach (var mend in folder.BeforeNextBoot) mend();
        var (kept, bootFailure) = await NextBoot(folder.Save);
        if (bootFailure != null) failures.Add(bootFailure);
        else if (kept.Rows != e.Rows || kept.Money != e.Money) failures.Add($"the next boot has {kept.Rows} rows and {kept.Money} money, not {e.Rows} and {e.Money}");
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

    private static async Task<Outcome> Game(Folder folder, params string[] args)
    {
        var (exit, stdout, err) = await GameProcess.RunAsync(args.Concat(new[] { "--save-dir", folder.Save, "--lang", "en" }).ToArray());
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
    private static void FillBeforePlay(Folder folder)
    {
        var filler = folder.Disk!.Fill();
        folder.BeforeNextBoot.Add(() => File.Delete(filler));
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
