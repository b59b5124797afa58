namespace PalmHarbour.Framework;

/// <summary>A state of a machine: init once, enter, update every frame while current, leave, destroy.</summary>
public abstract class FsmState<T> where T : class
{
    protected internal virtual void OnInit(IFsm<T> fsm) { }

    protected internal virtual void OnEnter(IFsm<T> fsm) { }

    protected internal virtual void OnUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds) { }

    protected internal virtual void OnLeave(IFsm<T> fsm, bool isShutdown) { }

    protected internal virtual void OnDestroy(IFsm<T> fsm) { }

    /// <summary>Leaves this state and enters the other at once; called from an update, the new state's enter runs that frame.</summary>
    protected void ChangeState<TState>(IFsm<T> fsm) where TState : FsmState<T> => ChangeState(fsm, typeof(TState));

    protected void ChangeState(IFsm<T> fsm, Type stateType)
    {
        if (fsm is not Fsm<T> machine) throw new GameFrameworkException("FSM is invalid.");
        if (stateType == null) throw new GameFrameworkException("State type is invalid.");
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType)) throw new GameFrameworkException($"State type '{stateType.FullName}' is invalid.");
        machine.ChangeState(stateType);
    }
}
