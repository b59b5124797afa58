/*
 * Runs the game in a desktop window, either live or from a recording. The public Run checks for a
 * display and opens the replay, then passes it to the private Run, which opens the window, builds
 * the world, loops over frames and tears things down. A pass of the loop takes in focus and input,
 * steps the world, draws it, and then decides whether the run is over. Screenshots, profiles and
 * time limits leave the loop by a break, so the shutdown below it still happens, in an order that
 * needs the window open until the end. The number returned is 0 for success and 1 for a failure
 * found here, or the replay's own verdict.
 */
using System.Diagnostics;
using System.Numerics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.DevTools;
using PalmHarbour.DevTools.Bot;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.UI;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>The window: feeds mouse and keyboard to the world, runs its frame at the display rate and draws it.</summary>
public sealed class WindowHost
{
    /// <summary>
    /// Opening size when the command line, the profile and the stored geometry give none.
    /// </summary>
    private const int WIDTH = 1280;
    private const int HEIGHT = 720;
    /// <summary>
    /// Wait between the end of the boot and a screenshot when no --seconds is given.
    /// </summary>
    private const double SETTLE_SECONDS = 1.5;
    /// <summary>
    /// Least number of frames before a screenshot, counted from the start of the loop and not from
    /// settling: at 20 frames a second, 45 frames take 2.25 s.
    /// </summary>
    private const int SETTLE_FRAMES = 45;
    /// <summary>
    /// Added to the --seconds limit while a screenshot is wanted and the boot has not ended: with a
    /// limit of 10 the run gives up at 70 s.
    /// </summary>
    private const double SETTLE_TIMEOUT_SECONDS = 60;
    private const double STARTUP_COLLECT_SECONDS = 3;

    /// <summary>
    /// Reused from frame to frame by FeedInput, which clears it before filling it; what it hands
    /// out is a string, so clearing does not touch text already given to the game.
    /// </summary>
    private static readonly System.Text.StringBuilder Typed = new();

    private readonly Options _options;

    public WindowHost(Options options) => _options = options;

