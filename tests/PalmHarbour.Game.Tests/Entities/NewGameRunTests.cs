/*
 * Runs the shipped resort for 600 seconds in two setups and checks totals once each run is over.
 * Census counts customers from show and hide events, while StuckWorkers is polled as the run's
 * stop condition and keeps the longest standstill. Both helpers rely on the static MyGameEntry
 * services, so each test creates its TestGame first and attaches the counters before time
 * advances, because they only see what happens afterwards.
 */
using PalmHarbour.DevTools.Bot;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.TestSupport;
using Xunit.Abstractions;
using Target = PalmHarbour.Game.Entities.EntityCustomer.TargetEnum;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>Ten minutes of game time on the shipped resort: a new game played by the bot kept at the service (it buys nothing of its own accord), and the whole resort run by its hired staff.</summary>
public sealed class NewGameRunTests
{
    private readonly ITestOutputHelper _out;

    public NewGameRunTests(ITestOutputHelper output) => _out = output;

    private sealed class Census
    {
        public int Spawned;
        public int Left;

        public Census()
        {
            // Only customers shown after this subscription are counted, so one already in the
            // resort would upset the spawned = left + shown balance.
            MyGameEntry.Event!.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
            {
                if (((ShowEntitySuccessEventArgs)e).EntityLogicType == typeof(EntityCustomer)) Spawned++;
            });
            MyGameEntry.Event!.Subscribe(HideEntityCompleteEventArgs.EventId, (_, e) =>
            {
                // Customers are recognised here by asset name, whereas the show handler above
                // compares the logic type.
                if (((HideEntityCompleteEventArgs)e).EntityAssetName == EntityUtils.GetGenEntityData(EnumEntity.Customer).AssetName) Left++;
            });
        }

