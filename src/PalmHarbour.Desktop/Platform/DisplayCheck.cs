using System.Runtime.InteropServices;

namespace PalmHarbour.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library tries: on Linux it reaches
/// the X server through libX11, and where there is none it crashes instead of failing.
/// </summary>
internal static class DisplayCheck
{
    public const string NO_DISPLAY = "no display: set DISPLAY, or run with --headless";

    /// <summary>Null when a window can be tried; otherwise what to tell the person who started the game.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NO_DISPLAY;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return $"{NO_DISPLAY} (the X11 library libX11.so.6 is missing)";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            var connection = Open(open);
            if (connection == 0) return $"{NO_DISPLAY} (the display '{display}' cannot be opened)";
            Close(close, connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe nint Open(nint open) => ((delegate* unmanaged<byte*, nint>)open)(null);

    private static unsafe void Close(nint close, nint connection) => ((delegate* unmanaged<nint, int>)close)(connection);
}
