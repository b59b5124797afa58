/*
 * Checks the event bus: Fire and Post queue work for the next dispatch, which a fixture step
 * triggers, while FireNow delivers before it returns. Event records come from ReferencePool and
 * the bus hands them back after delivery, so several tests read the pool's counts as well as what
 * the handlers heard. Handlers that throw, fire again or unsubscribe during a dispatch are covered
 * too.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework.Tests;

public class EventBusTests
{
    [Fact]
    public void QueuedEventsArriveAtTheNextDispatchInSendingOrderAndGoBackToThePool()
    {
        using var f = new FrameworkFixture();
        var heard = new List<int>();
        f.Event.Subscribe(NumberEventArgs.EventId, (_, e) => heard.Add(((NumberEventArgs)e).Number));

        for (var i = 1; i <= 3; i++) f.Event.Fire(f, NumberEventArgs.Create(i));
        Assert.Empty(heard); // never inside the sending call
        Assert.Equal(3, f.Event.EventCount);

        f.Step();
        Assert.Equal(new[] { 1, 2, 3 }, heard);
        var info = ReferencePool.GetInfo<NumberEventArgs>();
        // The three records were queued at the same time, so none could be reused for the next;
        // after delivery no record is in use and three lie ready.
        Assert.Equal((0, 3), (info.UsingReferenceCount, info.UnusedReferenceCount));
    }

    [Fact]
    public void AnEventFiredByAHandlerWaitsForTheFollowingDispatch()
    {
        using var f = new FrameworkFixture();
        var log = new List<string>();
        f.Event.Subscribe(NumberEventArgs.EventId, (_, e) =>
        {
            var n = ((NumberEventArgs)e).Number;
            log.Add($"frame {f.World.Time.FrameCount}: {n}");
            // Each handler call queues the next number, so the chain advances one link per frame
            // and ends at 3. The fourth step shows that nothing more follows.
            if (n < 3) f.Event.Fire(f, NumberEventArgs.Create(n + 1));
        });
        f.Event.Fire(f, NumberEventArgs.Create(1));

        f.Step(4);
        Assert.Equal(new[] { "frame 1: 1", "frame 2: 2", "frame 3: 3" }, log);
    }

    [Fact]
    public void PostedCallsRunInSendingOrderWithTheEventsAndOnePostedByACallOrThrownWaitsOrIsLogged()
    {
        using var f = new FrameworkFixture();
        var log = new List<string>();
        f.Event.Subscribe(NumberEventArgs.EventId, (_, e) => log.Add($"frame {f.World.Time.FrameCount}: event {((NumberEventArgs)e).Number}"));
        f.Event.Fire(f, NumberEventArgs.Create(1));
        // Calls and events share one order: this call was sent between events 1 and 2 and must run
        // between them. The call it posts in turn waits for frame 2.
        f.Event.Post(() =>
        {
            log.Add($"frame {f.World.Time.FrameCount}: call");
            f.Event.Post(() => log.Add($"frame {f.World.Time.FrameCount}: call posted by a call"));
        });
        // The exception is logged and must not stop the queue, so event 2 still arrives in frame
        // 1.
        f.Event.Post(() => throw new InvalidOperationException("boom"));
        f.Event.Fire(f, NumberEventArgs.Create(2));
        Assert.Empty(log);

        f.Step(3);
        Assert.Equal(new[] { "frame 1: event 1", "frame 1: call", "frame 1: event 2", "frame 2: call posted by a call" }, log);
        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.Contains("boom"));
        Assert.Equal(0, f.Event.EventCount);
    }

    [Fact]
    public void FireNowDeliversInsideTheCallAndReleasesTheRecord()
    {
        using var f = new FrameworkFixture();
        var heard = 0;
        f.Event.Subscribe(OtherEventArgs.EventId, (_, _) => heard++);
        // No step follows, so both the delivery and the return of the record must have happened
        // inside this call.
        f.Event.FireNow(f, ReferencePool.Acquire<OtherEventArgs>());
        Assert.Equal(1, heard);
        Assert.Equal(0, ReferencePool.GetInfo<OtherEventArgs>().UsingReferenceCount);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillHearTheEvent()
    {
        using var f = new FrameworkFixture();
        var heard = new List<string>();
        // Subscribed first on purpose: the second handler is reached only if the bus carries on
        // after the exception. The record must return to the pool in this case too.
        f.Event.Subscribe(NumberEventArgs.EventId, (_, _) => throw new InvalidOperationException("boom"));
        f.Event.Subscribe(NumberEventArgs.EventId, (_, _) => heard.Add("second"));
        f.Event.Fire(f, NumberEventArgs.Create(1));
        f.Step();
        Assert.Equal(new[] { "second" }, heard);
        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.Contains("boom"));
        Assert.Equal(0, ReferencePool.GetInfo<NumberEventArgs>().UsingReferenceCount);
    }

    [Fact]
    public void UnsubscribingDuringADispatchIsSafeAndTakesEffectForTheNextEvent()
    {
        using var f = new FrameworkFixture();
        var heard = new List<string>();
        // Declared ahead of the first handler, whose body refers to it. Setting it to null after
        // removal makes the first handler unsubscribe it once, not again for event 2.
        EventHandler<GameEventArgs>? second = null;
        EventHandler<GameEventArgs> first = (_, e) =>
        {
            heard.Add("first " + ((NumberEventArgs)e).Number);
            if (second != null) f.Event.Unsubscribe(NumberEventArgs.EventId, second);
            second = null;
        };
        second = (_, e) => heard.Add("second " + ((NumberEventArgs)e).Number);
        f.Event.Subscribe(NumberEventArgs.EventId, first);
        f.Event.Subscribe(NumberEventArgs.EventId, second);
        f.Event.Fire(f, NumberEventArgs.Create(1));
        f.Event.Fire(f, NumberEventArgs.Create(2));
        f.Step();
        // The second handler hears nothing, not even event 1, because it was removed before its
        // turn in that dispatch. Removal thus counts at once, and the first handler keeps its
        // subscription.
        Assert.Equal(new[] { "first 1", "first 2" }, heard);
        Assert.Equal(1, f.Event.Count(NumberEventArgs.EventId));
    }

    [Fact]
    public void SubscriptionsAreChecked()
    {
        using var f = new FrameworkFixture();
        EventHandler<GameEventArgs> h = (_, _) => { };
        f.Event.Subscribe(NumberEventArgs.EventId, h);
        Assert.True(f.Event.Check(NumberEventArgs.EventId, h));
        // The same handler may be subscribed to an event id only once.
        Assert.Throws<GameFrameworkException>(() => f.Event.Subscribe(NumberEventArgs.EventId, h));
        // The handler is known under the other id only, and removing a subscription that doesn't
        // exist throws.
        Assert.Throws<GameFrameworkException>(() => f.Event.Unsubscribe(OtherEventArgs.EventId, h));
        Assert.Equal("Event is invalid.", Assert.Throws<GameFrameworkException>(() => f.Event.Fire(f, null!)).Message);
        // The check above depends on the two event types having different ids.
        Assert.NotEqual(NumberEventArgs.EventId, OtherEventArgs.EventId);
    }
}
