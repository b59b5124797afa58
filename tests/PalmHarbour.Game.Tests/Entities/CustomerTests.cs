/*
 * Drives guests through the small resort and checks where they go, what they wear and hold, and
 * what they pay. A test builds a TestGame, may unlock rooms or alter the scene in BeforeStart,
 * spawns a guest at the start of the chain or at a given visit, then advances time with Step, Run
 * or RunUntil. Target names the visit the guest is on, and IsInPoint tells that its timed step is
 * running. Staff, towels, drinks and dishes are supplied by the tests, so leaving one out holds a
 * guest at a chosen moment.
 */
using System.Numerics;
using PalmHarbour.Content.Resort;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;
using Target = PalmHarbour.Game.Entities.EntityCustomer.TargetEnum;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>Guests on the fixture resort: queueing, timed steps, the visits, clothes, bubbles, and the mended faults.</summary>
public sealed class CustomerTests
{
    /// <summary>
    /// Counts plays by asset path. With HALL_PAY it serves as the number of finished check-ins.
    /// </summary>
    private static int SoundCount(TestGame f, string sound) => f.Sounds.Played.Count(p => p.AssetPath == sound);

    // ---- queueing ----

    [Fact]
    public void AGuestSpawnedIntoAFullLineLeavesWithoutPaying()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var line = f.Guests.Hall.Queue!;
        // One guest per place fills the line. The counter is staffed further down, after the check
        // that the line is full, since a check-in before that could free a place.
        for (var i = 0; i < line.Places.Count; i++) f.Guests.Spawn();
        f.Step(2);
        Assert.True(line.IsQueueFull());
        f.Guests.Staff(f.Guests.Hall, f.Guests.Counter);

