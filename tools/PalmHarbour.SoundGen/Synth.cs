/*
 * Makes sound by adding tones, glides and filtered noise into one sample buffer, and saves samples
 * as WAV. Tone, Sweep and Noise turn seconds into sample positions and write through Add, which
 * either wraps round the buffer or drops what falls outside. Echo and Mix then work on the whole
 * buffer, and Finish sets the final level, so call it once and last. Noise draws from a generator
 * whose state runs on from call to call, so the order of the noise calls affects the result.
 */
namespace PalmHarbour.SoundGen;

/// <summary>A mono buffer with the few voices our sounds are made of. Loops add their tails back at the start.</summary>
internal sealed class Synth
{
    public const int RATE = 22050;

    private readonly float[] _samples;
    private readonly bool _wrap;
    /// <summary>
    /// Must not be zero: xorshift would then return zero for ever.
    /// </summary>
    private uint _noise = 0x9E3779B9u;

    public Synth(double seconds, bool wrap = false)
    {
        // A looped buffer needs at least one sample, because Add takes the index modulo the
        // length.
        _samples = new float[(int)Math.Round(seconds * RATE)];
        _wrap = wrap;
    }

    /// <summary>
    /// Hands out the live buffer, not a copy, so read it after Finish.
    /// </summary>
    public float[] Samples => _samples;

    public int Length => _samples.Length;

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double the frequency, so 81 gives 880.
    /// </summary>
    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public void Add(int index, float value)
    {
        // The remainder of a negative index is negative in C#, hence the second step: with 100
        // samples, -5 becomes 95, and 250 becomes 50.
        if (_wrap) _samples[((index % _samples.Length) + _samples.Length) % _samples.Length] += value;
        else if (index >= 0 && index < _samples.Length) _samples[index] += value;
    }

