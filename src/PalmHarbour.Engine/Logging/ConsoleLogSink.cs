/*
 * Writes formatted entries to standard error from Error up, otherwise to standard output.
 */
namespace PalmHarbour.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(Log.Format(entry));
    }
}
