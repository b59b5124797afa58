/*
 * Times one Step of a headless world that is filled once and then carried on from frame to frame.
 * Setup lays out the floor and its agents, starts the tweens, runs the world until it is warm, and
 * only then checks the load through BenchCheck, so a scene that is not busy enough throws instead
 * of giving a figure. Shuttle keeps the agents busy by turning each one round when it arrives.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PalmHarbour.Engine;

namespace PalmHarbour.Bench;

/// <summary>
/// One whole headless frame with 100 agents walking between far points (re-planning on arrival) and
/// 800 tweens running (moves, scales, punches, rotations, value tweens and looping sequences); with
/// <see cref="KeepApart"/> the agents step round each other and round a body standing in a doorway, as the
/// resort's guests and staff do.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavFrameBench
{
    private const int AGENTS = 100;
    private const int TWEENS = 800;

    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool KeepApart { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var graph = NavScene.Build(0.25f);
        world.Navigation = graph;
        world.Tweens.SetCapacity(800, 300);

        // Ends of a pair lie at least 30 units apart, so at the walkers' speed of 4 a leg takes
        // 7.5 s or more.
        var pairs = NavScene.FarPairs(graph, AGENTS, 11);
        for (var i = 0; i < AGENTS; i++)
        {
            var go = new GameObject("agent" + i, world);
            go.Transform.Position = pairs[i].From;
            go.AddComponent<NavAgent>().SeparationRadius = KeepApart ? 0.3f : 0f;
            var walker = go.AddComponent<Shuttle>();
            walker.A = pairs[i].From;
            walker.B = pairs[i].To;
        }

        // The wall at x = 15 has its first doorway from z = 6.5 to 8.5, so the body at z = 7
        // narrows it without filling it.
        if (KeepApart) new GameObject("body", world).AddComponent<NavBody>().Transform.Position = new Vector3(15, 0, 7);

        var values = new float[TWEENS];
        var made = 0;
        // Six objects give seven tweens: 114 rounds make 798, and two more objects bring it to
        // exactly 800.
        for (var i = 0; made < TWEENS; i++)
        {
            var t = new GameObject("tweened" + i, world).Transform;
            // Runs from 0.5 to 2 s; a cycle of 7 against the 6 kinds gives every kind each
            // duration.
            var duration = 0.5f + (i % 7) * 0.25f;
            switch (i % 6)
            {
                case 0: t.DOMove(new Vector3(i % 10, 1, i / 10f), duration).SetLoops(-1, LoopType.Yoyo); made++; break;
                case 1: t.DOScale(1.5f, duration).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); made++; break;
                case 2: t.DOPunchScale(new Vector3(0, 0.2f, 0), duration).SetLoops(-1); made++; break;
                case 3: t.DORotate(new Vector3(0, 360, 0), duration, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1); made++; break;
                case 4:
                    // The lambdas need their own copy: made is shared and ends at 800, past the
                    // last index of values.
                    var slot = made;
                    world.Tweens.To(() => values[slot], v => values[slot] = v, 100f, duration).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
                    made++;
                    break;
                default:
                    world.Tweens.Sequence()
                        .Append(t.DOLocalMoveY(2f, duration).SetEase(Ease.OutSine))
                        .Join(t.DOScaleY(0.5f, duration))
                        .AppendInterval(0.1f)
                        .SetLoops(-1, LoopType.Yoyo);
                    // Counts the two inner tweens, not the sequence that holds them.
                    made += 2;
                    break;
            }
        }
        // Reach a steady state: paths planned, buffers and pools grown.
        _host.RunSeconds(5);

        var agents = world.FindObjectsOfType<NavAgent>();
        // Just under the top speed of 4, so agents held up or turning do not count; 90 of 100 must
        // pass.
        var walking = agents.Count(a => a.Velocity.Length() > 3.9f);
        BenchCheck.That(walking >= AGENTS * 9 / 10, $"only {walking} of {AGENTS} agents are walking");
        BenchCheck.That(agents.All(a => a.PathStatus == NavPathStatus.Complete), "some agents walk partial paths");
        BenchCheck.That(world.Tweens.TweenCount >= TWEENS, $"only {world.Tweens.TweenCount} tweens are running");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Walks its agent back and forth between two points.</summary>
    private sealed class Shuttle : Component
    {
        public Vector3 A;
        public Vector3 B;
        private NavAgent _agent = null!;
        private bool _toB;

        protected override void Start()
        {
            _agent = GetComponent<NavAgent>()!;
            _agent.MaxSpeed = 4f;
        }

        protected override void Update()
        {
            // With no destination yet, the first Update falls through and flips _toB to true,
            // sending the agent from A, where it stands, to B.
            if (_agent.HasDestination && !_agent.ReachedDestination) return;
            _toB = !_toB;
            _agent.Destination = _toB ? B : A;
            _agent.SearchPath();
        }
    }
}
