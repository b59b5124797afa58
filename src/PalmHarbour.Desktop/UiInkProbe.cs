using PalmHarbour.Engine;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>
/// Draws a world's UI into an off-screen picture in a hidden window and reports where the light pixels
/// are, so tests can hold what the window draws against what the layout measured.
/// </summary>
internal static unsafe class UiInkProbe
{
    /// <summary>The columns from the leftmost to past the rightmost pixel brighter than half, on black; (0, 0) when none.</summary>
    public static (int Left, int Right) InkColumns(World world, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Palm Harbour probe");
        try
        {
            using var renderer = new UiRenderer(WindowHost.ContentRoot);
            var target = Raylib.LoadRenderTexture(width, height);
            // Twice: the first pass may add characters to the glyph atlases.
            for (var pass = 0; pass < 2; pass++)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Draw(world);
                Raylib.EndTextureMode();
            }
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var colors = Raylib.LoadImageColors(image);
            int left = int.MaxValue, right = int.MinValue;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (colors[y * image.Width + x].R < 128) continue;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x + 1);
                }
            }
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            return left == int.MaxValue ? (0, 0) : (left, right);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
