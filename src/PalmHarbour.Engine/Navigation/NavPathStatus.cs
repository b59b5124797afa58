namespace PalmHarbour.Engine;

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
