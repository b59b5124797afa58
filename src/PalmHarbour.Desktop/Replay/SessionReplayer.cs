using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Desktop;

/// <summary>
/// Plays a recorded session into a world: before each frame it sets the clock to the recorded reading and
/// raises the recorded pauses, at the frame's input step it puts the recorded input in place of whatever
/// was fed, and after the frame it compares the state with the recording's mark and checks.
/// </summary>
internal sealed class SessionReplayer : IInputTap
{
    private readonly SessionReader _reader;
    private readonly ReplayClock _clock;
    private readonly InputFrame _frame = new();
    private readonly ulong[] _parts = new ulong[GameStateDigest.PartNames.Length];
    private byte _mark;
    private SessionCheck? _check;

    public SessionReplayer(SessionReader reader, ReplayClock clock)
    {
        _reader = reader;
        _clock = clock;
    }

    /// <summary>Frames replayed so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds of recorded real time from the start to the frame about to run, for pacing a window.</summary>
    public double FrameTime => _frame.ClockReading - _reader.Header.ClockStart;

    /// <summary>The first frame after which the state's mark differed from the recording's; null while none has.</summary>
    public long? FirstMarkDiff { get; private set; }

    /// <summary>The first full check that failed, with the names of the parts that differ.</summary>
    public (long Frame, string[] Parts)? FirstCheckDiff { get; private set; }

    /// <summary>The last check that matched before the first that failed (0 when none did).</summary>
    public long LastGoodCheck { get; private set; }

    public int ChecksCompared { get; private set; }

    public int ChecksFailed { get; private set; }

    /// <summary>Loads the next recorded frame, sets the clock and raises the pauses; false when the recording has no more.</summary>
    public bool BeforeFrame(World world)
    {
        if (!_reader.TryRead(_frame, out _mark, out _check)) return false;
        _clock.Set(_frame.ClockReading, _frame.WallTime);
        foreach (var paused in _frame.Pauses) world.RaiseApplicationPause(paused);
        return true;
    }

    public void OnInput(World world) => _frame.Apply(world);

    public void OnFrameEnd(World world)
    {
        Frames++;
        GameStateDigest.Compute(world, _parts);
        if (GameStateDigest.Fold(_parts) != _mark) FirstMarkDiff ??= world.Time.FrameCount;
        if (_check != null) Compare(_check.Frame, _check.Parts);
    }

    /// <summary>Compares the state after the last frame with the one the end section holds.</summary>
    public void CompareEnd(SessionEnd end)
    {
        if (end.LastCheck.Length != _parts.Length) return;
        var parts = new ulong[end.LastCheck.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!ulong.TryParse(end.LastCheck[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out parts[i])) return;
        }
        // The last frame may also close a block: its check is the same one.
        if (_check != null && _check.Frame == Frames) return;
        Compare(Frames, parts);
    }

    private void Compare(long frame, ulong[] recorded)
    {
        ChecksCompared++;
        var names = _reader.Header.CheckParts;
        var differ = new List<string>();
        for (var i = 0; i < Math.Min(recorded.Length, _parts.Length); i++)
        {
            if (recorded[i] != _parts[i]) differ.Add(i < names.Length ? names[i] : $"part {i + 1}");
        }
        if (recorded.Length != _parts.Length) differ.Add("the number of parts");
        if (differ.Count == 0)
        {
            if (FirstCheckDiff == null) LastGoodCheck = frame;
            return;
        }
        ChecksFailed++;
        FirstCheckDiff ??= (frame, differ.ToArray());
    }
}
