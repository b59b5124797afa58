namespace PalmHarbour.Engine;

/// <summary>Running counts of what the scene graph did, for profiling, soak runs and probes.</summary>
public sealed class WorldStatistics
{
    /// <summary>Calls of <see cref="GameObject.SetActive"/>, including those that asked for the state the object already had.</summary>
    public long SetActiveCalls { get; internal set; }

    /// <summary>
    /// Times an object became active or inactive in the hierarchy (or was destroyed while active). What is
    /// shown changed whenever this number changed, so a renderer can cache what it drew for the same number.
    /// </summary>
    public long ActiveChanges { get; internal set; }
}
