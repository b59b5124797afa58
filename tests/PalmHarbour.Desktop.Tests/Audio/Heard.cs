using System.Globalization;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Desktop.Tests.Audio;

/// <summary>What a recording of the game holds, as a listener would tell it: the music and where it drops out, clipping, and the effects of play.</summary>
internal sealed class Heard
{
    /// <summary>A run of digital silence longer than this, once the music plays, is a dropout.</summary>
    public const double DROPOUT_SECONDS = 0.005;

    /// <summary>The start-up the music used to drop out in, measured from its first sample.</summary>
    public const double FIRST_SECONDS = 10;

    // Match scores that tell an effect from the music and the other effects (measured on the bot's runs: the
    // real ones score 0.4-0.95, the best look-alikes 0.35 for a tone and 0.15 for noise).
    private const double TONE_SCORE = 0.5;
    private const double NOISE_SCORE = 0.3;

    private Heard(SinkRecording recording) => Recording = recording;

    public SinkRecording Recording { get; }

    /// <summary>Seconds into the recording at which the music begins, or null when nothing was heard.</summary>
    public double? MusicStart { get; private set; }

    /// <summary>How well the first sound matches the music's start (1 when it is the music alone).</summary>
    public double MusicScore { get; private set; }

    public double Peak => Recording.Peak;

    public List<double> Clipped { get; } = new();

    public List<(double Start, double Length)> Dropouts { get; } = new();

    public List<double> MoneyPickups { get; } = new();

    public List<double> Payments { get; } = new();

    /// <summary>Unlocks: the star and the upgrade sound starting together.</summary>
    public List<double> Unlocks { get; } = new();

    public int ClippedAtUnlocks => Clipped.Count(c => Unlocks.Any(u => c >= u - 0.1 && c <= u + 1.5));

    public int DropoutsInFirstSeconds => Dropouts.Count(d => MusicStart is { } m && d.Start < m + FIRST_SECONDS);

    public double LongestSilenceMs => Dropouts.Count == 0 ? 0 : Dropouts.Max(d => d.Length) * 1000;

    public static Heard Listen(SinkRecording recording)
    {
        var heard = new Heard(recording);
        foreach (var f in recording.ClippedFrames()) heard.Clipped.Add(recording.Time(f));
        var first = recording.FirstSound();
        if (first < 0) return heard;
        var finder = new SoundFinder(recording.Left(), recording.Rate);
        var music = finder.Find(WavSamples.Of(SoundUtil.BGM), 0.3, maxSeconds: 2).Where(m => Math.Abs(m.Time - recording.Time(first)) < 0.01).ToList();
        heard.MusicStart = recording.Time(first);
        heard.MusicScore = music.Count > 0 ? music.Max(m => m.Score) : 0;
        heard.Dropouts.AddRange(recording.SilentRuns(first, recording.LastSound(), DROPOUT_SECONDS));

        // The two coins are alike: one pickup may match both.
        foreach (var t in Times(finder, SoundUtil.GET_MONEY_1, TONE_SCORE).Concat(Times(finder, SoundUtil.GET_MONEY_2, TONE_SCORE)).Order())
        {
            if (heard.MoneyPickups.Count == 0 || t - heard.MoneyPickups[^1] > 0.2) heard.MoneyPickups.Add(t);
        }
        heard.Payments.AddRange(Times(finder, SoundUtil.THROW_MONEY, NOISE_SCORE));
        var upgrades = Times(finder, SoundUtil.UNLOCK_UPGRADE, TONE_SCORE);
        heard.Unlocks.AddRange(Times(finder, SoundUtil.GET_STAR, TONE_SCORE).Where(s => upgrades.Any(u => Math.Abs(u - s) < 0.03)));
        return heard;
    }

    /// <summary>Where <paramref name="assetPath"/> is heard with at least <paramref name="score"/>.</summary>
    public static List<double> Times(SoundFinder finder, string assetPath, double score) =>
        finder.Find(WavSamples.Of(assetPath), score, maxSeconds: 0.8).Select(m => m.Time).ToList();

    public override string ToString()
    {
        static string List(IEnumerable<double> times) => string.Join(" ", times.Select(t => t.ToString("F1", CultureInfo.InvariantCulture)));
        return string.Create(CultureInfo.InvariantCulture, $"""
            {Recording.Seconds:F1} s recorded; music from {MusicStart:F2} s (match {MusicScore:F2})
            peak {Peak:F3} of full scale, {Clipped.Count} clipped sample(s), {ClippedAtUnlocks} at unlocks
            dropouts over {DROPOUT_SECONDS * 1000:F0} ms after the music starts: {Dropouts.Count} ({DropoutsInFirstSeconds} in its first {FIRST_SECONDS:F0} s), longest silence {LongestSilenceMs:F1} ms{string.Concat(Dropouts.Select(d => $"\n  {d.Length * 1000:F1} ms at {d.Start:F2} s"))}
            money picked up at {List(MoneyPickups)}; paid into a pad at {List(Payments)}; unlocks at {List(Unlocks)}
            """);
    }
}
