using System.Numerics;
using BenchmarkDotNet.Attributes;
using PalmHarbour.Engine;

namespace PalmHarbour.Bench;

/// <summary>Tweens made and finished all the time, as money piles do: pooled objects, so nothing is allocated.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenChurnBench
{
    private const int PILES = 100;

    private HeadlessHost _host = null!;
    private Transform[] _piles = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Tweens.SetCapacity(800, 300);
        _piles = new Transform[PILES];
        for (var i = 0; i < PILES; i++) _piles[i] = new GameObject("pile" + i, _host.World).Transform;
        for (var i = 0; i < 5; i++) FlyAll();
        BenchCheck.That(_host.World.Tweens.TweenCount == 0 && _host.World.Tweens.SequenceCount == 0, "flights are still running after their run: the next round would not start fresh");
        BenchCheck.That(_piles.All(p => p.Position == Vector3.Zero), "not every pile landed");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Every pile leaps, spins and flies in a sequence that is run to its end and recycled.</summary>
    [Benchmark(OperationsPerInvoke = PILES)]
    public void FlyAll()
    {
        var tweens = _host.World.Tweens;
        for (var i = 0; i < PILES; i++)
        {
            var pile = _piles[i];
            tweens.Sequence()
                .Append(pile.DOMove(new Vector3(i, 2, 0), 0.2f).SetEase(Ease.OutSine))
                .Join(pile.DORotate(new Vector3(360, 360, 360), 0.2f, RotateMode.FastBeyond360))
                .AppendInterval(0.2f)
                .Append(pile.DOMove(Vector3.Zero, 0.4f).SetEase(Ease.InSine))
                .SetId(pile);
        }
        _host.RunSeconds(0.85);
    }
}
