/*
 * Checks that a recorded game can be played again to the same end, and that files which cannot are
 * refused or reported exactly. BotRecording makes one long and one short recording with the bot,
 * and ReplayTests shares them through the class fixture. The tests replay those files as they are,
 * or write altered copies under other names with Rewrite or by changing bytes. Saves are compared
 * through SaveSnapshot, or byte for byte where a folder must stay untouched. The shared recordings
 * must not be changed, since the other tests read them too.
 */
using System.Security.Cryptography;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// Ten minutes of the bot's game recorded headless, once for the tests that replay it: from the shipped
/// save of a first half hour, so the recording starts from a real save and the game is far enough on for
/// interstitials, which the bot closes on their card.
/// </summary>
public sealed class BotRecording : IDisposable
{
    public const double SECONDS = 600;

    public BotRecording()
    {
        Dir = Directory.CreateTempSubdirectory("ph-replay").FullName;
        ShippedSaves.CopyTo(ShippedSaves.FIRST_HALF_HOUR, Path.Combine(Dir, "recorded"));
        // The start save has to be read before Record runs, because the bot plays on in this same
        // folder and changes it. Afterwards "recorded" holds the final save.
        StartSave = SaveSnapshot.Read(Path.Combine(Dir, "recorded"));
        File = Record(Path.Combine(Dir, "bot.phr"), Path.Combine(Dir, "recorded"), SECONDS, seed: 5);
        FinalSave = SaveSnapshot.Read(Path.Combine(Dir, "recorded"));
        // The folder "short-save" has not been made, so this recording starts a new game.
        Short = Record(Path.Combine(Dir, "short.phr"), Path.Combine(Dir, "short-save"), SHORT_SECONDS, seed: 9);
    }

    /// <summary>A few seconds of a new game, with the bot walking to the counter: for the tests that change or cut a file.</summary>
    public const double SHORT_SECONDS = 7.5;

    public string Short { get; }

    public string Dir { get; }

    /// <summary>The ten minutes.</summary>
    public string File { get; }

    public SortedDictionary<string, string> StartSave { get; }

    /// <summary>The save the recorded game left.</summary>
    public SortedDictionary<string, string> FinalSave { get; }

    /// <summary>The bot plays <paramref name="seconds"/> on the save in <paramref name="saveDir"/> (a new game where there is none), recorded to <paramref name="file"/>.</summary>
    public static string Record(string file, string saveDir, double seconds, ulong seed)
    {
        // Process-wide state is reset before and after the game, so that neither an earlier game
        // nor this one carries over into the next in the same test process.
        ProcessState.Reset();
        var options = new Options { Headless = true, AutoPlay = true, SaveDirectory = saveDir, Language = "en", RecordPath = file };
        // The block disposes the game before the state is reset and before a caller reads the
        // recording or the save.
        using (var game = new HeadlessGame(options, seed))
        {
            // The bot joins only when the boot reports ready, so the handler has to be attached
            // before Run starts the frames.
            game.Boot.Ready += () => new GameObject("Autoplay", game.World).AddComponent<AutoPlayer>();
            game.Run(seconds, realTime: false);
        }
        ProcessState.Reset();
        return file;
    }

    /// <summary>
    /// Takes the replayed saves and altered recordings with it, since the tests write those into
    /// this folder too.
    /// </summary>
    public void Dispose() => Directory.Delete(Dir, true);
}

/// <summary>
/// xUnit builds one BotRecording for the class and hands it to a new ReplayTests for each case, so
/// ten minutes of play are simulated once and not for each test.
/// </summary>
public sealed class ReplayTests(BotRecording recording) : IClassFixture<BotRecording>
{
    /// <summary>
    /// Normal output is thrown away. Errors go to a writer the caller can read afterwards, or to
    /// one that is dropped when none is given.
    /// </summary>
    private static ReplayOutcome Replay(string file, string? saveDir, StringWriter? errors = null) =>
        ReplayRun.Run(file, saveDir, TextWriter.Null, errors ?? new StringWriter());

