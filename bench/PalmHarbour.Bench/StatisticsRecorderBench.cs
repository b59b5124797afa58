using BenchmarkDotNet.Attributes;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Bench;

/// <summary>
/// The whole resort run by its hired staff with 100 guests, the statistics recorder at work and switched off:
/// what recording every minute (the money as it comes in, the guests, the workers once a second) adds to a
/// logic frame. The baseline is the first row; the recorder must add no time that stands out of the noise
/// and no bytes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StatisticsRecorderBench
{
    private ResortBenchScene _scene = null!;

    [GlobalSetup(Target = nameof(RecorderOff))]
    public void SetupOff() => Setup(recording: false);

    [GlobalSetup(Target = nameof(RecorderOn))]
    public void SetupOn() => Setup(recording: true);

    private void Setup(bool recording)
    {
        _scene = new ResortBenchScene(100, hiredStaff: true);
        var recorder = StatisticsRecorder.Current;
        BenchCheck.That(recorder?.Record != null, "the statistics recorder is not recording");
        recorder!.Enabled = recording;
        BenchCheck.That(StatisticsRecorder.Current == (recording ? recorder : null), "the recorder did not switch");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Baseline = true)]
    public void RecorderOff() => _scene.Host.Step();

    [Benchmark]
    public void RecorderOn() => _scene.Host.Step();
}

/// <summary>
/// The statistics record's share of one frame of a busy game, alone: play time moves on a frame, a pile is
/// collected from the lobby, a guest arrives and checks in, and once a second of play nine workers are looked
/// at. Minutes roll over and old ones are trimmed as the run goes on, so this shows that none of it allocates.
/// </summary>
[MemoryDiagnoser]
public class StatisticsRecordBench
{
    private const float FRAME = 1f / 60;
    private static readonly int[] Runs = [311, 321, 331, 1411, 1421, 2411, 2421, 3511, 3521];

    private readonly StatisticsSaveData _record = new();
    private double _play;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _record.InitSaveData();
        // Two hours of play first: the minutes of the hour kept are built, and trimmed ones are there to reuse.
        for (var i = 0; i < 2 * 3600 * 60; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _play += FRAME;
        _record.AdvancePlay(_play);
        _record.AddIncome(120);
        _record.AddRoomIncome(EnumRoom.Hall, 120);
        _record.AddGuest(arrived: true, served: true, turnedAway: false);
        if (++_frame % 60 != 0) return;
        foreach (var run in Runs) _record.AddWorkerTime(run, run % 2 == 0, 1);
    }
}
