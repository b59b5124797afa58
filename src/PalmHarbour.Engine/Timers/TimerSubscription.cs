/*
 * Holds the clock state of one timer: when its next tick is due, how many have run, and whether it
 * is stopped. TimerService.OnFrame calls Tick while the due time has passed, and SkipTo once its
 * per-frame limit is reached. Dispose only sets a flag; the service removes the entry after its
 * timer pass, so a callback can dispose its own timer.
 */
namespace PalmHarbour.Engine;

/// <summary>A running timer; dispose it to stop it.</summary>
public sealed class TimerSubscription : IDisposable
{
    private readonly double _first;
    private readonly double _period;
    private readonly Action<long>? _onTick;
    private readonly Action? _onTickPlain;
    private long _count;

    internal TimerSubscription(double first, double period, bool realTime, Action<long>? onTick, Action? onTickPlain, Component? owner, int skipFrame)
    {
        _first = first;
        _period = period;
        RealTime = realTime;
        _onTick = onTick;
        _onTickPlain = onTickPlain;
        Owner = owner;
        SkipFrame = skipFrame;
        NextDue = first;
    }

    public bool RealTime { get; }

    public Component? Owner { get; private set; }

    public bool IsDisposed { get; private set; }

    internal double NextDue { get; private set; }

    internal int SkipFrame { get; }

    /// <summary>Stops the timer when <paramref name="owner"/> is destroyed.</summary>
    public TimerSubscription AddTo(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Owner = owner;
        return this;
    }

    public void Dispose() => IsDisposed = true;

    internal void Tick()
    {
        // The count and due time move on before the callback runs, so a callback that throws is
        // logged and its tick is not repeated.
        var n = _count++;
        // Due times come from the start, so ticks never drift.
        if (_period > 0) NextDue = _first + _count * _period;
        else IsDisposed = true;
        try
        {
            if (_onTick != null) _onTick(n);
            else _onTickPlain!();
        }
        catch (Exception ex)
        {
            Log.Exception("Timer callback failed", ex);
        }
    }

    internal void SkipTo(double now)
    {
        if (_period <= 0) return;
        // Counts the ticks due up to now: with first 1, period 0.5 and now 2.2 that is 3, so the
        // next is number 3 at 2.5.
        var missed = (long)Math.Floor((now - _first) / _period) + 1;
        if (missed > _count) _count = missed;
        NextDue = _first + _count * _period;
    }
}
