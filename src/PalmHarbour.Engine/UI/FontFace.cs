using System.Buffers.Binary;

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

    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly int _loca;
    private readonly int _glyf;
    private readonly bool _longLoca;
    private readonly int _numGlyphs;
    private readonly int _cmapFormat;
    private readonly int _cmap;
    private readonly Dictionary<int, int> _glyphCache = new();

    private FontFace(string name, byte[] data)
    {
        Name = name;
        _data = data;
        var head = Table("head");
        var hhea = Table("hhea");
        var maxp = Table("maxp");
        _hmtx = Table("hmtx");
        var cmap = Table("cmap");
        if (head < 0 || hhea < 0 || maxp < 0 || _hmtx < 0 || cmap < 0) throw new InvalidDataException($"'{name}' lacks a table a TrueType font needs.");
        UnitsPerEm = U16(head + 18);
        _longLoca = S16(head + 50) == 1;
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numberOfHMetrics = U16(hhea + 34);
        _numGlyphs = U16(maxp + 4);
        _loca = Table("loca");
        _glyf = Table("glyf");
        (_cmapFormat, _cmap) = PickCmap(cmap);
        if (_cmapFormat == 0 || UnitsPerEm == 0 || Ascender - Descender <= 0) throw new InvalidDataException($"'{name}' has no usable character map or vertical metrics.");
    }

    private FontFace()
    {
        Name = "fallback";
        _data = Array.Empty<byte>();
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
            return new FontFace(Path.GetFileName(path), File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Error($"Font '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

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
        return U16(_hmtx + i * 4);
    }

    /// <summary>Ink box in font units (x min, y min, x max, y max); zero for empty glyphs such as space.</summary>
    public (int XMin, int YMin, int XMax, int YMax) GetBounds(int codepoint)
    {
        if (IsFallback || _loca < 0 || _glyf < 0) return (0, Descender, GetAdvance(codepoint), Ascender);
        var g = GlyphIndex(codepoint);
        if (g >= _numGlyphs) return default;
        int start, end;
        if (_longLoca)
        {
            start = (int)U32(_loca + g * 4);
            end = (int)U32(_loca + g * 4 + 4);
        }
        else
        {
            start = U16(_loca + g * 2) * 2;
            end = U16(_loca + g * 2 + 2) * 2;
        }
        if (end <= start) return default;
        var p = _glyf + start;
        return (S16(p + 2), S16(p + 4), S16(p + 6), S16(p + 8));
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

    private (int Format, int Offset) PickCmap(int cmap)
    {
        var count = U16(cmap + 2);
        var best = (Format: 0, Offset: 0);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var sub = cmap + (int)U32(rec + 4);
            var format = U16(sub);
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
        var segX2 = U16(t + 6);
        var ends = t + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var end = U16(ends + mid * 2);
            if (end < codepoint)
            {
                lo = mid + 1;
                continue;
            }
            var start = U16(starts + mid * 2);
            if (start > codepoint)
            {
                hi = mid - 1;
                continue;
            }
            var delta = S16(deltas + mid * 2);
            var rangeOffset = U16(ranges + mid * 2);
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            var glyph = U16(ranges + mid * 2 + rangeOffset + (codepoint - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int LookupFormat12(int codepoint)
    {
        var t = _cmap;
        var groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var g = t + 16 + mid * 12;
            var start = U32(g);
            var end = U32(g + 4);
            if (codepoint < start) hi = mid - 1;
            else if (codepoint > end) lo = mid + 1;
            else return (int)(U32(g + 8) + (codepoint - start));
        }
        return 0;
    }

    private int Table(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            if (_data[rec] == tag[0] && _data[rec + 1] == tag[1] && _data[rec + 2] == tag[2] && _data[rec + 3] == tag[3])
                return (int)U32(rec + 8);
        }
        return -1;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
