using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Desktop;

/// <summary>
/// The full log of every run, debug lines included, in "palmharbour.log" in the data folder (the save
/// folder given on the command line, else the player's own). At <see cref="MAX_BYTES"/> it moves to
/// "palmharbour.log.1", so the two files stay under a few megabytes.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FILE_NAME = "palmharbour.log";
    public const long MAX_BYTES = 2 * 1024 * 1024;

    private readonly FileLogSink _sink;

    private LogFile(FileLogSink sink) => _sink = sink;

    /// <summary>
    /// Starts the file log in <paramref name="dataFolder"/> (the player's data folder when null); a folder
    /// that cannot hold it leaves the log on the console only, with a warning there.
    /// </summary>
    public static LogFile? Open(string? dataFolder, IReadOnlyList<string> args)
    {
        var path = System.IO.Path.Combine(dataFolder ?? SaveFileStore.DefaultDirectory, FILE_NAME);
        FileLogSink sink;
        try
        {
            sink = new FileLogSink(path, MAX_BYTES);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The log file '{path}' cannot be written ({ex.Message}); the log goes to the console only.");
            return null;
        }
        Log.AddSink(sink);
        // Runs follow each other in one file: each starts with the wall time and how it was started.
        Log.Debug($"Palm Harbour {DeviceInfo.Version} started {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} with [{string.Join(' ', args)}]");
        return new LogFile(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _sink.Dispose();
    }
}
