using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Entities;

/// <summary>What the stuck-agent watchdog sees of a worker, and how a stuck worker drops its job.</summary>
public sealed partial class EntityWorker : IWatchedAgent
{
    // A point or home counts as reached within this.
    private const float WATCH_REACH = 1f;

    string IWatchedAgent.WatchRole => _info.roleType.ToString();

    string IWatchedAgent.WatchState => _waiterState == WaiterState.Default ? _state.ToString() : $"{_state} ({_waiterState})";

    string IWatchedAgent.WatchTarget =>
        (_targetRoom != null ? $"room {_targetRoom.ID}" : "home") + (_targetPointId != -1 ? $" at point {_targetPointId}" : "") +
        (Carried.Count > 0 ? $", carrying {Carried.Count}" : "");

    // Every take, put, served diner, chosen target or cleaned spot is a step forward.
    int IWatchedAgent.GoalKey => HashCode.Combine(_state, _waiterState, _targetPointId, _targetRoom?.ID ?? 0, _destination,
        Carried.Count, _waiterWillSendCustomers.Count + 31 * _targetIds.Count, _targetRoom?.GetCleanPoints()?.Count ?? 0);

    float IWatchedAgent.StepProgress => 0f;

    // Idle at home with nothing to do, or keeping a counter: waiting for work, not stuck.
    bool IWatchedAgent.IsWaiting =>
        _isSkipped || (_state == State.Idle || (_state == State.DoThing && _info.roleType is EnumRole.Receptionist or EnumRole.Bunny)) && NearDestination;

    private bool NearDestination => _aiPath is not { HasDestination: true } agent || Global.GetDistanceOnYPlane(_tr.Position, agent.Destination) <= WATCH_REACH;

    NavAgent? IWatchedAgent.WatchAgent => _aiPath;

    /// <summary>Frees the point it took, drops what it carries and starts its loop again from idle, turned towards home.</summary>
    void IWatchedAgent.GiveUpGoal()
    {
        if (_targetRoom != null && _targetPointId != -1 && _targetRoom.IsMeUsing(_targetPointId, GameObject)) _targetRoom.UnUse(_targetPointId, false);
        ForgetWork();
        _state = State.Idle;
        _waiterState = WaiterState.Default;
        if (_aiPath != null)
        {
            _aiPath.CanMove = true;
            _aiPath.CanSearch = true;
        }
        WalkToDestination(_initPos, false);
    }
}
