using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace PalmHarbour.Engine;

/// <summary>
/// The horizontal metrics of a TrueType font, read straight from the file: units per em, ascender and
/// descender, each glyph's advance and ink box. Layout measures text with these, so a label is the same
/// size headless as in the window, which draws the same file's glyphs at the same advances.
/// </summary>
public sealed class FontFace
{
    /// <summary>The shipped face, relative to the content folder.</summary>
    public const string DEFAULT_PATH = "Fonts/WenQuanYiMicroHei.ttf";

    // Metrics of the stand-in face used when the font file is missing or damaged, in font units.
    private const int FALLBACK_UNITS = 1000;

    // Glyph headers are read through a window of this size rather than the whole file at once.
    private const int GLYF_WINDOW = 64 * 1024;

    // Only what the metrics need is kept: the shipped face is 4.6 MB, its advances, character map and ink
    // boxes about a tenth of that.
    private readonly byte[] _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly byte[] _cmapTable;
    private readonly int _numGlyphs;
    private readonly int _cmapFormat;
    private readonly int _cmap;

    // Ink boxes, four values a glyph; null when the face has no glyph outlines.
    private readonly short[]? _bounds;
    private readonly Dictionary<int, int> _glyphCache = new();

    private FontFace(string name, SafeFileHandle file)
    {
        Name = name;
        var header = Read(file, 0, 12);
        var directory = Read(file, 12, U16(header, 4) * 16);
        var head = Table(directory, "head");
        var hhea = Table(directory, "hhea");
        var maxp = Table(directory, "maxp");
        var hmtx = Table(directory, "hmtx");
        var cmap = Table(directory, "cmap");
        if (head.Offset < 0 || hhea.Offset < 0 || maxp.Offset < 0 || hmtx.Offset < 0 || cmap.Offset < 0) throw new InvalidDataException($"'{name}' lacks a table a TrueType font needs.");
        var headData = Read(file, head.Offset, 54);
        var hheaData = Read(file, hhea.Offset, 36);
        UnitsPerEm = U16(headData, 18);
        var longLoca = S16(headData, 50) == 1;
        Ascender = S16(hheaData, 4);
        Descender = S16(hheaData, 6);
        LineGap = S16(hheaData, 8);
        _numberOfHMetrics = U16(hheaData, 34);
        _numGlyphs = U16(Read(file, maxp.Offset, 6), 4);
        _hmtx = Read(file, hmtx.Offset, hmtx.Length);
        _cmapTable = Read(file, cmap.Offset, cmap.Length);
        (_cmapFormat, _cmap) = PickCmap();
        if (_cmapFormat == 0 || UnitsPerEm == 0 || Ascender - Descender <= 0) throw new InvalidDataException($"'{name}' has no usable character map or vertical metrics.");
        var loca = Table(directory, "loca");
        var glyf = Table(directory, "glyf");
        if (loca.Offset >= 0 && glyf.Offset >= 0) _bounds = ReadBounds(file, Read(file, loca.Offset, loca.Length), glyf.Offset, longLoca);
    }

    private FontFace()
    {
        Name = "fallback";
        _hmtx = Array.Empty<byte>();
        _cmapTable = Array.Empty<byte>();
        UnitsPerEm = FALLBACK_UNITS;
        Ascender = 800;
        Descender = -200;
        IsFallback = true;
    }

    public string Name { get; }

    /// <summary>True for the stand-in metrics used when the font file could not be read.</summary>
    public bool IsFallback { get; }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Pixels per font unit for a line box of <paramref name="pixelHeight"/> (ascender to descender), as the rasteriser scales.</summary>
    public float ScaleForPixelHeight(float pixelHeight) => pixelHeight / (Ascender - Descender);

