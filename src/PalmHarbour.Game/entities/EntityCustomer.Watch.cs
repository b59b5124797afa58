using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

/// <summary>What the stuck-agent watchdog sees of a guest, and how a stuck guest gives up its visit.</summary>
public sealed partial class EntityCustomer : IWatchedAgent
{
    string IWatchedAgent.WatchRole => "Customer";

    string IWatchedAgent.WatchState => _state.ToString();

    string IWatchedAgent.WatchTarget =>
        _target + (_targetRoom != null ? $" in room {_targetRoom.ID}" : "") + (_targetPointId != -1 ? $" at point {_targetPointId}" : "");

    int IWatchedAgent.GoalKey => HashCode.Combine(_target, _state, _targetPointId, _targetRoom?.ID ?? 0, _targetItemTypeIdx, _aiPath?.Destination ?? default);

    float IWatchedAgent.StepProgress => GetInteractRatio();

    // At its point (served, eating, waiting for the dish) or standing at its place in a line; a guest stopped
    // short of where it was going is not waiting, whatever it thinks.
    bool IWatchedAgent.IsWaiting =>
        (_state == State.DoThing || (_targetRoom?.Queue is { } queue && queue.InQueue(this) && AgentStopped)) && NearDestination;

    private bool NearDestination => _aiPath is not { HasDestination: true } agent || Global.GetDistanceOnYPlane(_tr.Position, agent.Destination) <= WAIT_REACH;

    // A line's place or a point counts as reached within this.
    private const float WAIT_REACH = 1f;

    NavAgent? IWatchedAgent.WatchAgent => _aiPath;

    /// <summary>
    /// Leaves the current visit as if it were not available: the point, the room, the line and the waiting list
    /// are freed, a dish on its table goes, and the guest moves on to the visit after it (or goes home).
    /// </summary>
    void IWatchedAgent.GiveUpGoal()
    {
        var room = _targetRoom;
        if (room != null)
        {
            if (_targetPointId != -1 && room.IsMeUsing(_targetPointId, GameObject)) room.UnUse(_targetPointId, false);
            if (_target == TargetEnum.Eat && _targetPointId != -1) ReleaseWaitForItem(room, destroy: true);
            room.Queue?.RemoveFromQueue(this);
            room.UnUseRoom(this);
        }
        EntityUtils.RemoveWaitingFoodCustomer(this);
        UISystem?.HideInGameUI(_tr);
        DropHandObj();
        ChangeClothState(true);
        _isInPoint = false;
        _isBreakLogic = false;
        var next = VisitAfter(_target);
        ClearTarget();
        if (_aiPath != null)
        {
            _aiPath.ResetPath();
            _aiPath.CanMove = true;
            _aiPath.CanSearch = true;
        }
        if (_target == TargetEnum.Leave)
        {
            // Not even the way out: the guest goes home from where it stands.
            EntityUtils.HideEntity(this);
            return;
        }
        _target = next;
    }

    private static TargetEnum VisitAfter(TargetEnum visit) => visit switch
    {
        TargetEnum.Eat => TargetEnum.Spa,
        TargetEnum.Spa => TargetEnum.Bar,
        TargetEnum.Bar => TargetEnum.Sleep,
        TargetEnum.Sleep => TargetEnum.Drink,
        _ => TargetEnum.Leave,
    };
}
