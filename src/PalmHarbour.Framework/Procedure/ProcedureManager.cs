/*
 * Wraps one state machine whose owner is this manager and whose states are the procedures.
 * Initialize builds it, StartProcedure enters the first procedure, and the procedures then switch
 * among themselves while Update steps the current one.
 */
namespace PalmHarbour.Framework;

/// <summary>
/// Runs the procedure machine as the last module of the frame, after every other module has had its update.
/// </summary>
public sealed class ProcedureManager : GameFrameworkModule, IProcedureManager
{
    private Fsm<IProcedureManager>? m_ProcedureFsm;

    protected internal override int Priority => ModulePriority.PROCEDURE;

    public IFsm<IProcedureManager>? ProcedureFsm => m_ProcedureFsm;

    /// <summary>
    /// The cast holds because Initialize takes only ProcedureBase objects as states; null until a
    /// procedure has started.
    /// </summary>
    public ProcedureBase? CurrentProcedure => (ProcedureBase?)m_ProcedureFsm?.CurrentState;

    private Fsm<IProcedureManager> Fsm => m_ProcedureFsm ?? throw new GameFrameworkException("You must initialize procedure first.");

    public void Initialize(params ProcedureBase[] procedures)
    {
        if (m_ProcedureFsm != null) throw new GameFrameworkException("Procedures are already initialized.");
        m_ProcedureFsm = Fsm<IProcedureManager>.Create("", this, procedures);
    }

    public void StartProcedure(Type procedureType) => Fsm.Start(procedureType);

    protected internal override void Update(float elapseSeconds, float realElapseSeconds) =>
        m_ProcedureFsm?.Update(elapseSeconds, realElapseSeconds);

    protected internal override void Shutdown()
    {
        m_ProcedureFsm?.Shutdown();
        // Clearing the field lets Initialize build a new machine afterwards.
        m_ProcedureFsm = null;
    }
}
