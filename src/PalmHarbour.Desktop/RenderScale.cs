using System.Globalization;
using PalmHarbour.Engine;

namespace PalmHarbour.Desktop;

/// <summary>
/// How many of the window's pixels the 3D view is drawn at: a software renderer spends most of a frame on
/// pixels, so the scene may be drawn smaller and scaled up, while texts and the interface stay sharp.
/// A choice is a fraction of each side (0.5 to 1), or null for <c>auto</c>.
/// </summary>
public static class RenderScale
{
    /// <summary>The preference holding the player's choice: "auto" or a fraction such as "0.75".</summary>
    public const string KEY = "Render.Scale";

    public const float MIN = 0.5f;
    public const float MAX = 1f;

    /// <summary>The scales <c>auto</c> tries, largest first.</summary>
    public static readonly float[] Steps = { 1f, 0.75f, 0.5f };

    /// <summary>
    /// Reads "auto" (null) or a fraction, as the preference and <c>--render-scale</c> spell it. A number
    /// outside 0.5 to 1 is brought to the nearer end, and one that is no real number (NaN, infinity) means
    /// auto; <paramref name="problem"/> then says what was done, for the log, naming the value as
    /// <paramref name="what"/>. False for text that is no number at all.
    /// </summary>
    public static bool TryRead(string text, string what, out float? scale, out string? problem)
    {
        scale = null;
        problem = null;
        if (text == "auto") return true;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return false;
        if (!float.IsFinite(value))
        {
            problem = $"{what} {text} is not a fraction: using auto.";
            return true;
        }
        scale = Math.Clamp(value, MIN, MAX);
        if (value is < MIN or > MAX)
            problem = $"{what} {text} is outside {MIN.ToString(CultureInfo.InvariantCulture)} to {MAX.ToString(CultureInfo.InvariantCulture)}: using {scale.Value.ToString(CultureInfo.InvariantCulture)}.";
        return true;
    }

    /// <summary>The stored choice as <see cref="TryRead"/> reads it: null (auto) when there is none, or it cannot be read.</summary>
    public static float? Stored(IPreferenceStore preferences, out string? problem)
    {
        problem = null;
        if (!preferences.TryGet(KEY, out var text)) return null;
        if (TryRead(text, "The stored render scale", out var scale, out problem)) return scale;
        problem = $"The stored render scale '{text}' is not a number: using auto.";
        return null;
    }

    /// <summary>The size of the 3D view drawn at <paramref name="scale"/> of a window; never below one pixel.</summary>
    public static (int Width, int Height) TargetSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    public static string Describe(float scale) => $"{scale * 100:0} %";
}

/// <summary>
/// What <c>auto</c> comes to: the first frames of play are timed at full scale, and while their median is
/// over the frame budget the next smaller scale is tried, down to half. A fixed choice is settled from the
/// start. Each try leaves a few frames out first, so the switch itself and the first uploads do not count.
/// </summary>
public sealed class RenderScaleChooser
{
    public const int WARMUP_FRAMES = 20;
    public const int SAMPLE_FRAMES = 45;

    private readonly double _budgetMs;
    private readonly double[] _samples = new double[SAMPLE_FRAMES];
    private readonly List<string> _tried = new();
    private int _step;
    private int _warm;
    private int _count;

    /// <param name="fixedScale">The player's choice, or null for auto.</param>
    /// <param name="budgetMs">The frame time auto aims to stay under.</param>
    public RenderScaleChooser(float? fixedScale, double budgetMs)
    {
        _budgetMs = budgetMs;
        IsAuto = fixedScale == null;
        Scale = fixedScale ?? RenderScale.Steps[0];
        Settled = !IsAuto;
    }

    public bool IsAuto { get; }

    public float Scale { get; private set; }

    /// <summary>Auto has made its choice (or there was none to make).</summary>
    public bool Settled { get; private set; }

    /// <summary>What auto chose and from which frame times, once it has settled.</summary>
    public string? Decision { get; private set; }

    /// <summary>Times the frames again from full scale: the window's size changed.</summary>
    public void Restart()
    {
        if (!IsAuto) return;
        _step = 0;
        Scale = RenderScale.Steps[0];
        Settled = false;
        Decision = null;
        _tried.Clear();
        _warm = 0;
        _count = 0;
    }

    /// <summary>One frame's busy time (logic, drawing and rasterising, without the wait for the display); true when the scale changed.</summary>
    public bool Feed(double busyMs)
    {
        if (Settled) return false;
        if (_warm < WARMUP_FRAMES)
        {
            _warm++;
            return false;
        }
        _samples[_count++] = busyMs;
        if (_count < SAMPLE_FRAMES) return false;

        var median = FrameProfile.Percentile(_samples, 50);
        _tried.Add(string.Create(CultureInfo.InvariantCulture, $"{median:F1} ms at {RenderScale.Describe(Scale)}"));
        _warm = 0;
        _count = 0;
        if (median <= _budgetMs || _step == RenderScale.Steps.Length - 1)
        {
            Settled = true;
            Decision = string.Create(CultureInfo.InvariantCulture, $"Render scale: auto chose {RenderScale.Describe(Scale)} (frame {string.Join(", ", _tried)}; budget {_budgetMs:F1} ms)");
            return false;
        }
        Scale = RenderScale.Steps[++_step];
        return true;
    }
}
