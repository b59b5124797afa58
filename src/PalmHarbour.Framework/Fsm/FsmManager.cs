/*
 * Owns the machines in one table whose key joins owner type and name. CreateFsm builds and adds a
 * machine, Update steps the machines, and DestroyFsm or Shutdown ends them.
 */
namespace PalmHarbour.Framework;

/// <summary>Keeps every state machine by owner type and name and updates the running ones each frame.</summary>
public sealed class FsmManager : GameFrameworkModule
{
    private readonly Dictionary<string, FsmBase> m_Fsms = new(StringComparer.Ordinal);
    private readonly List<FsmBase> m_Buffer = new();

    protected internal override int Priority => ModulePriority.FSM;

    public bool HasFsm<T>(string name = "") where T : class => m_Fsms.ContainsKey(FullName(typeof(T), name));

    public IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class
    {
        var key = FullName(typeof(T), name);
        if (m_Fsms.ContainsKey(key)) throw new GameFrameworkException($"Already exist FSM '{key}'.");
        // The states' OnInit runs inside Create, before the machine is in the table; if it throws,
        // nothing is added.
        var fsm = Fsm<T>.Create(name, owner, states);
        m_Fsms.Add(key, fsm);
        return fsm;
    }

    public bool DestroyFsm<T>(string name = "") where T : class
    {
        var key = FullName(typeof(T), name);
        if (!m_Fsms.Remove(key, out var fsm)) return false;
        fsm.Shutdown();
        return true;
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_Buffer.Clear();
        // States may create or destroy machines while they update, so the loop walks a copy, and
        // IsDestroyed skips a machine that was shut down earlier in the same pass.
        m_Buffer.AddRange(m_Fsms.Values);
        foreach (var fsm in m_Buffer)
        {
            if (!fsm.IsDestroyed) fsm.Update(elapseSeconds, realElapseSeconds);
        }
        m_Buffer.Clear();
    }

    protected internal override void Shutdown()
    {
        foreach (var fsm in m_Fsms.Values) fsm.Shutdown();
        m_Fsms.Clear();
    }

    /// <summary>
    /// Owner type Game.Hero with name move gives Game.Hero.move; without a name the key is
    /// Game.Hero.
    /// </summary>
    private static string FullName(Type ownerType, string? name) =>
        string.IsNullOrEmpty(name) ? ownerType.FullName! : $"{ownerType.FullName}.{name}";
}
