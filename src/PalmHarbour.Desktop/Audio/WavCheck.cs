using System.Buffers.Binary;

namespace PalmHarbour.Desktop;

/// <summary>
/// Reads a WAV file's chunks before the sound library sees it. The library refuses a one-shot whose samples
/// stop short, but streams a looped one to where it stops and jumps back to the start; a file cut short by a
/// broken copy or download is refused the same way either way.
/// </summary>
internal static class WavCheck
{
    /// <summary>Why the file cannot be played whole ("is not a WAV file", "is cut short"), or null when it can.</summary>
    public static string? Problem(string path)
    {
        if (!string.Equals(Path.GetExtension(path), ".wav", StringComparison.OrdinalIgnoreCase)) return null;
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12];
            if (file.Read(head) < head.Length || !head[..4].SequenceEqual("RIFF"u8) || !head[8..].SequenceEqual("WAVE"u8)) return "is not a WAV file";
            var format = false;
            Span<byte> chunk = stackalloc byte[8];
            while (file.Read(chunk) == chunk.Length)
            {
                var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                var end = file.Position + size;
                if (chunk[..4].SequenceEqual("fmt "u8)) format = true;
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    if (!format) return "is not a WAV file";
                    if (end > file.Length) return "is cut short";
                    return size == 0 ? "holds no sound" : null;
                }
                if (end > file.Length) break;
                // Chunks are padded to an even length.
                file.Position = end + (size & 1);
            }
            return format ? "is cut short" : "is not a WAV file";
        }
        catch (IOException)
        {
            return "could not be read";
        }
        catch (UnauthorizedAccessException)
        {
            return "could not be read";
        }
    }
}
