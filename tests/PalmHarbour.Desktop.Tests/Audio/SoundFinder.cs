namespace PalmHarbour.Desktop.Tests.Audio;

/// <summary>
/// Finds where the game's own sound files play in a recording: a matched filter (normalised cross-correlation,
/// by FFT) of each file against the recorded mix. Music and other effects lower a match's score; they do not
/// imitate one. The recording is halved in rate first, which keeps everything our 22 kHz files hold.
/// </summary>
internal sealed class SoundFinder
{
    private const int DECIMATION = 2;

    private readonly int _rate;
    private readonly float[] _signal;
    private readonly double[] _energy;
    private readonly int _size;
    private readonly double[] _re;
    private readonly double[] _im;
    private WavSamples? _loopSource;
    private float[]? _loop;

    public SoundFinder(float[] recording, int recordingRate)
    {
        _rate = recordingRate / DECIMATION;
        _signal = new float[recording.Length / DECIMATION];
        for (var i = 0; i < _signal.Length; i++)
        {
            var j = i * DECIMATION;
            var prev = j > 0 ? recording[j - 1] : recording[j];
            var next = j + 1 < recording.Length ? recording[j + 1] : recording[j];
            _signal[i] = 0.25f * prev + 0.5f * recording[j] + 0.25f * next;
        }
        _energy = new double[_signal.Length + 1];
        for (var i = 0; i < _signal.Length; i++) _energy[i + 1] = _energy[i] + (double)_signal[i] * _signal[i];
        // Room for the recording and the longest sound looked for (2 s), so the correlation does not wrap.
        _size = 1;
        while (_size < _signal.Length + 2 * _rate) _size <<= 1;
        _re = new double[_size];
        _im = new double[_size];
        for (var i = 0; i < _signal.Length; i++) _re[i] = _signal[i];
        Fft.Transform(_re, _im, inverse: false);
    }

    public int Rate => _rate;

    /// <summary>A place a sound was found: its start in the recording (seconds), the match score and the level it played at.</summary>
    public readonly record struct Match(double Time, double Score, double Gain);

    /// <summary>
    /// Every place <paramref name="sound"/> (its first <paramref name="maxSeconds"/>) plays with a score of at least
    /// <paramref name="minScore"/> and at a level of at least <paramref name="minGain"/>.
    /// </summary>
    public List<Match> Find(WavSamples sound, double minScore, double maxSeconds = 1.0, double minGain = 0.15)
    {
        var template = Resample(sound.Samples, sound.Rate, _rate, Math.Min(maxSeconds, 2));
        var n = template.Length;
        if (n > _signal.Length) return new List<Match>();
        double norm2 = 0;
        foreach (var v in template) norm2 += (double)v * v;
        var norm = Math.Sqrt(norm2);

        var re = new double[_size];
        var im = new double[_size];
        for (var i = 0; i < n; i++) re[i] = template[i];
        Fft.Transform(re, im, inverse: false);
        // Correlation: the recording's spectrum times the conjugate of the sound's.
        for (var k = 0; k < _size; k++)
        {
            double a = _re[k], b = _im[k], c = re[k], d = -im[k];
            re[k] = a * c - b * d;
            im[k] = a * d + b * c;
        }
        Fft.Transform(re, im, inverse: true);

        var last = _signal.Length - n;
        var scores = new double[Math.Max(0, last + 1)];
        for (var t = 0; t <= last; t++)
        {
            var e = _energy[t + n] - _energy[t];
            scores[t] = e <= 1e-9 ? 0 : re[t] / (norm * Math.Sqrt(e));
        }

        var matches = new List<Match>();
        var window = n / 2;
        for (var t = 0; t < scores.Length; t++)
        {
            var s = scores[t];
            if (s < minScore) continue;
            var best = true;
            for (var u = Math.Max(0, t - window); u <= Math.Min(scores.Length - 1, t + window) && best; u++)
            {
                if (scores[u] > s || (scores[u] == s && u < t)) best = false;
            }
            if (!best) continue;
            var gain = re[t] / norm2;
            if (gain >= minGain) matches.Add(new Match(t / (double)_rate, s, gain));
        }
        return matches;
    }

    /// <summary>
    /// The level a looped sound (the music) plays at over [from, to) seconds, if it began at <paramref name="start"/>
    /// and kept its place since: about its volume while it plays, about 0 while it is muted. Other sounds in the
    /// mix do not follow the loop, so they hardly count.
    /// </summary>
    public double LoopLevel(WavSamples loop, double start, double from, double to)
    {
        if (!ReferenceEquals(_loopSource, loop))
        {
            _loopSource = loop;
            _loop = Resample(loop.Samples, loop.Rate, _rate, loop.Seconds + 1);
        }
        var loopFrames = _loop!.Length;
        var begin = (int)Math.Round(start * _rate);
        double dot = 0, norm = 0;
        for (var i = Math.Max(0, (int)(from * _rate)); i < Math.Min(_signal.Length, (int)(to * _rate)); i++)
        {
            var k = ((i - begin) % loopFrames + loopFrames) % loopFrames;
            dot += (double)_signal[i] * _loop[k];
            norm += (double)_loop[k] * _loop[k];
        }
        return norm <= 1e-12 ? 0 : dot / norm;
    }

    private static float[] Resample(float[] sound, int from, int to, double maxSeconds)
    {
        var length = (int)Math.Min(sound.Length * (double)to / from, maxSeconds * to);
        var result = new float[length];
        for (var i = 0; i < length; i++)
        {
            var x = i * (double)from / to;
            var j = (int)x;
            var f = x - j;
            var a = sound[Math.Min(j, sound.Length - 1)];
            var b = sound[Math.Min(j + 1, sound.Length - 1)];
            result[i] = (float)(a + (b - a) * f);
        }
        return result;
    }

    /// <summary>An in-place radix-2 FFT; the inverse is scaled by 1/n.</summary>
    private static class Fft
    {
        public static void Transform(double[] re, double[] im, bool inverse)
        {
            var n = re.Length;
            for (int i = 1, j = 0; i < n; i++)
            {
                var bit = n >> 1;
                for (; (j & bit) != 0; bit >>= 1) j ^= bit;
                j ^= bit;
                if (i < j)
                {
                    (re[i], re[j]) = (re[j], re[i]);
                    (im[i], im[j]) = (im[j], im[i]);
                }
            }
            for (var len = 2; len <= n; len <<= 1)
            {
                var angle = 2 * Math.PI / len * (inverse ? 1 : -1);
                double wr = Math.Cos(angle), wi = Math.Sin(angle);
                var half = len / 2;
                for (var i = 0; i < n; i += len)
                {
                    double cr = 1, ci = 0;
                    for (var k = 0; k < half; k++)
                    {
                        int a = i + k, b = a + half;
                        var xr = re[b] * cr - im[b] * ci;
                        var xi = re[b] * ci + im[b] * cr;
                        re[b] = re[a] - xr;
                        im[b] = im[a] - xi;
                        re[a] += xr;
                        im[a] += xi;
                        var t = cr * wr - ci * wi;
                        ci = cr * wi + ci * wr;
                        cr = t;
                    }
                }
            }
            if (!inverse) return;
            for (var i = 0; i < n; i++)
            {
                re[i] /= n;
                im[i] /= n;
            }
        }
    }
}
