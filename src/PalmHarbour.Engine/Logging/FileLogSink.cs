using System.Text;

namespace PalmHarbour.Engine;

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
