using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// A guest walking the chain of visits. For now it knows how to be sent on by a room, how far its timed
/// step has run, and what a seated diner waits for: the seat it holds and the dish it wants.
/// </summary>
public sealed class EntityCustomer : EntityObjBase
{
    private bool _isBreakLogic;
    private float _timer;
    private float _curInteractTime;
    private int _targetPointId = -1;

    /// <summary>Set when the current visit must end at once (its room changed under it).</summary>
    public bool IsBreakLogic => _isBreakLogic;

    /// <summary>The point the guest walks to or uses; -1 when none.</summary>
    public int TargetPointId => _targetPointId;

    /// <summary>The dish wanted while seated at a food table; Default otherwise.</summary>
    public EnumHandObj WantHandObj { get; private set; }

    /// <summary>Ends the current visit: the next step frees its point without waiting and moves on.</summary>
    public void NextTarget() => _isBreakLogic = true;

    /// <summary>How far the current timed step has run, 0 to 1; the progress ring over the guest shows it.</summary>
    public float GetInteractRatio() => _curInteractTime > 0 ? Math.Clamp(_timer / _curInteractTime, 0f, 1f) : 0f;

    /// <summary>One frame of a timed step that lasts <paramref name="time"/> seconds; true once it has run its time.</summary>
    public bool AdvanceInteract(float time, float deltaTime)
    {
        _curInteractTime = time;
        _timer += deltaTime;
        if (_timer < time) return false;
        _timer = 0;
        return true;
    }

    /// <summary>The guest has sat down at <paramref name="pointId"/> and waits for <paramref name="dish"/> (Default: waits for nothing).</summary>
    internal void SitDown(int pointId, EnumHandObj dish)
    {
        _targetPointId = pointId;
        WantHandObj = dish;
    }
}
