/*
 * Carries a hit or a miss by value, told apart by Found.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Answer of a nearest-point query.</summary>
public readonly record struct NavNearest(bool Found, Vector3 Position, int NodeIndex, float Distance)
{
    /// <summary>
    /// Uses -1 because default's index 0 is a real node.
    /// </summary>
    public static readonly NavNearest None = new(false, default, -1, float.PositiveInfinity);
}
