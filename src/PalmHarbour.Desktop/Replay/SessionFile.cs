using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using PalmHarbour.Engine;

namespace PalmHarbour.Desktop;

/// <summary>
/// The session recording file (docs/replay.md): a magic, the format number, then sections (the header,
/// blocks of frames each closed by a state check, the end), each with its kind, length and CRC-32, written
/// and flushed one at a time so a game that dies leaves every block it finished readable.
/// </summary>
internal static class SessionFile
{
    public const int FORMAT = 1;

    /// <summary>A full state check every this many frames; every frame carries a one-byte mark besides.</summary>
    public const int CHECK_EVERY = 60;

    public static ReadOnlySpan<byte> Magic => "PHREPLAY"u8;

    public const byte HEADER = (byte)'H';
    public const byte FRAMES = (byte)'F';
    public const byte END = (byte)'E';

    // A section bigger than this is not one we wrote: a save of a whole resort is well under a megabyte.
    public const int MAX_SECTION = 64 << 20;

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };
}

/// <summary>What a replay needs to start the same game: read from the header section.</summary>
internal sealed class SessionHeader
{
    /// <summary>The game's version (<see cref="BuildInfo.Version"/>); another version's file is refused.</summary>
    public string Version { get; set; } = "";

    public ulong Seed { get; set; }

    /// <summary>"domestic" or "overseas".</summary>
    public string Edition { get; set; } = "domestic";

    /// <summary>The text language the game used: cn, tw or en.</summary>
    public string Language { get; set; } = "en";

    /// <summary>"window" or "headless": where the session was played.</summary>
    public string Host { get; set; } = "headless";

    /// <summary>Ads were shown as the full-screen card, waiting for a close (the window, the bot); otherwise they closed themselves.</summary>
    public bool AdCard { get; set; }

    /// <summary>The longest frame step the host allowed; null for none.</summary>
    public float? MaxDeltaTime { get; set; }

    /// <summary>The clock's reading and the local time when the world was made.</summary>
    public double ClockStart { get; set; }

    public long WallStartTicks { get; set; }

    public DateTimeKind WallKind { get; set; } = DateTimeKind.Local;

    /// <summary>The simulated ad network's settings of the session (delays, durations, failure rates).</summary>
    public SimulatedAdSettings Ads { get; set; } = new();

    /// <summary>A report server was set; its answers are not in the recording.</summary>
    public bool ReportServer { get; set; }

    /// <summary>The preferences file as it was at the start, verbatim; null when there was none.</summary>
    public string? Preferences { get; set; }

    /// <summary>Every record of the save as it was at the start, by key.</summary>
    public SortedDictionary<string, string> Save { get; set; } = new(StringComparer.Ordinal);

    public int CheckEvery { get; set; } = SessionFile.CHECK_EVERY;

    /// <summary>The names of the parts of each state check, in order.</summary>
    public string[] CheckParts { get; set; } = Array.Empty<string>();

    [JsonIgnore]
    public DateTime WallStart => new(WallStartTicks, WallKind);
}

/// <summary>One full state check: the frame it was taken after and its parts.</summary>
internal sealed record SessionCheck(long Frame, ulong[] Parts);

/// <summary>The end section: how many frames, the state after the last, and the save the game left.</summary>
internal sealed class SessionEnd
{
    public long Frames { get; set; }

    public string[] LastCheck { get; set; } = Array.Empty<string>();

    /// <summary>The first 16 hexadecimal digits of each final record's SHA-256, by key.</summary>
    public SortedDictionary<string, string> FinalSave { get; set; } = new(StringComparer.Ordinal);

    public static string Fingerprint(string text) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 8);

    public static SortedDictionary<string, string> Fingerprints(IReadOnlyDictionary<string, string> records) =>
        new(records.ToDictionary(r => r.Key, r => Fingerprint(r.Value)), StringComparer.Ordinal);
}

/// <summary>A recording that cannot be read (not one of ours, another format, cut off or damaged before its first frame).</summary>
internal sealed class SessionFileException(string message) : Exception(message);

