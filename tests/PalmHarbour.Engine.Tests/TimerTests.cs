/*
 * Checks intervals, delays and routines against simulated time, first by game time and real time,
 * then by their place in the frame, their owners and their failures. The host moves the clock by
 * frames, so 20 seconds pass without waiting and tick counts can be exact. Callbacks write into
 * local counters and lists, which the tests read between runs. FrameClockTests goes a level deeper
 * and moves the clock in the middle of a frame.
 */
using System.Collections;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests;

public class TimerTests
{
    /// <summary>
    /// Game time is real time multiplied by the scale: one second at 0.5 gives five tenths, and at
    /// 0 none. Real time ignores the scale, hence ten ticks at 0 and at 2 alike.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10)]
    [InlineData(0.5f, false, 5)]
    [InlineData(0f, false, 0)]
    [InlineData(0f, true, 10)]
    [InlineData(2f, true, 10)]
    public void IntervalOfATenthTicksByGameOrRealTime(float timeScale, bool realTime, int expected)
    {
        using var fx = new HeadlessFixture();
        fx.World.Time.TimeScale = timeScale;
        var ticks = new List<long>();
        fx.World.Timers.Interval(0.1, realTime).Subscribe(ticks.Add);
        fx.Host.RunSeconds(1.0);
        Assert.Equal(expected, ticks.Count);
        // Each tick carries its number from zero, so a skipped or doubled tick is found even when
        // the count is right.
        Assert.Equal(Enumerable.Range(0, expected).Select(i => (long)i), ticks);
    }

    [Fact]
    public void LongFrameCatchesUpMissedTicksAndDelayFiresOnce()
    {
        using var fx = new HeadlessFixture();
        var ticks = 0;
        var delayed = 0;
        fx.World.Timers.Interval(0.1).Subscribe(() => ticks++);
        fx.World.Timers.Delay(0.25, () => delayed++);
        // One frame of 0.55 covers the ticks due at 0.1, 0.2, 0.3, 0.4 and 0.5, while the delay of
        // 0.25 fires a single time.
        fx.Host.Step(0.55);
        Assert.Equal(5, ticks);
        Assert.Equal(1, delayed);
        fx.Host.RunSeconds(1.0);
        Assert.Equal(1, delayed);
        // Only the interval is left; the delay removed itself after firing.
        Assert.Equal(1, fx.World.Timers.TimerCount);
    }

    [Fact]
    public void RoutineWaitingTwentyRealSecondsResumesAfterTwentySecondsAtTimeScaleZero()
    {
        using var fx = new HeadlessFixture();
        fx.World.Time.TimeScale = 0f;
        var sends = new List<double>();
        fx.World.Timers.StartRoutine(Heartbeat(fx.World, sends));

        // StartRoutine runs up to the first yield at once, so the first entry is there before any
        // frame.
        Assert.Equal(new[] { 0.0 }, sends);
        fx.Host.RunSeconds(19.9);
        Assert.Single(sends);
        fx.Host.RunSeconds(0.2);
        Assert.Equal(2, sends.Count);
        // The tolerance is a little more than a frame (0.0167), since a routine can resume only on
        // a frame.
        Assert.Equal(20.0, sends[1], 0.02);
        fx.Host.RunSeconds(20.0);
        Assert.Equal(3, sends.Count);
    }

    private static IEnumerator Heartbeat(World world, List<double> sends)
    {
        while (true)
        {
            sends.Add(world.Time.RealtimeSinceStartup);
            yield return new WaitForSecondsRealtime(20f);
        }
    }

