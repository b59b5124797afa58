/*
 * Selects the form a Visual takes; Box, zero, is the default.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

public enum VisualShape
{
    Box = 0,
    Cylinder = 1,
    Sphere = 2,
    Capsule = 3,
    Plane = 4,
    Text = 5,
    Icon = 6,
}
