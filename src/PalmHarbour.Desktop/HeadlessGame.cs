using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Desktop;

/// <summary>The game booted on the headless host with the desktop's platform stand-ins: fixed 60 Hz frames.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly BootSettings _settings;
    private readonly SessionRecorder? _recorder;
    private bool _disposed;

    public HeadlessGame(Options options, ulong seed)
    {
        Host = new HeadlessHost(1f / 60f, seed, audio: new RecordingAudioService(record: false), preferences: DesktopPlatform.OpenPreferences(options.SaveDirectory));
        Log.TimeSource = () => Host.World.Time.UnscaledTime;
        var settings = _settings = options.ToBootSettings(WindowHost.ContentRoot);
        var platform = DesktopPlatform.Install(Host.World, settings, seed);
        // The bot plays as in the window: its ads show their card, and stay up until it closes them.
        if (options.AutoPlay) platform.Ads.Presenter = new SimulatedAdPresenter();
        _recorder = SessionRecording.Start(options, Host.World, settings, seed, window: false, adCard: options.AutoPlay);
        Boot = GameRoot.Build(Host.World, settings, new ResortContent());
    }

    public HeadlessHost Host { get; }

    public GameBoot Boot { get; }

    public Engine.World World => Host.World;

    /// <summary>The boot stopped: a table failed, or the save folder cannot be used.</summary>
    public bool Stopped => Boot.State is BootState.Failed or BootState.SaveUnavailable;

    /// <summary>
    /// Runs frames for <paramref name="seconds"/> of game time, as fast as the machine goes or at wall-clock
    /// pace; ends early when the boot stops.
    /// </summary>
    public void Run(double seconds, bool realTime)
    {
        var frames = (long)Math.Ceiling(seconds / Host.FrameDelta - 1e-9);
        var pace = System.Diagnostics.Stopwatch.StartNew();
        for (long i = 0; i < frames && !Stopped; i++)
        {
            Host.Step();
            if (!realTime) continue;
            var ahead = (i + 1) * Host.FrameDelta - pace.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }

    /// <summary>Why the last write of the save, made when the game quit, failed; null when it worked.</summary>
    public string? FinalWriteProblem { get; private set; }

    /// <summary>The app quits as on a phone: the records are written, the framework shuts down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var save = MyGameEntry.Save;
        Host.World.RaiseApplicationQuit();
        MyGameEntry.Base?.Shutdown();
        SessionRecording.Finish(_recorder, _settings);
        FinalWriteProblem = save?.WriteProblem;
        Host.Dispose();
    }
}
