using System.Numerics;
using PalmHarbour.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace PalmHarbour.Desktop;

/// <summary>
/// The shipped font as glyph atlases at a few sizes, drawn glyph by glyph at the advances the engine's
/// layout measured from the same file, so drawn text is exactly as wide as the layout says. A character
/// missing from the atlases is added on the next frame (the atlases are rebuilt once).
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    private static readonly int[] AtlasSizes = { 32, 56, 96 };

    private readonly string _path;
    private readonly SortedSet<int> _codepoints;
    private readonly HashSet<int> _missing = new();
    private readonly Dictionary<int, int> _index = new();
    private Font[] _atlases = Array.Empty<Font>();

    public UiFont(string contentRoot)
    {
        _path = Path.Combine(contentRoot, FontFace.DEFAULT_PATH);
        _codepoints = new SortedSet<int>(GlyphSet.Collect(contentRoot));
        Build();
    }

    public bool IsLoaded => _atlases.Length > 0;

    private void Build()
    {
        Unload();
        if (!File.Exists(_path))
        {
            Log.Warning($"Font '{_path}' is missing; UI text is not drawn.");
            return;
        }
        var points = _codepoints.ToArray();
        _atlases = new Font[AtlasSizes.Length];
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(_path, AtlasSizes[i], points, points.Length);
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _atlases[i] = font;
        }
        _index.Clear();
        var first = _atlases[0];
        for (var g = 0; g < first.GlyphCount; g++) _index[first.Glyphs[g].Value] = g;
    }

    /// <summary>Adds the characters seen since the last frame that the atlases lack.</summary>
    public void EndFrame()
    {
        if (_missing.Count == 0) return;
        foreach (var cp in _missing) _codepoints.Add(cp);
        _missing.Clear();
        Build();
    }

    private Font Pick(float pixelSize)
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize * 0.9f) return _atlases[i];
        }
        return _atlases[^1];
    }

    /// <summary>
    /// Draws one line starting at <paramref name="origin"/> (top left of the line box, screen pixels),
    /// <paramref name="pixelSize"/> high, advancing by the face's own metrics times <paramref name="scaleX"/>.
    /// Returns the pen position after the last glyph.
    /// </summary>
    public float DrawLine(FontFace face, ReadOnlySpan<char> text, Vector2 origin, float fontSize, float scaleX, float scaleY, RColor color)
    {
        if (!IsLoaded) return origin.X;
        var pixelSize = fontSize * scaleY;
        var font = Pick(pixelSize);
        var k = pixelSize / font.BaseSize;
        var kx = fontSize * scaleX / font.BaseSize;
        var unit = face.ScaleForPixelHeight(fontSize) * scaleX;
        var pen = origin.X;
        var pad = font.GlyphPadding;
        for (var i = 0; i < text.Length;)
        {
            var cp = TextLayout.CodepointAt(text, i, out var units);
            i += units;
            if (!_index.TryGetValue(cp, out var g))
            {
                if (cp > 32) _missing.Add(cp);
                pen += face.GetAdvance(cp) * unit;
                continue;
            }
            if (cp != ' ')
            {
                var rec = font.Recs[g];
                var glyph = font.Glyphs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(pen + (glyph.OffsetX - pad) * kx, origin.Y + (glyph.OffsetY - pad) * k, (rec.Width + 2 * pad) * kx, (rec.Height + 2 * pad) * k);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, color);
            }
            pen += face.GetAdvance(cp) * unit;
        }
        return pen;
    }

    private void Unload()
    {
        foreach (var f in _atlases) Raylib.UnloadFont(f);
        _atlases = Array.Empty<Font>();
    }

    public void Dispose() => Unload();
}
