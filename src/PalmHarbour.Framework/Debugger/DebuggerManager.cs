/*
 * Holds debugger pages in registration order and runs their life cycle: Initialize on registering,
 * OnEnter and OnLeave as the selection changes, Shutdown on removal. At most one page is selected,
 * and only that one is updated, while ActiveWindow is true. Selection does not depend on
 * ActiveWindow, so a page can be entered while the debugger is hidden.
 */
namespace PalmHarbour.Framework;

/// <summary>The debugger's pages by path ("Console", "Information/FPS") and which one is selected.</summary>
public sealed class DebuggerManager : GameFrameworkModule
{
    private readonly List<(string Path, IDebuggerWindow Window)> m_Windows = new();
    private IDebuggerWindow? m_Selected;

    protected internal override int Priority => ModulePriority.DEBUGGER;

    /// <summary>Whether the debugger is shown; hidden pages cost nothing.</summary>
    public bool ActiveWindow { get; set; }

    public void RegisterDebuggerWindow(string path, IDebuggerWindow window)
    {
        if (string.IsNullOrEmpty(path)) throw new GameFrameworkException("Path is invalid.");
        if (window == null) throw new GameFrameworkException("Debugger window is invalid.");
        if (m_Windows.Exists(w => w.Path == path)) throw new GameFrameworkException($"Debugger window '{path}' has been registered.");
        m_Windows.Add((path, window));
        window.Initialize();
        // With nothing selected, the new page takes the selection: registering Console and then
        // Information/FPS leaves Console selected.
        if (m_Selected == null) SelectDebuggerWindow(path);
    }

    public bool UnregisterDebuggerWindow(string path)
    {
        var i = m_Windows.FindIndex(w => w.Path == path);
        if (i < 0) return false;
        var window = m_Windows[i].Window;
        m_Windows.RemoveAt(i);
        // A selected page is left before it is shut down, and no other page replaces it until one
        // is selected or registered.
        if (m_Selected == window)
        {
            window.OnLeave();
            m_Selected = null;
        }
        window.Shutdown();
        return true;
    }

    /// <summary>
    /// A miss yields the default tuple, whose Window is null.
    /// </summary>
    public IDebuggerWindow? GetDebuggerWindow(string path) => m_Windows.Find(w => w.Path == path).Window;

    public bool SelectDebuggerWindow(string path)
    {
        var window = GetDebuggerWindow(path);
        if (window == null) return false;
        // Selecting the current page again succeeds without another OnLeave and OnEnter.
        if (window == m_Selected) return true;
        m_Selected?.OnLeave();
        m_Selected = window;
        window.OnEnter();
        return true;
    }

    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (ActiveWindow) m_Selected?.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    protected internal override void Shutdown()
    {
        m_Selected?.OnLeave();
        m_Selected = null;
        foreach (var (_, window) in m_Windows) window.Shutdown();
        m_Windows.Clear();
        ActiveWindow = false;
    }
}
