/*
 * Keeps entries in memory in order of arrival, to be queried by level and exact message.
 */
namespace PalmHarbour.Engine;

public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public bool Contains(LogLevel level, string message) =>
        _entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(LogLevel level, string message) =>
        _entries.Count(e => e.Level == level && e.Message == message);

    /// <summary>
    /// Evaluated lazily, so each enumeration reads the entries held at that time.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear() => _entries.Clear();
}