/// <summary>Writes a session: the header at once, then blocks of frames as their checks come, then the end.</summary>
internal sealed class SessionWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly MemoryStream _block = new();
    private readonly BinaryWriter _out;
    private readonly FrameCodec _codec = new();
    private long _blockFirst = 1;
    private int _blockFrames;
    private long _frames;

    public SessionWriter(Stream stream, SessionHeader header)
    {
        _stream = stream;
        _out = new BinaryWriter(_block, Encoding.UTF8, leaveOpen: true);
        _codec.Reset(header);
        Span<byte> prelude = stackalloc byte[10];
        SessionFile.Magic.CopyTo(prelude);
        BinaryPrimitives.WriteUInt16LittleEndian(prelude[8..], SessionFile.FORMAT);
        _stream.Write(prelude);
        WriteSection(SessionFile.HEADER, Deflate(JsonSerializer.SerializeToUtf8Bytes(header, SessionFile.Json)));
    }

    public long Frames => _frames;

    /// <summary>Adds the next frame: its input, clock and mark.</summary>
    public void WriteFrame(InputFrame frame, byte mark)
    {
        if (_blockFrames == 0) _blockFirst = _frames + 1;
        _codec.Write(_out, frame, mark);
        _blockFrames++;
        _frames++;
    }

    /// <summary>Closes the block with the check taken after its last frame, and writes it out.</summary>
    public void WriteCheck(SessionCheck check) => FlushBlock(check);

    public void WriteEnd(SessionEnd end)
    {
        if (_blockFrames > 0) FlushBlock(null);
        WriteSection(SessionFile.END, JsonSerializer.SerializeToUtf8Bytes(end, SessionFile.Json));
    }

    public void Dispose()
    {
        _out.Dispose();
        _stream.Dispose();
    }

    private void FlushBlock(SessionCheck? check)
    {
        _out.Flush();
        using var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(_blockFirst);
            w.Write(_blockFrames);
            w.Write(_block.GetBuffer(), 0, (int)_block.Length);
            w.Write(check != null);
            if (check != null)
            {
                w.Write(check.Frame);
                w.Write((byte)check.Parts.Length);
                foreach (var p in check.Parts) w.Write(p);
            }
        }
        WriteSection(SessionFile.FRAMES, Deflate(payload.ToArray()));
        _block.SetLength(0);
        _blockFrames = 0;
    }

    private void WriteSection(byte kind, byte[] payload)
    {
        Span<byte> head = stackalloc byte[5];
        head[0] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(head[1..], (uint)payload.Length);
        var crc = Crc32.Update(Crc32.Update(Crc32.INITIAL, head), payload) ^ Crc32.INITIAL;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, crc);
        _stream.Write(head);
        _stream.Write(payload);
        _stream.Write(tail);
        _stream.Flush();
    }

    private static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var z = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }
}

/// <summary>
/// Reads a session: the header when opened, then frame after frame. A file cut off or damaged after its
/// header yields the frames before the fault and says where it is (<see cref="Fault"/>).
/// </summary>
internal sealed class SessionReader : IDisposable
{
    private readonly Stream _stream;
    private readonly long _length;
    private readonly FrameCodec _codec = new();
    private readonly Queue<(InputFrame Frame, byte Mark)> _pending = new();
    private SessionCheck? _blockCheck;
    private long _nextFrame = 1;
    private bool _done;

    private SessionReader(Stream stream, SessionHeader header)
    {
        _stream = stream;
        _length = stream.Length;
        Header = header;
        _codec.Reset(header);
    }

    public SessionHeader Header { get; }

    /// <summary>The end section, once the frames have run out and it was there.</summary>
    public SessionEnd? End { get; private set; }

    /// <summary>Why the frames ended before the end section: the file is cut off or damaged; null otherwise.</summary>
    public string? Fault { get; private set; }

    /// <summary>Frames read so far.</summary>
    public long FramesRead { get; private set; }

