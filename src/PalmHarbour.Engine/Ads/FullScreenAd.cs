namespace PalmHarbour.Engine;

/// <summary>One full-screen ad on screen: its countdown runs in real time, whatever the time scale.</summary>
public sealed class FullScreenAd
{
    private readonly SimulatedAdNetwork _network;
    private readonly Time _time;

    internal FullScreenAd(SimulatedAdNetwork network, Time time, AdFormat format, string placementId, AdCallbackInfo info, double durationSeconds)
    {
        _network = network;
        _time = time;
        Format = format;
        PlacementId = placementId;
        Info = info;
        DurationSeconds = durationSeconds;
    }

    public AdFormat Format { get; }

    public string PlacementId { get; }

    public AdCallbackInfo Info { get; }

    public double DurationSeconds { get; }

    /// <summary>The start callback has gone out and the countdown runs.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>The countdown reached 0: the close button shows, and a rewarded video has paid.</summary>
    public bool IsFinished { get; internal set; }

    public bool IsOpen { get; internal set; } = true;

    public double RemainingSeconds => !HasStarted ? DurationSeconds : Math.Max(0, DurationSeconds - (_time.FrameRealTime - StartedAt));

    /// <summary>0 at the start of the countdown, 1 at its end.</summary>
    public float Progress => DurationSeconds <= 0 ? 1f : (float)Math.Clamp(1 - RemainingSeconds / DurationSeconds, 0, 1);

    internal double StartedAt { get; private set; }

    internal TimerSubscription? Countdown { get; set; }

    /// <summary>Who draws the ad; null when nobody does.</summary>
    internal IAdPresenter? PresentedBy { get; set; }

    internal void MarkStarted()
    {
        HasStarted = true;
        StartedAt = _time.FrameRealTime;
    }

    /// <summary>Closes the ad; before the end of a rewarded video this forfeits the reward.</summary>
    public void Close() => _network.Close(this);

    public void Click() => _network.Click(this);
}
