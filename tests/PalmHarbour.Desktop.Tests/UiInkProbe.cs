using System.Collections.Concurrent;
using PalmHarbour.Engine;
// Draws with the desktop host's own renderer and library: a probe of what the host draws.
#pragma warning disable RS0030
using Raylib_cs;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// Draws a world's UI into an off-screen picture in a hidden window and reports where the light pixels
/// are, so tests can hold what the window draws against what the layout measured.
/// </summary>
internal static unsafe class UiInkProbe
{
    // The probe draws into a texture; the window only holds the GL context.
    private const int MAX_SIDE = 64;

    private static readonly object Gate = new();
    private static BlockingCollection<Action>? _work;

    /// <summary>The columns from the leftmost to past the rightmost pixel brighter than half, on black; (0, 0) when none.</summary>
    /// <param name="passes">Frames drawn before the picture is read; the first may add characters to the glyph atlases.</param>
    public static (int Left, int Right) InkColumns(World world, int width, int height, int passes = 2) => OnWindowThread(() => Draw(world, width, height, Raylib_cs.Color.Black, passes).Ink);

    /// <summary>Pixels left darker than a mid-grey background by what the UI drew over it.</summary>
    public static int DarkenedPixels(World world, int width, int height) => OnWindowThread(() => Draw(world, width, height, Raylib_cs.Color.Gray, 2).Darker);

    // One hidden window for the whole process, on a thread of its own: opening and closing a window for each
    // probe, each time from whichever thread the test ran on, now and then crashed the process inside the
    // windowing library, and a GL context may only be used on the thread it was made current on.
    private static T OnWindowThread<T>(Func<T> job)
    {
        lock (Gate)
        {
            if (_work == null)
            {
                _work = new BlockingCollection<Action>();
                var work = _work;
                new Thread(() =>
                {
                    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                    Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                    Raylib.InitWindow(MAX_SIDE, MAX_SIDE, "Palm Harbour probe");
                    foreach (var action in work.GetConsumingEnumerable()) action();
                })
                { IsBackground = true, Name = "UI ink probe" }.Start();
            }
        }
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(job());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    private static ((int Left, int Right) Ink, int Darker) Draw(World world, int width, int height, Raylib_cs.Color background, int passes)
    {
        using var renderer = new UiRenderer(WindowHost.ContentRoot);
        var target = Raylib.LoadRenderTexture(width, height);
        for (var pass = 0; pass < passes; pass++)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(background);
            renderer.Draw(world);
            Raylib.EndTextureMode();
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var colors = Raylib.LoadImageColors(image);
        int left = int.MaxValue, right = int.MinValue, darker = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (colors[y * image.Width + x].R < background.R) darker++;
                if (colors[y * image.Width + x].R < 128) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
            }
        }
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return (left == int.MaxValue ? (0, 0) : (left, right), darker);
    }
}
