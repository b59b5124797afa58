namespace PalmHarbour.Engine;

/// <summary>Running counts of what the scene graph did, for profiling, soak runs and probes.</summary>
public sealed class WorldStatistics
{
    /// <summary>Calls of <see cref="GameObject.SetActive"/>, including those that asked for the state the object already had.</summary>
    public long SetActiveCalls { get; internal set; }

    /// <summary>
    /// Times an object became active or inactive in the hierarchy (or was destroyed while active); moves and
    /// colour changes do not count.
    /// </summary>
    public long ActiveChanges { get; internal set; }
}
