namespace PalmHarbour.Game.Entities;

/// <summary>A guest walking the chain of visits. For now it only knows how to be sent on by a room.</summary>
public sealed class EntityCustomer : EntityObjBase
{
    private bool _isBreakLogic;
    private float _timer;
    private float _curInteractTime;

    /// <summary>Set when the current visit must end at once (its room changed under it).</summary>
    public bool IsBreakLogic => _isBreakLogic;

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
}
