/*
 * Checks the audio service through the handles that Play returns and the log lines that start with
 * "Audio:", on machines with or without a sound device. Each test opens a fixture that collects
 * the log, then a service of its own, so the service is disposed before the fixture. A handle
 * above 0 can be asked about and stopped later; 0 means nothing was started.
 */
using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Desktop.Tests.Audio;

public class RaylibAudioServiceTests
{
    private static IEnumerable<string> AudioLines(MemoryLogSink logs) =>
        logs.Entries.Where(e => e.Message.StartsWith("Audio:", StringComparison.Ordinal)).Select(e => e.Message);

    [Fact]
    public void It_plays_music_and_interface_sounds_or_runs_silently_with_one_line()
    {
        using var fixture = new HeadlessFixture();
        using var audio = new RaylibAudioService(ContentFolder.Default);
        var music = audio.Play(new SoundRequest("Sounds/BGM", "BGM", Loop: true));
        var click = audio.Play(new SoundRequest("Sounds/拾取物品", "UI"));
        Assert.True(music > 0);
        Assert.True(click > 0);
        for (var i = 0; i < 10; i++) audio.Update(1f / 60f);
        Assert.True(audio.IsPlaying(music));

        audio.SetGroupMuted("UI", true);
        // The same request gave a positive handle before the group was muted, so the 0 comes from
        // the mute and not from the sound.
        Assert.Equal(0, audio.Play(new SoundRequest("Sounds/拾取物品", "UI")));
        audio.Stop(music);
        Assert.False(audio.IsPlaying(music));

        var lines = AudioLines(fixture.Logs).ToList();
        // With a device nothing may be logged; without one, exactly one line may say so, however
        // many sounds were asked for.
        Assert.True(audio.DeviceReady ? lines.Count == 0 : lines.Count == 1, string.Join("\n", lines));
    }

    [Fact]
    public void A_sound_that_does_not_decode_is_logged_once_and_skipped()
    {
        using var fixture = new HeadlessFixture();
        var root = Directory.CreateTempSubdirectory("ph-audio");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Sounds"));
            File.WriteAllText(Path.Combine(root.FullName, "Sounds", "Broken.wav"), "not a wave file");
            using var audio = new RaylibAudioService(new ContentFolder(root.FullName));
            if (!audio.DeviceReady) return; // nothing is decoded without a device
            Assert.Equal(0, audio.Play(new SoundRequest("Sounds/Broken", "UI")));
            Assert.Equal(0, audio.Play(new SoundRequest("Sounds/Broken", "UI")));
            // Another group and a loop still add no second line: the failure is reported per
            // sound, not per request.
            Assert.Equal(0, audio.Play(new SoundRequest("Sounds/Broken", "BGM", Loop: true)));
            Assert.Single(AudioLines(fixture.Logs), "Audio: 'Sounds/Broken' could not be decoded; it is skipped.");
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_silent_service_still_tracks_loops_until_they_stop()
    {
        using var fixture = new HeadlessFixture();
        using var audio = new RaylibAudioService(ContentFolder.Default, openDevice: false);
        var loop = audio.Play(new SoundRequest("Sounds/打扫中", "Interact", Loop: true));
        var once = audio.Play(new SoundRequest("Sounds/打扫完毕", "Interact"));
        Assert.True(audio.IsPlaying(loop));
        // No Update runs in between, so a silent one-shot counts as over at once, while a loop
        // lasts until Stop.
        Assert.False(audio.IsPlaying(once));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
        Assert.Single(AudioLines(fixture.Logs));
    }
}
