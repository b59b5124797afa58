namespace PalmHarbour.Engine;

/// <summary>When a timer ticks; nothing runs until it is subscribed.</summary>
public readonly struct TimerSchedule
{
    private readonly TimerService _service;
    private readonly double _due;
    private readonly double _period;
    private readonly bool _realTime;

    internal TimerSchedule(TimerService service, double due, double period, bool realTime)
    {
        _service = service;
        _due = due;
        _period = period;
        _realTime = realTime;
    }

    /// <summary>Calls <paramref name="onTick"/> with the tick number (0, 1, 2...) on every tick.</summary>
    public TimerSubscription Subscribe(Action<long> onTick, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onTick);
        return _service.Add(_due, _period, _realTime, onTick, null, owner);
    }

    public TimerSubscription Subscribe(Action onTick, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onTick);
        return _service.Add(_due, _period, _realTime, null, onTick, owner);
    }
}
