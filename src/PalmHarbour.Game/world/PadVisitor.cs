using System.Numerics;

namespace PalmHarbour.Game.World;

/// <summary>The avatar as the pads see it on one frame: where it stands, and whether it is walking.</summary>
public readonly record struct PadVisitor(Vector3 Position, bool IsMoving);
