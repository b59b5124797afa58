using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// A guest walking the chain of visits. For now it knows how to be sent on by a room, and what a seated
/// diner waits for: the seat it holds and the dish it wants.
/// </summary>
public sealed class EntityCustomer : EntityObjBase
{
    private bool _isBreakLogic;
    private int _targetPointId = -1;

    /// <summary>Set when the current visit must end at once (its room changed under it).</summary>
    public bool IsBreakLogic => _isBreakLogic;

    /// <summary>The point the guest walks to or uses; -1 when none.</summary>
    public int TargetPointId => _targetPointId;

    /// <summary>The dish wanted while seated at a food table; Default otherwise.</summary>
    public EnumHandObj WantHandObj { get; private set; }

    /// <summary>Ends the current visit: the next step frees its point without waiting and moves on.</summary>
    public void NextTarget() => _isBreakLogic = true;

    /// <summary>The guest has sat down at <paramref name="pointId"/> and waits for <paramref name="dish"/> (Default: waits for nothing).</summary>
    internal void SitDown(int pointId, EnumHandObj dish)
    {
        _targetPointId = pointId;
        WantHandObj = dish;
    }
}
