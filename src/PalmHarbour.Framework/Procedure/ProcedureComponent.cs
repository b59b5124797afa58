/*
 * Turns type names from the settings into procedure instances and hands them to the procedure
 * manager. Awake fetches the manager, Start creates the instances and initializes the machine, and
 * the next LateUpdate enters the entrance procedure. When a name can't be resolved or the entrance
 * is missing, Start logs it and returns before Initialize, so no procedure is started.
 */
namespace PalmHarbour.Framework;

/// <summary>
/// Creates the procedures named in its settings and starts the entrance one at the end of its first
/// frame, once every object of the boot scene has started.
/// </summary>
public sealed class ProcedureComponent : FrameworkComponent
{
    private IProcedureManager? m_ProcedureManager;
    private ProcedureBase? m_EntranceProcedure;
    /// <summary>
    /// True only between a successful Initialize and the LateUpdate that enters the entrance
    /// procedure.
    /// </summary>
    private bool m_StartPending;

    /// <summary>Full type names of the procedures to create.</summary>
    public string[] AvailableProcedureTypeNames { get; set; } = Array.Empty<string>();

    public string? EntranceProcedureTypeName { get; set; }

    public ProcedureBase? CurrentProcedure => m_ProcedureManager?.CurrentProcedure;

    /// <summary>Names the procedures by their classes.</summary>
    public void SetProcedures(Type entrance, params Type[] procedures)
    {
        // The entrance must also be among the procedures, because Start looks for it in this list.
        AvailableProcedureTypeNames = procedures.Select(t => t.AssemblyQualifiedName!).ToArray();
        EntranceProcedureTypeName = entrance.AssemblyQualifiedName;
    }

    protected override void Awake()
    {
        base.Awake();
        m_ProcedureManager = FrameworkModules.GetModule<IProcedureManager>();
    }

    protected override void Start()
    {
        if (m_ProcedureManager == null)
        {
            FrameworkLog.Fatal("Procedure manager is invalid.");
            return;
        }
        var procedures = new ProcedureBase[AvailableProcedureTypeNames.Length];
        for (var i = 0; i < procedures.Length; i++)
        {
            var name = AvailableProcedureTypeNames[i];
            var type = TypeFinder.Find(name);
            if (type == null || !typeof(ProcedureBase).IsAssignableFrom(type) || type.IsAbstract)
            {
                FrameworkLog.Error($"Can not find procedure type '{name}'.");
                return;
            }
            procedures[i] = (ProcedureBase)Activator.CreateInstance(type)!;
            // Compares the names as exact strings, so the entrance has to be written in the same
            // form as its entry in the list.
            if (name == EntranceProcedureTypeName) m_EntranceProcedure = procedures[i];
        }
        if (m_EntranceProcedure == null)
        {
            FrameworkLog.Error("Entrance procedure is invalid.");
            return;
        }
        m_ProcedureManager.Initialize(procedures);
        m_StartPending = true;
    }

    protected override void LateUpdate()
    {
        if (!m_StartPending || m_ProcedureManager == null || m_EntranceProcedure == null) return;
        // Cleared before the call, so an entrance procedure that throws in OnEnter isn't started
        // again next frame.
        m_StartPending = false;
        m_ProcedureManager.StartProcedure(m_EntranceProcedure.GetType());
    }
}
