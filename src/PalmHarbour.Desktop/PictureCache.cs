using PalmHarbour.Engine;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>
/// The pictures of the content folder as textures, each loaded once for the interface and the world's
/// badges alike, with their smaller copies (mipmaps) made on the CPU: on a software renderer the GPU's own
/// way compiled a new program for many pictures, a visible hitch of 30-40 ms the first time one was drawn.
/// </summary>
public sealed class PictureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>The texture of a picture file, or null when it is missing or unreadable (said once in the log when <paramref name="warn"/>).</summary>
    public Texture2D? Get(string file, bool warn = true)
    {
        if (_textures.TryGetValue(file, out var tex)) return tex.Id == 0 ? null : tex;
        tex = File.Exists(file) ? Load(file) : default;
        if (tex.Id == 0 && warn) Log.Warning($"Picture '{file}' could not be loaded.");
        _textures[file] = tex;
        return tex.Id == 0 ? null : tex;
    }

    private static Texture2D Load(string file)
    {
        var image = Raylib.LoadImage(file);
        if (image.Width == 0) return default;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0) return default;
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t.Id != 0) Raylib.UnloadTexture(t);
        }
        _textures.Clear();
    }
}
