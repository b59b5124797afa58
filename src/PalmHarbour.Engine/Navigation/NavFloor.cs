using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Walkable ground: the top of the box is the floor height; its nodes get <see cref="Tag"/>.</summary>
public sealed class NavFloor : NavSource
{
    public NavFloor() => Size = new Vector3(1f, 0f, 1f);

    /// <summary>Tag of the nodes on this floor, 0 to 31.</summary>
    public int Tag { get; set; }
}
