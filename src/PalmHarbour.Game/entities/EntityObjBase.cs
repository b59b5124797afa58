using PalmHarbour.Framework;

namespace PalmHarbour.Game.Entities;

/// <summary>Common base of the customer and worker logic classes.</summary>
public abstract class EntityObjBase : EntityLogic
{
}
