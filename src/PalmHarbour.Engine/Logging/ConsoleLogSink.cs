namespace PalmHarbour.Engine;

/// <summary>
/// Writes lines of <see cref="MinLevel"/> and above to the console, errors and worse to the error stream.
/// A person at the console reads this; the file sink keeps the rest.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

    /// <param name="output">Where lines below Error go; the console's output when null.</param>
    /// <param name="error">Where Error and Fatal lines go; the console's error stream when null.</param>
    public ConsoleLogSink(LogLevel minLevel = LogLevel.Debug, TextWriter? output = null, TextWriter? error = null)
    {
        MinLevel = minLevel;
        _out = output;
        _error = error;
    }

    public LogLevel MinLevel { get; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinLevel) return;
        var writer = entry.Level >= LogLevel.Error ? _error ?? Console.Error : _out ?? Console.Out;
        writer.WriteLine(Log.Format(entry));
    }
}
