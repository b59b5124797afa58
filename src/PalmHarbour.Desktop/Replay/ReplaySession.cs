using System.Diagnostics;
using System.Globalization;
using System.Text;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Desktop;

/// <summary>Starts the recording of a session ("--record FILE") with what a replay needs to begin the same game.</summary>
internal static class SessionRecording
{
    /// <summary>
    /// Records <paramref name="world"/> (before its first frame) when the options ask for it; null when they
    /// do not, or when the file cannot be made (said in the log: the game plays on unrecorded).
    /// <paramref name="adCard"/>: ads show as the card that waits for its close button, as they do in the window.
    /// </summary>
    public static SessionRecorder? Start(Options options, World world, BootSettings settings, ulong seed, bool window, bool adCard)
    {
        if (options.RecordPath is not { } path) return null;
        var saveDir = settings.SaveDirectory ?? SaveFileStore.DefaultDirectory;
        SortedDictionary<string, string> save;
        try
        {
            save = SaveSnapshot.Read(saveDir);
        }
        catch (IOException ex)
        {
            // The boot moves such a file aside and starts a new game: that is what a replay starts from too.
            Log.Warning($"The recording starts from an empty save: {ex.Message}");
            save = new SortedDictionary<string, string>(StringComparer.Ordinal);
        }
        var header = new SessionHeader
        {
            Version = BuildInfo.Version,
            Seed = seed,
            Edition = settings.IsOverSea ? "overseas" : "domestic",
            Language = settings.Language ?? TextComponent.ColumnOf(CultureInfo.CurrentUICulture.Name),
            Host = window ? "window" : "headless",
            AdCard = adCard,
            Ads = settings.Services.SimulatedAds,
            ReportServer = settings.Services.ReportBaseUrl.Length > 0,
            Preferences = ReadText(Path.Combine(saveDir, DesktopPlatform.PREFERENCES_FILE)),
            Save = save,
        };
        try
        {
            var recorder = SessionRecorder.Start(path, header, world);
            Log.Info($"Recording the session to {Path.GetFullPath(path)}");
            return recorder;
        }
        catch (IOException ex)
        {
            Log.Error($"The session cannot be recorded to '{path}' ({ex.Message}); the game plays without recording.");
            return null;
        }
    }

    /// <summary>Ends the recording with the save the game left in its folder.</summary>
    public static void Finish(SessionRecorder? recorder, BootSettings settings)
    {
        if (recorder == null) return;
        recorder.Finish(FinalSave(settings.SaveDirectory ?? SaveFileStore.DefaultDirectory));
    }

