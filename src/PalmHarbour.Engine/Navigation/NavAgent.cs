using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// Walks its object along paths of the world's <see cref="World.Navigation"/> graph at
/// <see cref="MaxSpeed"/>, turning towards where it goes. Give it a <see cref="Destination"/> and call
/// <see cref="SearchPath"/> (with <see cref="CanSearch"/> set, a new destination is planned on the next
/// update anyway). A destination that cannot be reached is replaced by the nearest reachable point, and
/// arrival there counts as <see cref="ReachedDestination"/>. The agent reads its position from the
/// transform every frame, so placing the object by hand is always respected. Planning on its own update
/// waits its turn when the world's <see cref="World.PathPlansPerFrame"/> is spent. With a
/// <see cref="SeparationRadius"/> the agent keeps its distance: walking, it steps round other such agents and
/// <see cref="NavBody"/> bodies on top of its path; standing at the end of its path, it steps aside for a body
/// that comes close and goes back when the body has gone.
/// </summary>
public sealed class NavAgent : Component, ICrowdMember
{
    private static readonly Vector3 NoDestination = new(float.PositiveInfinity);

    // Corners of the current path; the first is where the agent stood when it planned.
    private List<Vector3> _path = new();
    private int _next;
    private bool _hasPath;
    private Vector3 _destination = NoDestination;
    private Vector3 _pathDestination = NoDestination;
    private bool _searchPending;
    private NavGraph? _pathGraph;
    private int _pathVersion;

    // Standing off the end of its path to make room for a body; where the agent put itself last.
    private bool _aside;
    private Vector3 _placedAt;

    int ICrowdMember.CrowdSlot { get; set; } = -1;

    /// <summary>A walking agent steps sideways at up to this share of its speed to keep its distance.</summary>
    public const float SIDESTEP_SHARE = 0.6f;

    /// <summary>Over the last this much of its path a walking agent steps round others less and less, so it always gets there.</summary>
    public const float SIDESTEP_FADE = 0.4f;

    /// <summary>How far a standing agent steps from the end of its path to make room.</summary>
    public const float MAX_ASIDE = 0.6f;

    /// <summary>Speed of stepping aside and of going back, in units per second.</summary>
    public const float ASIDE_SPEED = 2f;

    /// <summary>Walking speed in units per second.</summary>
    public float MaxSpeed { get; set; } = 4f;

    /// <summary>Horizontal distance from the end of the path at which the agent counts as arrived.</summary>
    public float EndReachedDistance { get; set; } = 0.2f;

    /// <summary>Turning speed in degrees per second; infinity turns at once.</summary>
    public float RotationSpeed { get; set; } = 360f;

    /// <summary>Whether the agent turns its object to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>False holds the agent where it stands; its path is kept.</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>False stops automatic planning; an explicit <see cref="SearchPath"/> still plans.</summary>
    public bool CanSearch { get; set; } = true;

    /// <summary>
    /// Radius of the agent's body for keeping its distance from others; 0 (the default) walks through
    /// everyone, as agents did before they kept their distance.
    /// </summary>
    public float SeparationRadius { get; set; }

    /// <summary>Standing aside for a body, within <see cref="MAX_ASIDE"/> of the end of its path.</summary>
    public bool IsAside => _aside;

    /// <summary>Tags the agent may walk on (bit n: tag n).</summary>
    public int TagMask { get; set; } = NavGraph.ALL_TAGS;

