/*
 * Passes machine creation, lookup and destruction to the FsmManager module, so scene code works on
 * the same machines that the module updates.
 */
namespace PalmHarbour.Framework;

/// <summary>The scene face of the FSM manager.</summary>
public sealed class FsmComponent : FrameworkComponent
{
    private FsmManager? m_FsmManager;

    /// <summary>
    /// Asks the registry when the field is still empty, so a call made before Awake also reaches
    /// the module.
    /// </summary>
    private FsmManager Manager => m_FsmManager ??= FrameworkModules.GetModule<FsmManager>();

    protected override void Awake()
    {
        base.Awake();
        m_FsmManager = FrameworkModules.GetModule<FsmManager>();
    }

    public bool HasFsm<T>(string name = "") where T : class => Manager.HasFsm<T>(name);

    public IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class => Manager.CreateFsm(name, owner, states);

    public bool DestroyFsm<T>(string name = "") where T : class => Manager.DestroyFsm<T>(name);
}
