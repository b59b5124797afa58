using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// Looks at every shown customer and worker once a second. One that has made no progress towards its goal
/// for <see cref="STUCK_SECONDS"/> of game time (no new goal or destination, not closer to where it walks, no
/// further in a timed step, and not waiting at its place for a service) is logged once and recovered in steps,
/// <see cref="STEP_SECONDS"/> apart while it stays stuck: a new path, then the nearest walkable point, then it
/// gives up its booking and picks its next target. A recovery means a fault somewhere; the counts are printed
/// when the game quits.
/// </summary>
public sealed class AgentWatchdog : Component
{
    public const float STUCK_SECONDS = 30f;
    public const float STEP_SECONDS = 5f;
    public const float CHECK_SECONDS = 1f;

    /// <summary>Getting this much closer along the path counts as progress.</summary>
    public const float PROGRESS_DISTANCE = 0.25f;

    public const float PROGRESS_STEP = 0.01f;

    public enum Recovery
    {
        NewPath = 0,
        NearestWalkable = 1,
        GiveUp = 2,
    }

    private sealed class Watch
    {
        public int Key;
        public float BestDistance;
        public float BestProgress;
        public float Still;
        public int Steps;
        public int SeenAt;
    }

    private static readonly ImmutableArray<string> WatchedAssets =
    [
        EntityUtils.GetGenEntityData(EnumEntity.Customer).AssetName,
        EntityUtils.GetGenEntityData(EnumEntity.Worker).AssetName,
    ];

    private readonly Dictionary<int, Watch> _watches = new();
    private readonly Stack<Watch> _spare = new();
    private readonly List<int> _gone = new();
    private readonly List<Entity> _scratch = new();
    private readonly int[] _recoveries = new int[3];
    private float _timer;
    private int _check;
    private bool _subscribed;

    /// <summary>Stuck episodes logged so far.</summary>
    public int StuckCount { get; private set; }

    public int Recoveries(Recovery step) => _recoveries[(int)step];

    public int TotalRecoveries => _recoveries[0] + _recoveries[1] + _recoveries[2];

    /// <summary>The counts in one line, as printed at exit.</summary>
    public string Summary =>
        $"Watchdog: {StuckCount} stuck agent(s); recoveries: new path {Recoveries(Recovery.NewPath)}, nearest walkable point {Recoveries(Recovery.NearestWalkable)}, gave up the booking {Recoveries(Recovery.GiveUp)}";

    protected override void OnEnable()
    {
        if (_subscribed) return;
        World.ApplicationQuit += PrintSummary;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        World.ApplicationQuit -= PrintSummary;
        _subscribed = false;
    }

    // A run in which nobody got stuck has nothing to tell the console.
    private void PrintSummary() => Log.Write(StuckCount > 0 || TotalRecoveries > 0 ? LogLevel.Info : LogLevel.Debug, Summary);

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer < CHECK_SECONDS) return;
        var elapsed = _timer;
        _timer = 0;
        var entities = MyGameEntry.Entity;
        if (entities == null) return;
        _check++;
        foreach (var asset in WatchedAssets)
        {
            entities.GetEntities(asset, _scratch);
            foreach (var entity in _scratch)
            {
                if (entity.Logic is IWatchedAgent agent && entity.Logic.Available) Look(entity.Id, agent, entity.Transform, elapsed);
            }
            _scratch.Clear();
        }
        // Hidden entities leave; a pooled one shown again comes back under a new id.
        foreach (var (id, watch) in _watches)
        {
            if (watch.SeenAt != _check) _gone.Add(id);
        }
        foreach (var id in _gone)
        {
            if (_watches.Remove(id, out var watch)) _spare.Push(watch);
        }
        _gone.Clear();
    }

    private void Look(int id, IWatchedAgent agent, Transform tr, float elapsed)
    {
        var distance = RemainingDistance(agent.WatchAgent);
        var progress = agent.StepProgress;
        if (!_watches.TryGetValue(id, out var watch))
        {
            // Guests come and go all the time: the watch of one that left serves the next.
            watch = _spare.Count > 0 ? _spare.Pop() : new Watch();
            watch.Key = agent.GoalKey;
            watch.BestDistance = distance;
            watch.BestProgress = progress;
            watch.Still = 0;
            watch.Steps = 0;
            watch.SeenAt = _check;
            _watches[id] = watch;
            return;
        }
        watch.SeenAt = _check;
        var key = agent.GoalKey;
        var moved = distance < watch.BestDistance - PROGRESS_DISTANCE;
        var advanced = progress > watch.BestProgress + PROGRESS_STEP;
        if (key != watch.Key || moved || advanced || agent.IsWaiting)
        {
            if (key != watch.Key || distance < watch.BestDistance) watch.BestDistance = distance;
            if (key != watch.Key || advanced) watch.BestProgress = progress;
            watch.Key = key;
            watch.Still = 0;
            watch.Steps = 0;
            return;
        }
        watch.Still += elapsed;
        if (watch.Still < STUCK_SECONDS + watch.Steps * STEP_SECONDS) return;
        Recover(id, agent, tr, watch);
    }

    private void Recover(int id, IWatchedAgent agent, Transform tr, Watch watch)
    {
        var step = (Recovery)Math.Min(watch.Steps, (int)Recovery.GiveUp);
        var nav = agent.WatchAgent;
        if (watch.Steps == 0)
        {
            StuckCount++;
            FrameworkLog.Warning($"Agent {id} ({agent.WatchRole}) made no progress for {STUCK_SECONDS:0} s: state {agent.WatchState}, target {agent.WatchTarget}, at {Format(tr.Position)}" +
                                 (nav is { HasDestination: true } ? $", walking to {Format(nav.Destination)}" : ""));
        }
        _recoveries[(int)step]++;
        watch.Steps++;
        switch (step)
        {
            case Recovery.NewPath:
                if (nav == null) break;
                nav.CanMove = true;
                nav.CanSearch = true;
                if (nav.HasDestination) nav.SearchPath();
                break;
            case Recovery.NearestWalkable:
                var nearest = World.Navigation?.GetNearest(tr.Position, nav?.TagMask ?? NavGraph.ALL_TAGS) ?? default;
                if (!nearest.Found) break;
                if (nav != null) nav.Teleport(nearest.Position);
                else tr.Position = nearest.Position;
                break;
            default:
                FrameworkLog.Warning($"Agent {id} ({agent.WatchRole}) gives up {agent.WatchTarget}.");
                agent.GiveUpGoal();
                // A new goal: a later stuck spell is a new episode, logged again.
                watch.Steps = 0;
                watch.Still = 0;
                break;
        }
        // What the step itself changed is no progress; only what the agent does from here on is.
        watch.Key = agent.GoalKey;
        watch.BestDistance = RemainingDistance(nav);
        watch.BestProgress = agent.StepProgress;
    }

    // How far the agent still has to walk; 0 when it is not walking anywhere.
    private static float RemainingDistance(NavAgent? nav)
    {
        if (nav == null || !nav.HasDestination) return 0f;
        if (nav.HasPath) return nav.RemainingDistance;
        return Global.GetDistanceOnYPlane(nav.Transform.Position, nav.Destination);
    }

    private static string Format(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00})");
}
