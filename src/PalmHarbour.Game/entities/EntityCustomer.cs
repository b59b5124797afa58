namespace PalmHarbour.Game.Entities;

/// <summary>A guest walking the chain of visits. For now it only knows how to be sent on by a room.</summary>
public sealed class EntityCustomer : EntityObjBase
{
    private bool _isBreakLogic;

    /// <summary>Set when the current visit must end at once (its room changed under it).</summary>
    public bool IsBreakLogic => _isBreakLogic;

    /// <summary>Ends the current visit: the next step frees its point without waiting and moves on.</summary>
    public void NextTarget() => _isBreakLogic = true;
}
