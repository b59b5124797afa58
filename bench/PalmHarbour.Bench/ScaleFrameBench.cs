using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using PalmHarbour.Game.Player;

namespace PalmHarbour.Bench;

/// <summary>
/// How the logic frame grows with the crowd: the whole resort run by its hired staff with 100 guests (the
/// game's own limit) and with crowds of 1,000, 3,000 and 10,000 spread over the resort and held at their
/// count. Next to the time it prints the time per guest and, from the same run, how the frame and the time
/// per guest compare with the 100-guest case and with the case before.
/// </summary>
[Config(typeof(ScaleColumns))]
[MemoryDiagnoser]
[MedianColumn]
public class ScaleFrameBench
{
    private ResortBenchScene _scene = null!;

    [Params(100, 1000, 3000, 10000)]
    public int Guests { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = new ResortBenchScene(Guests, hiredStaff: true);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _scene.Host.Step();

    private sealed class ScaleColumns : ManualConfig
    {
        public ScaleColumns()
        {
            AddColumn(new GuestColumn("Per guest", (frame, guests, _) => FormatTime(frame / guests)));
            AddColumn(new GuestColumn("Per guest vs 100", (frame, guests, at) => Ratio(frame / guests, at(100) / 100)));
            AddColumn(new GuestColumn("Frame vs 100", (frame, _, at) => Ratio(frame, at(100))));
            AddColumn(new GuestColumn("Frame vs 1,000", (frame, _, at) => Ratio(frame, at(1000))));
        }
    }

    private static string Ratio(double value, double? of) => of is > 0 ? $"{value / of.Value:0.00}" : "-";

    private static string FormatTime(double nanoseconds) =>
        nanoseconds >= 1000 ? $"{nanoseconds / 1000:0.00} µs" : $"{nanoseconds:0} ns";

    /// <summary>
    /// A column worked out from the medians of this run: from the case's own median frame and crowd, and
    /// the median frame of the case with a given crowd (null where that case did not run).
    /// </summary>
    private sealed class GuestColumn : IColumn
    {
        private readonly Func<double, double, Func<double, double?>, string> _value;

        public GuestColumn(string name, Func<double, double, Func<double, double?>, string> value)
        {
            ColumnName = name;
            _value = value;
        }

        public string Id => nameof(GuestColumn) + ColumnName;

        public string ColumnName { get; }

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => ColumnName + ", from the medians of this run";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var medians = summary.Reports.Select(r => r.BenchmarkCase)
                .Where(c => summary[c]?.ResultStatistics != null)
                .ToDictionary(c => Convert.ToDouble(c.Parameters[nameof(Guests)]), c => summary[c]!.ResultStatistics!.Median);
            var own = Convert.ToDouble(benchmarkCase.Parameters[nameof(Guests)]);
            if (!medians.TryGetValue(own, out var frame)) return "-";
            return _value(frame, own, guests => medians.TryGetValue(guests, out var m) ? m : null);
        }
    }
}

/// <summary>
/// The 10,000-guest crowd with the camera zoomed past its limits both ways (asked for far closer and far
/// wider than it goes): the zoom is held at its limit, the frame runs and its time is printed.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScaleZoomBench
{
    private ResortBenchScene _scene = null!;

    [Params("closest", "widest")]
    public string Zoom { get; set; } = "closest";

    [GlobalSetup]
    public void Setup()
    {
        _scene = new ResortBenchScene(10000, hiredStaff: true);
        var follow = _scene.Host.World.MainCamera?.GetComponent<PlayerCameraFollow>();
        BenchCheck.That(follow != null, "the camera does not follow the avatar");
        follow!.Zoom = Zoom == "closest" ? float.MinValue : float.MaxValue;
        var limit = Zoom == "closest" ? PlayerCameraFollow.ZOOM_CLOSE : PlayerCameraFollow.ZOOM_WIDE;
        BenchCheck.That(follow.Zoom == limit, $"the zoom is {follow.Zoom}, not held at {limit}");
        // Let the camera get there.
        _scene.Host.RunSeconds(3);
        Console.WriteLine($"// zoom {follow.Zoom}: the camera stands {Vector3.Distance(_scene.Host.World.MainCamera!.Transform.Position, follow.player!.Transform.Position):0.0} from the avatar");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _scene.Host.Step();
}
