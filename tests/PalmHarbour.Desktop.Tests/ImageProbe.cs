// Reads the picture back with the desktop host's own library: a probe of what the host drew.
#pragma warning disable RS0030
using Raylib_cs;

namespace PalmHarbour.Desktop.Tests;

/// <summary>Reads back a written PNG so a check can tell a drawn scene from a blank window.</summary>
public static class ImageProbe
{
    public readonly record struct Summary(int Width, int Height, int DistinctColours);

    /// <summary>Size and the number of distinct colours on an 8-pixel grid.</summary>
    public static Summary Read(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            }
            return new Summary(image.Width, image.Height, colours.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