    [Fact]
    public void ATenMinuteBotGameReplaysHeadlessThroughEveryCheckAndLeavesTheSameSave()
    {
        // Nothing is copied into this new folder, so the save the game starts from has to come out
        // of the recording itself.
        var saveDir = Path.Combine(recording.Dir, "replayed-" + Guid.NewGuid().ToString("N"));

        var outcome = Replay(recording.File, saveDir);

        Assert.True(outcome.ExitCode == 0, outcome.Text);
        // 600 seconds at 60 frames a second are 36,000 frames.
        Assert.Equal((long)(BotRecording.SECONDS * 60), outcome.Frames);
        // Interstitials held game time still while their card was up, until the bot closed them.
        Assert.InRange(outcome.GameSeconds, 100, BotRecording.SECONDS - 5);
        Assert.Null(outcome.PartedAt);
        // One check a second and the one after the last frame, every one compared.
        Assert.Equal(601, outcome.ChecksCompared);
        Assert.Equal(0, outcome.ChecksFailed);
        Assert.True(outcome.FinalSaveMatches);
        var replayed = SaveSnapshot.Read(saveDir);
        // Both dictionaries are sorted, so their keys compare in order. Checking them first also
        // means that the lookup by key in the loop below cannot miss.
        Assert.Equal(recording.FinalSave.Keys, replayed.Keys);
        foreach (var (key, text) in recording.FinalSave) Assert.True(text == replayed[key], $"{key} differs");
        // The bot played on from the save it started with: it bought more.
        Assert.True(Rows(replayed) > Rows(recording.StartSave), $"{Rows(recording.StartSave)} rows at the start, {Rows(replayed)} at the end");
    }

    [Fact]
    public void OneFingerMovedInTheFileIsReportedAtTheFrameItCameIn()
    {
        var file = Path.Combine(recording.Dir, "changed.phr");
        long changed = 0;
        // Changes a single frame: once changed is set the callback returns at once. It skips the
        // first 149 frames and wants one finger down both in this frame and in the one before, so
        // the touch is neither starting nor ending.
        Rewrite(recording.Short, file, (frameNo, frame, previous) =>
        {
            // A frame in the middle of one of the bot's drags.
            if (changed != 0 || frameNo < 150 || frame.Fingers.Count != 1 || previous.Fingers.Count != 1) return;
            // Finger positions are replaced as a whole tuple under id 0. The following frames keep
            // their recorded positions, so the finger jumps away for one frame and back.
            frame.Fingers[0] = (0, frame.Fingers[0].Position + new System.Numerics.Vector2(150, -90));
            changed = frameNo;
        });
        // Without this guard a recording that had no fitting drag would be copied unchanged, and
        // the test would go on with frame 0.
        Assert.NotEqual(0, changed);

        var outcome = Replay(file, null);

        Assert.Equal(ReplaySession.DIVERGED, outcome.ExitCode);
        Assert.Equal(changed, outcome.PartedAt);
        Assert.Contains("avatar", outcome.DifferingParts);
        // Integer division rounds up to the next check, one every 60 frames. A change at frame 150
        // gives 209 / 60 = 3, so 180, with 120 as the last check that matched; a change at frame
        // 180 itself also gives 180.
        var check = (changed + 59) / 60 * 60;
        Assert.Contains($"parted from the recording at frame {changed}: ", outcome.Text);
        Assert.Contains($"at the check after frame {check} (the one after frame {check - 60} matched)", outcome.Text);
    }

