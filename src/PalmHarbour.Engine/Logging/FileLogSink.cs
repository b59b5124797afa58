using System.Text;

namespace PalmHarbour.Engine;

/// <summary>
/// Appends every line to a text file, flushing on warnings and worse so a crash keeps the last word. With a
/// size limit, a file that would grow past it is moved to "{path}.1" (replacing the one before) and a new
/// file is started, so the two together stay under twice the limit. A file that can no longer be written
/// is given up quietly: the log must never stop the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly Encoding Utf8 = new UTF8Encoding(false);
    private static readonly int NewLineBytes = Utf8.GetByteCount(Environment.NewLine);

    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _bytes;

    /// <summary>Opens (or creates) the file; throws when it cannot be opened, so the caller can say so.</summary>
    /// <param name="maxBytes">The size at which the file is moved aside; 0 lets it grow.</param>
    public FileLogSink(string path, long maxBytes = 0)
    {
        FilePath = System.IO.Path.GetFullPath(path);
        _maxBytes = maxBytes;
        var dir = System.IO.Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = Open(FilePath, out _bytes);
    }

    public string FilePath { get; }

    /// <summary>Where the previous file goes once this one is full.</summary>
    public string RotatedPath => FilePath + ".1";

    public void Write(in LogEntry entry)
    {
        if (_writer == null) return;
        var line = Log.Format(entry);
        var size = Utf8.GetByteCount(line) + NewLineBytes;
        try
        {
            if (_maxBytes > 0 && _bytes > 0 && _bytes + size > _maxBytes) Rotate();
            if (_writer == null) return;
            _writer.WriteLine(line);
            _bytes += size;
            if (entry.Level >= LogLevel.Warning) _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GiveUp();
        }
    }

    private void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        try
        {
            File.Move(FilePath, RotatedPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game may hold it; this one starts the file again rather than grow it.
            File.WriteAllBytes(FilePath, Array.Empty<byte>());
        }
        _writer = Open(FilePath, out _bytes);
    }

    private static StreamWriter Open(string path, out long length)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        return new StreamWriter(stream, Utf8);
    }

    private void GiveUp()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done for a file that cannot be written.
        }
        _writer = null;
    }

    public void Dispose() => GiveUp();
}