    /// <exception cref="SessionFileException">Not a recording, another format, or no readable header.</exception>
    public static SessionReader Open(Stream stream)
    {
        var length = stream.Length;
        var prelude = new byte[10];
        var got = ReadUpTo(stream, prelude);
        if (got == 0) throw new SessionFileException("it is empty: there is nothing to replay");
        var magic = Math.Min(got, SessionFile.Magic.Length);
        if (!prelude.AsSpan(0, magic).SequenceEqual(SessionFile.Magic[..magic])) throw new SessionFileException("it is not a Palm Harbour recording");
        if (got < prelude.Length) throw new SessionFileException($"it is cut off in its header (at byte {length}): there is nothing to replay");
        var format = BinaryPrimitives.ReadUInt16LittleEndian(prelude.AsSpan(8));
        if (format != SessionFile.FORMAT)
            throw new SessionFileException($"it is a recording of format {format}, and this version of Palm Harbour reads format {SessionFile.FORMAT}");
        var section = ReadSection(stream, out var problem);
        if (section == null)
            throw new SessionFileException(problem == SectionProblem.Cut
                ? $"it is cut off in its header (at byte {length}): there is nothing to replay"
                : "its header is damaged: there is nothing to replay");
        if (section.Value.Kind != SessionFile.HEADER) throw new SessionFileException("it has no header: there is nothing to replay");
        SessionHeader? header;
        try
        {
            header = JsonSerializer.Deserialize<SessionHeader>(Inflate(section.Value.Payload), SessionFile.Json);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or NotSupportedException)
        {
            throw new SessionFileException($"its header cannot be read ({ex.Message})");
        }
        if (header == null || header.CheckParts.Length == 0 || header.CheckEvery <= 0 || header.Save == null)
            throw new SessionFileException("its header lacks what a replay needs");
        return new SessionReader(stream, header);
    }

    /// <summary>The next frame, its mark and, on the last frame of a block, the check taken after it; false when none is left.</summary>
    public bool TryRead(InputFrame into, out byte mark, out SessionCheck? check)
    {
        mark = 0;
        check = null;
        if (_pending.Count == 0 && !ReadBlock()) return false;
        var (frame, m) = _pending.Dequeue();
        into.CopyFrom(frame);
        mark = m;
        if (_pending.Count == 0) check = _blockCheck;
        FramesRead++;
        return true;
    }

    /// <summary>Whether frames are left; when none are, the end (or the fault) has been read.</summary>
    public bool HasMoreFrames() => _pending.Count > 0 || ReadBlock();

    public void Dispose() => _stream.Dispose();

    private bool ReadBlock()
    {
        if (_done) return false;
        var at = _stream.Position;
        var section = ReadSection(_stream, out var problem);
        if (section == null)
        {
            _done = true;
            Fault = problem == SectionProblem.Cut
                ? $"it is cut off at byte {_length} (in the section that starts at byte {at}) after frame {FramesRead}; the game that made it did not finish it"
                : $"it is damaged in the section at byte {at}, after frame {FramesRead}";
            return false;
        }
        var (kind, payload) = section.Value;
        if (kind == SessionFile.END)
        {
            _done = true;
            try
            {
                End = JsonSerializer.Deserialize<SessionEnd>(payload, SessionFile.Json);
            }
            catch (JsonException)
            {
                End = null;
            }
            if (End == null) Fault = $"its end at byte {at} cannot be read";
            return false;
        }
        if (kind != SessionFile.FRAMES)
        {
            _done = true;
            Fault = $"it holds a section of an unknown kind at byte {at}, after frame {FramesRead}";
            return false;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(Inflate(payload)), Encoding.UTF8);
            var first = r.ReadInt64();
            var count = r.ReadInt32();
            if (first != _nextFrame || count <= 0) throw new InvalidDataException($"frames {first}.. where {_nextFrame} was next");
            for (var i = 0; i < count; i++)
            {
                var frame = new InputFrame();
                var mark = _codec.Read(r, frame);
                _pending.Enqueue((frame, mark));
            }
            _blockCheck = null;
            if (r.ReadBoolean())
            {
                var frameNo = r.ReadInt64();
                var parts = new ulong[r.ReadByte()];
                for (var i = 0; i < parts.Length; i++) parts[i] = r.ReadUInt64();
                _blockCheck = new SessionCheck(frameNo, parts);
            }
            _nextFrame += count;
            return true;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or ArgumentException or DecoderFallbackException)
        {
            _pending.Clear();
            _done = true;
            Fault = $"it is damaged in the section at byte {at}, after frame {FramesRead}";
            return false;
        }
    }

    private enum SectionProblem
    {
        None,
        Cut,
        Damaged,
    }

    private static (byte Kind, byte[] Payload)? ReadSection(Stream stream, out SectionProblem problem)
    {
        problem = SectionProblem.Cut;
        var head = new byte[5];
        var got = ReadUpTo(stream, head);
        if (got < head.Length) return null;
        var length = BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(1));
        // A cut never changes a length that was read whole: one this big was written by something else.
        if (length > SessionFile.MAX_SECTION)
        {
            problem = SectionProblem.Damaged;
            return null;
        }
        if (stream.Length - stream.Position < length + 4L) return null;
        var payload = new byte[length];
        if (ReadUpTo(stream, payload) < payload.Length) return null;
        var tail = new byte[4];
        if (ReadUpTo(stream, tail) < tail.Length) return null;
        var crc = Crc32.Update(Crc32.Update(Crc32.INITIAL, head), payload) ^ Crc32.INITIAL;
        if (crc != BinaryPrimitives.ReadUInt32LittleEndian(tail))
        {
            problem = SectionProblem.Damaged;
            return null;
        }
        problem = SectionProblem.None;
        return (head[0], payload);
    }

    private static int ReadUpTo(Stream stream, byte[] buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    private static byte[] Inflate(byte[] data)
    {
        using var input = new DeflateStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }
}

