/*
 * Measures one engine step over a large, flat set of updating objects. Setup builds a host, hangs
 * the objects under one root, runs a few frames and then checks the number of updating components.
 * Frame times a single host step, and Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PalmHarbour.Engine;

namespace PalmHarbour.Bench;

/// <summary>One frame of the engine loop with 10,000 active objects, each moving itself in Update.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost _host = null!;

    public sealed class Drifter : Component
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            // Only the height changes, so X and Z keep their place in the grid.
            p.Y = MathF.Sin(_phase);
            Transform.LocalPosition = p;
        }
    }

    [Params(10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        var root = new GameObject("root", _host.World);
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("o" + i, _host.World);
            go.Transform.SetParent(root.Transform);
            // Integer division lays the objects out in rows of 100: number 250 starts at (50, 0,
            // 2).
            go.Transform.LocalPosition = new Vector3(i % 100, 0, i / 100);
            go.AddComponent<Drifter>();
        }
        // Warm up: starts run and lists settle.
        _host.RunFrames(3);
        BenchCheck.That(_host.World.UpdatingComponentCount == Objects, $"{_host.World.UpdatingComponentCount} components update, not {Objects}");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
