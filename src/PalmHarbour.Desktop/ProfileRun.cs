using System.Globalization;
using System.Text;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>
/// A <c>--profile</c> or <c>--render-bench</c> run: frames are recorded once the game plays, the render
/// scale has settled and a few frames have passed; the bench first waits for guests in the full resort and
/// profiles it at each of its sizes in turn, then prints each size and the ratio of their medians.
/// </summary>
internal sealed class ProfileRun
{
    // Frames left out once the scene is ready (or the size changed): first uploads and the JIT.
    public const int WARMUP_FRAMES = 60;

    /// <summary>The bench waits for this many guests, or for <see cref="GUEST_WAIT_SECONDS"/>.</summary>
    public const int BENCH_GUESTS = 30;
    public const double GUEST_WAIT_SECONDS = 120;

    public static readonly (int Width, int Height)[] BenchSizes = { (1280, 720), (1920, 1080) };

    private readonly int _frames;
    private readonly (int Width, int Height)[] _sizes;
    private readonly bool _waitForGuests;
    private readonly List<(string Setting, FrameProfile Profile)> _done = new();
    private FrameProfile _profile;
    private int _size;
    private int _warm;
    private double? _readyAt;

    private ProfileRun(int frames, (int Width, int Height)[] sizes, bool waitForGuests)
    {
        _frames = frames;
        _sizes = sizes;
        _waitForGuests = waitForGuests;
        _profile = new FrameProfile(frames);
    }

    public static ProfileRun? For(Options options) => options.ProfileFrames is not { } frames ? null
        : options.RenderBench ? new ProfileRun(frames, BenchSizes, waitForGuests: true) : new ProfileRun(frames, Array.Empty<(int, int)>(), false);

    /// <summary>The size the window opens at, or null for the usual one.</summary>
    public (int Width, int Height)? OpeningSize => _sizes.Length > 0 ? _sizes[0] : null;

    public bool IsComplete { get; private set; }

    /// <summary>Whether the frame just ended counts; call once a frame while the game plays.</summary>
    public bool Counts(bool scaleSettled, double now)
    {
        _readyAt ??= now;
        if (_waitForGuests && _done.Count == 0 && _profile.Count == 0 && _warm == 0
            && EntityUtils.GetEntityTotalCount(EnumEntity.Customer) < BENCH_GUESTS && now - _readyAt < GUEST_WAIT_SECONDS) return false;
        if (!scaleSettled) return false;
        return ++_warm > WARMUP_FRAMES;
    }

    public void Record(double frameMs, double logicMs, double drawMs, double presentMs, Func<string> setting)
    {
        _profile.Record(frameMs, logicMs, drawMs, presentMs);
        if (!_profile.IsComplete) return;
        _done.Add((setting(), _profile));
        if (_done.Count >= Math.Max(1, _sizes.Length))
        {
            IsComplete = true;
            return;
        }
        _size++;
        _profile = new FrameProfile(_frames);
        _warm = 0;
        // The render scale is chosen again for the new size before frames count.
        Raylib.SetWindowSize(_sizes[_size].Width, _sizes[_size].Height);
    }

    public string Report(int guests, (int Draws, int Triangles) stats)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        foreach (var (setting, profile) in _done) sb.AppendLine(profile.Report(setting));
        sb.Append(c, $"  last frame {stats.Draws} draw calls, {stats.Triangles} triangles");
        if (_waitForGuests) sb.Append(c, $", {guests} guests");
        if (_done.Count > 1)
        {
            var (first, last) = (_done[0].Profile, _done[^1].Profile);
            sb.AppendLine();
            sb.Append(c, $"Ratio {_sizes[^1].Width}x{_sizes[^1].Height} to {_sizes[0].Width}x{_sizes[0].Height}: median {last.Median / first.Median:F2}, 99th percentile {last.P99 / first.P99:F2}");
        }
        return sb.ToString();
    }
}