        /// <summary>
        /// Read live from the entity system rather than derived from the two counters, which keeps
        /// the balance assertion an independent check.
        /// </summary>
        public int Shown => EntityUtils.GetEntityTotalCount(EnumEntity.Customer);
    }

    /// <summary>
    /// How long each worker has stood still in one state and mode while it had work: anything but resting
    /// empty-handed or staffing its counter.
    /// </summary>
    private sealed class StuckWorkers
    {
        public const float LIMIT = 30f;

        /// <summary>
        /// Since is the game time at which the worker was last seen to change, rest or staff its
        /// post; At is where it stood then.
        /// </summary>
        private readonly Dictionary<EntityWorker, (EntityWorker.State State, EntityWorker.WaiterState Mode, System.Numerics.Vector3 At, float Since)> _last = new();
        private readonly Time _time;

        public StuckWorkers(Time time) => _time = time;

        public float Longest { get; private set; }

        public string Worst { get; private set; } = "";

        public bool Sample()
        {
            var now = (float)_time.GameTime;
            foreach (var entity in MyGameEntry.Entity!.GetEntities(Content.Resort.Workers.WORKER))
            {
                var w = (EntityWorker)entity.Logic!;
                var resting = w.CurState == EntityWorker.State.Idle && w.HandObjs.Count == 0;
                // The "or" belongs to the pattern, so the DoThing condition applies to both roles.
                var atPost = w.CurState == EntityWorker.State.DoThing && w.Info.roleType is EnumRole.Receptionist or EnumRole.Bunny;
                var at = w.Transform.Position;
                // Any change restarts the worker's clock, as does its first sighting. Distance is
                // measured from the stored position, which stays put during a standstill, so slow
                // drift adds up and counts as movement once it passes 0.05.
                if (resting || atPost || !_last.TryGetValue(w, out var last) || last.State != w.CurState || last.Mode != w.CarryMode
                    || System.Numerics.Vector3.Distance(last.At, at) > 0.05f)
                {
                    _last[w] = (w.CurState, w.CarryMode, at, now);
                    continue;
                }
                // The stored entry is left alone here so the standstill keeps growing: still since
                // 100 and sampled at 112 gives 12. Only a new record gets past this line.
                if (now - last.Since <= Longest) continue;
                // Must be set before Worst, whose text reads it.
                Longest = now - last.Since;
                Worst = $"worker {w.Info.contentId} ({w.Info.roleType}) stood {Longest:F0} s in {w.CurState}/{w.CarryMode} with {w.HandObjs.Count} in hand at {at}, target {w.TargetRoom?.ID}/{w.TargetPointId}";
            }
            // Never asks to stop, so the run lasts its full time and the worst case is known at
            // the end.
            return false;
        }
    }

    [Fact]
    public void TenMinutesOfANewGameWithTheAvatarAtTheCounterAndCarryingDishes()
    {
        using var f = new TestGame(GameSetup.Shipped);
        var avatar = new GameObject(nameof(AutoPlayer), f.World).AddComponent<AutoPlayer>();
        avatar.Buys = false;
        var visits = f.Game.GameObject.AddComponent<VisitCounter>();
        var census = new Census();
        var money = f.Money;
        // What the avatar earns; standing near a pad it also spends, as a player would.
        var earned = 0f;
        MyGameEntry.Event!.Subscribe(CurrencyChangeEventArgs.EventId, (_, e) =>
        {
            // Spending is not subtracted: gaining 50 and paying 30 adds 50 here, though the
            // balance rises by only 20.
            if (e is CurrencyChangeEventArgs { isOnlyShow: false, Num: > 0 } change) earned += change.Num;
        });
        f.RunUntil(() => false, 600);
        _out.WriteLine($"spawned {census.Spawned}, left {census.Left}, on their way {census.Shown}; served: {visits}; turned away {visits.TurnedAway}; " +
                       $"dishes carried {avatar.DishesServed}; money {money} -> {f.Money}, {earned} earned");

        // With 60 spawned and 45 gone, exactly 15 must still be shown; a customer lost or counted
        // twice breaks the equality.
        Assert.Equal(census.Spawned, census.Left + census.Shown);
        // A kind of visit with no entry reads as 0, so it fails with the tally as message instead
        // of throwing.
        Assert.True(visits.Served.GetValueOrDefault(Target.Pay) >= 20, visits.ToString());
        Assert.True(visits.Served.GetValueOrDefault(Target.Eat) >= 20, visits.ToString());
        Assert.True(census.Left >= 20);
        Assert.True(avatar.DishesServed >= 20);
        // Every check-in and meal pays piles; the avatar picks them up on its rounds.
        Assert.True(earned >= 200, $"the avatar collected {earned}");
        f.Step();
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void TenMinutesOfTheWholeResortRunByItsStaffServeEveryVisit()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        var visits = f.Game.GameObject.AddComponent<VisitCounter>();
        var census = new Census();
        var stuck = new StuckWorkers(f.World.Time);
        f.RunUntil(stuck.Sample, 600);
        _out.WriteLine($"spawned {census.Spawned}, left {census.Left}, on their way {census.Shown}; served: {visits}; turned away {visits.TurnedAway}; " +
                       $"longest standstill at work {stuck.Longest:F1} s; carried things handed out {f.Game.HandObjsHandedOut}, made {f.Game.HandObjsMade}");

        // A standstill of exactly LIMIT already fails, and the message names the worker, its state
        // and its target.
        Assert.True(stuck.Longest < StuckWorkers.LIMIT, stuck.Worst);
        // What is served, stocked or thrown away comes back to be carried again: a few dozen copies serve the whole run.
        Assert.True(f.Game.HandObjsHandedOut >= 200 && f.Game.HandObjsMade * 10 < f.Game.HandObjsHandedOut,
            $"{f.Game.HandObjsMade} carried things made for {f.Game.HandObjsHandedOut} handed out");

        Assert.Equal(census.Spawned, census.Left + census.Shown);
        // Each kind must reach 20 by itself, so a busy service cannot hide an idle one.
        foreach (var visit in new[] { Target.Pay, Target.Eat, Target.Spa, Target.Bar, Target.Sleep, Target.Drink })
            Assert.True(visits.Served.GetValueOrDefault(visit) >= 20, $"{visit}: {visits}");
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }
}
