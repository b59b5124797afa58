using System.Globalization;
using System.Text;

namespace PalmHarbour.Desktop;

/// <summary>
/// Frame times of a <c>--profile</c> run: the whole frame (from the top of the loop to after the buffer
/// swap: logic, draw and swap) and those three parts, reported as median and 99th percentile.
/// </summary>
public sealed class FrameProfile
{
    private readonly double[] _frame;
    private readonly double[] _logic;
    private readonly double[] _draw;
    private readonly double[] _present;

    public FrameProfile(int frames)
    {
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames));
        _frame = new double[frames];
        _logic = new double[frames];
        _draw = new double[frames];
        _present = new double[frames];
    }

    public int Count { get; private set; }

    public bool IsComplete => Count == _frame.Length;

    /// <summary>One frame's times in milliseconds; frames past the asked number are ignored.</summary>
    public void Record(double frameMs, double logicMs, double drawMs, double presentMs)
    {
        if (IsComplete) return;
        _frame[Count] = frameMs;
        _logic[Count] = logicMs;
        _draw[Count] = drawMs;
        _present[Count] = presentMs;
        Count++;
    }

    /// <summary>The nearest-rank percentile (0..100) of the values.</summary>
    public static double Percentile(ReadOnlySpan<double> values, double percent)
    {
        if (values.IsEmpty) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(_frame.AsSpan(0, Count), 50);

    public double P99 => Percentile(_frame.AsSpan(0, Count), 99);

    public string Report(string setting)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"Profile of {Count} frames ({setting}):");
        sb.AppendLine(c, $"  frame   median {Median:F2} ms ({1000 / Median:F1} FPS), 99th percentile {P99:F2} ms ({1000 / P99:F1} FPS)");
        sb.Append(c, $"  medians logic {Part(_logic):F2} ms, draw {Part(_draw):F2} ms, present {Part(_present):F2} ms");
        return sb.ToString();
    }

    private double Part(double[] values) => Percentile(values.AsSpan(0, Count), 50);
}
