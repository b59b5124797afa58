using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;

namespace PalmHarbour.Game.Entities;

/// <summary>Common base of the customer and worker logic classes.</summary>
public abstract class EntityObjBase : EntityLogic
{
    /// <summary>Turns the character to look along <paramref name="direction"/> on the ground plane; a vertical or zero one changes nothing.</summary>
    protected internal void FaceAlong(Vector3 direction)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>
    /// Hides this character's indicator <paramref name="serialId"/>; a bubble that has gone by itself may
    /// already be someone else's under the same id, and that one stays.
    /// </summary>
    protected internal void HideOwnInGameUI(int serialId) => SystemManager.GetSystem<InGameUISystem>()?.HideInGameUI(serialId, Transform);
}
