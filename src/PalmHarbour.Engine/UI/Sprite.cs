using System.Buffers.Binary;
using System.Globalization;

namespace PalmHarbour.Engine;

/// <summary>
/// A picture asset: a PNG of the content folder, its pixel size and, for nine-slice frames, the borders
/// that keep their size while the middle stretches. A file "name.slice" beside "name.png" holds the
/// borders as "left bottom right top [pixels per unit]".
/// </summary>
public sealed class Sprite
{
    public Sprite(string assetPath, string? filePath, int width, int height, Edges border = default, float pixelsPerUnit = 1f)
    {
        AssetPath = assetPath;
        FilePath = filePath;
        Width = width;
        Height = height;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
    }

    public string AssetPath { get; }

    /// <summary>The PNG the window loads; null for a sprite made in code.</summary>
    public string? FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice borders in pixels of the picture.</summary>
    public Edges Border { get; }

    /// <summary>Picture pixels per canvas unit: 2 draws a 2x picture at its natural size.</summary>
    public float PixelsPerUnit { get; }

    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    /// <summary>Reads the size from the PNG header and the borders from the optional slice file; null when the file is not a PNG.</summary>
    public static Sprite? FromFile(string assetPath, string file)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using (var stream = File.OpenRead(file))
            {
                if (stream.Read(header) < 24) return null;
            }
            if (header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G') return null;
            var width = (int)BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
            var height = (int)BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
            var border = default(Edges);
            var ppu = 1f;
            var slice = Path.ChangeExtension(file, ".slice");
            if (File.Exists(slice))
            {
                var parts = File.ReadAllText(slice).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                var v = parts.Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
                if (v.Length >= 4) border = new Edges(v[0], v[1], v[2], v[3]);
                if (v.Length >= 5) ppu = v[4];
            }
            return new Sprite(assetPath, file, width, height, border, ppu);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"Picture '{assetPath}' could not be read from '{file}': {ex.Message}");
            return null;
        }
    }

    public override string ToString() => $"Sprite {AssetPath} ({Width}x{Height})";
}
