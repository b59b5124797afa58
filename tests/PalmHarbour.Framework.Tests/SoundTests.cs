/*
 * Checks how the sound component decides what reaches the audio service and at what volume. Each
 * test builds the component with a UI group and a BGM group limited to one sound, then compares
 * the ids returned by PlaySound with the fixture's list of sounds really played. The two can
 * differ: a loop that is muted or out of range keeps a live id while nothing is sent to the
 * service.
 */
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Framework.Tests;

public class SoundTests
{
    private static SoundComponent Sound(FrameworkFixture f)
    {
        var sound = f.Add<SoundComponent>();
        // The groups are assigned before the step so that they are in place when the component
        // runs its first frame.
        sound.SoundGroups = new[] { new SoundGroupSetting("UI"), new SoundGroupSetting("BGM", MaxConcurrent: 1) };
        f.Step();
        return sound;
    }

    [Fact]
    public void AMutedGroupPlaysNothingAndALoopAskedForMeanwhileStartsWhenUnmuted()
    {
        using var f = new FrameworkFixture();
        var sound = Sound(f);
        sound.SetGroupMute("UI", true);
        sound.SetGroupMute("BGM", true);
        sound.PlaySound("Sounds/Click", "UI");
        var music = sound.PlaySound("Sounds/BGM", "BGM", new PlaySoundParams { Loop = true });
        f.Step();
        Assert.Empty(f.Sounds.Played);
        // The muted loop is remembered and counts as playing, whereas the one-shot click is
        // dropped.
        Assert.True(sound.IsPlaying(music));

        sound.SetGroupMute("BGM", false);
        // The loop starts inside SetGroupMute, with no step needed.
        var played = Assert.Single(f.Sounds.Played);
        Assert.Equal(("Sounds/BGM", "BGM", true), (played.AssetPath, played.Group, played.Loop));

        Assert.True(sound.StopSound(music));
        Assert.False(f.Sounds.IsPlaying(played.Id));
        // The first stop ended the id, so a second one finds nothing and returns false.
        Assert.False(sound.StopSound(music));
    }

    [Fact]
    public void PositionalSoundsFadeWithDistanceAndLoopsWaitOutOfRange()
    {
        using var f = new FrameworkFixture();
        var sound = Sound(f);
        sound.AddSoundGroup("Interact");
        var listener = new GameObject("Player", f.World);
        sound.Listener = listener.Transform;
        var near = new PlaySoundParams { SpatialBlend = 1f, MaxDistance = 10f };

        sound.PlaySound("Sounds/Near", "Interact", near, new Vector3(0.5f, 0, 0));
        sound.PlaySound("Sounds/Mid", "Interact", near, new Vector3(5.5f, 0, 0));
        sound.PlaySound("Sounds/Far", "Interact", near, new Vector3(12f, 0, 0));
        // Distance 0.5 gives full volume, and 12 lies beyond the maximum of 10, so that one-shot
        // is not played. The 0.5 at distance 5.5 fits a straight fall from 1 at distance 1 to 0 at
        // 10: (10 - 5.5) / 9.
        Assert.Equal(new[] { ("Sounds/Near", 1f), ("Sounds/Mid", 0.5f) }, f.Sounds.Played.Select(p => (p.AssetPath, p.Volume)));

        f.Sounds.Clear();
        var loop = sound.PlaySound("Sounds/Cleaning", "Interact", near with { Loop = true }, new Vector3(15f, 0, 0));
        f.Step();
        Assert.Empty(f.Sounds.Played);
        // The listener moves from 15 units away to 1, and the waiting loop starts in the next
        // frame.
        listener.Transform.Position = new Vector3(14f, 0, 0);
        f.Step();
        Assert.Equal("Sounds/Cleaning", Assert.Single(f.Sounds.Played).AssetPath);
        sound.StopSound(loop);
    }

    [Fact]
    public void AFullGroupReplacesItsOldestSoundUnlessToldNotTo()
    {
        using var f = new FrameworkFixture();
        var sound = Sound(f);
        var first = sound.PlaySound("Sounds/A", "BGM", new PlaySoundParams { Loop = true });
        // BGM holds one sound, so the second takes the place of the first although their
        // priorities are equal.
        var second = sound.PlaySound("Sounds/B", "BGM", new PlaySoundParams { Loop = true });
        Assert.False(sound.IsPlaying(first));
        Assert.True(sound.IsPlaying(second));

        sound.GetSoundGroup("BGM")!.AvoidBeingReplacedBySamePriority = true;
        // With replacement at equal priority off, the full group refuses the sound. An id of 0
        // means that nothing was started, as it does for the unknown group below.
        Assert.Equal(0, sound.PlaySound("Sounds/C", "BGM", new PlaySoundParams { Loop = true }));
        Assert.Equal(0, sound.PlaySound("Sounds/A", "Missing"));
        Assert.Contains(f.Logs.Messages(LogLevel.Warning), m => m.Contains("sound group 'Missing' is not exist"));
    }

    [Fact]
    public void TheMasterVolumeReachesTheAudioService()
    {
        using var f = new FrameworkFixture();
        var sound = Sound(f);
        sound.MasterVolume = 0.25f;
        Assert.Equal(0.25f, f.World.Audio.MasterVolume);
        // Values above 1 are clamped to 1 before they reach the service.
        sound.MasterVolume = 3f;
        Assert.Equal(1f, f.World.Audio.MasterVolume);
    }
}