        var late = f.Guests.Spawn();
        f.Step(2);
        Assert.Equal(Target.Leave, late.Target);
        Assert.False(line.InQueue(late));
        Assert.True(f.RunUntil(() => !late.Available, 10), "the turned-away guest did not leave");
        f.Run(20);
        // Only the guests in line paid: one check-in each, the late one none.
        var checkIns = SoundCount(f, SoundUtil.HALL_PAY);
        // The upper bound is what proves the point: three places allow three payments at most, so
        // a fourth would be the late guest's. The lower bound shows that check-ins did take place.
        Assert.InRange(checkIns, 1, line.Places.Count);
    }

    [Fact]
    public void AGuestThatReachesItsPlaceOvertakesOneStillWalkingAndOtherwiseFacesTheFront()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var line = f.Guests.Hall.Queue!;
        var first = f.Guests.Spawn();
        f.Step();
        var second = f.Guests.Spawn();
        f.Step();
        // The first guest is held up far behind: the second reaches its place first and takes the front.
        first.Transform.Position = EntityCustomer.SpawnPoint + new Vector3(6, 0, 0);
        // The agent is moved along with the transform, so that both start walking again from the
        // same spot.
        first.GetComponent<NavAgent>()!.Teleport(first.Transform.Position);
        Assert.True(f.RunUntil(() => line.IsFirstCustomer(second), 10), "the guest at its place did not overtake");

        // A second game covers the ordinary case: the guests arrive in the order they were
        // spawned, so nobody overtakes and the second one has time to turn.
        using var g = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var a = g.Guests.Spawn();
        var aLine = g.Guests.Hall.Queue!;
        Assert.True(g.RunUntil(() => Global.GetDistanceOnYPlane(a.Transform.Position, aLine.Places[0]) < 0.3f, 10));
        var b = g.Guests.Spawn();
        Assert.True(g.RunUntil(() => Global.GetDistanceOnYPlane(b.Transform.Position, aLine.Places[1]) < 0.3f, 10));
        g.Step(3);
        Assert.True(aLine.IsFirstCustomer(a));
        var along = Vector3.Normalize(aLine.GetQueueForward(b));
        // Both vectors have length one, so a dot product above 0.99 means the guest faces along
        // the line to within about eight degrees.
        Assert.True(Vector3.Dot(b.Transform.Forward, along) > 0.99f, $"facing {b.Transform.Forward}, the line runs {along}");
    }

    // ---- check-in ----

    [Fact]
    public void NoFreeTableMeansNoCheckInEvenAtAStaffedCounter()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        // The diner has a single seat at level 1. Marking it used by a plain object leaves no free
        // table without needing a second guest.
        f.Guests.Diner.Use(f.Guests.PointId(f.Guests.Diner, f.Guests.Seat), f.Create("Someone"));
        f.Guests.Staff(f.Guests.Hall, f.Guests.Counter);
        var guest = f.Guests.Spawn();
        f.Run(20);
        Assert.Equal(Target.Pay, guest.Target);
        Assert.True(f.Guests.Hall.Queue!.IsFirstCustomer(guest));
        // The guest is at the front of a staffed counter, yet its timed step has not begun. No
        // sound and an empty pile confirm that nothing was paid.
        Assert.False(guest.IsInPoint);
        Assert.Equal(0, SoundCount(f, SoundUtil.HALL_PAY));
        Assert.Equal(0, f.Guests.HallPile.OccupiedCount);
    }

    [Fact]
    public void CheckInTimeSpentStaysWhenTheStaffWalksAwayAndResumesWhenSomeoneIsBack()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, StandInStaff = true });
        var staff = f.Guests.StandIn!;
        var guest = f.Guests.Spawn();
        Assert.True(f.RunUntil(() => guest.IsInPoint, 15));
        // A check-in lasts about three seconds, so after 1.5 the ratio is near one half; the range
        // allows for the frames around the start.
        f.Run(1.5);
        var halfWay = guest.GetInteractRatio();
        Assert.InRange(halfWay, 0.4f, 0.6f);

        f.Guests.Hall.UnUse(f.Guests.PointId(f.Guests.Hall, f.Guests.Counter), false);
        f.Run(3);
        Assert.Equal(Target.Pay, guest.Target);
        // Three seconds without staff would have completed the check-in had the clock kept
        // running. The ratio is compared to three decimals, so neither progress nor a reset gets
        // through.
        Assert.Equal(halfWay, guest.GetInteractRatio(), 3);
        Assert.True(Vector3.Dot(guest.Transform.Forward, Vector3.Normalize(f.Guests.Hall.Queue!.GetQueueForward(guest))) > 0.99f);

        f.Guests.Hall.Use(f.Guests.PointId(f.Guests.Hall, f.Guests.Counter), staff);
        // 1.5 seconds from before and 1.4 now make 2.9, just short of the end; the next 0.3 goes
        // past three. Had the earlier time been lost, 1.7 seconds would not be enough.
        f.Run(1.4);
        Assert.Equal(Target.Pay, guest.Target);
        f.Run(0.3);
        Assert.Equal(Target.Eat, guest.Target);
        Assert.Equal(1, SoundCount(f, SoundUtil.HALL_PAY));
        Assert.True(f.Guests.HallPile.OccupiedCount > 0);
    }

    // ---- the diner ----

    [Fact]
    public void EatingStartsOnlyWhenTheDishArrivesAndTheDishGoesWithTheMeal()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        // Starting at Target.Eat skips the hall, so neither staff nor a check-in is needed.
        var guest = f.Guests.Spawn(Target.Eat);
        Assert.True(f.RunUntil(() => guest.WantHandObj != EnumHandObj.Default, 15), "the guest did not sit down");
        Assert.Equal(EnumHandObj.Sandwich, guest.WantHandObj);
        Assert.Equal(new[] { guest }, EntityUtils.waitingFoodCustomer);
        Assert.Contains(f.InGameUI.ShowingObjects, o => o is InGameUIWantEat && o.FollowTargetObj == guest.Transform);
        // Eight seconds is longer than the whole meal, so a guest that started eating without a
        // dish would have finished by now.
        f.Run(8);
        Assert.False(guest.IsInPoint);
        Assert.Equal(Target.Eat, guest.Target);

        var dish = f.Guests.ServeDish();
        // The guest notices the dish in its own update, so one frame has to pass before the order,
        // the bubble and the waiting list are cleared.
        f.Step();
        Assert.Empty(EntityUtils.waitingFoodCustomer);
        Assert.Equal(EnumHandObj.Default, guest.WantHandObj);
        Assert.DoesNotContain(f.InGameUI.ShowingObjects, o => o is InGameUIWantEat);
        Assert.True(guest.IsInPoint);
        Assert.Equal(GuestActions.EAT, guest.Animator!.CurrentState.Name);
        // The meal takes five seconds: at 4.9 the guest is still eating, at 5.1 it has moved on.
        f.Run(4.9);
        Assert.Equal(Target.Eat, guest.Target);
        f.Run(0.2);
        // What comes next is left open, because the closed rooms further along the chain are
        // passed over within frames.
        Assert.NotEqual(Target.Eat, guest.Target);
        Assert.True(dish.IsDestroyed);
        Assert.False(f.Guests.Diner.IsUsing(f.Guests.PointId(f.Guests.Diner, f.Guests.Put)));
        Assert.True(f.Guests.DinerPile.OccupiedCount > 0);
    }

    [Fact]
    public void TheWaitingListNeverHoldsAGuestTwice()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var guest = f.Customer();
        EntityUtils.AddWaitingFoodCustomer(guest);
        EntityUtils.AddWaitingFoodCustomer(guest);
        Assert.Single(EntityUtils.waitingFoodCustomer);
        // Removing a guest that was not added must leave the list as it was.
        EntityUtils.RemoveWaitingFoodCustomer(f.Customer("Other"));
        Assert.Single(EntityUtils.waitingFoodCustomer);
        EntityUtils.RemoveWaitingFoodCustomer(guest);
        Assert.Empty(EntityUtils.waitingFoodCustomer);
    }

    // ---- spa, hotel room, corner shop ----

    [Fact]
    public void AtTheSpaTheTowelGoesAtOnceAndTheGuestChangesWithAPuffOfSmoke()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.SPA } });
        // Two towels are stocked so that the count of one below shows both that a towel was taken
        // and that no more than one was.
        f.Guests.Rack.AddObj();
        f.Guests.Rack.AddObj();
        var guest = f.Guests.Spawn(Target.Spa);
        Assert.False(guest.IsInSwimwear);
        // Taken before the guest changes, so the later comparison counts the one new effect
        // whatever was active already.
        var puffs = f.Effects.ActiveCount;
        Assert.True(f.RunUntil(() => guest.IsInSwimwear, 20), "the guest never changed");
        // Checked at the moment of changing, before any pool is reached: the towel is gone from
        // the rack by then, not at the end of the visit.
        Assert.Equal(1, f.Guests.Rack.GetObjCount());
        Assert.Equal(puffs + 1, f.Effects.ActiveCount);
        Assert.True(f.RunUntil(() => guest.IsInPoint, 10), "the guest never got into a pool");
        Assert.Equal(GuestActions.BATHE, guest.Animator!.CurrentState.Name);
        Assert.True(f.RunUntil(() => guest.Target != Target.Spa, 6));
        Assert.False(guest.IsInSwimwear);
    }

    [Fact]
    public void InAHotelRoomTheGuestUndressesAfterTheToiletAndDressesAfterTheShower()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.HOTEL } });
        var guest = f.Guests.Spawn(Target.Sleep);
        // Worker points sit in the same list and have a customerPointType field too, so they are
        // filtered out before the type is trusted. The ids are looked up once and then compared
        // with the guest's target point.
        var toilet = f.Guests.Hotel.AllPoints.First(p => p.customerPointType == EnumCustomerPoint.Toilet && !p.isWorkerPoint).id;
        var shower = f.Guests.Hotel.AllPoints.First(p => p.customerPointType == EnumCustomerPoint.Shower && !p.isWorkerPoint).id;
        var bed = f.Guests.Hotel.AllPoints.First(p => p.customerPointType == EnumCustomerPoint.Bed && !p.isWorkerPoint).id;
        Assert.True(f.RunUntil(() => guest.TargetPointId == toilet && guest.IsInPoint, 20));
        Assert.False(guest.IsInSwimwear);
        // The target point moves to the shower when the toilet step ends, so the clothes are
        // checked right at the change between the two steps.
        Assert.True(f.RunUntil(() => guest.TargetPointId == shower, 6));
        Assert.True(guest.IsInSwimwear);
        Assert.True(f.RunUntil(() => guest.TargetPointId == bed, 12));
        Assert.False(guest.IsInSwimwear);
        // Drink follows Sleep in the chain, but no corner shop is open here, so the guest may
        // already have gone on to Leave when the condition is looked at.
        Assert.True(f.RunUntil(() => guest.Target == Target.Drink || guest.Target == Target.Leave, 12));
        Assert.True(f.Guests.Hotel.IsDirty);
        Assert.Equal(0, f.Guests.Hotel.UsedCustomerCount);
    }

    [Fact]
    public void AFacilityUpgradeSendsAGuestInTheRoomOnAtOnceWithoutTheUseEndEffect()
    {
        // Declared outside the setup because the object is created inside the BeforeStart callback
        // and read by the asserts at the end.
        var used = (GameObject?)null;
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.HOTEL }, BeforeStart = s =>
        {
            // The toilet's look after a normal end of use: it only shows when the guest finished.
            used = s.Create("UsedToilet");
            var toilet = s.Guests.Beds[0].customerPoints.First(p => p.pointType == EnumCustomerPoint.Toilet).point!;
            // The effect is added to both levels of the room, so it would show whichever level
            // handled the end of use.
            foreach (var b in s.Guests.Beds) b.pointEffects.Add(new Item.PointEffect { name = "Toilet", customerPoint = toilet, usingFX = { used } });
        } });
        var guest = f.Guests.Spawn(Target.Sleep);
        Assert.True(f.RunUntil(() => guest.IsInPoint, 20));
        var toiletId = guest.TargetPointId;
        // One second puts the guest in the middle of its toilet step, with the end-of-use object
        // still hidden.
        f.Run(1);
        Assert.False(used!.ActiveSelf);

        // Row 52 is the level 2 facility of the same room, so opening it replaces level 1 while
        // the guest is using one of its points.
        f.Building.Unlock(52, false);
        f.Step(2);
        Assert.Equal(2, f.Guests.Hotel.FacilityLevel);
        Assert.NotEqual(Target.Sleep, guest.Target);
        // The break that sent the guest on has been used up; if the flag stayed set it would cut
        // the next visit short as well.
        Assert.False(guest.IsBreakLogic);
        Assert.False(f.Guests.Hotel.IsUsing(toiletId));
        Assert.Equal(0, f.Guests.Hotel.UsedCustomerCount);
        Assert.False(used.ActiveSelf);
    }

    [Fact]
    public void AmongCornerShopsWithTwoOneAndOneUsersTheSecondIsChosen()
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.SHOP_A, GuestScene.SHOP_B, GuestScene.SHOP_C },
        });
        // The shops end up with two, one and one users. The last two tie, and the one listed
        // first, at index 1, has to win over the one at index 2.
        f.Guests.Shops[0].UseRoom(f.Customer("A1"));
        f.Guests.Shops[0].UseRoom(f.Customer("A2"));
        f.Guests.Shops[1].UseRoom(f.Customer("B1"));
        f.Guests.Shops[2].UseRoom(f.Customer("C1"));
        var guest = f.Guests.Spawn(Target.Drink);
        f.Step(2);
        Assert.Same(f.Guests.Shops[1], guest.TargetRoom);
    }

    [Fact]
    public void AfterTheVendingMachineTheGuestLeavesWithADrinkInHand()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.SHOP_A } });
        var machine = f.Guests.Shops[0].AllPoints.First(p => !p.isWorkerPoint).item;
        // A single drink is stocked, so a count of zero afterwards shows that the guest took
        // exactly this one.
        machine.AddObj();
        var guest = f.Guests.Spawn(Target.Drink);
        Assert.True(f.RunUntil(() => guest.Target == Target.Leave, 20));
        Assert.Equal(0, machine.GetObjCount());
        Assert.Equal(EnumHandObj.OneDrink, guest.HandObjKind);
        // Gives the animator time to pass from the buying action into the walk with a drink.
        f.Run(0.5);
        Assert.Equal(AnimateUtil.Wine_Walk, guest.Animator!.CurrentState.Name);
        Assert.True(f.RunUntil(() => !guest.Available, 20), "the guest did not get out");
    }

    // ---- the chain ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGuestTakesTheVisitsInTheChainsOrderAndSkipsTheClosedOnes(bool allOpen)
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = allOpen ? new[] { GuestScene.SPA, GuestScene.BAR, GuestScene.HOTEL, GuestScene.SHOP_A } : Array.Empty<int>(),
        });
        // The hall is staffed in both cases, since without a check-in the guest would not get past
        // Pay.
        f.Guests.Staff(f.Guests.Hall, f.Guests.Counter);
        if (allOpen)
        {
            f.Guests.Staff(f.Guests.Bar, f.Guests.BarCounter);
            // One towel and one drink are enough for a single guest; without them it would wait at
            // the rack or the machine.
            f.Guests.Rack.AddObj();
            f.Guests.Shops[0].AllPoints.First(p => !p.isWorkerPoint).item.AddObj();
        }
        var guest = f.Guests.Spawn();
        // Every visit the guest is on, and the ones where it was served (a timed step ran), in order.
        var visits = new List<Target>();
        // Kept apart from visits because a closed room still becomes the target for a moment. The
        // guest passes through it without a timed step, and that is the difference the two lists
        // show.
        var served = new List<Target>();
        var dish = false;
        // The condition doubles as a per-frame observer: it returns false while it records, and
        // true once the guest is gone.
        Assert.True(f.RunUntil(() =>
        {
            if (!guest.Available) return true;
            if (visits.Count == 0 || visits[^1] != guest.Target) visits.Add(guest.Target);
            if (guest.IsInPoint && (served.Count == 0 || served[^1] != guest.Target)) served.Add(guest.Target);
            // ServeDish returns the new object, so the comparison sets the flag and no second dish
            // is put on the table while the guest still wants one.
            if (guest.WantHandObj != EnumHandObj.Default && !dish) dish = f.Guests.ServeDish() != null;
            return false;
        }, 180), $"the guest did not get out; it went {string.Join(", ", visits)}");

        // The visits are the same with open and closed rooms; what differs is where the guest was
        // served.
        Assert.Equal(new[] { Target.Pay, Target.Eat, Target.Spa, Target.Bar, Target.Sleep, Target.Drink, Target.Leave }, visits);
        Assert.Equal(allOpen ? new[] { Target.Pay, Target.Eat, Target.Spa, Target.Bar, Target.Sleep, Target.Drink } : new[] { Target.Pay, Target.Eat }, served);
    }

    // ---- bubbles ----

    [Fact]
    public void AWaitingGuestGrumblesAtMostOnceEveryFifteenSecondsOnHalfTheDraws()
    {
        // Nobody staffs the counter, so the guest stands at the front of the line for the whole
        // run.
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var guest = f.Guests.Spawn();
        var shown = new List<double>();
        var was = 0;
        var most = 0;
        // The condition returns false throughout, so the run lasts the full 600 seconds. At one
        // draw per 15 seconds that makes 40 draws and about 20 bubbles; the accepted range leaves
        // 12 on either side for chance.
        f.RunUntil(() =>
        {
            var now = f.InGameUI.ShowingObjects.Count(o => o is InGameUIDialog && o.FollowTargetObj == guest.Transform);
            // A rise in the count marks the frame in which a bubble appears; a bubble that stays
            // open is not counted again.
            if (now > was) shown.Add(f.World.Time.GameTime);
            most = Math.Max(most, now);
            was = now;
            return false;
        }, 600);
        Assert.Equal(1, most);
        // Forty draws in ten minutes, each a toss of a coin.
        Assert.InRange(shown.Count, 8, 32);
        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] - shown[i - 1] >= 15 - 1e-3, $"bubbles at {shown[i - 1]} and {shown[i]}");
        var bubble = f.InGameUI.ShowingObjects.OfType<InGameUIDialog>().FirstOrDefault();
        // The run may end between two bubbles, so none showing is accepted; one that shows has to
        // be about the missing staff.
        Assert.True(bubble == null || bubble.MyDialogType == InGameUIDialog.InGameUIDialogInfo.DialogType.Counter_NoWoker);
    }

    // ---- mended faults ----

    [Fact]
    public void WithoutAnUnlockedDinerTheFrontGuestWaitsAndADinerGuestMovesOn()
    {
        // Turns the diner from a row that is open at once into one that has to be unlocked. The
        // search text must match the table to the last space: Replace returns the table unchanged
        // when it finds nothing, and the diner would then be open.
        var noDiner = GuestScene.TABLE.Replace("\"name\": \"diner\", \"level\": 0, \"condition\": 0", "\"name\": \"diner\", \"level\": 0, \"condition\": 2");
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Table = noDiner, StandInStaff = true });
        var front = f.Guests.Spawn();
        var diner = f.Guests.Spawn(Target.Eat);
        f.Run(10);
        Assert.Equal(Target.Pay, front.Target);
        Assert.True(f.Guests.Hall.Queue!.IsFirstCustomer(front));
        Assert.Equal(0, SoundCount(f, SoundUtil.HALL_PAY));
        // Ten seconds may be enough to walk out, so a guest that is already hidden passes as well
        // as one still leaving.
        Assert.True(!diner.Available || diner.Target == Target.Leave);
        f.AssertNoFrameExceptions();
    }

    [Fact]
    public void AStepOfNoLengthReadsZeroAndAServiceRateOfNothingCountsAsOne()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var guest = f.Guests.Spawn();
        // No timed step has begun yet, so there is no length to divide by; the ratio has to read
        // zero and not NaN.
        Assert.Equal(0f, guest.GetInteractRatio());

        // A worker that never got its role row serves at rate 0.
        var blank = f.Create("Blank worker").AddComponent<EntityWorker>();
        Assert.Equal(0f, blank.GetInteractRate());
        // The blank worker takes the counter with its rate of 0. Counted as one, that rate gives
        // the ordinary check-in of three seconds, which the 3.1 seconds below complete.
        f.Guests.Hall.Use(f.Guests.PointId(f.Guests.Hall, f.Guests.Counter), blank.GameObject);
        Assert.True(f.RunUntil(() => guest.IsInPoint, 15));
        Assert.False(float.IsNaN(guest.GetInteractRatio()));
        f.Run(3.1);
        Assert.Equal(Target.Eat, guest.Target);
    }

    [Fact]
    public void AGuestShownAgainStartsWithoutTheBreakOfItsLastLife()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var guest = f.Guests.Spawn();
        // Called before any frame has run, so the break is still pending when the guest is hidden.
        guest.NextTarget();
        Assert.True(guest.IsBreakLogic);
        EntityUtils.HideEntity(guest);
        var again = f.Guests.Spawn();
        // The same object comes back from hiding, which is why a flag left over from its earlier
        // use could reach the new guest.
        Assert.Same(guest, again);
        Assert.False(again.IsBreakLogic);
        Assert.Equal(Target.Pay, again.Target);
    }

    [Fact]
    public void AGuestThatCannotGetOutIsHiddenWhereItStandsAfterOneSecond()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var guest = f.Guests.Spawn(Target.Leave);
        // No path can be planned any more: the guest never starts walking.
        f.World.PathPlansPerFrame = 0;
        // Thirty frames alone do not reach the time limit, so the guest must still be there; the
        // 1.1 seconds that follow go past it.
        f.Step(30);
        Assert.True(guest.Available);
        f.Run(1.1);
        Assert.False(guest.Available);
        Assert.Equal(0, EntityUtils.GetEntityTotalCount(EnumEntity.Customer));
    }

    // ---- bad input ----

    [Fact]
    public void ABodyWithoutItsVariantsIsReportedAndTheGuestStillVisits()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, BeforeStart = s =>
        {
            s.Game.customerModels.Clear();
            // The only body to choose from has no variants inside, and it is put in before the
            // start so that the first guest already gets it.
            s.Game.customerModels.Add(GameObject.CreateTemplate("Bare"));
        } });
        var guest = f.Guests.Spawn(Target.Eat);
        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.Contains(EntityCustomer.NORMAL_MODEL));
        Assert.True(f.RunUntil(() => guest.WantHandObj != EnumHandObj.Default, 15));
        f.Guests.ServeDish();
        Assert.True(f.RunUntil(() => !guest.Available, 30), "the guest never finished its visits");
        f.AssertNoFrameExceptions();
    }

    [Fact]
    public void APointWithoutAWaitActionIsReportedAndTheGuestStands()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, BeforeStart = s =>
        {
            var level = s.Guests.Diner.facilities[0]!;
            // The with expression makes a changed copy, so it has to be stored back into the list
            // to take effect.
            level.customerPoints[0] = level.customerPoints[0] with { waitAction = "" };
        } });
        var guest = f.Guests.Spawn(Target.Eat);
        Assert.True(f.RunUntil(() => guest.WantHandObj != EnumHandObj.Default, 15));
        Assert.Contains(f.Logs.Messages(LogLevel.Warning), m => m.Contains("has no wait action"));
        Assert.Equal(AnimateUtil.Idle, guest.Animator!.CurrentState.Name);
        // The meal has to go through as usual: the missing action affects how the guest looks, not
        // the course of its visit.
        f.Guests.ServeDish();
        Assert.True(f.RunUntil(() => guest.Target != Target.Eat, 10));
    }

    [Fact]
    public void ALineThatIsNotThereIsReportedAndTheGuestMovesOn()
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            BeforeStart = s => s.Guests.Hall.isHaveQueue = false,
        });
        var guest = f.Guests.Spawn();
        f.Step();
        Assert.True(f.Logs.Contains(LogLevel.Error, "房间没有排队点却要排队：Hall"));
        Assert.Equal(Target.Leave, guest.Target);
        Assert.True(f.RunUntil(() => !guest.Available, 10));
    }

    [Fact]
    public void AGuestReachingABarTableWithSomethingInHandDropsItForItsDrink()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.BAR } });
        f.Guests.Staff(f.Guests.Bar, f.Guests.BarCounter);
        var guest = f.Guests.Spawn(Target.Bar);
        guest.Carry(EnumHandObj.OneDrink);
        // Keeps hold of the first object, because HandObj will refer to the bar drink later on.
        var soda = guest.HandObj;
        // The drink can be one of three kinds, so the test accepts each of them.
        Assert.True(f.RunUntil(() => guest.HandObjKind is EnumHandObj.Beer or EnumHandObj.Wine or EnumHandObj.Liquor, 15));
        Assert.True(f.Logs.Contains(LogLevel.Error, "手里有东西??"));
        Assert.False(soda!.ActiveSelf);
        Assert.True(f.RunUntil(() => guest.Target != Target.Bar, 20));
        // The bar drink is gone once the visit is over; it is not carried on to the next one.
        Assert.Equal(EnumHandObj.Default, guest.HandObjKind);
    }
}
