/*
 * Plays sounds through RaylibAudioService and judges it by what was heard, by its return values
 * and by its log lines. Listen starts a private PulseAudio server, records its sink while a test's
 * callback drives the service, and hands back the recording once everything is closed. The tests
 * then search that recording for known sounds and for gaps. Each test creates a HeadlessFixture
 * before the service, and some read its captured log. The last test opens no device and checks
 * only the bookkeeping of handles.
 */
using System.Diagnostics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Resources;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Desktop.Tests.Audio;

public class RaylibAudioServiceTests
{
    private static List<string> AudioLines(MemoryLogSink logs) =>
        logs.Entries.Where(e => e.Message.StartsWith("Audio:", StringComparison.Ordinal)).Select(e => e.Message).ToList();

    /// <summary>Runs the service's frames for <paramref name="seconds"/> of real time, as the window does.</summary>
    private static void Play(RaylibAudioService audio, double seconds)
    {
        // The stopwatch decides when to stop, since the sleep and the fixed 1/60 s step do not add
        // up to exact real time.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            audio.Update(1f / 60f);
            Thread.Sleep(15);
        }
    }

    /// <summary>Opens the service on a PulseAudio server of the test's own, runs <paramref name="play"/> and returns what its sink heard.</summary>
    private static SinkRecording Listen(ContentFolder content, Action<RaylibAudioService> play)
    {
        using var server = PulseServer.Start();
        // The address must be in the environment before the service opens its device, or the sound
        // would go to another server. Disposal runs in reverse, so the variable is removed before
        // the server stops.
        using var served = server.ServeThisProcess();
        var raw = Path.GetTempFileName();
        try
        {
            // The recorder runs before the service opens, so the first sound is not missed. It is
            // closed at the end of this block, before the file is read, because only then is the
            // copying to the file finished.
            using (server.Record(raw))
            {
                // Declared inside the recorder's block, so the service closes while the recording
                // still runs.
                using var audio = new RaylibAudioService(content);
                Assert.True(audio.DeviceReady);
                play(audio);
            }
            return SinkRecording.Read(raw, PulseServer.RATE);
        }
        finally
        {
            File.Delete(raw);
        }
    }

    [ListeningFact]
    public void OnADeviceTheMusicAndAnEffectAreHeardAndAMutedGroupIsNot()
    {
        using var fixture = new HeadlessFixture();
        var recording = Listen(ContentFolder.Default, audio =>
        {
            var music = audio.Play(new SoundRequest(SoundUtil.BGM, "BGM", Loop: true));
            Play(audio, 1.5);
            Assert.True(audio.Play(new SoundRequest(SoundUtil.GET_MONEY_1, "Interact")) > 0);
            audio.SetGroupMuted("UI", true);
            // The group is muted before the request, and a refused request returns 0 where an
            // accepted one returns a positive handle.
            Assert.Equal(0, audio.Play(new SoundRequest(SoundUtil.GET_MONEY_2, "UI")));
            Play(audio, 1.0);
            Assert.True(audio.IsPlaying(music));
            audio.Stop(music);
            Assert.False(audio.IsPlaying(music));
            Play(audio, 0.3);
        });
        var finder = new SoundFinder(recording.Left(), recording.Rate);
        var first = recording.FirstSound();
        Assert.True(first >= 0, "nothing was heard");
        // Looking only between the first and last sound leaves out the quiet before the music
        // starts and after it is stopped.
        Assert.Empty(recording.SilentRuns(first, recording.LastSound(), Heard.DROPOUT_SECONDS));
        Assert.Single(Heard.Times(finder, SoundUtil.GET_MONEY_1, 0.6));
        Assert.Empty(Heard.Times(finder, SoundUtil.GET_MONEY_2, 0.5));
        Assert.Empty(AudioLines(fixture.Logs));
    }

    [ListeningFact]
    public void TheMusicPlaysOnWithoutAGapThroughASecondInWhichNoFrameRuns()
    {
        using var fixture = new HeadlessFixture();
        var recording = Listen(ContentFolder.Default, audio =>
        {
            audio.Play(new SoundRequest(SoundUtil.BGM, "BGM", Loop: true));
            Play(audio, 2.0);
            // The loop stalls, as it does while a screen's pictures load.
            Thread.Sleep(1000);
            Play(audio, 1.0);
        });
        var first = recording.FirstSound();
        Assert.True(first >= 0, "nothing was heard");
        // About 4 s are played, stall included. Music that died when the stall began would span
        // only about 2 s and fail here; music that paused and resumed would pass here and be
        // caught by the next check.
        Assert.True(recording.Time(recording.LastSound()) - recording.Time(first) > 2.5, "the music stopped early");
        Assert.Empty(recording.SilentRuns(first, recording.LastSound(), Heard.DROPOUT_SECONDS));
    }

    [ListeningFact]
    public void DamagedAndMissingFilesCostOneLineEachAndTheOtherSoundsStillPlay()
    {
        using var fixture = new HeadlessFixture();
        var root = Directory.CreateTempSubdirectory("ph-audio");
        try
        {
            var sounds = Directory.CreateDirectory(Path.Combine(root.FullName, "Sounds")).FullName;
            var coin = File.ReadAllBytes(ContentFolder.Default.ResolveSound(SoundUtil.GET_MONEY_1)!);
            File.WriteAllBytes(Path.Combine(sounds, "Good.wav"), coin);
            File.WriteAllText(Path.Combine(sounds, "Page.wav"), "<html>not found</html>");
            // Half the file keeps a valid header that promises more samples than follow.
            File.WriteAllBytes(Path.Combine(sounds, "Cut.wav"), coin[..(coin.Length / 2)]);
            // 44 bytes is the size of a plain WAV header, so this copy should hold no sample data.
            File.WriteAllBytes(Path.Combine(sounds, "Header.wav"), coin[..44]);
            var cases = new (string Asset, string Line)[]
            {
                ("Sounds/Page", "Audio: 'Sounds/Page' could not be decoded (the file is not a WAV file); it is skipped."),
                ("Sounds/Cut", "Audio: 'Sounds/Cut' could not be decoded (the file is cut short); it is skipped."),
                ("Sounds/Header", "Audio: 'Sounds/Header' could not be decoded (the file is cut short); it is skipped."),
                ("Sounds/Gone", "Audio: no sound file for 'Sounds/Gone'; it is skipped."),
            };

            var recording = Listen(new ContentFolder(root.FullName), audio =>
            {
                foreach (var (asset, _) in cases)
                {
                    Assert.Equal(0, audio.Play(new SoundRequest(asset, "UI")));
                    // The repeats, one of them looping and in another group, show that a failed
                    // sound keeps returning 0 whichever way it is asked for.
                    Assert.Equal(0, audio.Play(new SoundRequest(asset, "BGM", Loop: true)));
                    Assert.Equal(0, audio.Play(new SoundRequest(asset, "UI")));
                    audio.Update(1f / 60f);
                }
                Play(audio, 1.2);
                Assert.True(audio.Play(new SoundRequest("Sounds/Good", "UI")) > 0);
                Play(audio, 0.8);
            });
            // Twelve requests must leave exactly four lines, in the order of the cases: a repeated
            // warning, or one for the good file, would break the equality.
            Assert.Equal(cases.Select(c => c.Line), AudioLines(fixture.Logs));
            Assert.True(recording.Seconds > 1.5, $"{recording.Seconds:F2} s recorded");
            // Good.wav is a byte copy of GET_MONEY_1, so that asset serves as the pattern to
            // search for.
            Assert.Single(Heard.Times(new SoundFinder(recording.Left(), recording.Rate), SoundUtil.GET_MONEY_1, 0.8));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void ASilentServiceStillTracksLoopsUntilTheyStop()
    {
        using var fixture = new HeadlessFixture();
        // With openDevice false nothing can be heard, so this test needs no sound server.
        using var audio = new RaylibAudioService(ContentFolder.Default, openDevice: false);
        var loop = audio.Play(new SoundRequest("Sounds/打扫中", "Interact", Loop: true));
        var once = audio.Play(new SoundRequest("Sounds/打扫完毕", "Interact"));
        Assert.True(audio.IsPlaying(loop));
        // Without a device a one-shot does not count as playing even right after its request,
        // while a loop keeps its handle until Stop.
        Assert.False(audio.IsPlaying(once));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
        Assert.Single(AudioLines(fixture.Logs));
    }
}
