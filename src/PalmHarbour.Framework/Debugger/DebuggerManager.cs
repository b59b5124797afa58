using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>A page of the debugger: it keeps its figures up to date while the debugger is shown.</summary>
public interface IDebuggerWindow
{
    void Initialize();

    void OnEnter();

    void OnLeave();

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void Shutdown();
}

/// <summary>The debugger's pages by path ("Console", "Information/FPS") and which one is selected.</summary>
public sealed class DebuggerManager : GameFrameworkModule
{
    private readonly List<(string Path, IDebuggerWindow Window)> m_Windows = new();
    private IDebuggerWindow? m_Selected;

    protected internal override int Priority => ModulePriority.DEBUGGER;

    /// <summary>Whether the debugger is shown; hidden pages cost nothing.</summary>
    public bool ActiveWindow { get; set; }

    public int WindowCount => m_Windows.Count;

    public IDebuggerWindow? SelectedWindow => m_Selected;

    public void RegisterDebuggerWindow(string path, IDebuggerWindow window)
    {
        if (string.IsNullOrEmpty(path)) throw new GameFrameworkException("Path is invalid.");
        if (window == null) throw new GameFrameworkException("Debugger window is invalid.");
        if (m_Windows.Exists(w => w.Path == path)) throw new GameFrameworkException($"Debugger window '{path}' has been registered.");
        m_Windows.Add((path, window));
        window.Initialize();
        if (m_Selected == null) SelectDebuggerWindow(path);
    }

    public bool UnregisterDebuggerWindow(string path)
    {
        var i = m_Windows.FindIndex(w => w.Path == path);
        if (i < 0) return false;
        var window = m_Windows[i].Window;
        m_Windows.RemoveAt(i);
        if (m_Selected == window)
        {
            window.OnLeave();
            m_Selected = null;
        }
        window.Shutdown();
        return true;
    }

    public IDebuggerWindow? GetDebuggerWindow(string path) => m_Windows.Find(w => w.Path == path).Window;

    public string[] GetWindowPaths() => m_Windows.Select(w => w.Path).ToArray();

    public bool SelectDebuggerWindow(string path)
    {
        var window = GetDebuggerWindow(path);
        if (window == null) return false;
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

/// <summary>Frames per second over half-second windows of real time.</summary>
public sealed class FpsWindow : IDebuggerWindow
{
    private const float UPDATE_INTERVAL = 0.5f;
    private float m_Accumulated;
    private int m_Frames;

    public float CurrentFps { get; private set; }

    public void Initialize() { }

    public void OnEnter() => Restart();

    public void OnLeave() { }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        m_Frames++;
        m_Accumulated += realElapseSeconds;
        if (m_Accumulated < UPDATE_INTERVAL) return;
        CurrentFps = m_Frames / m_Accumulated;
        m_Frames = 0;
        m_Accumulated = 0f;
    }

    public void Shutdown() { }

    private void Restart()
    {
        m_Frames = 0;
        m_Accumulated = 0f;
        CurrentFps = 0f;
    }
}

/// <summary>The last lines of the log and how many lines of each level were written.</summary>
public sealed class ConsoleWindow : IDebuggerWindow, ILogSink
{
    private readonly Queue<LogEntry> m_Lines = new();
    private readonly int[] m_Counts = new int[Enum.GetValues<LogLevel>().Length];
    private bool m_Listening;

    public int MaxLines { get; set; } = 100;

    public IReadOnlyCollection<LogEntry> Lines => m_Lines;

    public int Count(LogLevel level) => m_Counts[(int)level];

    public void Initialize()
    {
        if (m_Listening) return;
        Log.AddSink(this);
        m_Listening = true;
    }

    public void OnEnter() { }

    public void OnLeave() { }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    public void Shutdown()
    {
        if (!m_Listening) return;
        Log.RemoveSink(this);
        m_Listening = false;
    }

    public void Clear()
    {
        m_Lines.Clear();
        Array.Clear(m_Counts);
    }

    void ILogSink.Write(in LogEntry entry)
    {
        m_Counts[(int)entry.Level]++;
        m_Lines.Enqueue(entry);
        while (m_Lines.Count > MaxLines) m_Lines.Dequeue();
    }
}
