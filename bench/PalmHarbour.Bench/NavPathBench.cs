using System.Numerics;
using BenchmarkDotNet.Attributes;
using PalmHarbour.Engine;

namespace PalmHarbour.Bench;

/// <summary>Path queries across a 60 x 60 floor with walls and furniture: 100 agents each re-planning once per operation set.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavPathBench
{
    private const int AGENTS = 100;

    private NavGraph _graph = null!;
    private (Vector3 From, Vector3 To)[] _pairs = null!;
    private readonly List<Vector3> _path = new();
    private HeadlessHost _host = null!;
    private NavAgent[] _agents = null!;
    private bool _flip;

    [Params(0.25f, 0.5f)]
    public float NodeSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _graph = NavScene.Build(NodeSize);
        _pairs = NavScene.FarPairs(_graph, AGENTS, 7);
        _host = new HeadlessHost();
        _host.World.Navigation = _graph;
        _agents = new NavAgent[AGENTS];
        for (var i = 0; i < AGENTS; i++)
        {
            var go = new GameObject("agent" + i, _host.World);
            go.Transform.Position = _pairs[i].From;
            _agents[i] = go.AddComponent<NavAgent>();
        }
        // Grow every buffer once.
        FindPaths();
        ReplanAgents();
        ReplanAgents();
        foreach (var agent in _agents) BenchCheck.That(agent.PathStatus == NavPathStatus.Complete, $"{agent.Name} re-planned a partial path");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One graph query per agent; the figure is per query.</summary>
    [Benchmark(OperationsPerInvoke = AGENTS)]
    public int FindPaths()
    {
        var corners = 0;
        foreach (var (from, to) in _pairs)
        {
            _graph.FindPath(from, to, _path);
            corners += _path.Count;
        }
        return corners;
    }

    /// <summary>Each agent re-plans from one end of its pair to the other, in turn each way; the figure is per agent.</summary>
    [Benchmark(OperationsPerInvoke = AGENTS)]
    public int ReplanAgents()
    {
        _flip = !_flip;
        var corners = 0;
        for (var i = 0; i < _agents.Length; i++)
        {
            var agent = _agents[i];
            var (from, to) = _flip ? _pairs[i] : (_pairs[i].To, _pairs[i].From);
            agent.Transform.Position = from;
            agent.Destination = to;
            agent.SearchPath();
            corners += agent.Path.Count;
        }
        return corners;
    }
}
