namespace PalmHarbour.Framework;

/// <summary>A finite state machine seen from its states.</summary>
public interface IFsm<T> where T : class
{
    string Name { get; }

    T Owner { get; }

    bool IsRunning { get; }

    bool IsDestroyed { get; }

    FsmState<T>? CurrentState { get; }

    /// <summary>Seconds in the current state (the frames' elapsed time added up).</summary>
    float CurrentStateTime { get; }

    void Start<TState>() where TState : FsmState<T>;

    void Start(Type stateType);

    FsmState<T>? GetState(Type stateType);

    TData? GetData<TData>(string name);

    void SetData(string name, object? data);
}
