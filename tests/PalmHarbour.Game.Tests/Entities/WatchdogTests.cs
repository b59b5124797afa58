/*
 * Brings guests and staff to a standstill, or leaves them waiting for a good reason, and checks
 * what the watchdog makes of it. A test adds a watchdog with Watch, sets up its agents and runs
 * for spans built from the watchdog's own constants for the stuck time, the look interval and the
 * pause between recovery steps. It then reads the recovery counts and the logged reports. The
 * steps escalate in order: a new path, the nearest walkable point, giving up. An agent that moves
 * again in between must not get the later ones.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Entities;
using Recovery = PalmHarbour.Game.Entities.AgentWatchdog.Recovery;
using Target = PalmHarbour.Game.Entities.EntityCustomer.TargetEnum;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>The stuck-agent watchdog on the small fixture resort: guests and staff made to stop, and guests and staff that only wait.</summary>
public sealed class WatchdogTests
{
    /// <summary>
    /// Call this once, before the frames under test: the watchdog can measure progress only from
    /// when it exists.
    /// </summary>
    private static AgentWatchdog Watch(TestGame f) => f.Create("Watchdog").AddComponent<AgentWatchdog>();

    /// <summary>
    /// Gives one count for each recovery kind in the order of the enum's values, so { 1, 1, 0 }
    /// means that the first two steps were taken once and the third was not.
    /// </summary>
    private static int[] Counts(AgentWatchdog w) => Enum.GetValues<Recovery>().Select(w.Recoveries).ToArray();

    /// <summary>
    /// Picks out the reports by their wording. The separate warning for giving up is not among
    /// them, so a single report remains single through the whole recovery.
    /// </summary>
    private static IReadOnlyList<string> Reports(TestGame f) =>
        f.Logs.Messages(LogLevel.Warning).Where(m => m.Contains("made no progress", StringComparison.Ordinal)).ToList();

    [Fact]
    public void AGuestThatCannotMoveIsLoggedOnceThenGetsANewPathTheNearestWalkablePointAndFinallyGivesUpItsPlaceInLine()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var watchdog = Watch(f);
        var guest = f.Guests.Spawn();
        var agent = guest.GetComponent<NavAgent>()!;
        // Waits for the place in line and the path, because the report is later checked for the
        // state Walk and the target Pay.
        Assert.True(f.RunUntil(() => f.Guests.Hall.Queue!.InQueue(guest) && agent.HasPath, 2));
        // Off the ground and unable to walk: nothing in the guest's own logic gets it going again.
        agent.MaxSpeed = 0;
        agent.Teleport(new Vector3(0, 0, 20));
        var id = guest.Id;

        // Found on the first look after 30 s without progress.
        f.Run(AgentWatchdog.STUCK_SECONDS + AgentWatchdog.CHECK_SECONDS * 1.5);
        // The run before this adds one and a half look intervals to the stuck time: the limit can
        // pass between two looks, and the next look then finds the agent.
        var report = Assert.Single(Reports(f));
        Assert.Contains($"Agent {id} (Customer)", report);
        Assert.Contains("state Walk", report);
        Assert.Contains("target Pay in room 10", report);
        Assert.Contains("at (0.00, 0.00, 20.00)", report);
        Assert.Equal(new[] { 1, 0, 0 }, Counts(watchdog));

        // One pause and one look interval are enough for the second step but too short for the
        // third, as the counts below show.
        f.Run(AgentWatchdog.STEP_SECONDS + AgentWatchdog.CHECK_SECONDS);
        Assert.Equal(new[] { 1, 1, 0 }, Counts(watchdog));
        // With a maximum speed of zero the guest cannot have walked here; the recovery itself put
        // it on the ground.
        Assert.True(f.World.Navigation!.IsWalkable(guest.Transform.Position), $"still off the ground at {guest.Transform.Position}");
        Assert.True(f.Guests.Hall.Queue!.InQueue(guest));

        f.Run(AgentWatchdog.STEP_SECONDS + AgentWatchdog.CHECK_SECONDS);
        Assert.Equal(new[] { 1, 1, 1 }, Counts(watchdog));
        Assert.False(f.Guests.Hall.Queue!.InQueue(guest));
        Assert.Equal(Target.Leave, guest.Target);
        // The agent counts as stuck once, however many steps its recovery takes, and the report is
        // not repeated either.
        Assert.Equal(1, watchdog.StuckCount);
        Assert.Single(Reports(f));
    }

    [Fact]
    public void AGuestShownAfterAStuckOneHasLeftGetsItsOwnThirtySeconds()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var watchdog = Watch(f);
        // Spawns a guest, waits until it has set off and then pins it off the ground. The path has
        // to exist first, so that the guest is on its way somewhere when it stops.
        EntityCustomer Stuck(Target start)
        {
            var guest = f.Guests.Spawn(start);
            var agent = guest.GetComponent<NavAgent>()!;
            Assert.True(f.RunUntil(() => agent.HasPath, 10), "the guest did not set off");
            agent.MaxSpeed = 0;
            agent.Teleport(new Vector3(0, 0, 20));
            return guest;
        }

        var first = Stuck(Target.Pay);
        // Stops 10 seconds short of the limit: the first guest has collected about 20 seconds
        // without progress when it is hidden.
        f.Run(AgentWatchdog.STUCK_SECONDS - 10);
        // It goes home from where it stands, as a guest that gives up does.
        f.Guests.Hall.Queue!.RemoveFromQueue(first);
        EntityUtils.HideEntity(first);
        f.Run(AgentWatchdog.CHECK_SECONDS * 2);
        Assert.Empty(Reports(f));

        // The second comes from the pool in the first one's place, and its watch is the first one's too.
        var second = Stuck(Target.Pay);
        // If the first guest's 20 seconds were carried over, these 25 would bring the total to 45,
        // past the limit of 30, and a report would appear here.
        f.Run(AgentWatchdog.STUCK_SECONDS - 5);
        Assert.Empty(Reports(f));
        // Now the second guest has stood for about 35 seconds of its own and must be reported.
        f.Run(10);
        Assert.Contains($"Agent {second.Id} (Customer)", Assert.Single(Reports(f)));
        Assert.Equal(1, watchdog.StuckCount);
    }

    [Fact]
    public void AFrozenAgentWalksOnAfterTheFirstStepAndNothingMoreIsDone()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var watchdog = Watch(f);
        var guest = f.Guests.Spawn();
        var agent = guest.GetComponent<NavAgent>()!;
        Assert.True(f.RunUntil(() => f.Guests.Hall.Queue!.InQueue(guest) && agent.HasPath, 2));
        // Speed and position stay intact here, so the guest can walk once the agent's switches are
        // on again. The test does not turn them back on; the first recovery has to get it moving.
        agent.CanMove = false;
        agent.CanSearch = false;

        // Three more pauses leave time for the second and third steps, so their zero counts mean
        // that they were not needed.
        f.Run(AgentWatchdog.STUCK_SECONDS + AgentWatchdog.STEP_SECONDS * 3);

        Assert.Equal(new[] { 1, 0, 0 }, Counts(watchdog));
        Assert.True(f.Guests.Hall.Queue!.IsFirstCustomer(guest));
        Assert.True(Vector3.Distance(guest.Transform.Position, f.Guests.Hall.Queue.Places[0]) < 0.5f, $"at {guest.Transform.Position}");
    }

    [Fact]
    public void GuestsWaitingInLineAtACounterNobodyKeepsOrAtTheirTableForADishAreNotStuck()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var watchdog = Watch(f);
        var diner = f.Guests.Spawn();
        // The counter is staffed just long enough for the diner to check in and reach its table;
        // the keeper is taken away afterwards.
        f.Guests.Staff(f.Guests.Hall, f.Guests.Counter);
        Assert.True(f.RunUntil(() => diner.Target == Target.Eat, 10));
        // Nobody keeps the counter any more, and nobody brings the dish.
        f.Guests.Hall.UnUse(f.Guests.PointId(f.Guests.Hall, f.Guests.Counter), false);
        // These two come after the counter has lost its keeper, so they queue up and stay in line.
        var line = new[] { f.Guests.Spawn(), f.Guests.Spawn() };

        f.Run(AgentWatchdog.STUCK_SECONDS * 3);

        Assert.Equal(new[] { 0, 0, 0 }, Counts(watchdog));
        Assert.Empty(Reports(f));
        // The diner still wants its dish, so it really waited the whole time and was not simply
        // served.
        Assert.True(diner.WantHandObj != Core.EnumHandObj.Default);
        Assert.All(line, g => Assert.True(f.Guests.Hall.Queue!.InQueue(g)));
    }

    [Fact]
    public void AWorkerThatCannotReachItsJobIsLoggedWithItsRoleRecoveredStepByStepAndWorksAgainOnceItCanWalk()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.HOTEL } });
        var watchdog = Watch(f);
        var stay = f.Customer("Stay");
        // Using and leaving the room makes it dirty, which gives the cleaner hired below a job to
        // walk to.
        f.Guests.Hotel.UseRoom(stay);
        f.Guests.Hotel.UnUseRoom(stay);
        var cleaner = f.Guests.Hire(GuestScene.CLEANER);
        var agent = cleaner.GetComponent<NavAgent>()!;
        // The speed is cut only once the cleaner is walking, so that it halts on its way with a
        // room and a point as its target.
        Assert.True(f.RunUntil(() => cleaner.CurState == EntityWorker.State.Walk && agent.HasPath, 2));
        agent.MaxSpeed = 0;

        f.Run(AgentWatchdog.STUCK_SECONDS + AgentWatchdog.CHECK_SECONDS * 1.5);
        var report = Assert.Single(Reports(f));
        Assert.Contains($"Agent {cleaner.Id} (Cleaner)", report);
        Assert.Contains("state Walk", report);
        Assert.Contains($"target room {f.Guests.Hotel.ID} at point", report);

        // Runs through the two remaining recovery steps in one go, a pause and a look interval for
        // each.
        f.Run((AgentWatchdog.STEP_SECONDS + AgentWatchdog.CHECK_SECONDS) * 2);
        Assert.Equal(new[] { 1, 1, 1 }, Counts(watchdog));
        Assert.Contains(f.Logs.Messages(LogLevel.Warning), m => m.Contains($"Agent {cleaner.Id} (Cleaner) gives up", StringComparison.Ordinal));
        Assert.Single(Reports(f));

        // Its loop starts again from idle: once it can walk, the room gets cleaned.
        agent.MaxSpeed = 4;
        // Cleaning the room proves that giving up dropped the job without disabling the cleaner:
        // from idle it chose the room again.
        Assert.True(f.RunUntil(() => !f.Guests.Hotel.IsDirty, 30), "the cleaner did not clean the room after its recovery");
    }

    [Fact]
    public void StaffKeepingACounterWithNobodyInLineOrIdleAtHomeAreNotStuck()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var watchdog = Watch(f);
        var receptionist = f.Guests.Hire(GuestScene.RECEPTIONIST);
        var waiter = f.Guests.Hire(GuestScene.WAITER);

        // Both stand still for three times the stuck time, the receptionist at work without guests
        // and the waiter idle without diners; neither may count as a lack of progress.
        f.Run(AgentWatchdog.STUCK_SECONDS * 3);

        Assert.Equal(new[] { 0, 0, 0 }, Counts(watchdog));
        Assert.Empty(Reports(f));
        Assert.Equal(EntityWorker.State.DoThing, receptionist.CurState);
        Assert.Equal(EntityWorker.State.Idle, waiter.CurState);
    }
}