    /// <summary>Reads a face; null (with the reason logged) when the file is missing or not a font.</summary>
    public static FontFace? Load(string path)
    {
        try
        {
            using var file = File.OpenHandle(path);
            return new FontFace(Path.GetFileName(path), file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Error($"Font '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    [NotReset("a font file read once serves every game of the process")]
    private static readonly Dictionary<string, FontFace> Loaded = new(StringComparer.Ordinal);

    /// <summary>The shipped face of a content folder, read once per process; stand-in metrics when it is missing.</summary>
    public static FontFace ForContent(ContentFolder content)
    {
        var path = Path.Combine(content.Root, DEFAULT_PATH);
        lock (Loaded)
        {
            if (Loaded.TryGetValue(path, out var face)) return face;
            face = Load(path) ?? new FontFace();
            Loaded[path] = face;
            return face;
        }
    }

    /// <summary>Stand-in metrics: every glyph half an em wide, so layout still works without a font file.</summary>
    public static FontFace Fallback { get; } = new();

    /// <summary>Whether the font has a glyph for the code point (glyph 0 is "missing").</summary>
    public bool HasGlyph(int codepoint) => IsFallback || GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units; a missing glyph advances like glyph 0.</summary>
    public int GetAdvance(int codepoint)
    {
        if (IsFallback) return codepoint == ' ' ? UnitsPerEm / 4 : UnitsPerEm / 2;
        var g = GlyphIndex(codepoint);
        var i = g < _numberOfHMetrics ? g : _numberOfHMetrics - 1;
        return U16(_hmtx, i * 4);
    }

    /// <summary>Ink box in font units (x min, y min, x max, y max); zero for empty glyphs such as space.</summary>
    public (int XMin, int YMin, int XMax, int YMax) GetBounds(int codepoint)
    {
        if (IsFallback || _bounds == null) return (0, Descender, GetAdvance(codepoint), Ascender);
        var g = GlyphIndex(codepoint);
        if (g >= _numGlyphs) return default;
        return (_bounds[g * 4], _bounds[g * 4 + 1], _bounds[g * 4 + 2], _bounds[g * 4 + 3]);
    }

    // Each glyph's box is the four numbers after the contour count at the start of its outline.
    private short[] ReadBounds(SafeFileHandle file, byte[] loca, int glyf, bool longLoca)
    {
        var bounds = new short[_numGlyphs * 4];
        var window = new byte[GLYF_WINDOW];
        long windowAt = -1;
        var windowLength = 0;
        var fileLength = RandomAccess.GetLength(file);
        for (var g = 0; g < _numGlyphs; g++)
        {
            int start, end;
            if (longLoca)
            {
                start = (int)U32(loca, g * 4);
                end = (int)U32(loca, g * 4 + 4);
            }
            else
            {
                start = U16(loca, g * 2) * 2;
                end = U16(loca, g * 2 + 2) * 2;
            }
            if (end <= start) continue;
            long at = glyf + start;
            if (at < windowAt || at + 10 > windowAt + windowLength)
            {
                windowAt = at;
                windowLength = RandomAccess.Read(file, window.AsSpan(0, (int)Math.Clamp(fileLength - at, 0, GLYF_WINDOW)), at);
                if (windowLength < 10) throw new InvalidDataException("A glyph outline lies past the end of the font file.");
            }
            var p = (int)(at - windowAt);
            for (var k = 0; k < 4; k++) bounds[g * 4 + k] = (short)S16(window, p + 2 + k * 2);
        }
        return bounds;
    }

    private int GlyphIndex(int codepoint)
    {
        lock (_glyphCache)
        {
            if (_glyphCache.TryGetValue(codepoint, out var g)) return g;
            g = _cmapFormat == 12 ? LookupFormat12(codepoint) : LookupFormat4(codepoint);
            if (g >= _numGlyphs) g = 0;
            _glyphCache[codepoint] = g;
            return g;
        }
    }

    private (int Format, int Offset) PickCmap()
    {
        var t = _cmapTable;
        var count = U16(t, 2);
        var best = (Format: 0, Offset: 0);
        for (var i = 0; i < count; i++)
        {
            var rec = 4 + i * 8;
            var platform = U16(t, rec);
            var encoding = U16(t, rec + 2);
            var sub = (int)U32(t, rec + 4);
            var format = U16(t, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) return (12, sub);
            if (format == 4 && best.Format == 0) best = (4, sub);
        }
        return best;
    }

    private int LookupFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        var t = _cmap;
        var segX2 = U16(_cmapTable, t + 6);
        var ends = t + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var end = U16(_cmapTable, ends + mid * 2);
            if (end < codepoint)
            {
                lo = mid + 1;
                continue;
            }
            var start = U16(_cmapTable, starts + mid * 2);
            if (start > codepoint)
            {
                hi = mid - 1;
                continue;
            }
            var delta = S16(_cmapTable, deltas + mid * 2);
            var rangeOffset = U16(_cmapTable, ranges + mid * 2);
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            var glyph = U16(_cmapTable, ranges + mid * 2 + rangeOffset + (codepoint - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int LookupFormat12(int codepoint)
    {
        var t = _cmap;
        var groups = (int)U32(_cmapTable, t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var g = t + 16 + mid * 12;
            var start = U32(_cmapTable, g);
            var end = U32(_cmapTable, g + 4);
            if (codepoint < start) hi = mid - 1;
            else if (codepoint > end) lo = mid + 1;
            else return (int)(U32(_cmapTable, g + 8) + (codepoint - start));
        }
        return 0;
    }

    private static (int Offset, int Length) Table(byte[] directory, string tag)
    {
        for (var rec = 0; rec + 16 <= directory.Length; rec += 16)
        {
            if (directory[rec] == tag[0] && directory[rec + 1] == tag[1] && directory[rec + 2] == tag[2] && directory[rec + 3] == tag[3])
                return ((int)U32(directory, rec + 8), (int)U32(directory, rec + 12));
        }
        return (-1, 0);
    }

    private static byte[] Read(SafeFileHandle file, long offset, int count)
    {
        if (offset < 0 || count < 0) throw new InvalidDataException("A font table lies outside the file.");
        var data = new byte[count];
        var read = 0;
        while (read < count)
        {
            var n = RandomAccess.Read(file, data.AsSpan(read), offset + read);
            if (n <= 0) throw new InvalidDataException("The font file ends inside a table.");
            read += n;
        }
        return data;
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static int S16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
