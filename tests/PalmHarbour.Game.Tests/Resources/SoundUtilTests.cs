/*
 * Checks the sound shortcuts against a recording audio service, and the shipped sound files
 * against basic limits. WithSound builds a game with a SoundComponent, the SoundUtil calls go
 * through that component, and Played exposes what reached the service with its group, position,
 * loop flag and volume. The last test needs no game: it resolves each listed path in the default
 * content folder and parses the file with ReadWav.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Tests.Resources;

public class SoundUtilTests
{
    /// <summary>
    /// The groups are assigned before the first step, so the component has them when it starts
    /// running. The caller must dispose the returned game.
    /// </summary>
    private static (TestGame F, SoundComponent Sound) WithSound()
    {
        var f = new TestGame(GameSetup.Loader);
        var sound = f.Entry.AddComponent<SoundComponent>();
        sound.SoundGroups = SoundUtil.SOUND_GROUPS;
        f.Step();
        return (f, sound);
    }

    private static RecordingAudioService Played(TestGame f) => (RecordingAudioService)f.World.Audio;

    [Fact]
    public void EachShortcutPlaysInItsGroup()
    {
        var (f, sound) = WithSound();
        // A deconstructed tuple cannot be declared with using, so this second variable ties the
        // game's disposal to the test.
        using var _ = f;
        SoundUtil.PlayUISound(SoundUtil.HOTEL_UPGRADE);
        var cleaning = SoundUtil.PlayInteractSound(SoundUtil.CLEANING, new Vector3(1, 0, 2), true);
        SoundUtil.PlayBGM();

        Assert.Equal(new[]
        {
            (SoundUtil.HOTEL_UPGRADE, "UI", (Vector3?)null, false),
            (SoundUtil.CLEANING, "Interact", new Vector3(1, 0, 2), true),
            ("Sounds/BGM", "BGM", null, true),
        }, Played(f).Played.Select(p => (p.AssetPath, p.Group, p.Position, p.Loop)));

        // Entry 1 is the cleaning sound, the second one played. The service's id and the id
        // returned by SoundUtil are separate handles, so both sides are checked after the stop.
        var audioId = Played(f).Played[1].Id;
        Assert.True(Played(f).IsPlaying(audioId));
        SoundUtil.StopSound(cleaning);
        Assert.False(Played(f).IsPlaying(audioId));
        Assert.False(sound.IsPlaying(cleaning));
    }

    [Fact]
    public void InteractionSoundsAreHeardUpToTenUnitsFromTheListener()
    {
        var (f, sound) = WithSound();
        using var _ = f;
        sound.Listener = new GameObject("Player", f.World).Transform;
        SoundUtil.PlayInteractSound(SoundUtil.GET_THING, new Vector3(3, 0, 4), false);
        SoundUtil.PlayInteractSound(SoundUtil.PUT_THING, new Vector3(0, 0, 10.5f), false);
        // From a listener at the origin, (3, 0, 4) is 5 units away and plays at reduced volume,
        // while 10.5 is beyond the limit and never reaches the service.
        Assert.Equal(SoundUtil.GET_THING, Assert.Single(Played(f).Played).AssetPath);
        Assert.InRange(Played(f).Played[0].Volume, 0.55f, 0.56f);
    }

    [Theory]
    [InlineData("UI")]
    [InlineData("Interact")]
    [InlineData("BGM")]
    public void AMutedGroupPlaysNothing(string group)
    {
        var (f, sound) = WithSound();
        using var _ = f;
        sound.SetGroupMute(group, true);
        SoundUtil.PlayUISound(SoundUtil.GET_STAR);
        SoundUtil.PlayInteractSound(SoundUtil.MONEY_DROP, Vector3.Zero, false);
        SoundUtil.PlayBGM();
        Assert.DoesNotContain(Played(f).Played, p => p.Group == group);
        // One sound is asked for in each of the three groups, so muting one must leave the other
        // two playing.
        Assert.Equal(2, Played(f).Played.Count);
    }

    [Fact]
    public void WithoutASoundComponentNothingPlaysAndItIsLogged()
    {
        using var f = new TestGame(GameSetup.Loader);
        // An id of 0 means that nothing was played; the call logs a warning and does not throw.
        Assert.Equal(0, SoundUtil.PlayInteractSound(SoundUtil.GET_MONEY_1, Vector3.Zero, false));
        Assert.Empty(Played(f).Played);
        Assert.True(f.Logs.Contains(LogLevel.Warning, "Sound component is invalid."));
    }

    [Fact]
    public void EverySoundIsARealShortWavAndTheMusicIsALongLoop()
    {
        var content = ContentFolder.Default;
        foreach (var path in SoundUtil.ALL_SOUNDS)
        {
            var file = content.ResolveSound(path);
            Assert.True(file != null, $"no file for {path}");
            var (rate, seconds, peak) = ReadWav(file!);
            Assert.Equal(22050, rate);
            Assert.InRange(peak, 0.3, 0.95);
            if (path == SoundUtil.BGM) Assert.InRange(seconds, 20, 40);
            else Assert.InRange(seconds, 0.1, 2.5);
        }
    }

    /// <summary>
    /// Accepts only 16-bit PCM with a 16-byte format chunk followed directly by the data chunk; any
    /// extra chunk between them fails the assertion.
    /// </summary>
    private static (int Rate, double Seconds, double Peak) ReadWav(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        Assert.Equal("fmt ", new string(r.ReadChars(4)));
        Assert.Equal(16, r.ReadInt32());
        Assert.Equal(1, r.ReadInt16()); // PCM
        var channels = r.ReadInt16();
        var rate = r.ReadInt32();
        r.ReadInt32();
        r.ReadInt16();
        Assert.Equal(16, r.ReadInt16());
        Assert.Equal("data", new string(r.ReadChars(4)));
        var bytes = r.ReadInt32();
        var peak = 0.0;
        for (var i = 0; i < bytes / 2; i++) peak = Math.Max(peak, Math.Abs(r.ReadInt16() / 32767.0));
        // Two bytes per sample: 44100 bytes of mono at 22050 Hz are 22050 samples, or 1 second.
        // The peak is a fraction of full scale, so a sample of 16384 counts as about 0.5.
        return (rate, bytes / 2.0 / channels / rate, peak);
    }
}
