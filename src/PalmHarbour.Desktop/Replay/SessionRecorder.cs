using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Desktop;

/// <summary>
/// Records a session as it is played: every frame's input and clock as the world takes them (so the
/// bot's finger is in it as well as the mouse), the app pauses between frames, and the state's mark
/// after every frame with a full check every <see cref="SessionFile.CHECK_EVERY"/> frames. A disk that
/// fails stops the recording with one error line; the game goes on.
/// </summary>
internal sealed class SessionRecorder : IInputTap
{
    private readonly string _path;
    private readonly SessionWriter _writer;
    private readonly World _world;
    private readonly InputFrame _frame = new();
    private readonly List<bool> _pauses = new();
    private readonly ulong[] _parts = new ulong[GameStateDigest.PartNames.Length];
    private bool _stopped;

    private SessionRecorder(string path, SessionWriter writer, World world)
    {
        _path = path;
        _writer = writer;
        _world = world;
        world.ApplicationPause += OnPause;
        world.InputTap = this;
    }

    /// <summary>Starts recording <paramref name="world"/>, which must not have run a frame yet.</summary>
    /// <exception cref="IOException">The file cannot be made.</exception>
    public static SessionRecorder Start(string path, SessionHeader header, World world)
    {
        if (world.Time.FrameCount != 0) throw new InvalidOperationException("A session is recorded from its first frame.");
        var (reading, wall) = InputFrame.ClockAtStart(world);
        header.ClockStart = reading;
        header.WallStartTicks = wall.Ticks;
        header.WallKind = wall.Kind;
        header.MaxDeltaTime = world.Time.MaxDeltaTime;
        header.CheckEvery = SessionFile.CHECK_EVERY;
        header.CheckParts = [.. GameStateDigest.PartNames];
        FileStream stream;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException(ex.Message, ex);
        }
        try
        {
            return new SessionRecorder(path, new SessionWriter(stream, header), world);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public void OnInput(World world)
    {
        _frame.Capture(world);
        _frame.Pauses.Clear();
        _frame.Pauses.AddRange(_pauses);
        _pauses.Clear();
    }

    public void OnFrameEnd(World world)
    {
        if (_stopped) return;
        GameStateDigest.Compute(world, _parts);
        try
        {
            _writer.WriteFrame(_frame, GameStateDigest.Fold(_parts));
            if (world.Time.FrameCount % SessionFile.CHECK_EVERY == 0) _writer.WriteCheck(new SessionCheck(world.Time.FrameCount, (ulong[])_parts.Clone()));
        }
        catch (IOException ex)
        {
            Stop($"The recording '{_path}' stopped at frame {world.Time.FrameCount} ({ex.Message}); the frames written before can be replayed.");
        }
    }

    /// <summary>Ends the file after the game has quit: the state after the last frame and the save it left.</summary>
    public void Finish(IReadOnlyDictionary<string, string> finalSave)
    {
        if (_stopped) return;
        try
        {
            _writer.WriteEnd(new SessionEnd
            {
                Frames = _writer.Frames,
                LastCheck = _parts.Select(p => p.ToString("x16", System.Globalization.CultureInfo.InvariantCulture)).ToArray(),
                FinalSave = SessionEnd.Fingerprints(finalSave),
            });
            Log.Info($"Recorded {_writer.Frames} frames to {Path.GetFullPath(_path)}");
        }
        catch (IOException ex)
        {
            Stop($"The recording '{_path}' could not be ended ({ex.Message}); the frames written before can be replayed.");
            return;
        }
        Detach();
        _writer.Dispose();
        _stopped = true;
    }

    private void OnPause(bool paused) => _pauses.Add(paused);

    private void Stop(string message)
    {
        Log.Error(message);
        _stopped = true;
        Detach();
    }

    private void Detach()
    {
        _world.ApplicationPause -= OnPause;
        if (_world.InputTap == this) _world.InputTap = null;
    }
}