/// <summary>
/// One frame in bytes, against the frame before it: the input that changed (or, for keys, wheel and text,
/// that came at all), the clock as the step from the last reading when that is exact, the wall clock as
/// the change of its step, and the frame's mark.
/// </summary>
internal sealed class FrameCodec
{
    [Flags]
    private enum Has : byte
    {
        None = 0,
        Fingers = 1,
        KeyAxis = 2,
        Keys = 4,
        Hover = 8,
        Scroll = 16,
        Typed = 32,
        ScreenSize = 64,
        Pauses = 128,
    }

    private const byte SAME_STEP = 0;
    private const byte NEW_STEP = 1;
    private const byte READING = 2;

    private readonly InputFrame _last = new();
    private double _step;
    private long _wallStep;

    public void Reset(SessionHeader header)
    {
        _last.CopyFrom(new InputFrame { ClockReading = header.ClockStart, WallTime = header.WallStart, ScreenSize = new Vector2(-1, -1) });
        _step = double.NaN;
        _wallStep = 0;
    }

    public void Write(BinaryWriter w, InputFrame f, byte mark)
    {
        var has = Has.None;
        if (!SameFingers(f, _last)) has |= Has.Fingers;
        if (f.KeyAxis != _last.KeyAxis) has |= Has.KeyAxis;
        if (f.Keys.Count > 0) has |= Has.Keys;
        if (f.Hover != _last.Hover) has |= Has.Hover;
        if (f.Scroll != Vector2.Zero) has |= Has.Scroll;
        if (f.Typed.Length > 0) has |= Has.Typed;
        if (f.ScreenSize != _last.ScreenSize) has |= Has.ScreenSize;
        if (f.Pauses.Count > 0) has |= Has.Pauses;
        w.Write((byte)has);
        if (has.HasFlag(Has.Fingers))
        {
            w.Write7BitEncodedInt(f.Fingers.Count);
            foreach (var (index, pos) in f.Fingers)
            {
                w.Write7BitEncodedInt(index);
                Write(w, pos);
            }
        }
        if (has.HasFlag(Has.KeyAxis)) Write(w, f.KeyAxis);
        if (has.HasFlag(Has.Keys))
        {
            w.Write7BitEncodedInt(f.Keys.Count);
            foreach (var key in f.Keys) w.Write(key);
        }
        if (has.HasFlag(Has.Hover))
        {
            w.Write(f.Hover.HasValue);
            if (f.Hover is { } hover) Write(w, hover);
        }
        if (has.HasFlag(Has.Scroll)) Write(w, f.Scroll);
        if (has.HasFlag(Has.Typed)) w.Write(f.Typed);
        if (has.HasFlag(Has.ScreenSize)) Write(w, f.ScreenSize);
        if (has.HasFlag(Has.Pauses))
        {
            w.Write7BitEncodedInt(f.Pauses.Count);
            foreach (var p in f.Pauses) w.Write(p);
        }

        // The reading must come back bit for bit: a step is written only when adding it gives the reading again.
        var step = f.ClockReading - _last.ClockReading;
        if (step.Equals(_step) && _last.ClockReading + _step == f.ClockReading) w.Write(SAME_STEP);
        else if (_last.ClockReading + step == f.ClockReading)
        {
            w.Write(NEW_STEP);
            w.Write(step);
            _step = step;
        }
        else
        {
            w.Write(READING);
            w.Write(f.ClockReading);
        }
        var wallStep = f.WallTime.Ticks - _last.WallTime.Ticks;
        w.Write7BitEncodedInt64(ZigZag(wallStep - _wallStep));
        _wallStep = wallStep;
        w.Write(mark);
        _last.CopyFrom(f);
    }