    /// <summary>Where the agent is asked to go; infinity when nowhere.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            if (value == _destination) return;
            _destination = value;
            _searchPending = true;
        }
    }

    public bool HasDestination => float.IsFinite(_destination.X) && float.IsFinite(_destination.Y) && float.IsFinite(_destination.Z);

    /// <summary>Movement of the last update per second; zero while standing.</summary>
    public Vector3 Velocity { get; private set; }

    public bool HasPath => _hasPath;

    /// <summary>The destination changed since the last plan.</summary>
    public bool PathPending => _searchPending && HasDestination;

    public NavPathStatus PathStatus { get; private set; }

    /// <summary>Corners of the current path, from where the agent planned to its end.</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Where the path ends: the destination or the reachable point nearest to it.</summary>
    public Vector3 EndOfPath => _hasPath ? _path[^1] : Transform.Position;

    /// <summary>Length of the path still to walk.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var pos = Transform.Position;
            var total = 0f;
            for (var i = _next; i < _path.Count; i++)
            {
                total += Vector3.Distance(pos, _path[i]);
                pos = _path[i];
            }
            return total;
        }
    }

    /// <summary>
    /// Within <see cref="EndReachedDistance"/> of the end of the current path, or standing aside from it to
    /// make room: an agent that steps aside has still arrived.
    /// </summary>
    public bool ReachedEndOfPath
    {
        get
        {
            if (!_hasPath) return false;
            var d = FlatDistance(Transform.Position, _path[^1]);
            return d <= EndReachedDistance || (_aside && d <= MAX_ASIDE + EndReachedDistance);
        }
    }

    /// <summary>At the end of a path planned for the current destination.</summary>
    public bool ReachedDestination => HasDestination && _pathDestination == _destination && ReachedEndOfPath;

    /// <summary>Plans a path to <see cref="Destination"/> from where the agent stands, now.</summary>
    public void SearchPath()
    {
        _searchPending = false;
        if (!HasDestination)
        {
            ClearPathState();
            return;
        }
        var pos = Transform.Position;
        var graph = GameObject.World?.Navigation;
        if (graph == null)
        {
            // Without a graph the agent still goes, in a straight line.
            if (GameObject.World?.Nav.TakeMissingWarning() == true)
                Log.Warning($"NavAgent on '{GameObject.Path}' found no navigation graph and walks in straight lines.");
            _path.Clear();
            _path.Add(pos);
            _path.Add(_destination);
            PathStatus = NavPathStatus.Complete;
        }
        else
        {
            PathStatus = graph.FindPath(pos, _destination, _path, TagMask);
            // Nowhere to walk: the agent has arrived where it stands.
            if (PathStatus == NavPathStatus.Failed) _path.Add(pos);
            _pathVersion = graph.Version;
        }
        _pathGraph = graph;
        _pathDestination = _destination;
        _hasPath = true;
        _next = _path.Count > 1 ? 1 : 0;
        _aside = false;
    }

    /// <summary>Forgets the destination and the path; the agent stands still.</summary>
    public void ResetPath()
    {
        _destination = NoDestination;
        _searchPending = false;
        ClearPathState();
    }

    /// <summary>Puts the object at <paramref name="position"/>; a destination is planned again from there.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        if (HasDestination) _searchPending = true;
        else ClearPathState();
    }

    protected internal override void Update()
    {
        if (CanSearch && HasDestination)
        {
            if (!_searchPending && _hasPath && GraphChanged() && !ReachedEndOfPath) ReviewPath();
            if (_searchPending && World.Nav.TryTakePathPlan()) SearchPath();
        }
        if (!CanMove || !_hasPath)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Walk(Time.DeltaTime);
    }

    protected internal override void OnCloned(Component source)
    {
        _path = new List<Vector3>();
        ClearPathState();
        _searchPending = HasDestination;
        ((ICrowdMember)this).CrowdSlot = -1;
    }

    protected internal override void OnEnable() => World.Nav.Crowd.Add(this);

    protected internal override void OnDisable() => World.Nav.Crowd.Remove(this);

    // The graph changed under a walking agent: a complete path that is still clear is kept, so one
    // door opening does not make every agent of the scene plan again; the others plan within the budget.
    private void ReviewPath()
    {
        var graph = World.Navigation;
        if (graph == null || graph != _pathGraph || PathStatus != NavPathStatus.Complete || !RemainingPathClear(graph))
        {
            _searchPending = true;
            return;
        }
        _pathVersion = graph.Version;
    }

    private bool RemainingPathClear(NavGraph graph)
    {
        var from = Transform.Position;
        for (var i = _next; i < _path.Count; i++)
        {
            if (!graph.HasLineOfSight(from, _path[i], TagMask)) return false;
            from = _path[i];
        }
        return true;
    }

    private bool GraphChanged()
    {
        var graph = World.Navigation;
        return graph != _pathGraph || (graph != null && graph.Version != _pathVersion);
    }

    private void ClearPathState()
    {
        _path.Clear();
        _hasPath = false;
        _next = 0;
        _pathDestination = NoDestination;
        _pathGraph = null;
        Velocity = Vector3.Zero;
        _aside = false;
    }

    private void Walk(float dt)
    {
        var start = Transform.Position;
        // Put somewhere by hand: wherever that is, it is no longer making room.
        if (_aside && start != _placedAt) _aside = false;
        var pos = start;
        var budget = MaxSpeed * dt;
        while (budget > 0f && _next < _path.Count)
        {
            var target = _path[_next];
            var delta = target - pos;
            var dist = delta.Length();
            if (dist <= budget)
            {
                pos = target;
                budget -= dist;
                _next++;
            }
            else
            {
                pos += delta * (budget / dist);
                budget = 0f;
            }
        }

        var walked = pos - start;
        if (SeparationRadius > 0f && dt > 0f) pos = KeepDistance(pos, walked, dt);

        var moved = pos - start;
        if (dt <= 0f || moved.LengthSquared() < 1e-12f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Transform.Position = pos;
        _placedAt = Transform.Position;
        Velocity = moved / dt;
        // Stepping aside is done facing where the agent stands; walking, it faces its way.
        if (UpdateRotation && walked.LengthSquared() > 1e-12f) TurnTowards(walked, dt);
    }

    // The separation steer, on top of this frame's step along the path to pos.
    private Vector3 KeepDistance(Vector3 pos, Vector3 walked, float dt)
    {
        var crowd = World.Nav.Crowd;
        var graph = World.Navigation;
        var flat = walked with { Y = 0 };
        if (_next < _path.Count && flat.LengthSquared() > 1e-12f)
        {
            var left = RemainingFrom(pos);
            var fade = Math.Clamp(left / SIDESTEP_FADE, 0f, 1f);
            if (fade <= 0f) return pos;
            var across = crowd.Sidestep(this, pos, Vector3.Normalize(flat), SeparationRadius, _path[^1], left);
            if (across == Vector3.Zero) return pos;
            var to = pos + across * (MaxSpeed * SIDESTEP_SHARE * fade * dt);
            // Never off the agent's ground, and never where the way on to its next corner is blocked (a sight
            // line starts by asking whether its first cell, the one under the agent, is ground).
            if (graph != null && !graph.HasLineOfSight(to, _path[_next], TagMask)) return pos;
            return to;
        }
        if (_next < _path.Count) return pos;

        // At the end of its path: make room for a body that comes close, go back once it has gone.
        var end = _path[^1];
        var forward = Transform.Forward;
        var room = crowd.MakeRoom(pos, SeparationRadius, new Vector3(forward.Z, 0, -forward.X));
        Vector3 target;
        if (room != Vector3.Zero) target = pos + room * (ASIDE_SPEED * dt);
        else if (_aside)
        {
            var back = (end - pos) with { Y = 0 };
            var d = back.Length();
            var stepBack = ASIDE_SPEED * dt;
            if (d <= stepBack)
            {
                _aside = false;
                return end with { Y = pos.Y };
            }
            target = pos + back * (stepBack / d);
        }
        else return pos;
        // Within reach of the place, on the agent's ground, with a straight way back to it.
        var off = (target - end) with { Y = 0 };
        if (off.Length() > MAX_ASIDE) target = end with { Y = pos.Y } + off * (MAX_ASIDE / off.Length());
        if (graph != null && (!graph.IsWalkable(target, TagMask) || !graph.HasLineOfSight(end, target, TagMask))) return pos;
        _aside = FlatDistance(target, end) > 1e-3f;
        return target;
    }

    private float RemainingFrom(Vector3 pos)
    {
        var total = 0f;
        for (var i = _next; i < _path.Count; i++)
        {
            total += FlatDistance(pos, _path[i]);
            pos = _path[i];
        }
        return total;
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-12f) return;
        var target = MathF.Atan2(direction.X, direction.Z) * MathUtil.RAD2DEG;
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * MathUtil.RAD2DEG;
        var diff = target - current;
        diff -= 360f * MathF.Floor((diff + 180f) / 360f);
        var maxStep = RotationSpeed * dt;
        var yaw = MathF.Abs(diff) <= maxStep ? target : current + MathF.CopySign(MathF.Max(maxStep, 0f), diff);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.DEG2RAD);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