    /// <summary>Whether a recording can be written to <paramref name="path"/>; the reason when not.</summary>
    public static string? CheckWritable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    internal static SortedDictionary<string, string> FinalSave(string saveDir)
    {
        try
        {
            return SaveSnapshot.Read(saveDir);
        }
        catch (IOException ex)
        {
            Log.Warning($"The save the game left cannot be read: {ex.Message}");
            return new SortedDictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}

/// <summary>A recording that cannot be replayed here, with the reason a person can act on.</summary>
internal sealed class ReplayRefusedException(string message) : Exception(message);

/// <summary>What a replay found, for the console and the tests.</summary>
internal sealed record ReplayOutcome
{
    public int ExitCode { get; init; }

    public string Text { get; init; } = "";

    public long Frames { get; init; }

    /// <summary>Game time at the end: less than the frames' time by what ads and pauses held still.</summary>
    public double GameSeconds { get; init; }

    /// <summary>The first frame after which the replay's state was not the recorded one; null when it never parted.</summary>
    public long? PartedAt { get; init; }

    /// <summary>The parts of the state that differed at the first failed check.</summary>
    public IReadOnlyList<string> DifferingParts { get; init; } = Array.Empty<string>();

    public int ChecksCompared { get; init; }

    public int ChecksFailed { get; init; }

    /// <summary>The save the replay left is the one the recorded game left; null when the recording has no end to compare with.</summary>
    public bool? FinalSaveMatches { get; init; }

    /// <summary>Why the recording ended early (cut off, damaged); null when it was whole.</summary>
    public string? Fault { get; init; }
}

/// <summary>
/// Everything a replay of one file needs, checked before a frame runs: the file is ours, of this format
/// and this version; the save folder holds the recorded save (or none, and it is written there; without
/// --save-dir a temporary folder is used and removed at the end); the preferences are the recorded ones,
/// in a temporary file of their own. A refusal touches nothing.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    public const int DIVERGED = 3;

    private readonly string? _throwAwaySave;
    private readonly string _preferencesDir;
    private readonly Stopwatch _pace = new();

    private ReplaySession(string file, SessionReader reader, string saveDirectory, string? throwAwaySave, string preferencesDir)
    {
        File = file;
        Reader = reader;
        SaveDirectory = saveDirectory;
        _throwAwaySave = throwAwaySave;
        _preferencesDir = preferencesDir;
        if (reader.Header.Preferences != null)
            System.IO.File.WriteAllText(Path.Combine(preferencesDir, DesktopPlatform.PREFERENCES_FILE), reader.Header.Preferences, Encoding.UTF8);
        Preferences = DesktopPlatform.OpenPreferences(preferencesDir);
        Clock = new ReplayClock(reader.Header.ClockStart, reader.Header.WallStart);
        Replayer = new SessionReplayer(reader, Clock);
    }

    public string File { get; }

    public SessionReader Reader { get; }

    public SessionHeader Header => Reader.Header;

    public ulong Seed => Header.Seed;

    public string SaveDirectory { get; }

    public IPreferenceStore Preferences { get; }

    public ReplayClock Clock { get; }

    public SessionReplayer Replayer { get; }

    /// <exception cref="ReplayRefusedException">The file, its version or the save folder does not fit.</exception>
    public static ReplaySession Open(string file, string? saveDirectory)
    {
        SessionReader reader;
        try
        {
            reader = SessionReader.Open(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayRefusedException($"The recording '{file}' cannot be opened: {ex.Message}");
        }
        catch (SessionFileException ex)
        {
            throw new ReplayRefusedException($"The recording '{file}' cannot be replayed: {ex.Message}.");
        }
        try
        {
            var header = reader.Header;
            if (header.Version != BuildInfo.Version)
                throw new ReplayRefusedException(
                    $"The recording '{file}' was made by Palm Harbour {header.Version}, and this is {BuildInfo.Version}: a replay needs the version that made it.");
            if (header.Edition is not ("domestic" or "overseas") || !TextComponent.IsLanguage(header.Language))
                throw new ReplayRefusedException($"The recording '{file}' cannot be replayed: its header names an edition or a language this game does not have.");
            var throwAway = saveDirectory == null ? Path.Combine(Path.GetTempPath(), "palm-harbour-replay-" + Guid.NewGuid().ToString("N")) : null;
            var saveDir = saveDirectory ?? throwAway!;
            if (saveDirectory != null) CheckSave(saveDirectory, header.Save);
            if (header.Save.Count > 0 && SaveSnapshot.Read(saveDir).Count == 0)
            {
                using var store = SaveFileStore.Open(saveDir);
                store.WriteAll(header.Save);
            }
            var preferences = Directory.CreateTempSubdirectory("palm-harbour-replay-preferences").FullName;
            return new ReplaySession(file, reader, saveDir, throwAway, preferences);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SaveLocationException)
        {
            reader.Dispose();
            throw new ReplayRefusedException($"The replay cannot set up its save: {ex.Message}");
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    // A save is replayed on only when it is the one recorded; an empty folder takes the recorded one.
    private static void CheckSave(string dir, IReadOnlyDictionary<string, string> recorded)
    {
        SortedDictionary<string, string> there;
        try
        {
            there = SaveSnapshot.Read(dir);
        }
        catch (IOException ex)
        {
            throw new ReplayRefusedException($"The save in '{dir}' cannot be read ({ex.Message}); it was left as it is.");
        }
        if (there.Count == 0) return;
        var differ = SaveSnapshot.Differences(there, recorded);
        if (differ.Count == 0) return;
        throw new ReplayRefusedException(
            $"The save in '{dir}' is not the one the recording started from ({differ.Count} record(s) differ: {string.Join(", ", differ)}); it was left as it is. " +
            "Replay without --save-dir, or into an empty folder.");
    }

    /// <summary>The boot of the recorded game: its edition, language and ad settings, the replay's save folder; never a report server.</summary>
    public BootSettings Settings(string contentRoot) => new()
    {
        IsOverSea = Header.Edition == "overseas",
        SaveDirectory = SaveDirectory,
        Language = Header.Language,
        Services = DesktopPlatform.LoadSettings(contentRoot, null) with { ReportBaseUrl = "", SimulatedAds = Header.Ads },
    };

    /// <summary>Makes <paramref name="world"/> (before its first frame) take its clock steps and input from the recording.</summary>
    public void Attach(World world)
    {
        world.Time.MaxDeltaTime = Header.MaxDeltaTime;
        world.InputTap = Replayer;
        _pace.Restart();
    }

    /// <summary>In the window: waits while the replay is ahead of the recorded pace.</summary>
    public void Pace()
    {
        var ahead = Replayer.FrameTime - _pace.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
    }

    /// <summary>After the game has quit: the last check, the save it left, and the report.</summary>
    public ReplayOutcome Finish(World world, double wallSeconds)
    {
        var r = Replayer;
        // A replay stopped before the end (its window closed) has nothing to compare the end with.
        var stopped = Reader.HasMoreFrames();
        var end = stopped ? null : Reader.End;
        if (end != null) r.CompareEnd(end);
        bool? saveMatches = null;
        List<string>? saveDiffers = null;
        if (end != null)
        {
            var left = SessionEnd.Fingerprints(SessionRecording.FinalSave(SaveDirectory));
            saveDiffers = SaveSnapshot.Differences(left, end.FinalSave);
            saveMatches = saveDiffers.Count == 0;
        }

        long? partedAt = r.FirstMarkDiff;
        var check = r.FirstCheckDiff;
        // Marks are one byte: where every mark of a block happened to agree, the failed check bounds the frame.
        if (check is { } c && (partedAt == null || partedAt > c.Frame)) partedAt = c.Frame;

        var s = new StringBuilder();
        s.AppendLine(CultureInfo.InvariantCulture,
            $"Replayed {r.Frames} frames of '{File}' ({world.Time.GameTime:F1} s of game time) in {wallSeconds:F1} s.");
        if (partedAt is { } at)
        {
            var what = check is { } failed
                ? $"{string.Join(", ", failed.Parts)} differ at the check after frame {failed.Frame} ({(r.LastGoodCheck > 0 ? $"the one after frame {r.LastGoodCheck} matched" : "no check matched before")})"
                : "the state's mark differs, and no full check came after it";
            s.AppendLine(CultureInfo.InvariantCulture, $"The replay parted from the recording at frame {at}: {what}; {r.ChecksFailed} of {r.ChecksCompared} checks failed.");
        }
        else s.AppendLine(CultureInfo.InvariantCulture, $"Every state check matched ({r.ChecksCompared} checks, and the mark of every frame).");
        if (saveMatches == true) s.AppendLine(CultureInfo.InvariantCulture, $"The save it left is the recorded game's ({end!.FinalSave.Count} records).");
        else if (saveMatches == false) s.AppendLine($"The save it left differs from the recorded game's in {string.Join(", ", saveDiffers!)}.");
        if (stopped) s.AppendLine(CultureInfo.InvariantCulture, $"The replay was stopped before the end of the recording, after frame {r.Frames}.");
        if (Reader.Fault is { } fault) s.AppendLine($"The recording ends early: {fault}. The {r.Frames} frames before were replayed.");
        if (Header.ReportServer) s.AppendLine("The recorded game sent reports to a server; its answers are not in the recording and the replay sends nothing.");

        var diverged = partedAt != null || saveMatches == false;
        return new ReplayOutcome
        {
            ExitCode = diverged ? DIVERGED : Reader.Fault != null ? 1 : 0,
            Text = s.ToString(),
            Frames = r.Frames,
            GameSeconds = world.Time.GameTime,
            PartedAt = partedAt,
            DifferingParts = check?.Parts ?? Array.Empty<string>(),
            ChecksCompared = r.ChecksCompared,
            ChecksFailed = r.ChecksFailed,
            FinalSaveMatches = saveMatches,
            Fault = Reader.Fault,
        };
    }

    public void Dispose()
    {
        Reader.Dispose();
        Delete(_preferencesDir);
        if (_throwAwaySave != null) Delete(_throwAwaySave);
    }

    private static void Delete(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException ex)
        {
            Log.Warning($"The replay's temporary folder '{dir}' could not be removed: {ex.Message}");
        }
    }
}