    /// <summary>White noise from a small xorshift, so every build makes the same files.</summary>
    public float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A struck tone: partials (ratio, level), a short attack and an exponential decay.</summary>
    public void Tone(double start, double freq, double amp, double decay, (double Ratio, double Level)[] partials,
        double attack = 0.004, double length = -1, double vibratoHz = 0, double vibratoDepth = 0)
    {
        // A negative length means "until it has faded": after six decay times about 0.25 percent
        // is left.
        if (length < 0) length = decay * 6;
        var n0 = (int)(start * RATE);
        var n = (int)(length * RATE);
        var phase = new double[partials.Length];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)RATE;
            // The decay counts from the end of the attack, so the level climbs to 1 first and
            // falls from there without a jump.
            var env = (t < attack ? t / attack : 1.0) * Math.Exp(-(t - Math.Min(t, attack)) / decay);
            // A short fade at the end keeps the cut silent.
            var tail = length - t;
            if (tail < 0.01) env *= tail / 0.01;
            var f = freq * (1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t));
            double v = 0;
            for (var p = 0; p < partials.Length; p++)
            {
                // Phase is summed step by step instead of computed from t, so that vibrato bends
                // the pitch without breaks in the wave.
                phase[p] += 2 * Math.PI * f * partials[p].Ratio / RATE;
                v += partials[p].Level * Math.Sin(phase[p]);
            }
            Add(n0 + i, (float)(amp * env * v));
        }
    }

    /// <summary>A sine that glides from one pitch to another (pops, thumps).</summary>
    public void Sweep(double start, double fromHz, double toHz, double glide, double amp, double decay, double length)
    {
        var n0 = (int)(start * RATE);
        var n = (int)(length * RATE);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)RATE;
            var k = Math.Min(1, t / glide);
            // Glides by equal ratios, which the ear hears as even. From 380 to 950 Hz the halfway
            // point is about 601, not 665. Both frequencies must be above zero; after the glide
            // the pitch stays at toHz.
            var f = fromHz * Math.Pow(toHz / fromHz, k);
            phase += 2 * Math.PI * f / RATE;
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t / decay);
            var tail = length - t;
            if (tail < 0.01) env *= tail / 0.01;
            Add(n0 + i, (float)(amp * env * Math.Sin(phase)));
        }
    }

    /// <summary>Band-passed noise with an envelope: paper, bristles, shakers.</summary>
    public void Noise(double start, double length, double centerHz, double q, double amp, Func<double, double> envelope)
    {
        // A new filter per call, so no ringing carries over from an earlier sound.
        var bp = new BandPass(centerHz, q);
        var n0 = (int)(start * RATE);
        var n = (int)(length * RATE);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)RATE;
            // The envelope gets seconds since the start of this voice. There is no built-in end
            // fade as in Tone, so it has to bring the level down by itself.
            Add(n0 + i, (float)(amp * envelope(t) * bp.Process(NextNoise())));
        }
    }

    /// <summary>A circular echo (for loops) or a plain one.</summary>
    public void Echo(double delaySeconds, float feedback, float wet)
    {
        var d = (int)(delaySeconds * RATE);
        var dry = (float[])_samples.Clone();
        var y = (float[])dry.Clone();
        // In a loop the first samples echo the end of the buffer, which is not final on the first
        // pass. Further passes let the tail come round again, each time weaker by the feedback. A
        // one-shot needs a single pass, since it only looks back at finished samples.
        var passes = _wrap ? 4 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < y.Length; i++)
            {
                var j = i - d;
                if (j < 0)
                {
                    if (!_wrap) continue;
                    j += y.Length;
                }
                y[i] = dry[i] + feedback * y[j];
            }
        }
        // Only the repeats are scaled by wet, and the dry sound keeps its level. With feedback 0.3
        // and wet 0.5 the first repeat comes out at 0.15.
        for (var i = 0; i < _samples.Length; i++) _samples[i] = dry[i] + wet * (y[i] - dry[i]);
    }

    public void Mix(Synth other, float gain)
    {
        for (var i = 0; i < Math.Min(_samples.Length, other._samples.Length); i++) _samples[i] += gain * other._samples[i];
    }

    /// <summary>Soft clip, then scale to the peak; one-shots fade in and out over a few milliseconds.</summary>
    public void Finish(float peak)
    {
        // Starts just above zero so that a silent buffer does not cause a division by zero.
        var max = 1e-6f;
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = MathF.Tanh(_samples[i] * 1.2f);
            max = Math.Max(max, Math.Abs(_samples[i]));
        }
        var gain = peak / max;
        for (var i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        // A fade would leave a dip at the joint of a loop.
        if (_wrap) return;
        // 110 samples, about 5 ms, but at most a quarter of the buffer, so the two fades cannot
        // meet. The first and last samples become exactly zero.
        var edge = Math.Min(_samples.Length / 4, RATE / 200);
        for (var i = 0; i < edge; i++)
        {
            _samples[i] *= i / (float)edge;
            _samples[^(i + 1)] *= i / (float)edge;
        }
    }

    /// <summary>
    /// A two-pole filter that passes the band around centerHz at full level; a higher q makes the
    /// band narrower. Keep centerHz under half of RATE and q above zero. The middle input
    /// coefficient is zero, so there is no _b1.
    /// </summary>
    private sealed class BandPass
    {
        private readonly double _b0, _b2, _a1, _a2;
        private double _x1, _x2, _y1, _y2;

        public BandPass(double centerHz, double q)
        {
            var w = 2 * Math.PI * centerHz / RATE;
            var alpha = Math.Sin(w) / (2 * q);
            var a0 = 1 + alpha;
            _b0 = alpha / a0;
            _b2 = -alpha / a0;
            _a1 = -2 * Math.Cos(w) / a0;
            _a2 = (1 - alpha) / a0;
        }

        public double Process(double x)
        {
            var y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            // Shift the older value first, or both would end up the same. The filter remembers two
            // steps, so samples must be fed in order.
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}

internal static class Wav
{
    /// <summary>16-bit mono PCM.</summary>
    public static void Write(string path, float[] samples, int rate = Synth.RATE)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        // The u8 literals go out as bare bytes; a plain string would get a length prefix and spoil
        // the header.
        w.Write("RIFF"u8);
        // The size field leaves out its own 4 bytes and the 4 before it, so the 44-byte header
        // counts as 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // The casts matter, because they set the field width to two bytes. In order, the fields
        // are PCM format, channels, rate, bytes per second, bytes per sample and bits per sample.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping keeps the value inside the range of a short: 1.5 is written as 32767 instead of
        // overflowing.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
