/*
 * Receives log entries as a sink from Initialize until Shutdown, counting each by level and
 * queueing the newest. Lines and counts stay readable after Shutdown, which only detaches the
 * sink.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>The last lines of the log and how many lines of each level were written.</summary>
public sealed class ConsoleWindow : IDebuggerWindow, ILogSink
{
    private readonly Queue<LogEntry> m_Lines = new();
    /// <summary>
    /// Indexed by the level's numeric value, so the levels must run from 0 without gaps.
    /// </summary>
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

    void ILogSink.Write(in LogEntry entry)
    {
        // Counts keep growing when old lines are dropped: 150 entries with MaxLines at 100 leave
        // 100 lines but counts that sum to 150.
        m_Counts[(int)entry.Level]++;
        m_Lines.Enqueue(entry);
        while (m_Lines.Count > MaxLines) m_Lines.Dequeue();
    }
}
