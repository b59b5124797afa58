using System.Numerics;
using PalmHarbour.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace PalmHarbour.Desktop;

/// <summary>
/// The shipped font as glyph atlases at a few sizes, drawn glyph by glyph at the advances the engine's
/// layout measured from the same file, so drawn text is exactly as wide as the layout says. A character
/// missing from the atlases is added on the next frame (the atlases are rebuilt once). The interface, the
/// world's labels and the host's own screens all draw from this one set.
/// </summary>
/// <remarks>
/// The atlases hold the whole character set of three languages (over 600 glyphs) at up to 96 pixels, so they
/// are kept small: one byte a texel (coverage, read as the alpha of white), only as tall as the glyphs
/// packed into them, and without the copy of every glyph's picture the graphics library keeps by default.
/// </remarks>
public sealed unsafe class UiFont : IDisposable
{
    private static readonly int[] AtlasSizes = { 32, 56, 96 };

    // Pixels left around each glyph in an atlas, so filtered and mipmapped glyphs do not bleed into each other.
    private const int GLYPH_PADDING = 4;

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
        var file = File.ReadAllBytes(_path);
        var atlases = new List<Font>();
        foreach (var size in AtlasSizes)
        {
            if (LoadAtlas(file, points, size) is { } font) atlases.Add(font);
        }
        _atlases = atlases.ToArray();
        if (_atlases.Length < AtlasSizes.Length)
        {
            Log.Warning($"Font '{_path}' could not be read; UI text is not drawn.");
            Unload();
            return;
        }
        _index.Clear();
        var first = _atlases[0];
        for (var g = 0; g < first.GlyphCount; g++) _index[first.Glyphs[g].Value] = g;
    }

    private static Font? LoadAtlas(byte[] file, int[] points, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = points)
            glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, points.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var packed = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, GLYPH_PADDING, 0);
        // Each glyph's own picture is only for drawing text into images on the CPU, which the game never does.
        for (var g = 0; g < points.Length; g++)
        {
            Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image = default;
        }
        var used = 0;
        for (var g = 0; g < points.Length; g++) used = Math.Max(used, (int)MathF.Ceiling(recs[g].Y + recs[g].Height) + GLYPH_PADDING);
        used = Math.Clamp(used, 1, packed.Height);
        Texture2D texture;
        if (GraphicsDevice.CanReadRedAsAlpha)
        {
            var atlas = Coverage(packed, used);
            texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            GraphicsDevice.ReadRedAsAlphaOfWhite(texture.Id);
        }
        else
        {
            Raylib.ImageCrop(ref packed, new Rectangle(0, 0, packed.Width, used));
            texture = Raylib.LoadTextureFromImage(packed);
        }
        Raylib.UnloadImage(packed);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = size,
            GlyphCount = points.Length,
            GlyphPadding = GLYPH_PADDING,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    // The alpha of a white-on-clear atlas, in its top rows, as a one-byte-a-pixel picture.
    private static Raylib_cs.Image Coverage(Raylib_cs.Image grayAlpha, int rows)
    {
        var width = grayAlpha.Width;
        var target = (byte*)Raylib.MemAlloc((uint)(width * rows));
        var source = (byte*)grayAlpha.Data;
        for (var i = 0; i < width * rows; i++) target[i] = source[i * 2 + 1];
        return new Raylib_cs.Image { Data = target, Width = width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The atlas drawn for text <paramref name="pixelSize"/> high, for drawing with the graphics library's own text calls; the library's font when the shipped one is missing.</summary>
    public Font AtlasFor(float pixelSize) => IsLoaded ? Pick(pixelSize) : Raylib.GetFontDefault();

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
    /// Returns the pen position after the last glyph; <paramref name="spacing"/> pixels are added after each.
    /// </summary>
    public float DrawLine(FontFace face, ReadOnlySpan<char> text, Vector2 origin, float fontSize, float scaleX, float scaleY, RColor color, float spacing = 0)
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
                pen += face.GetAdvance(cp) * unit + spacing;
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
            pen += face.GetAdvance(cp) * unit + spacing;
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