    [Fact]
    public void RoutineWaitsForFramesGameSecondsAConditionAndAPendingRequest()
    {
        using var fx = new HeadlessFixture();
        var steps = new List<string>();
        var open = false;
        var request = new PendingOperation<string>();
        // Makes a load take several frames, so that resuming before it is done would be noticed.
        fx.World.Assets.LoadFrames = 3;
        fx.World.Timers.StartRoutine(Steps());

        IEnumerator Steps()
        {
            steps.Add("start");
            yield return null;
            steps.Add("next frame");
            yield return new WaitForSeconds(0.5f);
            steps.Add("half second");
            // The condition reads the local variable itself, so it sees the change the test makes
            // later.
            yield return new WaitUntil(() => open);
            steps.Add("opened");
            yield return Nested();
            yield return request;
            steps.Add("answer " + request.Result);
            var load = fx.World.Assets.LoadAsync("Configs/Missing");
            yield return load;
            steps.Add(load.IsDone ? "loaded" : "resumed too early");
        }

        IEnumerator Nested()
        {
            steps.Add("nested");
            yield return null;
            steps.Add("nested done");
        }

        Assert.Equal(new[] { "start" }, steps);
        fx.Host.Step();
        Assert.Equal("next frame", steps[^1]);
        // 0.45 stops short of the half second, and another 0.1 goes past it.
        fx.Host.RunSeconds(0.45);
        Assert.Equal("next frame", steps[^1]);
        fx.Host.RunSeconds(0.1);
        Assert.Equal("half second", steps[^1]);
        fx.Host.RunSeconds(1.0);
        Assert.Equal("half second", steps[^1]);
        open = true;
        fx.Host.Step();
        // Three entries came before. A yielded routine starts in the same frame in which it is
        // yielded, so one step adds both of these.
        Assert.Equal(new[] { "opened", "nested" }, steps.Skip(3));
        fx.Host.RunFrames(3);
        Assert.Equal("nested done", steps[^1]);
        request.Finish("ok");
        fx.Host.Step();
        Assert.Equal("answer ok", steps[^1]);
        // The load began in the step that gave the answer. One frame beyond LoadFrames is enough
        // for it to finish and for the routine to run out.
        fx.Host.RunFrames(fx.World.Assets.LoadFrames + 1);
        Assert.Equal("loaded", steps[^1]);
        Assert.Equal(0, fx.World.Timers.RoutineCount);
    }

    [Fact]
    public void OwnerDestroyedStopsItsRoutinesAndTimersButNotOthers()
    {
        using var fx = new HeadlessFixture();
        var owner = fx.Create("reporter").AddComponent<Marker>();
        var ownedTicks = 0;
        var freeTicks = 0;
        var routineRounds = 0;
        // AddTo ties the timer to its owner's life; the one below has no owner and goes on.
        fx.World.Timers.Interval(0.1).Subscribe(() => ownedTicks++).AddTo(owner);
        fx.World.Timers.Interval(0.1).Subscribe(() => freeTicks++);
        var routine = owner.StartRoutine(Rounds());

        IEnumerator Rounds()
        {
            while (true)
            {
                routineRounds++;
                yield return null;
            }
        }

        fx.Host.RunSeconds(0.5);
        GameObject.Destroy(owner.GameObject);
        fx.Host.Step();
        // Taken after the step that carries out the destruction, so whatever still ran during that
        // frame is not held against the owner.
        var (owned, rounds) = (ownedTicks, routineRounds);
        fx.Host.RunSeconds(0.5);
        Assert.Equal(owned, ownedTicks);
        Assert.Equal(rounds, routineRounds);
        Assert.False(routine.IsRunning);
        // Half a second, one frame and another half make about 1.017 seconds, which is ten ticks.
        Assert.Equal(10, freeTicks);
    }

