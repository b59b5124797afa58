namespace PalmHarbour.Engine;

/// <summary>
/// A world's navigation bookkeeping around its graph: the floors and obstacles a scan reads, the per-frame
/// budget of paths that agents plan by themselves, who keeps their distance from whom, and the one warning
/// about a missing graph.
/// </summary>
internal sealed class WorldNavigation
{
    private readonly World _world;
    private readonly List<NavFloor> _navFloors = new();
    private readonly List<NavObstacle> _navObstacles = new();
    private bool _navMissingWarned;
    private int _planFrame = -1;
    private int _plansThisFrame;
    private NavCrowd? _crowd;

    public WorldNavigation(World world) => _world = world;

    /// <summary>See <see cref="World.PathPlansPerFrame"/>.</summary>
    public int PathPlansPerFrame { get; set; } = int.MaxValue;

    /// <summary>Paths planned under the budget in the current frame.</summary>
    public int PathPlansThisFrame => _planFrame == _world.Time.FrameCount ? _plansThisFrame : 0;

    public bool TryTakePathPlan()
    {
        if (_planFrame != _world.Time.FrameCount)
        {
            _planFrame = _world.Time.FrameCount;
            _plansThisFrame = 0;
        }
        if (_plansThisFrame >= PathPlansPerFrame) return false;
        _plansThisFrame++;
        return true;
    }

    /// <summary>Who the agents keep their distance from this frame.</summary>
    public NavCrowd Crowd => _crowd ??= new NavCrowd(_world);

    public IReadOnlyList<NavFloor> Floors => _navFloors;

    public IReadOnlyList<NavObstacle> Obstacles => _navObstacles;

    public void RegisterSource(NavSource source)
    {
        if (source is NavFloor floor && !_navFloors.Contains(floor)) _navFloors.Add(floor);
        else if (source is NavObstacle obstacle && !_navObstacles.Contains(obstacle)) _navObstacles.Add(obstacle);
    }

    public void UnregisterSource(NavSource source)
    {
        if (source is NavFloor floor) _navFloors.Remove(floor);
        else if (source is NavObstacle obstacle) _navObstacles.Remove(obstacle);
    }

    public void SourceChanged(NavBox box) => _world.Navigation?.SourceChanged(_world, box);

    /// <summary>True the first time an agent finds no graph, so the warning is written once per world.</summary>
    public bool TakeMissingWarning()
    {
        if (_navMissingWarned) return false;
        _navMissingWarned = true;
        return true;
    }
}
