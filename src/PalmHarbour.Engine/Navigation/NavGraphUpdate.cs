namespace PalmHarbour.Engine;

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
