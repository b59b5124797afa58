using System.Collections;

namespace PalmHarbour.Engine;

/// <summary>
/// Intervals, delays and routines of one world, run in the timers step of the frame: first the timers
/// that are due, in the order they were subscribed, then the routines whose wait is over, in the order
/// they were started. Game-time timers follow the time scale; real-time ones follow the clock and keep
/// running at time scale 0. Anything made during a frame is first looked at on the next frame.
/// </summary>
public sealed class TimerService : IFrameHook
{
    // Frame times are sums of floats; a tick due "now" must not slip a frame because of rounding.
    internal const double EPSILON = 1e-6;

    // A long stall catches up at most this many ticks of one timer; the rest are dropped.
    private const int MAX_TICKS_PER_FRAME = 100;

    private readonly World _world;
    private readonly List<TimerSubscription> _timers = new();
    private readonly List<Routine> _routines = new();

    internal TimerService(World world) => _world = world;

    public int TimerCount => _timers.Count;

    public int RoutineCount => _routines.Count;

    /// <summary>Ticks every <paramref name="seconds"/>, first after one period; the tick number starts at 0.</summary>
    public TimerSchedule Interval(double seconds, bool realTime = false)
    {
        CheckPeriod(seconds);
        return new TimerSchedule(this, seconds, seconds, realTime);
    }

    /// <summary>Ticks once, after <paramref name="dueSeconds"/>.</summary>
    public TimerSchedule Timer(double dueSeconds, bool realTime = false)
    {
        CheckDue(dueSeconds);
        return new TimerSchedule(this, dueSeconds, 0, realTime);
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/>; dispose the result to cancel.</summary>
    public TimerSubscription Delay(double seconds, Action action, bool realTime = false, Component? owner = null) =>
        Timer(seconds, realTime).Subscribe(action, owner);

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait, then resumes it each time the
    /// wait is over. It yields <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
    /// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, an
    /// <see cref="IPendingOperation"/> (asset loads included), a <see cref="Task"/>, another
    /// <see cref="Routine"/> or a nested iterator. With an <paramref name="owner"/> it stops when the owner is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine, owner);
        r.Resume();
        if (r.IsRunning) _routines.Add(r);
        return r;
    }

    internal double Now(bool realTime) => realTime ? _world.Time.FrameRealTime : _world.Time.GameTime;

    internal int FrameStamp => _world.InFrame ? _world.Time.FrameCount : -1;

    internal int FrameCount => _world.Time.FrameCount;

    internal TimerSubscription Add(double due, double period, bool realTime, Action<long>? onTick, Action? onTickPlain, Component? owner)
    {
        var sub = new TimerSubscription(Now(realTime) + due, period, realTime, onTick, onTickPlain, owner, FrameStamp);
        _timers.Add(sub);
        return sub;
    }

    void IFrameHook.OnFrame(World world)
    {
        var frame = world.Time.FrameCount;

        var n = _timers.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _timers[i];
            if (t.IsDisposed || t.SkipFrame == frame) continue;
            if (t.Owner != null && OwnerGone(t.Owner))
            {
                t.Dispose();
                continue;
            }
            var now = Now(t.RealTime);
            var ticks = 0;
            while (!t.IsDisposed && now >= t.NextDue - EPSILON)
            {
                if (ticks == MAX_TICKS_PER_FRAME)
                {
                    t.SkipTo(now);
                    break;
                }
                ticks++;
                t.Tick();
            }
        }
        _timers.RemoveAll(static t => t.IsDisposed);

        n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner != null && OwnerGone(r.Owner))
            {
                r.Stop();
                continue;
            }
            if (r.IsReady(frame)) r.Resume();
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private static bool OwnerGone(Component owner) => owner.IsDestroyed || owner.GameObject.IsDestroyed;

    private static void CheckPeriod(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "The period must be a positive number of seconds.");
    }

    private static void CheckDue(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "The delay must be zero or more seconds.");
    }
}