    [Fact]
    public void FailingRoutineAndTimerAreLoggedAndTheRestGoesOn()
    {
        using var fx = new HeadlessFixture();
        var ticks = 0;
        fx.World.Timers.Interval(0.1).Subscribe(() => throw new InvalidOperationException("tick broke"));
        fx.World.Timers.Interval(0.1).Subscribe(() => ticks++);
        var broken = fx.World.Timers.StartRoutine(Broken());

        static IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        fx.Host.RunSeconds(0.3);
        // An exception ends a routine, which cannot be resumed after it, but not a timer: the
        // failing interval goes on and logs an error for each of its three ticks.
        Assert.False(broken.IsRunning);
        Assert.Equal(3, ticks);
        var errors = fx.Logs.Messages(LogLevel.Error).ToList();
        Assert.Contains(errors, m => m.Contains("routine broke"));
        Assert.Equal(3, errors.Count(m => m.Contains("tick broke")));
    }

    [Fact]
    public void TimersAndRoutinesRunAfterUpdatesAndBeforeLateUpdates()
    {
        using var fx = new HeadlessFixture();
        var order = new List<string>();
        var probe = fx.Create("probe").AddComponent<OrderProbe>();
        probe.Order = order;
        // The interval is as long as one frame, so there is one tick in each.
        fx.World.Timers.Interval(1.0 / 60).Subscribe(() => order.Add("tick"));
        fx.World.Timers.StartRoutine(EveryFrame());

        IEnumerator EveryFrame()
        {
            while (true)
            {
                // Waiting first keeps the immediate start of the routine out of the recorded
                // order.
                yield return null;
                order.Add("routine");
            }
        }

        fx.Host.RunFrames(2);
        Assert.Equal(new[] { "update", "tick", "routine", "late", "update", "tick", "routine", "late" }, order);
    }

    private sealed class Marker : Component
    {
    }

    private sealed class OrderProbe : Component
    {
        public List<string> Order = new();

        protected internal override void Update() => Order.Add("update");

        protected internal override void LateUpdate() => Order.Add("late");
    }
}

/// <summary>Real time seen by the game is the frame's: the clock moving during a frame (as a real one does) changes nothing in it.</summary>
public sealed class FrameClockTests
{
    private sealed class SlowWork : Component
    {
        /// <summary>
        /// Nullable because AddComponent creates the component; the test sets it before the first
        /// frame runs.
        /// </summary>
        public ManualClock? Clock;
        public List<(double Real, DateTime Wall)> Seen { get; } = new();

        protected internal override void Update()
        {
            // Records the same two values before and after the clock moves, so the entries of a
            // frame form a pair that must be equal.
            Seen.Add((Time.FrameRealTime, Time.WallTime));
            // Half a second of work: a real clock read after it would be half a second on.
            Clock!.Advance(0.5);
            Seen.Add((Time.FrameRealTime, Time.WallTime));
        }
    }

    [Fact]
    public void RealTimeTimersAndTheWallClockFollowTheReadingTakenAtTheStartOfEachFrame()
    {
        using var fx = new HeadlessFixture(frameDelta: 0.25f);
        var work = fx.Create("work").AddComponent<SlowWork>();
        work.Clock = fx.Host.Clock;
        var firedAt = -1;
        fx.World.Timers.Delay(0.6, () => firedAt = fx.World.Time.FrameCount, realTime: true);

        // Readings at the starts of frames: 0.25, 1.0, 1.75. Read live, the delay would fire in the first frame (0.75 by then).
        fx.Host.RunFrames(3);

        // The delay is due at 0.6. The first frame's reading is 0.25 and the second's 1.0, so it
        // fires in frame 2.
        Assert.Equal(2, firedAt);
        Assert.Equal(6, work.Seen.Count);
        for (var i = 0; i < work.Seen.Count; i += 2) Assert.Equal(work.Seen[i], work.Seen[i + 1]);
        // The even entries are the first of each pair. A frame adds 0.25 and the work in it 0.5,
        // so the readings lie 0.75 apart.
        Assert.Equal(new[] { 0.25, 1.0, 1.75 }, work.Seen.Where((_, i) => i % 2 == 0).Select(s => s.Real));
        Assert.Equal(new DateTime(2026, 1, 1, 9, 0, 1), work.Seen[2].Wall);
    }
}