    /// <summary>
    /// Each row pairs a kind with a part of the message it must cause. The kind is also the case
    /// label in the switch of the test below, and a kind without a case there replays the good
    /// recording unchanged.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "other version", "was made by Palm Harbour 0.0.1+elsewhere, and this is " },
        { "other format", "it is a recording of format 2, and this version of Palm Harbour reads format 1" },
        { "not a recording", "it is not a Palm Harbour recording" },
        { "empty", "it is empty: there is nothing to replay" },
        { "cut in the header", "it is cut off in its header (at byte 40): there is nothing to replay" },
        { "damaged header", "its header is damaged: there is nothing to replay" },
        { "a save that is not the recorded one", "is not the one the recording started from (" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ARecordingThatDoesNotFitIsRefusedWithItsReasonAndTheSaveIsLeftAlone(string kind, string message)
    {
        var dir = Directory.CreateTempSubdirectory("ph-refused").FullName;
        try
        {
            var bytes = System.IO.File.ReadAllBytes(recording.File);
            var file = Path.Combine(dir, "bad.phr");
            switch (kind)
            {
                case "other version":
                    Rewrite(recording.File, file, header: h => h.Version = "0.0.1+elsewhere");
                    break;
                case "other format":
                    // Byte 8 holds the format number: with 2 written there the reader must name
                    // format 2 and the format it reads itself.
                    bytes[8] = 2;
                    System.IO.File.WriteAllBytes(file, bytes);
                    break;
                case "not a recording":
                    System.IO.File.WriteAllBytes(file, "\x89PNG\r\n\x1a\n and the rest of a picture"u8.ToArray());
                    break;
                case "empty":
                    System.IO.File.WriteAllBytes(file, Array.Empty<byte>());
                    break;
                case "cut in the header":
                    System.IO.File.WriteAllBytes(file, bytes[..40]);
                    break;
                case "damaged header":
                    // Flips one bit inside the header, which the cut at byte 40 shows to be longer
                    // than 40 bytes.
                    bytes[30] ^= 0x40;
                    System.IO.File.WriteAllBytes(file, bytes);
                    break;
                default:
                    // The recording is good here and the save is what does not fit: the folder
                    // copied below holds the state after the ten minutes, not the one the
                    // recording began with.
                    file = recording.File;
                    break;
            }
            // A player's save, and every byte of its folder before the replay.
            var save = Path.Combine(dir, "save");
            CopySave(Path.Combine(recording.Dir, "recorded"), save);
            var before = FolderBytes(save);

            var errors = new StringWriter();
            var outcome = Replay(file, save, errors);

            // Three things together make a proper refusal: the exit code, the reason on the error
            // writer, and a save folder whose files are the same as before.
            Assert.Equal(1, outcome.ExitCode);
            Assert.Contains(message, errors.ToString());
            Assert.Equal(before, FolderBytes(save));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ARecordingCutAtAnyByteIsRefusedOrGivesTheFramesBeforeTheCutAndSaysWhereItEnds()
    {
        var bytes = System.IO.File.ReadAllBytes(recording.Short);
        var whole = ReadAll(bytes, out var wholeEnd, out var wholeFault);
        // 7.5 seconds are 450 frames, seven blocks of 60 and a last one of 30. That half block is
        // why the frame check in the loop also accepts the whole count.
        Assert.Equal((long)(BotRecording.SHORT_SECONDS * 60), whole);
        Assert.NotNull(wholeEnd);
        Assert.Null(wholeFault);

        var refused = 0;
        long lastFrames = 0;
        // Tries each length from nothing to one byte short of the whole. Each pass reads its
        // prefix from the start, so the time grows with the square of the file size and the short
        // recording is the one to use.
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            long frames;
            SessionEnd? end;
            string? fault;
            try
            {
                frames = ReadAll(bytes[..cut], out end, out fault);
            }
            catch (SessionFileException ex)
            {
                Assert.False(string.IsNullOrWhiteSpace(ex.Message));
                // A refusal is allowed only while no shorter cut has given frames. Once one block
                // could be read, longer prefixes must open as well.
                Assert.Equal(0, lastFrames);
                refused++;
                continue;
            }
            // Even the longest cut lacks the last byte, so no end record may be reported, and the
            // fault must give the cut position as the byte where the data stops.
            Assert.True(fault != null && end == null, $"cut at {cut}: {fault}");
            Assert.Contains($"cut off at byte {cut}", fault);
            // Whole blocks of a second each, never a frame of a block cut short.
            Assert.True((frames % 60 == 0 || frames == whole) && frames >= lastFrames, $"cut at {cut}: {frames} frames");
            // Keeps the count for the next length, because a longer prefix must never give fewer
            // frames.
            lastFrames = frames;
        }
        // At the last cut the 450 frames are all there and only the end record is incomplete.
        Assert.True(refused > 0 && lastFrames == whole, $"{refused} refused, {lastFrames} frames at the last cut");

        // Replayed, a cut file plays what it holds and says so.
        var cutFile = Path.Combine(recording.Dir, "short-cut.phr");
        System.IO.File.WriteAllBytes(cutFile, bytes[..(bytes.Length * 2 / 3)]);
        var outcome = Replay(cutFile, null);
        // A cut recording exits with 1 although no frame differed, so PartedAt stays null: ending
        // early and parting from the recording are separate outcomes.
        Assert.Equal(1, outcome.ExitCode);
        Assert.Null(outcome.PartedAt);
        Assert.True(outcome.Frames > 0 && outcome.Frames < whole, outcome.Text);
        Assert.Contains($"The recording ends early: it is cut off at byte {bytes.Length * 2 / 3}", outcome.Text);
    }

    [Fact]
    public void ClockReadingsAndWallTimesComeBackBitForBit()
    {
        // The fixed seed gives the same readings in each run, so a failure can be repeated.
        var random = new Random(3);
        var header = new SessionHeader { ClockStart = 1234.5678, WallStartTicks = new DateTime(2026, 3, 29, 1, 59, 59).Ticks, CheckParts = new[] { "x" } };
        var readings = new List<(double Reading, DateTime Wall)>();
        var reading = header.ClockStart;
        var wall = header.WallStart;
        for (var i = 0; i < 2000; i++)
        {
            // Steady steps, jittery ones, a stall, the same reading twice, and a long jump.
            reading += (i % 7) switch
            {
                0 or 1 or 2 => 1.0 / 60,
                3 => random.NextDouble() / 30,
                4 => 0,
                5 => random.NextDouble() * 1e-9,
                _ => i % 500 == 6 ? 86_400 * random.NextDouble() : 1.0 / 144,
            };
            // The wall clock moves on its own by 0 to just under 40 ms, at 10,000 ticks a
            // millisecond, so it cannot be worked out from the clock reading.
            wall = wall.AddTicks(random.Next(0, 400_000));
            readings.Add((reading, wall));
        }
        using var stream = new MemoryStream();
        using (var writer = new SessionWriter(stream, header))
        {
            foreach (var (r, w) in readings) writer.WriteFrame(new InputFrame { ClockReading = r, WallTime = w }, 0);
            writer.WriteEnd(new SessionEnd { Frames = readings.Count });
            // The bytes are taken while the writer is still open, so WriteEnd must already have
            // brought everything into the stream.
            var bytes = stream.ToArray();
            using var reader = SessionReader.Open(new MemoryStream(bytes));
            var frame = new InputFrame();
            foreach (var (r, w) in readings)
            {
                Assert.True(reader.TryRead(frame, out _, out _));
                // Comparing the bits allows no tolerance. A replay that got a slightly different
                // reading would compute slightly different time steps.
                Assert.Equal(BitConverter.DoubleToInt64Bits(r), BitConverter.DoubleToInt64Bits(frame.ClockReading));
                Assert.Equal(w, frame.WallTime);
            }
            Assert.False(reader.TryRead(frame, out _, out _));
        }
    }

    [Fact]
    public async Task ARecordingMadeInTheWindowWithItsUnevenFramesReplaysHeadlessToTheSameEnd()
    {
        // Without a display the test returns early and counts as passed, with nothing checked.
        if (!WindowTests.HasDisplay) return;
        var dir = Directory.CreateTempSubdirectory("ph-window-replay").FullName;
        try
        {
            var file = Path.Combine(dir, "window.phr");
            var (exit, output, err) = await GameProcess.RunAsync("--autoplay", "--seconds", "6", "--seed", "3", "--lang", "en", "--save-dir", Path.Combine(dir, "played"), "--record", file);
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{err}");
            // Steps are rounded to a tenth of a millisecond, so that tiny floating-point
            // differences do not count as different steps. More than ten distinct ones show that
            // the frames really were uneven.
            var steps = new HashSet<double>();
            var fingers = 0;
            // The block closes the file before the replay opens it again.
            using (var reader = SessionReader.Open(System.IO.File.OpenRead(file)))
            {
                Assert.Equal("window", reader.Header.Host);
                var frame = new InputFrame();
                // Starting from the header's clock gives the first frame a step of its own as
                // well.
                var last = reader.Header.ClockStart;
                while (reader.TryRead(frame, out _, out _))
                {
                    steps.Add(Math.Round(frame.ClockReading - last, 4));
                    last = frame.ClockReading;
                    if (frame.Fingers.Count > 0) fingers++;
                }
            }
            Assert.True(steps.Count > 10, $"only {steps.Count} different frame steps");
            Assert.True(fingers >= 10, $"the bot's finger was down in {fingers} frames");

            var replayed = Path.Combine(dir, "replayed");
            var outcome = Replay(file, replayed);

            Assert.True(outcome.ExitCode == 0 && outcome.PartedAt == null && outcome.FinalSaveMatches == true, outcome.Text);
            Assert.True(outcome.ChecksCompared > 0);
            // Compares the two saves directly as well, so the result does not rest only on what
            // the replay says about itself.
            Assert.Equal(SaveSnapshot.Read(Path.Combine(dir, "played")), SaveSnapshot.Read(replayed));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Counts the entries of _unLockContentId in the building record, a number that grows as the
    /// bot buys. It throws if the save lacks that record.
    /// </summary>
    private static int Rows(IReadOnlyDictionary<string, string> save)
    {
        using var building = System.Text.Json.JsonDocument.Parse(save[nameof(BuildingSaveData)]);
        return building.RootElement.GetProperty("_unLockContentId").GetArrayLength();
    }

    /// <summary>
    /// Reads to the end before taking End and Fault, since only then is it known how the file
    /// stopped. A header that cannot be read throws a SessionFileException from Open, which the cut
    /// test counts as a refusal.
    /// </summary>
    private static long ReadAll(byte[] bytes, out SessionEnd? end, out string? fault)
    {
        using var reader = SessionReader.Open(new MemoryStream(bytes));
        var frame = new InputFrame();
        while (reader.TryRead(frame, out _, out _)) { }
        end = reader.End;
        fault = reader.Fault;
        return reader.FramesRead;
    }

    /// <summary>Writes <paramref name="from"/> again, with its header or a frame changed on the way.</summary>
    internal static void Rewrite(string from, string to, Action<long, InputFrame, InputFrame>? frames = null, Action<SessionHeader>? header = null)
    {
        using var reader = SessionReader.Open(System.IO.File.OpenRead(from));
        // The header is changed before the writer is created with it.
        header?.Invoke(reader.Header);
        using var writer = new SessionWriter(System.IO.File.Create(to), reader.Header);
        var frame = new InputFrame();
        var previous = new InputFrame();
        while (reader.TryRead(frame, out var mark, out var check))
        {
            // FramesRead already counts the frame just read, so the callback numbers frames from
            // 1, as the replay's messages do.
            frames?.Invoke(reader.FramesRead, frame, previous);
            writer.WriteFrame(frame, mark);
            // Checks are copied as recorded, not worked out again. That is what lets a replay
            // notice that a changed frame leads to another state.
            if (check != null) writer.WriteCheck(check);
            // The reader fills the same frame object again on each pass, so the previous one must
            // be a copy. It includes what the callback changed.
            previous.CopyFrom(frame);
        }
        // Needs a source with an end record, so a recording that was cut short cannot be rewritten
        // this way.
        writer.WriteEnd(reader.End!);
    }

    private static void CopySave(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) System.IO.File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    /// <summary>
    /// One line for each file with its name and SHA-256 hash, sorted by name so that the order of
    /// the directory listing does not matter. An added, removed, renamed or changed file makes the
    /// text differ; subfolders are not looked at.
    /// </summary>
    private static string FolderBytes(string dir) =>
        string.Join("\n", Directory.GetFiles(dir).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {Convert.ToHexString(SHA256.HashData(System.IO.File.ReadAllBytes(f)))}"));
}