    public byte Read(BinaryReader r, InputFrame f)
    {
        var has = (Has)r.ReadByte();
        f.CopyFrom(_last);
        f.Keys.Clear();
        f.Scroll = Vector2.Zero;
        f.Typed = "";
        f.Pauses.Clear();
        if (has.HasFlag(Has.Fingers))
        {
            f.Fingers.Clear();
            var n = Count(r, 64);
            for (var i = 0; i < n; i++) f.Fingers.Add((r.Read7BitEncodedInt(), ReadVector(r)));
        }
        if (has.HasFlag(Has.KeyAxis)) f.KeyAxis = ReadVector(r);
        if (has.HasFlag(Has.Keys))
        {
            var n = Count(r, 256);
            for (var i = 0; i < n; i++) f.Keys.Add(r.ReadString());
        }
        if (has.HasFlag(Has.Hover)) f.Hover = r.ReadBoolean() ? ReadVector(r) : null;
        if (has.HasFlag(Has.Scroll)) f.Scroll = ReadVector(r);
        if (has.HasFlag(Has.Typed)) f.Typed = r.ReadString();
        if (has.HasFlag(Has.ScreenSize)) f.ScreenSize = ReadVector(r);
        if (has.HasFlag(Has.Pauses))
        {
            var n = Count(r, 64);
            for (var i = 0; i < n; i++) f.Pauses.Add(r.ReadBoolean());
        }
        switch (r.ReadByte())
        {
            case SAME_STEP:
                if (double.IsNaN(_step)) throw new InvalidDataException("a repeated clock step before the first");
                f.ClockReading = _last.ClockReading + _step;
                break;
            case NEW_STEP:
                _step = r.ReadDouble();
                f.ClockReading = _last.ClockReading + _step;
                break;
            case READING:
                f.ClockReading = r.ReadDouble();
                break;
            default:
                throw new InvalidDataException("an unknown clock entry");
        }
        if (!(f.ClockReading >= _last.ClockReading)) throw new InvalidDataException("a clock that goes back");
        _wallStep += UnZigZag(r.Read7BitEncodedInt64());
        var ticks = _last.WallTime.Ticks + _wallStep;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException("a wall time out of range");
        f.WallTime = new DateTime(ticks, _last.WallTime.Kind);
        var mark = r.ReadByte();
        _last.CopyFrom(f);
        return mark;
    }

    private static bool SameFingers(InputFrame a, InputFrame b)
    {
        if (a.Fingers.Count != b.Fingers.Count) return false;
        for (var i = 0; i < a.Fingers.Count; i++)
        {
            if (a.Fingers[i] != b.Fingers[i]) return false;
        }
        return true;
    }

    private static int Count(BinaryReader r, int max)
    {
        var n = r.Read7BitEncodedInt();
        if (n < 0 || n > max) throw new InvalidDataException($"a count of {n}");
        return n;
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    private static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);
}

/// <summary>CRC-32 (the polynomial of zip and PNG), table-driven.</summary>
internal static class Crc32
{
    public const uint INITIAL = 0xFFFFFFFFu;

    private static readonly uint[] Table = MakeTable();

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