    /// <summary>
    /// Follows the program's own folder, so the directory the game is started from does not matter.
    /// </summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Both refusals return 1 before a window exists, so there is nothing to tear down on those
    /// paths.
    /// </summary>
    public int Run()
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine("PalmHarbour: " + noDisplay);
            return 1;
        }
        ReplaySession? replay;
        try
        {
            replay = _options.ReplayPath is { } file ? ReplaySession.Open(file, _options.SaveDirectory) : null;
        }
        catch (ReplayRefusedException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        // A live run has a null replay, which using accepts, so both kinds of run share this path;
        // a replay is disposed even when the run throws.
        using (replay) return Run(replay);
    }

    private int Run(ReplaySession? replay)
    {
        // Set before the window opens, because raylib already logs while opening it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var profile = ProfileRun.For(_options);
        // This one store also serves the window's place, the render scale and the world, so a
        // replay takes them from its own preferences and not from the player's.
        var preferences = replay?.Preferences ?? DesktopPlatform.OpenPreferences(_options.SaveDirectory);
        var antiAliasing = _options.AntiAliasing ?? GraphicsDevice.StoredSetting(preferences);
        var placement = new WindowPlacement(new Preferences(preferences));
        var (width, height) = placement.OpeningSize(_options.WindowSize ?? profile?.OpeningSize, (WIDTH, HEIGHT));
        // A profile run turns vsync off, and the frame cap below as well, or its times would show
        // the display's pace and not the game's work.
        if (!GraphicsDevice.OpenWindow(width, height, "Palm Harbour", antiAliasing, vsync: profile == null, out var rendererName, out var msaa))
        {
            Log.Fatal("The window could not be opened (is there a display?).");
            return 1;
        }
        // Needs the open window, since it asks raylib for the monitors. The asked size is passed
        // again so that the stored one does not replace it.
        placement.Restore(_options.WindowSize ?? profile?.OpeningSize);
        GraphicsDevice.SetIcon(ContentRoot);
        Log.Info($"Renderer: {rendererName} (MSAA {(msaa ? "4x" : "off")})");
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // 0 lifts raylib's frame cap for a profile; a refresh rate reported as 0 falls back to 60,
        // and a 144 Hz monitor gives 144.
        Raylib.SetTargetFPS(profile != null ? 0 : refresh > 0 ? refresh : 60);
        var scale = OpenRenderScale(preferences, profile != null || refresh <= 0 ? 60 : refresh);
        var drawnSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // By default raylib closes the window on Escape, a key that FeedInput passes to the game.
        Raylib.SetExitKey(KeyboardKey.Null);

        IClock clock = replay != null ? replay.Clock : new DesktopClock();
        var runStart = Stopwatch.GetTimestamp();
        using var audio = new RaylibAudioService(new ContentFolder(ContentRoot));
        // The recording and the platform are given this same value below, so it must be settled
        // once, here.
        var seed = replay?.Seed ?? _options.Seed ?? (ulong)DateTime.Now.Ticks;
        var world = new World(clock, new SeededRandom(seed), audio, preferences);
        world.Time.MaxDeltaTime = 0.1f;
        World.Current = world;
        Log.TimeSource = () => world.Time.UnscaledTime;

        var uiRenderer = new UiRenderer(ContentRoot);
        var renderer = new Renderer(ContentRoot, uiRenderer.Font, uiRenderer.Pictures);
        var settings = replay?.Settings(ContentRoot) ?? _options.ToBootSettings(ContentRoot);
        if (_options.StressScene)
        {
            // Registered before GameRoot.Build, which receives the settings that name it. The
            // settings are replaced before the recording and the platform get them too, so they
            // agree on the scene.
            world.Assets.RegisterScene(nameof(StressScene), (w, _) => StressScene.Build(w));
            settings = settings with { Scene = nameof(StressScene) };
        }
        replay?.Attach(world);
        var recorder = SessionRecording.Start(_options, world, settings, seed, window: true, adCard: true);
        // A replay shows ads as the recorded game did: a headless one let them close by themselves.
        if (replay is not { Header.AdCard: false }) DesktopPlatform.Install(world, settings, seed).Ads.Presenter = new SimulatedAdPresenter();
        else DesktopPlatform.Install(world, settings, seed);
        var boot = GameRoot.Build(world, settings, new ResortContent());
        DevAdTrigger? adTrigger = null;
        DevIndicatorShowcase? showcase = null;
        DevAdPointVisit? adPointVisit = null;
        DevLanguageSwitch? languageSwitch = null;
        DevRoomVisit? roomVisit = null;
        // These helpers come into being when the boot is ready. Until then their variables are
        // null, which the loop's settle checks count as not settled.
        boot.Ready += () =>
        {
            if (_options.ShowAd is { } ad) (adTrigger = new GameObject(nameof(DevAdTrigger), world).AddComponent<DevAdTrigger>()).Type = ad;
            if (_options.ShowIndicators) showcase = new GameObject(nameof(DevIndicatorShowcase), world).AddComponent<DevIndicatorShowcase>();
            // The bot's finger is the mouse's: a press of the mouse takes over while it is held.
            if (_options.AutoPlay && replay == null) new GameObject(nameof(AutoPlayer), world).AddComponent<AutoPlayer>().Profile = _options.AutoPlayProfile;
            if (_options.OnAdPoint) adPointVisit = new GameObject(nameof(DevAdPointVisit), world).AddComponent<DevAdPointVisit>();
            if (_options.Visit is { } room) (roomVisit = new GameObject(nameof(DevRoomVisit), world).AddComponent<DevRoomVisit>()).Room = room;
            if (_options.SwitchLanguage is { } language)
            {
                languageSwitch = new GameObject(nameof(DevLanguageSwitch), world).AddComponent<DevLanguageSwitch>();
                languageSwitch.Language = language;
                languageSwitch.WaitSeconds = _options.Seconds ?? DevLanguageSwitch.WAIT_SECONDS;
            }
            if (_options.StandAt is { } spot) new GameObject(nameof(DevStandAt), world).AddComponent<DevStandAt>().Spot = spot;
            if (_options.SwitchSound) new GameObject(nameof(DevSoundSwitches), world).AddComponent<DevSoundSwitches>();
        };

        var saveStatus = new SaveStatusBanner();
        // Starting at true makes a window that opens without the focus raise a pause in its first
        // live frame.
        var wasFocused = true;
        var start = clock.RealSeconds;
        var frames = 0;
        // Null until the boot first ends, then never changed. Comparisons with a null difference
        // are false, so no screenshot falls due before that.
        double? settledAt = null;
        var startupCollected = false;
        var exitCode = 0;
        string[]? failure = null;
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;
            var frameStart = Stopwatch.GetTimestamp();

            // A minimised window is away as a window without the focus is: the game saves.
            var focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            // A replay raises the recorded pauses, not the ones of this window.
            if (replay != null)
            {
                // The screen shows the last frame replayed: at the end, or where --seconds of the recording ran out.
                if (!replay.Replayer.BeforeFrame(world) || _options.Seconds is { } until && replay.Replayer.FrameTime > until)
                {
                    if (_options.ScreenshotPath != null) exitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 1;
                    break;
                }
                replay.Pace();
            }
            else if (focused != wasFocused)
            {
                // Raised on a change of focus and not in each frame, so one long absence is one
                // pause and one save.
                world.RaiseApplicationPause(!focused);
                if (!focused) placement.Save();
                wasFocused = focused;
            }

            // The game asks for fullscreen (F11, the settings); the window fills the screen without changing its mode.
            if (world.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                // Must come before the toggle: once the window is borderless, Note returns without
                // reading anything, and the place to come back to would be lost. On the way back
                // it does nothing for the same reason.
                placement.Note();
                Raylib.ToggleBorderlessWindowed();
            }
            world.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            FeedInput(world.Input, focused);
            world.Frame();
            world.Audio.Update(world.Time.UnscaledDeltaTime);
            frames++;
            // In live play the world takes its size from the window. If a replayed frame leaves
            // the world with another size, the window follows the world instead, before anything
            // is drawn.
            if (replay != null && world.ScreenSize != new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
                Raylib.SetWindowSize((int)world.ScreenSize.X, (int)world.ScreenSize.Y);
            var logicEnd = Stopwatch.GetTimestamp();

            // Auto chooses the render scale again for a new window size.
            if ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != drawnSize)
            {
                drawnSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                scale.Restart();
            }
            renderer.Scale = scale.Scale;
            Raylib.BeginDrawing();
            renderer.Draw(world);
            uiRenderer.Draw(world);
            // Leaving the loop here would skip EndDrawing, so the choice is kept until the frame
            // is closed.
            var quit = false;
            if (boot.State == BootState.Failed)
            {
                // Built at the first failed frame and kept, so later frames draw the same lines
                // without making a new array.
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
            else if (MyGameEntry.UI is { LoadErrors.Count: > 0 } ui) renderer.DrawMessage("A screen of the game could not be opened", ui.LoadErrors);
            else saveStatus.Draw(renderer, MyGameEntry.Save?.WriteProblem, clock.RealSeconds);
            // Taken before TimeForScale, whose wait for the graphics card would otherwise count as
            // drawing time.
            var drawEnd = Stopwatch.GetTimestamp();
            // Has to precede EndDrawing, which can wait for the display. Frames of the loading
            // view are left out, as they say little about the load of play.
            if (!scale.Settled && boot.State == BootState.Ready) TimeForScale(scale, frameStart);
            Raylib.EndDrawing();
            if (quit) break;

            // Frames count towards a profile only when the boot is ready, so after a failed boot
            // it would never complete.
            if (profile != null && boot.State == BootState.Failed)
            {
                exitCode = 1;
                break;
            }
            if (profile != null && boot.State == BootState.Ready && profile.Counts(scale.Settled, clock.RealSeconds))
            {
                var frameEnd = Stopwatch.GetTimestamp();
                // The times are the whole frame, then its three parts: logic, drawing and the
                // closing of the frame. Parts of 2, 5 and 1 ms make a whole of 8 ms. The
                // description is a lambda, so its text is built only when asked for.
                profile.Record(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds, Stopwatch.GetElapsedTime(frameStart, logicEnd).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(logicEnd, drawEnd).TotalMilliseconds, Stopwatch.GetElapsedTime(drawEnd, frameEnd).TotalMilliseconds,
                    () => $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rendererName}, MSAA {(msaa ? "4x" : "off")}, render scale {RenderScale.Describe(scale.Scale)}{(scale.IsAuto ? " (auto)" : "")}");
                if (profile.IsComplete)
                {
                    Console.WriteLine(profile.Report(PalmHarbour.Game.Entities.EntityUtils.GetEntityTotalCount(PalmHarbour.Game.Core.EnumEntity.Customer), renderer.Stats));
                    break;
                }
            }

            // A replay's length is decided at the top of the loop by its recording; the limits
            // below measure live time.
            if (replay != null) continue;
            var elapsed = clock.RealSeconds - start;
            // The scene settles once the boot has ended and the loading view has gone.
            var settled = boot.State is BootState.Ready or BootState.Failed or BootState.SaveUnavailable;
            // Keeps the first moment the boot ended. The helpers checked below can hold a
            // screenshot back but do not move this time: with a boot ending at 4 s and a helper
            // settling at 9 s, the default shot is due at 5.5 s and taken at 9 s.
            if (settled) settledAt ??= elapsed;
            // What loading left behind (parsed tables, the scene's build, the first frames' uploads) is
            // collected once, a little after play starts, and the heap it took is handed back to the system.
            if (!startupCollected && settledAt is { } playing && elapsed - playing >= STARTUP_COLLECT_SECONDS)
            {
                startupCollected = true;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            if (boot.State == BootState.Ready && _options.ShowAd != null) settled = adTrigger?.Settled ?? false;
            if (boot.State == BootState.Ready && _options.ShowIndicators) settled &= showcase?.Settled ?? false;
            if (boot.State == BootState.Ready && _options.OnAdPoint) settled &= adPointVisit?.Settled ?? false;
            if (boot.State == BootState.Ready && _options.SwitchLanguage != null) settled &= languageSwitch?.Settled ?? false;
            if (boot.State == BootState.Ready && _options.Visit != null) settled &= roomVisit?.Settled ?? false;
            // With --seconds the picture shows the game that long after it settled, so guests and staff are at work in it.
            var shotDue = _options.Seconds is { } shotAt ? elapsed - settledAt >= shotAt : elapsed - settledAt >= SETTLE_SECONDS;
            if (_options.ScreenshotPath != null && settled && shotDue && frames >= SETTLE_FRAMES)
            {
                exitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 1;
                break;
            }
            // This limit runs from the start of the loop, while a screenshot's wait runs from
            // settling. With --seconds 10 and a boot ending at 4 s, a run without a screenshot
            // stops at 10 s, and one with it goes on to take the picture at 14 s.
            if (_options.Seconds is { } limit && elapsed >= limit)
            {
                if (_options.ScreenshotPath == null) break;
                if (settledAt == null && elapsed >= limit + SETTLE_TIMEOUT_SECONDS)
                {
                    Log.Error($"The game did not settle within {limit + SETTLE_TIMEOUT_SECONDS:0} s: no screenshot taken");
                    exitCode = 1;
                    break;
                }
            }
        }

        world.RaiseApplicationQuit();
        // Asks raylib for the window's position and size, so it must run before CloseWindow.
        placement.Save();
        MyGameEntry.Base?.Shutdown();
        SessionRecording.Finish(recorder, settings);
        if (replay != null)
        {
            var outcome = replay.Finish(world, Stopwatch.GetElapsedTime(runStart).TotalSeconds);
            Console.Write(outcome.Text);
            // The replay's verdict does not cover up an earlier failure, such as a screenshot that
            // could not be written.
            if (exitCode == 0) exitCode = outcome.ExitCode;
        }
        // The renderers go before CloseWindow, which destroys the graphics context their resources
        // belong to.
        uiRenderer.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// A scale from the command line wins, and the stored one is then not read. A problem with
    /// either is logged and does not stop the run. The refresh rate is a divisor and must be above
    /// zero; the caller puts 60 in place of an unknown one.
    /// </summary>
    private RenderScaleChooser OpenRenderScale(IPreferenceStore preferences, int refresh)
    {
        string? problem;
        float? chosen;
        if (_options.RenderScale is { } given) (chosen, problem) = (given.Fixed, given.Problem);
        else chosen = RenderScale.Stored(preferences, out problem);
        if (problem != null) Log.Warning(problem);
        // Auto leaves a tenth of the display's frame for the swap and whatever else the machine does.
        return new RenderScaleChooser(chosen, 0.9 * 1000.0 / refresh);
    }

    // The frame's own work up to the last pixel, without the wait for the display: what auto weighs.
    private static void TimeForScale(RenderScaleChooser scale, long frameStart)
    {
        // raylib gathers draw calls into a batch, so the batch must be sent before the wait or its
        // cost would fall outside the measured time.
        Rlgl.DrawRenderBatchActive();
        GraphicsDevice.Finish();
        scale.Feed(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        if (scale.Decision is { } decided) Log.Info(decided);
    }

    /// <summary>
    /// The left button is finger 0, the arrows and WASD (or a gamepad) steer. Without the focus nothing is
    /// held: a drag or a key the window no longer hears must not keep the avatar walking.
    /// </summary>
    private static void FeedInput(Input input, bool focused)
    {
        var mouse = Raylib.GetMousePosition();
        if (focused && Raylib.IsMouseButtonDown(MouseButton.Left)) input.Feed(0, mouse);
        input.HoverPosition = Raylib.IsCursorOnScreen() ? mouse : null;
        input.ScrollWheel = Raylib.GetMouseWheelMoveV();
        var touches = Raylib.GetTouchPointCount();
        // Starts at 1 because the mouse already stands for finger 0.
        for (var i = 1; i < touches; i++) input.Feed(i, Raylib.GetTouchPosition(i));

        var axis = Vector2.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) axis.X -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) axis.X += 1;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) axis.Y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) axis.Y -= 1;
        // Two keys at once give (1, 1), which is shortened to about (0.71, 0.71) so that diagonals
        // are no faster. A single key stays at length 1, and opposite keys cancel to zero, which
        // must not reach Normalize, as it would give NaN.
        input.KeyAxis = !focused ? Vector2.Zero : axis.LengthSquared() > 1 ? Vector2.Normalize(axis) : axis;

        // Emptied in each frame, so a press is seen by one frame only.
        input.KeysPressed.Clear();
        // A key pressed and let go between two frames never shows as down: the press queue still has it.
        // Alt+Enter switches fullscreen as F11 does, and is then no Enter for a text field.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Reads until the queue is empty, so several presses within one frame keep their order;
        // keys without a name are dropped.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (KeyName(key, alt) is { } name) input.KeysPressed.Add(name);
        }
        // The press queue holds first presses and not the repeats of a held key, so repeats are
        // added here for the few keys that want them.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.KeysPressed.Add("Backspace");
        // + and - zoom on held keys too; on the main keyboard + shares the = key.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Equal) || Raylib.IsKeyPressedRepeat(KeyboardKey.KpAdd)) input.KeysPressed.Add(PlayerCameraFollow.ZOOM_IN_KEY);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Minus) || Raylib.IsKeyPressedRepeat(KeyboardKey.KpSubtract)) input.KeysPressed.Add(PlayerCameraFollow.ZOOM_OUT_KEY);
        Typed.Clear();
        // raylib gives whole code points, and one above U+FFFF becomes two chars, so a plain cast
        // to char would damage it.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) Typed.Append(char.ConvertFromUtf32(c));
        input.TypedText = Typed.Length == 0 ? "" : Typed.ToString();
        // Comes last, since the steps above overwrite KeyAxis and clear KeysPressed and would wipe
        // out what the gamepad put there.
        GamepadInput.Feed(GamepadInput.Read(), input, focused);
    }

    /// <summary>The name the game knows a pressed key by, or null for a key it does not use as a press.</summary>
    private static string? KeyName(KeyboardKey key, bool alt) => key switch
    {
        KeyboardKey.Escape => "Escape",
        KeyboardKey.F11 => ScreenKeys.FULL_SCREEN,
        KeyboardKey.Backspace => "Backspace",
        KeyboardKey.Tab => ScreenKeys.STATISTICS,
        KeyboardKey.Enter or KeyboardKey.KpEnter => alt ? ScreenKeys.FULL_SCREEN : "Enter",
        KeyboardKey.Equal or KeyboardKey.KpAdd => PlayerCameraFollow.ZOOM_IN_KEY,
        KeyboardKey.Minus or KeyboardKey.KpSubtract => PlayerCameraFollow.ZOOM_OUT_KEY,
        _ => null,
    };

    /// <summary>
    /// Reads back what the window shows and writes it to the path, making the folder first if
    /// needed. The callers turn the result into the exit code, so a failed export ends the run with
    /// 1.
    /// </summary>
    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        // The pixels lie in unmanaged memory, so they are freed whether or not the export worked.
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written to {full}");
        else Log.Error($"Screenshot could not be written to {full}");
        return ok;
    }
}
