/*
 * Produces a repeatable stream of numbers from four 32-bit state words. The constructor expands
 * the seed into them and NextUInt advances them; Value and both Range overloads scale one such
 * draw. An empty range returns early without a draw, so it does not shift the later sequence.
 */
namespace PalmHarbour.Engine;

/// <summary>xoshiro128** seeded through splitmix64: small, fast and the same on every platform.</summary>
public sealed class SeededRandom : IRandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(ulong seed)
    {
        Seed = seed;
        var x = seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        // An all-zero state would yield zero forever, since each step only shifts, rotates and
        // xors.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public ulong Seed { get; }

    /// <summary>
    /// The top 24 bits fit a float exactly, so the largest result is 16777215/16777216, below 1.
    /// </summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777216f);

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // With span 6, a draw of 0x80000000 gives offset 3.
        var span = (uint)(maxExclusive - minInclusive);
        // Lemire's multiply-shift keeps the draw unbiased enough for game use and branch-free.
        return minInclusive + (int)(((ulong)NextUInt() * span) >> 32);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // Dividing by uint.MaxValue lets t reach 1, which makes the upper end reachable.
        var t = NextUInt() * (1.0 / uint.MaxValue);
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
