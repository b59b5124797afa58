using System.Numerics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>The window: feeds mouse and keyboard to the world, runs its frame at the display rate and draws it.</summary>
public sealed class WindowHost
{
    private const int WIDTH = 1280;
    private const int HEIGHT = 720;
    private const double SETTLE_SECONDS = 1.5;
    private const int SETTLE_FRAMES = 45;

    private static readonly System.Text.StringBuilder Typed = new();

    private readonly Options _options;

    public WindowHost(Options options) => _options = options;

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WIDTH, HEIGHT, "Palm Harbour");
        if (!Raylib.IsWindowReady())
        {
            Log.Fatal("The window could not be opened (is there a display?).");
            return 1;
        }
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        Raylib.SetExitKey(KeyboardKey.Null);

        var clock = new DesktopClock();
        using var audio = new RaylibAudioService(new ContentFolder(ContentRoot));
        var seed = (ulong)DateTime.Now.Ticks;
        var world = new World(clock, new SeededRandom(seed), audio, DesktopPlatform.OpenPreferences(_options.SaveDirectory));
        world.Time.MaxDeltaTime = 0.1f;
        World.Current = world;
        Log.TimeSource = () => world.Time.UnscaledTime;

        var renderer = new Renderer(ContentRoot);
        var uiRenderer = new UiRenderer(ContentRoot);
        var settings = _options.ToBootSettings(ContentRoot);
        var (bridge, _) = DesktopPlatform.Install(world, settings, seed);
        bridge.ShowBreakNotice = () => Log.Info("Time for a break: you have been playing for a long while.");
        var boot = BootScene.Build(world, settings);
        boot.Ready += () =>
        {
            GameScene.Load();
            SoundUtil.PlayBGM();
        };

        var wasFocused = true;
        var start = clock.RealSeconds;
        var frames = 0;
        var exitCode = 0;
        string[]? failure = null;
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;

            var focused = Raylib.IsWindowFocused();
            if (focused != wasFocused)
            {
                world.RaiseApplicationPause(!focused);
                wasFocused = focused;
            }

            // F11 belongs to the window: it fills the screen or gives the desktop back.
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            FeedInput(world.Input, focused);
            world.Frame();
            world.Audio.Update(world.Time.UnscaledDeltaTime);
            frames++;

            Raylib.BeginDrawing();
            renderer.Draw(world);
            uiRenderer.Draw(world);
            var quit = false;
            if (boot.State == BootState.Failed)
            {
                failure ??= boot.Errors.Append("The game files are damaged: please reinstall the game.").ToArray();
                renderer.DrawMessage("Palm Harbour cannot start", failure);
            }
            else if (boot.SaveProblem is { } problem)
            {
                switch (SaveNotice.Draw(renderer, problem))
                {
                    case SaveNotice.Choice.PlayWithoutSaving: boot.PlayWithoutSaving(); break;
                    case SaveNotice.Choice.Quit: quit = true; break;
                }
            }
            else if (boot.State != BootState.Ready) renderer.DrawMessage("Loading...", Array.Empty<string>());
            else if (MyGameEntry.UI is { LoadErrors.Count: > 0 } ui) renderer.DrawMessage("A screen of the game could not be opened", ui.LoadErrors);
            Raylib.EndDrawing();
            if (quit) break;

            var elapsed = clock.RealSeconds - start;
            var settled = boot.State is BootState.Ready or BootState.Failed or BootState.SaveUnavailable;
            if (_options.ScreenshotPath != null && settled && elapsed >= SETTLE_SECONDS && frames >= SETTLE_FRAMES)
            {
                exitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 1;
                break;
            }
            if (_options.Seconds is { } limit && elapsed >= limit) break;
        }

        world.RaiseApplicationQuit();
        MyGameEntry.Base?.Shutdown();
        uiRenderer.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// The left button is finger 0 and the arrows and WASD steer. Without the focus nothing is held: a drag
    /// or a key the window no longer hears must not keep the avatar walking.
    /// </summary>
    private static void FeedInput(Input input, bool focused)
    {
        var mouse = Raylib.GetMousePosition();
        if (focused && Raylib.IsMouseButtonDown(MouseButton.Left)) input.Feed(0, mouse);
        input.HoverPosition = Raylib.IsCursorOnScreen() ? mouse : null;
        input.ScrollWheel = Raylib.GetMouseWheelMoveV();
        var touches = Raylib.GetTouchPointCount();
        for (var i = 1; i < touches; i++) input.Feed(i, Raylib.GetTouchPosition(i));

        var axis = Vector2.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) axis.X -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) axis.X += 1;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) axis.Y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) axis.Y -= 1;
        input.KeyAxis = !focused ? Vector2.Zero : axis.LengthSquared() > 1 ? Vector2.Normalize(axis) : axis;

        input.KeysPressed.Clear();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.KeysPressed.Add("Escape");
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.KeysPressed.Add("Backspace");
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.KeysPressed.Add("Enter");
        Typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) Typed.Append(char.ConvertFromUtf32(c));
        input.TypedText = Typed.Length == 0 ? "" : Typed.ToString();
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written to {full}");
        else Log.Error($"Screenshot could not be written to {full}");
        return ok;
    }
}
