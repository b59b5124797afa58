using BenchmarkDotNet.Attributes;
using PalmHarbour.Game.Core;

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
