using System.Text;

namespace PalmHarbour.Engine;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    Fatal = 4,
}

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The process-wide log. Sinks decide where lines go; tests add a <see cref="MemoryLogSink"/>.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object SinkLock = new();

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Debug;

    /// <summary>Stamped on each entry; the world points it at its unscaled time.</summary>
    public static Func<double>? TimeSource { get; set; }

    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock) Sinks.Remove(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Fatal(string message) => Write(LogLevel.Fatal, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        var entry = new LogEntry(level, message, TimeSource?.Invoke() ?? 0);
        lock (SinkLock)
        {
            foreach (var sink in Sinks) sink.Write(entry);
        }
    }

    /// <summary>Back to a fresh process: no sinks, every level.</summary>
    public static void Reset()
    {
        lock (SinkLock) Sinks.Clear();
        MinLevel = LogLevel.Debug;
        TimeSource = null;
    }

    internal static string Format(in LogEntry entry) =>
        $"[{entry.Time,9:F3}] {entry.Level,-7} {entry.Message}";
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(Log.Format(entry));
    }
}

/// <summary>Appends to a text file, flushing on warnings and worse so a crash keeps the last word.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    public void Write(in LogEntry entry)
    {
        _writer.WriteLine(Log.Format(entry));
        if (entry.Level >= LogLevel.Warning) _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
}

public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public bool Contains(LogLevel level, string message) =>
        _entries.Exists(e => e.Level == level && e.Message == message);

    public int Count(LogLevel level, string message) =>
        _entries.Count(e => e.Level == level && e.Message == message);

    public IEnumerable<string> Messages(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear() => _entries.Clear();
}
