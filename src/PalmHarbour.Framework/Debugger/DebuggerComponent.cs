/*
 * Registers a console page and a frame-rate page with the DebuggerManager module on Awake and
 * removes them by the same paths on destruction. Showing and selecting pages is passed straight to
 * that manager.
 */
namespace PalmHarbour.Framework;

/// <summary>The debugger: a console of recent log lines and a frame-rate counter, shown on request.</summary>
public sealed class DebuggerComponent : FrameworkComponent
{
    private DebuggerManager? m_DebuggerManager;

    private DebuggerManager Manager => m_DebuggerManager ??= FrameworkModules.GetModule<DebuggerManager>();

    public ConsoleWindow Console { get; } = new();

    public FpsWindow Fps { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        m_DebuggerManager = FrameworkModules.GetModule<DebuggerManager>();
        m_DebuggerManager.RegisterDebuggerWindow("Console", Console);
        m_DebuggerManager.RegisterDebuggerWindow("Information/FPS", Fps);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Testing the field rather than the Manager property avoids requesting the module during
        // teardown. If the manager was already shut down its list is empty, and unregistering just
        // returns false.
        if (m_DebuggerManager == null) return;
        m_DebuggerManager.UnregisterDebuggerWindow("Console");
        m_DebuggerManager.UnregisterDebuggerWindow("Information/FPS");
    }

    public bool ActiveWindow
    {
        get => Manager.ActiveWindow;
        set => Manager.ActiveWindow = value;
    }

    public bool SelectDebuggerWindow(string path) => Manager.SelectDebuggerWindow(path);
}
