using System.Numerics;
using System.Runtime.InteropServices;
using PalmHarbour.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace PalmHarbour.Desktop;

/// <summary>
/// The shipped font as glyph atlases at a few sizes, drawn glyph by glyph at the advances the engine's
/// layout measured from the same file, so drawn text is exactly as wide as the layout says. The interface,
/// the world's labels and the host's own screens all draw from this one set.
/// </summary>
/// <remarks>
/// The smallest atlas holds the whole character set of three languages (over 600 glyphs); the larger ones
/// start with ASCII and Latin-1 and take each other character the first time it is drawn at their size:
/// that frame draws it from the smallest atlas, scaled up, and the larger atlas is made again before the
/// next. At 96 pixels the whole set would be most of the atlases' memory, for text few screens show that
/// big. A character no atlas has yet is added to the smallest and the one asked for. The atlases are kept
/// small: one byte a texel (coverage, read as the alpha of white), only as tall as the glyphs packed into
/// them, mipmapped on the CPU, and without the copy of every glyph's picture the graphics library keeps
/// by default.
/// </remarks>
public sealed unsafe class UiFont : IDisposable
{
    private static readonly int[] AtlasSizes = { 32, 56, 96 };

    // Pixels left around each glyph in an atlas, so filtered and mipmapped glyphs do not bleed into each other.
    private const int GLYPH_PADDING = 4;

    private readonly string _path;
    private readonly Atlas[] _atlases;
    private bool _loaded;

    public UiFont(string contentRoot)
    {
        _path = Path.Combine(contentRoot, FontFace.DEFAULT_PATH);
        var all = GlyphSet.Collect(contentRoot);
        var latin = GlyphSet.Latin();
        _atlases = new Atlas[AtlasSizes.Length];
        for (var i = 0; i < _atlases.Length; i++) _atlases[i] = new Atlas(AtlasSizes[i], i == 0 ? all : latin);
        _loaded = File.Exists(_path);
        if (!_loaded)
        {
            Log.Warning($"Font '{_path}' is missing; UI text is not drawn.");
            return;
        }
        Build(_atlases);
    }

    public bool IsLoaded => _loaded;

    private void Build(IEnumerable<Atlas> atlases)
    {
        using var file = FontFile.Read(_path);
        foreach (var atlas in atlases)
        {
            if (file.Data != null && atlas.Build(file.Data, file.Length)) continue;
            Log.Warning($"Font '{_path}' could not be read; UI text is not drawn.");
            _loaded = false;
            Unload();
            return;
        }
    }

    /// <summary>The atlas drawn for text <paramref name="pixelSize"/> high, for drawing with the graphics library's own text calls (ASCII and Latin-1 at every size); the library's font when the shipped one is missing.</summary>
    public Font AtlasFor(float pixelSize) => IsLoaded ? Pick(pixelSize).Font : Raylib.GetFontDefault();

    /// <summary>Adds the characters drawn since the last frame to the atlases that lacked them.</summary>
    public void EndFrame()
    {
        if (!IsLoaded || Array.TrueForAll(_atlases, a => a.Wanted.Count == 0)) return;
        Build(Array.FindAll(_atlases, a => a.Wanted.Count > 0));
    }

