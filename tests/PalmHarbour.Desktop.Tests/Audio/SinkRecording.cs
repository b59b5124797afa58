namespace PalmHarbour.Desktop.Tests.Audio;

/// <summary>What a null sink's monitor heard: 16-bit stereo frames, and the figures a listener cares about.</summary>
internal sealed class SinkRecording
{
    /// <summary>A sample this close to full scale was clipped on its way out.</summary>
    private const int CLIP_LEVEL = 32766;

    public SinkRecording(short[] interleaved, int rate)
    {
        Samples = interleaved;
        Rate = rate;
        Frames = interleaved.Length / 2;
    }

    public static SinkRecording Read(string rawFile, int rate)
    {
        var bytes = File.ReadAllBytes(rawFile);
        var samples = new short[bytes.Length / 4 * 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return new SinkRecording(samples, rate);
    }

    public short[] Samples { get; }

    public int Rate { get; }

    public int Frames { get; }

    public double Seconds => Frames / (double)Rate;

    public double Time(int frame) => frame / (double)Rate;

    public int Frame(double seconds) => Math.Clamp((int)Math.Round(seconds * Rate), 0, Frames);

    /// <summary>The loudest sample, as a fraction of full scale.</summary>
    public double Peak
    {
        get
        {
            var max = 0;
            foreach (var s in Samples) max = Math.Max(max, Math.Abs((int)s));
            return max / 32768.0;
        }
    }

    /// <summary>The frames in which either channel sits at full scale.</summary>
    public List<int> ClippedFrames()
    {
        var clipped = new List<int>();
        for (var f = 0; f < Frames; f++)
        {
            if (Math.Abs((int)Samples[2 * f]) >= CLIP_LEVEL || Math.Abs((int)Samples[2 * f + 1]) >= CLIP_LEVEL) clipped.Add(f);
        }
        return clipped;
    }

    /// <summary>The first frame that is not digital silence, or -1.</summary>
    public int FirstSound(int from = 0)
    {
        for (var f = Math.Max(0, from); f < Frames; f++)
        {
            if (!IsSilent(f)) return f;
        }
        return -1;
    }

    public int LastSound()
    {
        for (var f = Frames - 1; f >= 0; f--)
        {
            if (!IsSilent(f)) return f;
        }
        return -1;
    }

    /// <summary>Runs of digital silence (both channels exactly 0) of at least <paramref name="minSeconds"/> inside [from, to).</summary>
    public List<(double Start, double Length)> SilentRuns(int from, int to, double minSeconds)
    {
        var runs = new List<(double, double)>();
        var min = (int)Math.Ceiling(minSeconds * Rate);
        var start = -1;
        for (var f = Math.Max(0, from); f <= Math.Min(to, Frames); f++)
        {
            var silent = f < Math.Min(to, Frames) && IsSilent(f);
            if (silent && start < 0) start = f;
            else if (!silent && start >= 0)
            {
                if (f - start >= min) runs.Add((Time(start), (f - start) / (double)Rate));
                start = -1;
            }
        }
        return runs;
    }

    /// <summary>Root mean square level of the left channel over [from, to) seconds.</summary>
    public double Rms(double from, double to)
    {
        int a = Frame(from), b = Frame(to);
        if (b <= a) return 0;
        double sum = 0;
        for (var f = a; f < b; f++)
        {
            var v = Samples[2 * f] / 32768.0;
            sum += v * v;
        }
        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>The left channel as floats (the game plays everything centred, so both channels carry the same).</summary>
    public float[] Left()
    {
        var mono = new float[Frames];
        for (var f = 0; f < Frames; f++) mono[f] = Samples[2 * f] / 32768f;
        return mono;
    }

    private bool IsSilent(int frame) => Samples[2 * frame] == 0 && Samples[2 * frame + 1] == 0;
}
