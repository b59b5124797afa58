/*
 * Opens preferences over paths that hold something unsuitable and checks that they still work in
 * memory, warn once and leave the path as it was; a second test covers a readable file with some
 * bad values. Stand puts the thing in place, and Describe is compared before and after. Log is
 * shared by the process, so each test adds its own sink and takes it out again in Dispose.
 */
using System.Diagnostics;

namespace PalmHarbour.Engine.Tests.Storage;

/// <summary>What stands at the preferences' path when it is not a small readable JSON file, and a file with one bad value.</summary>
public sealed class PreferenceFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ph-prefs-file").FullName;
    private readonly MemoryLogSink _log = new();

    public PreferenceFileTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_dir, true);
    }

    private string PathOf => Path.Combine(_dir, "preferences.json");

    /// <summary>
    /// The names select the cases in Stand; "unreadable" falls to its default branch.
    /// </summary>
    public static TheoryData<string> NotRead() => new() { "fifo", "folder", "device", "too large", "unreadable" };

    [Theory]
    [MemberData(nameof(NotRead))]
    public async Task WhatIsNotASmallReadableFileIsSaidOnceAndNeverWrittenOver(string what)
    {
        if (!Stand(what)) return;
        var before = Describe();

        // A pipe nobody writes to would keep a read waiting forever: the test must not.
        var opening = Task.Run(() =>
        {
            var prefs = new Preferences(new JsonFilePreferenceStore(PathOf));
            prefs.SetString("device_id", "0123456789abcdef0123456789abcdef");
            prefs.Save();
            return prefs;
        });
        // A blocked open loses the race and fails here. Otherwise the await below passes on an
        // exception thrown while opening or saving.
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, $"a {what} at the path kept the start waiting");

        Assert.Equal("0123456789abcdef0123456789abcdef", (await opening).GetString("device_id"));
        var warning = Assert.Single(_log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Preferences at '{PathOf}' are not read (", warning.Message);
        Assert.Equal(before, Describe());
    }

    // Puts the thing at the path; false where it cannot stand here (a read-protected file for root).
    private bool Stand(string what)
    {
        switch (what)
        {
            case "fifo":
                if (!OperatingSystem.IsLinux()) return false;
                using (var mkfifo = Process.Start("mkfifo", PathOf)) mkfifo.WaitForExit();
                return true;
            case "folder":
                Directory.CreateDirectory(PathOf);
                return true;
            case "device":
                if (!OperatingSystem.IsLinux()) return false;
                File.CreateSymbolicLink(PathOf, "/dev/zero");
                return true;
            case "too large":
                // Valid JSON whose only flaw is its length: the wrapping adds 8 bytes to
                // MAX_BYTES.
                File.WriteAllText(PathOf, "{\"a\":\"" + new string('x', JsonFilePreferenceStore.MAX_BYTES) + "\"}");
                return true;
            default:
                // A privileged process reads the file whatever its mode says, and Windows has no
                // such modes.
                if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return false;
                File.WriteAllText(PathOf, "{\"device_id\":\"fedcba9876543210fedcba9876543210\"}");
                File.SetUnixFileMode(PathOf, UnixFileMode.None);
                return true;
        }
    }

    /// <summary>
    /// FileNode follows a link, so the link's own target is added; a device link replaced by a file
    /// would show. Size is compared only for a regular file.
    /// </summary>
    private string Describe()
    {
        var node = FileNode.At(PathOf);
        var link = new FileInfo(PathOf).LinkTarget;
        return node.Kind == FileNodeKind.Regular ? $"{node.Kind} {node.Inode} {node.Size} {link}" : $"{node.Kind} {node.Inode} {link}";
    }

    [Fact]
    public void AValueOfTheWrongKindIsDroppedAloneAndSaidOnceWithItsKey()
    {
        File.WriteAllText(PathOf, "{\"device_id\":\"0123456789abcdef0123456789abcdef\",\"Sound\":1,\"Music\":{\"on\":true},\"Lang\":\"en\",\"bad\\nkey\":[1]}");

        var prefs = new Preferences(new JsonFilePreferenceStore(PathOf));

        Assert.Equal("0123456789abcdef0123456789abcdef", prefs.GetString("device_id"));
        // A number is not a wrong kind: it is kept as text and still reads as an int.
        Assert.Equal((1, "en"), (prefs.GetInt("Sound"), prefs.GetString("Lang")));
        Assert.False(prefs.HasKey("Music"));
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        // The line break inside the key is taken out, so the message stays on one line.
        Assert.Contains("'Music', 'badkey'", warning);
        Assert.Empty(_log.Messages(LogLevel.Error));
        prefs.Save();
        // Saving writes what was kept, in its old order, with the number now as a string.
        Assert.Equal("{\"device_id\":\"0123456789abcdef0123456789abcdef\",\"Sound\":\"1\",\"Lang\":\"en\"}", File.ReadAllText(PathOf));
    }
}