    private Atlas Pick(float pixelSize)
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
        var picked = Pick(pixelSize);
        var unit = face.ScaleForPixelHeight(fontSize) * scaleX;
        var pen = origin.X;
        for (var i = 0; i < text.Length;)
        {
            var cp = TextLayout.CodepointAt(text, i, out var units);
            i += units;
            if (cp != ' ') DrawGlyph(picked, cp, new Vector2(pen, origin.Y), pixelSize, fontSize * scaleX, color);
            pen += face.GetAdvance(cp) * unit + spacing;
        }
        return pen;
    }

    private void DrawGlyph(Atlas picked, int cp, Vector2 pen, float pixelSize, float widthSize, RColor color)
    {
        var atlas = picked;
        if (!atlas.Index.TryGetValue(cp, out var g))
        {
            if (cp <= 32) return;
            atlas.Wanted.Add(cp);
            atlas = _atlases[0];
            if (!atlas.Index.TryGetValue(cp, out g))
            {
                atlas.Wanted.Add(cp);
                return;
            }
        }
        var font = atlas.Font;
        var k = pixelSize / font.BaseSize;
        var kx = widthSize / font.BaseSize;
        var pad = font.GlyphPadding;
        var rec = font.Recs[g];
        var glyph = font.Glyphs[g];
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(pen.X + (glyph.OffsetX - pad) * kx, pen.Y + (glyph.OffsetY - pad) * k, (rec.Width + 2 * pad) * kx, (rec.Height + 2 * pad) * k);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, color);
    }

    private void Unload()
    {
        foreach (var atlas in _atlases) atlas.Unload();
    }

    public void Dispose() => Unload();

    /// <summary>One size: its characters, the texture they are packed into and where each one is.</summary>
    private sealed class Atlas
    {
        private readonly SortedSet<int> _codepoints;

        public Atlas(int size, IEnumerable<int> codepoints)
        {
            Size = size;
            _codepoints = new SortedSet<int>(codepoints);
        }

        public int Size { get; }

        public Font Font { get; private set; }

        public Dictionary<int, int> Index { get; } = new();

        /// <summary>Characters drawn at this size that the atlas lacks, added when the frame ends.</summary>
        public HashSet<int> Wanted { get; } = new();

        public bool Build(byte* file, int length)
        {
            _codepoints.UnionWith(Wanted);
            Wanted.Clear();
            var points = _codepoints.ToArray();
            Unload();
            if (Load(file, length, points, Size) is not { } font) return false;
            Font = font;
            for (var g = 0; g < font.GlyphCount; g++) Index[font.Glyphs[g].Value] = g;
            return true;
        }

        public void Unload()
        {
            if (Font.GlyphCount > 0) Raylib.UnloadFont(Font);
            Font = default;
            Index.Clear();
        }

        private static Font? Load(byte* file, int length, int[] points, int size)
        {
            GlyphInfo* glyphs;
            fixed (int* codepoints = points)
                glyphs = Raylib.LoadFontData(file, length, size, codepoints, points.Length, FontType.Default);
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
            var coverage = GraphicsDevice.CanReadRedAsAlpha;
            var atlas = coverage ? Coverage(packed, used) : Cropped(packed, used);
            Raylib.UnloadImage(packed);
            // The smaller copies are made here, not by the GPU: a software renderer compiles a program for that.
            Raylib.ImageMipmaps(ref atlas);
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            if (coverage) GraphicsDevice.ReadRedAsAlphaOfWhite(texture.Id);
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

        private static Raylib_cs.Image Cropped(Raylib_cs.Image grayAlpha, int rows) =>
            Raylib.ImageFromImage(grayAlpha, new Rectangle(0, 0, grayAlpha.Width, rows));
    }

    /// <summary>The font file in native memory for as long as atlases are made from it: four megabytes that need not pass through the managed heap.</summary>
    private readonly struct FontFile : IDisposable
    {
        private FontFile(byte* data, int length)
        {
            Data = data;
            Length = length;
        }

        public byte* Data { get; }

        public int Length { get; }

        public static FontFile Read(string path)
        {
            try
            {
                using var handle = File.OpenHandle(path);
                var length = (int)RandomAccess.GetLength(handle);
                var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
                var read = 0;
                while (read < length)
                {
                    var n = RandomAccess.Read(handle, new Span<byte>(data + read, length - read), read);
                    if (n <= 0) break;
                    read += n;
                }
                return new FontFile(data, read);
            }
            catch (IOException)
            {
                return default;
            }
            catch (UnauthorizedAccessException)
            {
                return default;
            }
        }

        public void Dispose()
        {
            if (Data != null) NativeMemory.Free(Data);
        }
    }
}
