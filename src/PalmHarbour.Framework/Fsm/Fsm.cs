/*
 * Runs one owner's state machine, holding a single instance of each state class. Create fills the
 * state table and initializes the states, Start enters the first one, and Update then passes frame
 * time to whichever is current. States move the machine on through FsmState.ChangeState, which
 * ends in the ChangeState method here, and share values through the named data. Shutdown leaves
 * the current state, destroys the states in creation order and clears that data.
 */
namespace PalmHarbour.Framework;

public sealed class Fsm<T> : FsmBase, IFsm<T> where T : class
{
    /// <summary>
    /// Keyed by the state's runtime type, so two instances of one class can't be in the same
    /// machine.
    /// </summary>
    private readonly Dictionary<Type, FsmState<T>> m_States = new();
    private readonly List<FsmState<T>> m_StateOrder = new();
    private readonly Dictionary<string, object?> m_Datas = new(StringComparer.Ordinal);
    private FsmState<T>? m_CurrentState;
    private float m_CurrentStateTime;
    private bool m_IsDestroyed;

    private Fsm(string name, T owner)
    {
        Name = name;
        Owner = owner;
    }

    public static Fsm<T> Create(string name, T owner, params FsmState<T>[] states) => Create(name, owner, (IEnumerable<FsmState<T>>)states);

    public static Fsm<T> Create(string name, T owner, IEnumerable<FsmState<T>> states)
    {
        if (owner == null) throw new GameFrameworkException("FSM owner is invalid.");
        var fsm = new Fsm<T>(name ?? "", owner);
        foreach (var state in states ?? throw new GameFrameworkException("FSM states is invalid."))
        {
            if (state == null) throw new GameFrameworkException("FSM states is invalid.");
            var type = state.GetType();
            if (!fsm.m_States.TryAdd(type, state)) throw new GameFrameworkException($"FSM '{fsm.FullName}' state '{type.FullName}' is already exist.");
            fsm.m_StateOrder.Add(state);
        }
        if (fsm.m_States.Count == 0) throw new GameFrameworkException("FSM states is invalid.");
        // OnInit waits until the table is complete, so a state can already find its siblings with
        // GetState.
        foreach (var state in fsm.m_StateOrder) state.OnInit(fsm);
        return fsm;
    }

    public override string Name { get; }

    public T Owner { get; }

    public override Type OwnerType => typeof(T);

    public override bool IsRunning => m_CurrentState != null;

    public override bool IsDestroyed => m_IsDestroyed;

    public FsmState<T>? CurrentState => m_CurrentState;

    public float CurrentStateTime => m_CurrentStateTime;

    public void Start<TState>() where TState : FsmState<T> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsRunning) throw new GameFrameworkException("FSM is running, can not start again.");
        var state = GetState(stateType) ?? throw new GameFrameworkException($"FSM '{FullName}' can not start state '{stateType?.FullName}' which is not exist.");
        // Time and current state are set before OnEnter, so the entered state sees itself as
        // CurrentState at time 0 and may change state at once.
        m_CurrentStateTime = 0f;
        m_CurrentState = state;
        m_CurrentState.OnEnter(this);
    }

    public FsmState<T>? GetState(Type stateType) => stateType != null && m_States.TryGetValue(stateType, out var s) ? s : null;

    /// <summary>
    /// A missing name and a value of another type both give default: an int 5 read as float returns
    /// 0, without an exception.
    /// </summary>
    public TData? GetData<TData>(string name) =>
        m_Datas.TryGetValue(name ?? throw new GameFrameworkException("Data name is invalid."), out var data) && data is TData t ? t : default;

    public void SetData(string name, object? data) => m_Datas[name ?? throw new GameFrameworkException("Data name is invalid.")] = data;

    internal void ChangeState(Type stateType)
    {
        if (m_CurrentState == null) throw new GameFrameworkException("Current state is invalid.");
        // The target is looked up before OnLeave, so an unknown type throws while the current
        // state is still entered.
        var state = GetState(stateType) ?? throw new GameFrameworkException($"FSM '{FullName}' can not change state to '{stateType.FullName}' which is not exist.");
        m_CurrentState.OnLeave(this, false);
        m_CurrentStateTime = 0f;
        m_CurrentState = state;
        m_CurrentState.OnEnter(this);
    }

    internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_CurrentState == null) return;
        // Added before OnUpdate, so with 0.02 s frames the first update of a state sees 0.02, not
        // 0.
        m_CurrentStateTime += elapseSeconds;
        m_CurrentState.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    internal override void Shutdown()
    {
        // A repeated call does nothing, which keeps OnDestroy from running again on a destroyed
        // machine.
        if (m_IsDestroyed) return;
        m_CurrentState?.OnLeave(this, true);
        foreach (var state in m_StateOrder) state.OnDestroy(this);
        m_CurrentState = null;
        m_CurrentStateTime = 0f;
        m_Datas.Clear();
        m_IsDestroyed = true;
    }
}
