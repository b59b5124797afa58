/*
 * Checks MixLimiter offline: Mix builds interleaved stereo buffers from the game's own sounds, and
 * each test runs such a buffer through a limiter and inspects the result. No audio device is
 * opened, so the outcome rests on arithmetic alone. Process overwrites the buffer it is given, so
 * a test that needs the raw signal measures or clones it first. The decoded sounds sit in one
 * static cache shared by the tests.
 */
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Desktop.Tests.Audio;

public class MixLimiterTests
{
    private const int RATE = 48000;

    // raylib puts a centred mono sound into both channels at this level (its pan law at 0.5; the recordings show the same).
    private const float CENTRE = 0.6875f;

    private static readonly Dictionary<string, WavSamples> Sounds = new();

    private static WavSamples Sound(string asset)
    {
        // The dictionary is static and not thread-safe, so lookup and insertion share one lock,
        // and an asset is decoded once however many mixes use it.
        lock (Sounds)
        {
            if (!Sounds.TryGetValue(asset, out var sound)) Sounds[asset] = sound = WavSamples.Of(asset);
            return sound;
        }
    }

    /// <summary>The game's sounds mixed as raylib mixes them: each at full volume from its start, over the music from <paramref name="musicAt"/> seconds.</summary>
    private static float[] Mix(double musicAt, double seconds, params (string Asset, double Start)[] effects)
    {
        var frames = (int)(seconds * RATE);
        var mix = new float[frames * 2];
        void Add(WavSamples sound, double from, double offset, bool loop)
        {
            for (var f = 0; f < frames; f++)
            {
                var t = f / (double)RATE - from;
                if (t < 0) continue;
                // Position in the source's own samples, fractional when the rates differ. For a
                // 24000 Hz sound starting at 0, output frame 3 gives x = 1.5, so the value is
                // taken halfway between samples 1 and 2.
                var x = (t + offset) * sound.Rate;
                if (loop) x %= sound.Samples.Length;
                var i = (int)x;
                if (i + 1 >= sound.Samples.Length) break;
                var v = (float)(sound.Samples[i] + (sound.Samples[i + 1] - sound.Samples[i]) * (x - i)) * CENTRE;
                mix[2 * f] += v;
                mix[2 * f + 1] += v;
            }
        }
        Add(Sound(SoundUtil.BGM), 0, musicAt, loop: true);
        foreach (var (asset, start) in effects) Add(Sound(asset), start, 0, loop: false);
        return mix;
    }

    private static float PeakOf(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static TheoryData<string, string[]> LoudMoments => new()
    {
        { "an unlock: the star and the upgrade together", new[] { SoundUtil.GET_STAR, SoundUtil.UNLOCK_UPGRADE } },
        { "an unlock while paying and picking up money", new[] { SoundUtil.GET_STAR, SoundUtil.UNLOCK_UPGRADE, SoundUtil.THROW_MONEY, SoundUtil.GET_MONEY_1 } },
        { "the level rising at an unlock", new[] { SoundUtil.GET_STAR, SoundUtil.UNLOCK_UPGRADE, SoundUtil.HOTEL_UPGRADE } },
    };

    [Theory]
    [MemberData(nameof(LoudMoments))]
    public void SoundsThatStartTogetherOverTheMusicNeverPassTheCeiling(string moment, string[] effects)
    {
        var worstRaw = 0f;
        var worst = 0f;
        // Every place in the music, a tenth of a second apart.
        var loop = Sound(SoundUtil.BGM).Seconds;
        for (var at = 0.0; at < loop; at += 0.1)
        {
            // Each window is 1.5 s long, and its effects all start at 0.2 s so that their attacks
            // coincide.
            var mix = Mix(at, 1.5, effects.Select(e => (e, 0.2)).ToArray());
            // The raw peak has to be read before Process replaces the samples.
            worstRaw = Math.Max(worstRaw, PeakOf(mix));
            // A new limiter for each window keeps gain reduction from one place in the music out
            // of the next.
            new MixLimiter(2).Process(mix);
            worst = Math.Max(worst, PeakOf(mix));
        }
        // The fixture is loud enough to clip without the limiter.
        Assert.True(worstRaw > 1f, $"{moment}: the raw mix peaks at only {worstRaw:F3}");
        Assert.True(worst <= MixLimiter.CEILING + 1e-6f, $"{moment}: {worst:F4} passes the ceiling {MixLimiter.CEILING}");
    }

    [Fact]
    public void TheMusicWithOneEffectPassesUntouchedButForTheHeadroomSoTheirBalanceStays()
    {
        var mix = Mix(3.0, 2.0, (SoundUtil.GET_MONEY_1, 0.5), (SoundUtil.HALL_PAY, 1.2));
        var input = (float[])mix.Clone();
        var limiter = new MixLimiter(2);
        limiter.Process(mix);
        Assert.Equal(1.0, limiter.Gain);
        // The output trails the input by LOOKAHEAD frames, and a frame is two samples here, so
        // output sample i belongs to input sample i - late. The first late outputs have no
        // counterpart and are not compared.
        var late = MixLimiter.LOOKAHEAD * 2;
        for (var i = late; i < mix.Length; i++) Assert.Equal(input[i - late] * MixLimiter.HEADROOM, mix[i], 6);
    }

    [Fact]
    public void AfterALoudMomentTheMixComesBackToItsLevel()
    {
        var mix = Mix(0.0, 2.0, (SoundUtil.GET_STAR, 0.1), (SoundUtil.UNLOCK_UPGRADE, 0.1), (SoundUtil.GET_MONEY_1, 0.1));
        var limiter = new MixLimiter(2);
        var least = 1.0;
        // f counts samples, not frames: 480 samples are 240 stereo frames, or 5 ms. Feeding small
        // blocks lets the test see the gain dip, which a single call over the whole mix would hide
        // behind its final value.
        for (var f = 0; f < mix.Length; f += 480)
        {
            limiter.Process(mix.AsSpan(f, Math.Min(480, mix.Length - f)));
            least = Math.Min(least, limiter.Gain);
        }
        Assert.True(least < 0.95, "the unlock was not limited");
        // The sounds end at 1.2 s; 0.8 s later the mix plays at its own level again.
        Assert.True(limiter.Gain > 0.999, $"gain still {limiter.Gain:F4}");
    }
}
