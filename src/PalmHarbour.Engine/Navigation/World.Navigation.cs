namespace PalmHarbour.Engine;

public sealed partial class World
{
    private readonly List<NavFloor> _navFloors = new();
    private readonly List<NavObstacle> _navObstacles = new();
    private bool _navMissingWarned;
    private int _planFrame = -1;
    private int _plansThisFrame;
    private NavCrowd? _crowd;

    /// <summary>The walkable graph agents plan on; null until a host or scene builds one.</summary>
    public NavGraph? Navigation { get; set; }

    /// <summary>
    /// How many paths agents may plan by themselves in one frame; the rest wait for a later frame, in the
    /// order the agents update. Keeps a frame cheap when many agents re-target at once. An explicit
    /// <see cref="NavAgent.SearchPath"/> is never held back.
    /// </summary>
    public int PathPlansPerFrame { get; set; } = int.MaxValue;

    /// <summary>Paths planned under the budget in the current frame.</summary>
    public int PathPlansThisFrame => _planFrame == Time.FrameCount ? _plansThisFrame : 0;

    internal bool TryTakePathPlan()
    {
        if (_planFrame != Time.FrameCount)
        {
            _planFrame = Time.FrameCount;
            _plansThisFrame = 0;
        }
        if (_plansThisFrame >= PathPlansPerFrame) return false;
        _plansThisFrame++;
        return true;
    }

    /// <summary>Scans the floors and obstacles of this world into a graph and makes it <see cref="Navigation"/>.</summary>
    public NavGraph BuildNavigation(NavGraphSettings? settings = null)
    {
        var graph = NavGraph.Scan(this, settings ?? new NavGraphSettings());
        Navigation = graph;
        return graph;
    }

    /// <summary>Who the agents keep their distance from this frame.</summary>
    internal NavCrowd Crowd => _crowd ??= new NavCrowd(this);

    internal IReadOnlyList<NavFloor> NavigationFloors => _navFloors;

    internal IReadOnlyList<NavObstacle> NavigationObstacles => _navObstacles;

    internal void RegisterNavigationSource(NavSource source)
    {
        if (source is NavFloor floor && !_navFloors.Contains(floor)) _navFloors.Add(floor);
        else if (source is NavObstacle obstacle && !_navObstacles.Contains(obstacle)) _navObstacles.Add(obstacle);
    }

    internal void UnregisterNavigationSource(NavSource source)
    {
        if (source is NavFloor floor) _navFloors.Remove(floor);
        else if (source is NavObstacle obstacle) _navObstacles.Remove(obstacle);
    }

    internal void NavigationSourceChanged(NavBox box) => Navigation?.SourceChanged(this, box);

    /// <summary>True the first time an agent finds no graph, so the warning is written once per world.</summary>
    internal bool TakeNavigationMissingWarning()
    {
        if (_navMissingWarned) return false;
        _navMissingWarned = true;
        return true;
    }
}
