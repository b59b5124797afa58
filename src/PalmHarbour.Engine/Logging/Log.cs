namespace PalmHarbour.Engine;

/// <summary>The process-wide log. Sinks decide where lines go; tests add a <see cref="MemoryLogSink"/>.</summary>
public static class Log
{
    private const string HOST_OWNED = "the host sets the log up for the whole process and resets it with Log.Reset";

    [NotReset(HOST_OWNED)]
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object SinkLock = new();

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    [field: NotReset(HOST_OWNED)]
    public static LogLevel MinLevel { get; set; } = LogLevel.Debug;

    /// <summary>Stamped on each entry; the world points it at its unscaled time.</summary>
    [field: NotReset(HOST_OWNED)]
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

    /// <summary>An error line for an exception caught at <paramref name="context"/>: its type, message and stack.</summary>
    public static void Exception(string context, Exception ex) => Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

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
