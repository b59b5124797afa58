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
