using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>How a grid graph is laid over the floors.</summary>
[Serializable]
public sealed class NavGraphSettings
{
    /// <summary>Side of one square node in world units.</summary>
    public float NodeSize { get; set; } = 0.25f;

    /// <summary>Obstacles are widened by this much so a character's body stays clear of them.</summary>
    public float AgentRadius { get; set; } = 0.25f;

    /// <summary>Obstacles that start higher than this above a floor do not block it.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Obstacles that end lower than this above a floor (rugs, thresholds) do not block it.</summary>
    public float StepHeight { get; set; } = 0.2f;

    /// <summary>Area the grid covers; when null it is the union of all floors at build time.</summary>
    public NavBox? Bounds { get; set; }

    internal void Validate()
    {
        if (!(NodeSize > 0) || float.IsInfinity(NodeSize)) throw new ArgumentOutOfRangeException(nameof(NodeSize), "The node size must be positive.");
        if (!(AgentRadius >= 0)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), "The agent radius must not be negative.");
    }

    public NavGraphSettings Clone() => (NavGraphSettings)MemberwiseClone();
}

/// <summary>
/// A change to the nodes whose centres lie inside <see cref="Bounds"/>: walkability, tag or both.
/// Applied updates are kept by the graph and re-applied in order whenever the area is scanned again.
/// </summary>
[Serializable]
public sealed class NavGraphUpdate
{
    public NavBox Bounds { get; set; }

    public bool ModifyWalkability { get; set; }

    public bool SetWalkability { get; set; }

    public bool ModifyTag { get; set; }

    /// <summary>Tag given to the nodes when <see cref="ModifyTag"/> is set, 0 to 31.</summary>
    public int SetTag { get; set; }

    public NavGraphUpdate() { }

    public NavGraphUpdate(NavBox bounds) => Bounds = bounds;

    public static NavGraphUpdate Walkability(NavBox bounds, bool walkable) =>
        new(bounds) { ModifyWalkability = true, SetWalkability = walkable };

    public static NavGraphUpdate Tag(NavBox bounds, int tag) =>
        new(bounds) { ModifyTag = true, SetTag = tag };
}

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>No walkable node near the start; the path is empty.</summary>
    Failed = 0,

    /// <summary>The path ends at the destination, or at the walkable point nearest to it.</summary>
    Complete = 1,

    /// <summary>The destination cannot be reached from the start; the path ends at the nearest reachable point.</summary>
    Partial = 2,
}

/// <summary>Answer of a nearest-point query.</summary>
public readonly record struct NavNearest(bool Found, Vector3 Position, int NodeIndex, float Distance)
{
    public static readonly NavNearest None = new(false, default, -1, float.PositiveInfinity);
}
