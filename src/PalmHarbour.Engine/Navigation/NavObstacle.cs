using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Something characters walk around: walls, counters, furniture.</summary>
public sealed class NavObstacle : NavSource
{
}
