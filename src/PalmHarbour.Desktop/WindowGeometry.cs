using System.Globalization;
using PalmHarbour.Engine;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>
/// Where the window stood and how big it was, in screen pixels, as the player last left it in a window (the
/// fullscreen state is the game's own setting). Kept in the preferences and put back at the next start.
/// </summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height)
{
    public const string X_KEY = "Window.X";
    public const string Y_KEY = "Window.Y";
    public const string WIDTH_KEY = "Window.Width";
    public const string HEIGHT_KEY = "Window.Height";

    public const int MIN_WIDTH = 320;
    public const int MIN_HEIGHT = 240;

    /// <summary>How much of the window's top edge (where the title bar is) must lie on a monitor, each way, for the player to reach it.</summary>
    public const int GRIP = 48;

    /// <summary>The stored geometry, or null when none was stored; a value that is not a whole number is said and ignored.</summary>
    public static WindowGeometry? Stored(Preferences prefs)
    {
        string[] keys = [X_KEY, Y_KEY, WIDTH_KEY, HEIGHT_KEY];
        var values = new int[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (!prefs.HasKey(keys[i])) return null;
            var text = prefs.GetString(keys[i]);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i])) continue;
            Log.Warning($"The window's stored place holds '{text}' for {keys[i]}, not a whole number; the window opens at its default place and size.");
            return null;
        }
        return new WindowGeometry(values[0], values[1], values[2], values[3]);
    }

    public void Store(Preferences prefs)
    {
        prefs.SetInt(X_KEY, X);
        prefs.SetInt(Y_KEY, Y);
        prefs.SetInt(WIDTH_KEY, Width);
        prefs.SetInt(HEIGHT_KEY, Height);
        prefs.Save();
    }

    /// <summary>
    /// This geometry made to fit the monitors there are now (screen rectangles; a lost window goes to the first): a
    /// size outside <see cref="MIN_WIDTH"/> x <see cref="MIN_HEIGHT"/> … the largest monitor is brought inside,
    /// and a window whose top edge lies on no monitor (a monitor unplugged, a hand-edited file) is centred on
    /// the first one. <paramref name="problem"/> says what was changed, or is null.
    /// </summary>
    public WindowGeometry Fit(IReadOnlyList<Rect> monitors, out string? problem)
    {
        problem = null;
        if (monitors.Count == 0) return this;
        var maxWidth = (int)monitors.Max(m => m.Width);
        var maxHeight = (int)monitors.Max(m => m.Height);
        var width = Math.Clamp(Width, MIN_WIDTH, Math.Max(MIN_WIDTH, maxWidth));
        var height = Math.Clamp(Height, MIN_HEIGHT, Math.Max(MIN_HEIGHT, maxHeight));
        if (width != Width || height != Height) problem = $"the stored size {Width}x{Height} does not fit the monitors; it is {width}x{height}";
        var placed = this with { Width = width, Height = height };
        if (placed.TitleBarOnScreen(monitors)) return placed;
        var primary = monitors[0];
        var centred = placed with
        {
            X = (int)(primary.X + (primary.Width - Math.Min(width, primary.Width)) / 2),
            Y = (int)(primary.Y + (primary.Height - Math.Min(height, primary.Height)) / 2),
        };
        problem = (problem == null ? "" : problem + "; ") + $"the stored place {X},{Y} is off every monitor; the window is centred at {centred.X},{centred.Y}";
        return centred;
    }

    private bool TitleBarOnScreen(IReadOnlyList<Rect> monitors)
    {
        var top = new Rect(X, Y, Width, GRIP);
        foreach (var monitor in monitors)
        {
            var on = top.Intersect(monitor);
            if (on.Width >= GRIP && on.Height >= GRIP / 2f) return true;
        }
        return false;
    }
}

/// <summary>
/// Puts the window back where the preferences say it was, notes its place before it goes fullscreen, and writes
/// where it is (or was, before fullscreen) when the player leaves: the window loses the focus or closes. It asks
/// the window only then, never once a frame.
/// </summary>
public sealed class WindowPlacement
{
    private readonly Preferences _prefs;
    private WindowGeometry? _windowed;
    private WindowGeometry? _written;

    public WindowPlacement(Preferences prefs)
    {
        _prefs = prefs;
        _written = WindowGeometry.Stored(prefs);
    }

    /// <summary>The size to open the window at: <paramref name="asked"/> (the command line) over the stored size, over the default.</summary>
    public (int Width, int Height) OpeningSize((int Width, int Height)? asked, (int Width, int Height) fallback) =>
        asked ?? (_written is { } stored ? (stored.Width, stored.Height) : fallback);

    /// <summary>Once the window is open: moves it to the stored place, kept on the monitors there are.</summary>
    public void Restore((int Width, int Height)? asked)
    {
        if (_written is not { } stored) return;
        if (asked is { } size) stored = stored with { Width = size.Width, Height = size.Height };
        var placed = stored.Fit(Monitors(), out var problem);
        if (problem != null) Log.Warning($"The window's stored place: {problem}.");
        if (placed.Width != Raylib.GetScreenWidth() || placed.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
    }

    /// <summary>The window's place now, while it is a window: the place fullscreen comes back to.</summary>
    public void Note()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        _windowed = new WindowGeometry((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Writes the window's place (the one before fullscreen, while it is fullscreen) when it changed.</summary>
    public void Save()
    {
        Note();
        if (_windowed is not { } now || now == _written) return;
        now.Store(_prefs);
        _written = now;
    }

    private static List<Rect> Monitors()
    {
        var monitors = new List<Rect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new Rect(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        // The current monitor stands first: a lost window is brought back there.
        var current = Raylib.GetCurrentMonitor();
        if (current > 0 && current < monitors.Count) (monitors[0], monitors[current]) = (monitors[current], monitors[0]);
        return monitors;
    }
}
