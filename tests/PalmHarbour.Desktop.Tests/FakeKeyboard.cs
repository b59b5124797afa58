using System.Runtime.InteropServices;

namespace PalmHarbour.Desktop.Tests;

/// <summary>
/// Key presses sent to the X display the window runs on (Xvfb in the suite) through the XTest extension,
/// as a keyboard would send them, however short the press.
/// </summary>
internal sealed class FakeKeyboard : IDisposable
{
    public const ulong ESCAPE = 0xff1b;

    private readonly IntPtr _display;

    private FakeKeyboard(IntPtr display) => _display = display;

    /// <summary>A connection to the display of the DISPLAY variable; null without X or without XTest.</summary>
    public static FakeKeyboard? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new FakeKeyboard(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts the pointer at <paramref name="x"/>, <paramref name="y"/> of the screen: without a window manager the keyboard goes to the window under it.</summary>
    public void PointAt(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Presses the key and lets it go <paramref name="hold"/> later; with none, both reach the window together.</summary>
    public void Tap(ulong keysym, TimeSpan hold = default)
    {
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        if (hold > TimeSpan.Zero)
        {
            XFlush(_display);
            Thread.Sleep(hold);
        }
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern uint XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
