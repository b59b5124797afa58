/*
 * Follows staff through their jobs on the small resort: counter keepers, the cleaner, waiters and
 * movers, with rest bubbles, level-ups and broken content besides. A test hires workers, creates
 * the demand they answer (guests, dirty rooms, empty shelves) and steps the game until a state, a
 * count or an object shows the outcome. Worker behaviour is seen from outside through the state,
 * the carry mode, the target and the objects in hand. Demand created before hiring is there when
 * the worker first chooses, and BeforeStart callbacks change the scene before the game starts.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;
using PalmHarbour.TestSupport;
using State = PalmHarbour.Game.Entities.EntityWorker.State;
using Mode = PalmHarbour.Game.Entities.EntityWorker.WaiterState;
using Target = PalmHarbour.Game.Entities.EntityCustomer.TargetEnum;

namespace PalmHarbour.Game.Tests.Entities;

/// <summary>Staff on the fixture resort: the counters, the cleaner, the rest bubble, level-ups, waiters and movers, the mended faults and bad input.</summary>
public sealed class WorkerTests
{
    /// <summary>
    /// Turns counted frames into seconds, so it has to agree with the frame length the test game
    /// steps with.
    /// </summary>
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Ignores height and includes the limit itself, so a worker at exactly 0.5 counts as near.
    /// </summary>
    private static bool Near(EntityWorker w, Vector3 at, float within = 0.5f) => Global.GetDistanceOnYPlane(w.Transform.Position, at) <= within;

    /// <summary>
    /// Both halves are needed: a worker can be idle while still on its way home, and it can pass
    /// its home while busy.
    /// </summary>
    private static bool AtHome(EntityWorker w) => w.CurState == State.Idle && Near(w, w.HomePosition);

    /// <summary>A stay has ended in the room: every clean point waits.</summary>
    private static void Dirty(TestGame f, Room room)
    {
        // The stay begins and ends without a frame in between, so no worker can react to the room
        // being in use.
        var stay = f.Customer("Stay");
        room.UseRoom(stay);
        room.UnUseRoom(stay);
    }

    /// <summary>
    /// Keeps the order of the room's points, which is the order in which the cleaner is expected to
    /// take them.
    /// </summary>
    private static List<int> CleanPoints(Room room) => room.AllPoints.Where(p => p.workerPointType == EnumWorkerPoint.CleanPoint && p.isWorkerPoint).Select(p => p.id).ToList();

    /// <summary>Seats guests one after the other; they wait for their dishes in this order.</summary>
    private static List<EntityCustomer> Diners(TestGame f, int count)
    {
        var diners = new List<EntityCustomer>();
        // The next guest is spawned only after the last one waits for food. Spawned together, the
        // lengths of their walks would decide the order.
        for (var i = 0; i < count; i++)
        {
            diners.Add(f.Guests.Spawn(Target.Eat));
            // Compares the shared waiting list with the guests seated here, so no other guest may
            // be waiting for food when the helper is called.
            Assert.True(f.RunUntil(() => EntityUtils.waitingFoodCustomer.Count == diners.Count, 10), "a diner did not sit down");
        }
        return diners;
    }

    /// <summary>
    /// Goes from the diner's seat to the point linked with it and gives the object there, or null
    /// while there is none. The answer concerns the meal only while the diner's target is Eat,
    /// because the target point changes afterwards.
    /// </summary>
    private static GameObject? DishOf(TestGame f, EntityCustomer diner) => f.Guests.Diner.GetWaitForPointUsingObject(diner.TargetPointId);

    /// <summary>
    /// Counts the goods on the room's first point, which is the shelf in the shops.
    /// </summary>
    private static int Stock(Room room) => room.points[0]!.GetObjCount();

    // ---- the counters ----

    [Fact]
    public void TheReceptionistTypesOnlyWhileTheFirstGuestChecksInAndAtItsOwnRate()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var seat = f.Guests.PointId(f.Guests.Diner, f.Guests.Seat);
        f.Guests.Diner.Use(seat, f.Create("Someone"));
        // Hired at the second level, whose rate of 1.4 sets the length of the check-in measured
        // below.
        var desk = f.Guests.Hire(GuestScene.RECEPTIONIST_2);
        Assert.True(f.RunUntil(() => desk.CurState == State.DoThing, 10), "the receptionist did not reach the desk");
        Assert.True(f.Guests.Hall.IsMeUsing(f.Guests.PointId(f.Guests.Hall, f.Guests.Counter), desk.GameObject));
        var guest = f.Guests.Spawn();
        // First in line, but no table is free: it waits, and the desk is quiet.
        Assert.True(f.RunUntil(() => f.Guests.Hall.Queue!.IsFirstCustomer(guest) && guest.CurState == EntityCustomer.State.DoThing, 10));
        // Three seconds at the front without a free table must leave the desk idle; typing depends
        // on a check-in, not on a guest standing there.
        f.Run(3);
        Assert.Equal(AnimateUtil.Idle, desk.Animator!.CurrentState.Name);

        f.Guests.Diner.UnUse(seat, false);
        var frames = new List<(bool InPoint, bool Typing)>();
        // Samples both signals after each step until the guest moves on to its next target, for
        // 600 frames at the most.
        for (var i = 0; i < 600 && guest.Target == Target.Pay; i++)
        {
            f.Step();
            frames.Add((guest.IsInPoint, desk.Animator.CurrentState.IsName(AnimateUtil.Worker_Bill)));
        }
        Assert.Equal(Target.Eat, guest.Target);
        // Typing follows the check-in within a frame, both ways.
        for (var i = 1; i < frames.Count; i++) Assert.True(!frames[i].Typing || frames[i].InPoint || frames[i - 1].InPoint, $"typing at frame {i} with nobody checking in");
        // Adds up the frames with the guest checking in: 42 such frames would be 0.7 seconds.
        var checkIn = frames.Count(x => x.InPoint) * FRAME;
        // The worker's rate divides the base time, so 1.4 shortens the check-in. Two frames either
        // way allow for the time being cut into whole frames.
        Assert.InRange(checkIn, GameConstant.INTERACT_PAY_HALL / 1.4f - 2 * FRAME, GameConstant.INTERACT_PAY_HALL / 1.4f + 2 * FRAME);
        Assert.InRange(frames.Count(x => x.Typing) * FRAME, checkIn - 2 * FRAME, checkIn + 2 * FRAME);
        f.Step(2);
        Assert.Equal(AnimateUtil.Idle, desk.Animator.CurrentState.Name);
        Assert.Equal(1.4f, desk.GetInteractRate(), 3);
    }

    [Fact]
    public void TheBartenderHoldsOneCupMixesWhileAGuestPaysAndGetsOneNewCupWhenItsCupIsGone()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.BAR } });
        var bartender = f.Guests.Hire(GuestScene.BARTENDER);
        Assert.True(f.RunUntil(() => bartender.CurState == State.DoThing, 10), "the bartender did not reach the bar");
        // Reaching the working state and holding the cup are not the same moment; one more step
        // lets the working update run.
        f.Step();
        var cup = Assert.Single(bartender.HandObjs);
        Assert.Equal(EnumHandObj.Cup, cup.Kind);
        Assert.Same(bartender.HandPoint, cup.Obj.Transform.Parent);
        Assert.Equal(AnimateUtil.Take_Idle, bartender.Animator!.CurrentState.Name);

        f.Guests.Spawn(Target.Bar);
        // Mixing must begin with the payment and end by itself. The pose afterwards is the
        // carrying one, since the cup is still in hand.
        Assert.True(f.RunUntil(() => bartender.Animator.CurrentState.IsName(AnimateUtil.Worker_Mix), 15), "the bartender did not mix for the paying guest");
        Assert.True(f.RunUntil(() => bartender.Animator.CurrentState.IsName(AnimateUtil.Take_Idle), 5));

        // The cup is gone at the end of the frame; the next working update holds a new one, and only one.
        GameObject.Destroy(cup.Obj);
        f.Step(2);
        var fresh = Assert.Single(bartender.HandObjs);
        Assert.NotSame(cup.Obj, fresh.Obj);
        Assert.False(fresh.Obj.IsDestroyed);
        // Half a second more of working updates must neither add a cup nor swap the new one.
        f.Step(30);
        Assert.Same(fresh.Obj, Assert.Single(bartender.HandObjs).Obj);
    }

    [Fact]
    public void AWorkerWhoseHomeIsItsCounterStaffsItWithoutWalking()
    {
        // Moves the receptionist's home onto the counter before the game starts, so that the
        // worker hired later already stands where it works.
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            BeforeStart = c => c.Build.expandBuildObjDict[0].workerPointDict[EnumRole.Receptionist].Position = c.Guests.Counter.Position,
        });
        var desk = f.Guests.Hire(GuestScene.RECEPTIONIST);
        // Three frames leave no time for a walk, so the counter has to be taken on the spot.
        f.Step(3);
        Assert.Equal(State.DoThing, desk.CurState);
        Assert.True(f.Guests.Hall.IsMeUsing(f.Guests.PointId(f.Guests.Hall, f.Guests.Counter), desk.GameObject));
    }

    [Fact]
    public void StaffForARoomThatIsNotOpenWaitsAtHomeUntilItOpens()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var bartender = f.Guests.Hire(GuestScene.BARTENDER);
        f.Run(3);
        // With the bar closed the bartender has no target room, and this must be an ordinary wait:
        // no exception and no warning about a missing point.
        Assert.True(AtHome(bartender));
        Assert.Null(bartender.TargetRoom);
        f.AssertNoFrameExceptions();
        Assert.Equal(0, f.Logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("没有找到这个点位", StringComparison.Ordinal)));

        f.Building.Unlock(GuestScene.BAR, false);
        f.Step(2);
        Assert.True(f.RunUntil(() => bartender.CurState == State.DoThing, 10), "the bartender did not go to the bar once it opened");
        // Being at work is not enough; the counter's point must be held by this very worker.
        Assert.True(f.Guests.Bar.IsMeUsing(f.Guests.PointId(f.Guests.Bar, f.Guests.BarCounter), bartender.GameObject));
    }

    // ---- the rest bubble ----

    [Fact]
    public void AnIdleWorkerShowsARestBubbleEveryTenSecondsAndWorkHidesItAndStartsTheCountAgain()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests });
        var valet = f.Guests.Hire(GuestScene.VALET);
        var waiter = f.Guests.Hire(GuestScene.WAITER);
        // Finds the bubbles by the transform they follow, which keeps the valet's and the waiter's
        // apart.
        List<InGameUIObjectBase> Bubbles(EntityWorker w) => f.InGameUI.ShowingObjects.Where(o => o.FollowTargetObj == w.Transform).ToList();

        // The two runs straddle the limit: no bubble after 9.9 seconds, one after 10.1.
        f.Run(9.9);
        Assert.Empty(Bubbles(valet));
        f.Run(0.2);
        var bubble = Assert.IsType<InGameUIDialog>(Assert.Single(Bubbles(valet)));
        Assert.Equal(InGameUIDialog.InGameUIDialogInfo.DialogType.Worker_Rest, bubble.MyDialogType);
        Assert.Equal(MyGameEntry.Text!.GetText("dialog_1000_1"), bubble.Text);
        Assert.Equal(valet.RestBubbleId, bubble.SerialId);
        // The bubble goes after its five seconds; the valet, still idle, rests again ten seconds after the last.
        f.Run(5.1);
        Assert.Empty(Bubbles(valet));
        // A diner sits down some five seconds later, while the waiter shows its second bubble.
        f.Guests.Spawn(Target.Eat);
        // The clock now stands at 9.9 + 0.2 + 5.1 + 4.9 = 20.1 seconds, just past the second
        // bubble at 20.
        f.Run(4.9);
        Assert.Single(Bubbles(valet));
        Assert.Single(Bubbles(waiter));
        Assert.True(f.RunUntil(() => waiter.CurState != State.Idle, 10));
        // In the frame in which the waiter leaves idle its bubble still shows; its next update
        // hides it and sets the id back to zero.
        Assert.Single(Bubbles(waiter));
        f.Step();
        Assert.Empty(Bubbles(waiter));
        Assert.Equal(0, waiter.RestBubbleId);
        // Idle again since it put the dish down, a little before it got home.
        Assert.True(f.RunUntil(() => AtHome(waiter) && waiter.HandObjs.Count == 0, 20), "the waiter did not come home");
        // Eight seconds plus the end of the walk home stay below ten, so a bubble now would mean
        // that the idle count had not started again with the work.
        f.Run(8);
        Assert.Empty(Bubbles(waiter));
    }

    // ---- the cleaner ----

    [Fact]
    public void TheCleanerTakesItsRoomsAndPointsInOrderSkipsARoomInUseAndGoesHome()
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.HOTEL, GuestScene.HOTEL_B },
        });
        // The ids are read before anything is dirty; they serve as the expected order in the
        // checks below.
        var a = CleanPoints(f.Guests.Hotel);
        var b = CleanPoints(f.Guests.HotelB);
        Dirty(f, f.Guests.Hotel);
        Dirty(f, f.Guests.HotelB);
        var cleaner = f.Guests.Hire(GuestScene.CLEANER);

        // Records the order in which points become clean. The condition passed to RunUntil returns
        // false, so it acts as a probe after each frame and the whole time is used.
        List<int> CleanedInOrder(double seconds)
        {
            var order = new List<int>();
            // Lists the first hotel's points before the second's and leaves out those already
            // clean, so that only new work is recorded.
            var pending = a.Select(id => (Room: f.Guests.Hotel, Id: id)).Concat(b.Select(id => (Room: f.Guests.HotelB, Id: id))).Where(p => !p.Room.IsCleaned(p.Id)).ToList();
            f.RunUntil(() =>
            {
                // Works on a copy, since points are removed from the pending list inside the loop.
                foreach (var p in pending.Where(p => p.Room.IsCleaned(p.Id)).ToList())
                {
                    order.Add(p.Id);
                    pending.Remove(p);
                }
                return false;
            }, seconds);
            return order;
        }

        Assert.Equal(a.Concat(b), CleanedInOrder(20));
        Assert.True(AtHome(cleaner), "the cleaner did not go home with nothing left");

        // A room with a guest in it is left alone until the guest has gone.
        var guest = f.Customer("Guest");
        f.Guests.Hotel.UseRoom(guest);
        Dirty(f, f.Guests.HotelB);
        // Both rooms lack cleaning but the first is occupied, so the second room's points alone
        // may appear.
        Assert.Equal(b, CleanedInOrder(20));
        Assert.False(f.Guests.Hotel.IsCleaned(a[0]));
        Assert.True(AtHome(cleaner));
        f.Guests.Hotel.UnUseRoom(guest);
        // The guest's leaving is enough to make the first room eligible, and the idle cleaner has
        // to notice it from home.
        Assert.Equal(a, CleanedInOrder(10));
    }

    [Fact]
    public void TheCleaningLoopStartsAtEveryPointAndStopsWhenItIsClean()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.HOTEL_B } });
        Dirty(f, f.Guests.HotelB);
        f.Guests.Hire(GuestScene.CLEANER);
        Assert.True(f.RunUntil(() => !f.Guests.HotelB.IsDirty, 20), "the room was not cleaned");
        // Gives the last cleaning loop time to stop before the sounds are looked at.
        f.Step(2);
        var loops = f.Sounds.Played.Where(p => p.AssetPath == SoundUtil.CLEANING).ToList();
        // One loop for each of the room's two clean points, and neither may go on playing.
        Assert.Equal(2, loops.Count);
        Assert.All(loops, l => Assert.False(f.Sounds.IsPlaying(l.Id)));
    }

    /// <summary>
    /// The flag chooses the moment of the interruption: false while the cleaner walks to the room,
    /// true while it sweeps.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACleanerStopsAtOnceWhenItsRoomIsTakenOrCleanedMeanwhile(bool whileSweeping)
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.HOTEL, GuestScene.HOTEL_B },
        });
        Dirty(f, f.Guests.HotelB);
        var cleaner = f.Guests.Hire(GuestScene.CLEANER);
        Assert.True(f.RunUntil(() => cleaner.CurState == (whileSweeping ? State.DoThing : State.Walk), 10));
        // Kept now, because the cleaner lets go of its target when it stops and the check for the
        // released point needs the id.
        var point = cleaner.TargetPointId;
        // A guest moves in (a fixture guest: no cleaning bar follows the stay).
        f.Guests.HotelB.UseRoom(f.Customer("Guest"));
        f.Step(2);
        Assert.NotEqual(State.DoThing, cleaner.CurState);
        // The point must be free again, or it would look occupied to the next one who comes to
        // clean.
        Assert.False(f.Guests.HotelB.IsUsing(point));
        Assert.All(f.Sounds.Played.Where(p => p.AssetPath == SoundUtil.CLEANING), l => Assert.False(f.Sounds.IsPlaying(l.Id)));
        Assert.True(f.RunUntil(() => AtHome(cleaner), 10), "the cleaner did not go home");

        // A room cleaned by someone else ends the walk too, and the cleaner goes on with the next room.
        Dirty(f, f.Guests.Hotel);
        Assert.True(f.RunUntil(() => cleaner.CurState == State.Walk, 5));
        // An amount this large finishes a point in one call, so the room is clean before the
        // cleaner's next update.
        foreach (var id in CleanPoints(f.Guests.Hotel)) f.Guests.Hotel.Cleaning(id, 1000f);
        f.Step();
        // One step is enough: the walk ends when its reason is gone, not when the cleaner arrives.
        Assert.Equal(State.Idle, cleaner.CurState);
    }

    // ---- level-ups ----

    [Fact]
    public void ALevelUpShownByTheCameraSwapsBodyRowAndSpeedInPlaceWithItsEffectAndKeepsWhatIsCarried()
    {
        // The procedure is on because the worker has to be created by the unlock, and the static
        // reset before the start leaves the resort without a garbage can.
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Procedure = true,
            BeforeStart = _ => BuildSystem.ResetStatics(),
        });
        f.Building.Unlock(GuestScene.WAITER, false);
        Assert.True(f.RunUntil(() => EntityUtils.GetWorkerEntity(GuestScene.WAITER) != null, 2));
        var waiter = EntityUtils.GetWorkerEntity(GuestScene.WAITER)!;
        f.Step();
        // Two dishes nobody wants, and no garbage can: the waiter keeps them at home.
        waiter.Hold(EnumHandObj.Sandwich);
        waiter.Hold(EnumHandObj.Pizza);
        f.Run(2);
        // A copy of the carried objects and their order, to compare with after the change of body.
        var held = waiter.HandObjs.Select(h => h.Obj).ToList();
        var oldHand = waiter.HandPoint!;
        var at = waiter.Transform.Position;
        // Stopped and cleared first, so that the effect can be playing later only because the
        // level-up started it.
        waiter.upgradeFX!.Stop(clear: true);

        f.Building.Unlock(GuestScene.WAITER_2, false);
        Assert.True(f.RunUntil(() => f.CameraSystem.QueuedCount > 0 || !f.CameraSystem.IsCanOperate, 1), "the level-up was not shown by the camera");
        // The purchase alone changes nothing yet: the level stays at 1 until the camera has
        // reached the worker.
        Assert.Equal(1, waiter.Info.level);
        Assert.True(f.RunUntil(() => waiter.Info.level == 2, 2), "the camera did not upgrade the worker");
        Assert.Equal(GuestScene.WAITER_2, waiter.Info.contentId);
        Assert.Equal(2, waiter.Config.carryCount);
        // The base speed of 4 times 1.15 gives 4.6.
        Assert.Equal(4f * 1.15f, waiter.GetComponent<NavAgent>()!.MaxSpeed, 3);
        Assert.True(waiter.upgradeFX.IsPlaying);
        Assert.True(Near(waiter, at, 0.01f));
        // The old body's hand point is switched off with that body, so anything left attached to
        // it would vanish from view.
        Assert.False(oldHand.GameObject.ActiveInHierarchy);
        Assert.True(waiter.HandPoint!.GameObject.ActiveInHierarchy);
        Assert.Equal(held, waiter.HandObjs.Select(h => h.Obj));
        // The stack is rebuilt on the new hand in the old order: the first dish at height 0, the
        // second one STACK_STEP above it.
        for (var i = 0; i < held.Count; i++)
        {
            Assert.Same(waiter.HandPoint, held[i].Transform.Parent);
            Assert.Equal(new Vector3(0, CarriedStack.STACK_STEP * i, 0), held[i].Transform.LocalPosition);
        }
        // The upgrade changed the existing worker in place: the second level's id finds the same
        // object, and the count is still one.
        Assert.Same(EntityUtils.GetWorkerEntity(GuestScene.WAITER_2), waiter);
        Assert.Equal(1, EntityUtils.GetEntityTotalCount(EnumEntity.Worker));
    }

    // ---- waiters ----

    [Fact]
    public void AWaiterThatCarriesTwoTakesOnTheFirstTwoDinersFetchesTheirDishesAndServesThemInThatOrder()
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.SEAT_2, GuestScene.SEAT_3 },
        });
        var diners = Diners(f, 3);
        Assert.Equal(diners, EntityUtils.waitingFoodCustomer);
        // Hired after the three are seated, so all of them are waiting when the waiter makes its
        // first choice.
        var waiter = f.Guests.Hire(GuestScene.WAITER_2);

        // Each take, with the frames it waited at the station since the waiter got there.
        var takes = new List<(int Frame, int Waited)>();
        var served = new List<EntityCustomer>();
        List<EntityCustomer>? takenOn = null;
        var carried = 0;
        var arrivedAt = -1;
        for (var frame = 0; frame < 60 * 40 && served.Count < 3; frame++)
        {
            // Read before the step, so that the change into the working state can be told from a
            // state that merely lasts.
            var wasDoing = waiter.CurState == State.DoThing;
            f.Step();
            if (!wasDoing && waiter.CurState == State.DoThing) arrivedAt = frame;
            // A rise in the number carried is a take. If the waiter arrives in frame 100 and its
            // hands fill in frame 101, the entry says it waited 1.
            if (waiter.HandObjs.Count > carried) takes.Add((frame, frame - arrivedAt));
            carried = waiter.HandObjs.Count;
            // Copied at the second take, when the hands are full, so that later changes to the
            // waiter's list cannot alter what is compared.
            if (takes.Count == 2 && takenOn == null) takenOn = waiter.WillSendCustomers.ToList();
            // A diner is served when a dish first appears at its table. The target is checked as
            // well, because the point of a diner that has left no longer means its table.
            foreach (var d in diners.Where(d => !served.Contains(d) && d.Target == Target.Eat && DishOf(f, d) != null)) served.Add(d);
            // The third diner waits for the next trip.
            if (served.Count < 2) Assert.Null(DishOf(f, diners[2]));
        }
        Assert.Equal(diners.Take(2), takenOn);
        Assert.Equal(diners, served);
        // Two takes on the first trip and one on the second.
        Assert.Equal(3, takes.Count);
        // The very first take is at once; each later one waits half a second at the station.
        Assert.Equal(1, takes[0].Waited);
        // With an interval of half a second this allows 30 to 32 frames, the last two for the step
        // in which the wait runs out.
        Assert.InRange(takes[1].Waited * FRAME, EntityWorker.TAKE_INTERVAL, EntityWorker.TAKE_INTERVAL + 2 * FRAME);
        Assert.InRange(takes[2].Waited * FRAME, EntityWorker.TAKE_INTERVAL, EntityWorker.TAKE_INTERVAL + 2 * FRAME);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADinerServedByThePlayerIsSkippedAndTheDishGoesToAnotherDinerOrTheCan(bool anotherDiner)
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.SEAT_2 } });
        var diners = Diners(f, anotherDiner ? 2 : 1);
        var waiter = f.Guests.Hire(GuestScene.WAITER);
        // Waits until the dish is in hand and delivery has begun, so that the player's help comes
        // too late for the waiter to skip the fetching.
        Assert.True(f.RunUntil(() => waiter.HandObjs.Count == 1 && waiter.CarryMode == Mode.Put, 10), "the waiter did not set off with the dish");
        var dish = waiter.HandObjs[0].Obj;
        Assert.True(ResortService.Serve(diners[0]));
        // Remembers the player's dish, in order to notice if the waiter puts its own in that
        // place.
        var players = DishOf(f, diners[0]);
        var replaced = false;
        // Wraps the awaited condition so that the first diner's table is checked in every frame of
        // the wait, not just at the end.
        bool Watch(Func<bool> done)
        {
            if (diners[0].Target == Target.Eat && DishOf(f, diners[0]) != players) replaced = true;
            return done();
        }

        if (anotherDiner)
        {
            // The very object that was meant for the first diner must reach the second; a freshly
            // fetched dish would not do.
            Assert.True(f.RunUntil(() => Watch(() => DishOf(f, diners[1]) == dish), 10), "the dish did not go to the other diner");
        }
        else
        {
            Assert.True(f.RunUntil(() => Watch(() => !dish.ActiveSelf), 10), "the dish was not thrown away");
            var thrown = f.Sounds.Played.Last(p => p.AssetPath == SoundUtil.PUT_THING);
            // The sound's position shows where the dish went: within putting range of the garbage
            // can.
            Assert.True(Vector3.Distance(thrown.Position!.Value, f.Guests.Can.PointPos) <= GameConstant.PUT_POINT_RANGE);
            Assert.Empty(waiter.HandObjs);
        }
        Assert.False(replaced);
        Assert.True(f.RunUntil(() => AtHome(waiter) && waiter.HandObjs.Count == 0, 20), "the waiter did not go home with empty hands");
        f.AssertNoFrameExceptions();
    }

    [Fact]
    public void AWaiterServesTheDinerOfTheTableItStandsAtNeverAnotherDinersDishOnAFreeTable()
    {
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Unlocked = new[] { GuestScene.SEAT_2 } });
        var diners = Diners(f, 2);
        var waiter = f.Guests.Hire(GuestScene.WAITER_2);
        Assert.True(f.RunUntil(() => waiter.HandObjs.Count == 2 && waiter.CarryMode == Mode.Put, 10), "the waiter did not set off with both dishes");
        Assert.Equal(diners[0].TargetPointId, waiter.TargetPointId);
        // Taken while the first diner still sits there; once it moves on, its target point no
        // longer leads to this table.
        var firstTable = f.Guests.Diner.GetWaitForPointId(diners[0].TargetPointId);
        var dishes = waiter.HandObjs.Select(h => h.Obj).ToList();
        // The first diner is served by the player and finishes at once: its table is free when the waiter gets there.
        Assert.True(ResortService.Serve(diners[0]));
        // Ends the meal at once instead of waiting for it, which frees the table while the waiter
        // is still walking.
        diners[0].NextTarget();
        Assert.True(f.RunUntil(() => !f.Guests.Diner.IsUsing(firstTable) && diners[0].Target != Target.Eat, 2));

        var strays = 0;
        Assert.True(f.RunUntil(() =>
        {
            // Counts frames in which one of the waiter's two dishes lies on the first table, free
            // or not. Looking in each frame also catches a dish that is put there and taken away
            // again.
            if (FindUser(f.Guests.Diner, firstTable) is { } stray && dishes.Contains(stray)) strays++;
            return DishOf(f, diners[1]) is { } d && dishes.Contains(d);
        }, 10), "the second diner was not served");
        Assert.Equal(0, strays);
    }

    /// <summary>
    /// Gives whatever occupies the point, or null when it is free. An id the room does not have
    /// throws, so a wrong id cannot pass for a free table.
    /// </summary>
    private static GameObject? FindUser(Room room, int pointId) => room.AllPoints.First(p => p.id == pointId).usingObject;

    [Fact]
    public void WithNoGarbageCanAWaiterKeepsWhatNobodyWantsAtHomeAndServesItLater()
    {
        // Resetting the statics before the start takes away the garbage can, which leaves the
        // waiter no place to throw a dish.
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, BeforeStart = _ => BuildSystem.ResetStatics() });
        var waiter = f.Guests.Hire(GuestScene.WAITER);
        f.Step();
        waiter.Hold(EnumHandObj.Sandwich);
        var dish = waiter.HandObjs[0].Obj;
        // Five seconds would be enough to throw the dish away if there were somewhere to do it.
        f.Run(5);
        Assert.True(AtHome(waiter));
        Assert.Same(dish, Assert.Single(waiter.HandObjs).Obj);
        f.AssertNoFrameExceptions();

        var diner = Diners(f, 1)[0];
        // Compares the object itself: the diner must get the dish the waiter kept, not one from
        // the kitchen.
        Assert.True(f.RunUntil(() => DishOf(f, diner) == dish, 10), "the kept dish did not go to the diner");
    }

    // ---- movers ----

    [Fact]
    public void AMoverThatCarriesThreeFetchesOneDrinkForAShelfAndTwoTowelsForARack()
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.SHOP_A, GuestScene.SPA, GuestScene.STORE },
        });
        var mover = f.Guests.Hire(GuestScene.MOVER_2);
        var shelf = f.Guests.Shops[0].AllPoints.First(p => p.workerPointType == EnumWorkerPoint.PutDrinking).id;
        var rack = f.Guests.Spa.AllPoints.First(p => p.workerPointType == EnumWorkerPoint.PutTowel).id;
        Assert.True(f.RunUntil(() => mover.CurState == State.Walk, 2));
        // The shelf is listed once and the rack three times, four targets for three hands. Filled
        // in that order, the hands take one drink and two towels.
        Assert.Equal(new[] { shelf, rack, rack, rack }, mover.TargetIds.Select(t => t.PointId));
        Assert.True(f.RunUntil(() => mover.CarryMode == Mode.Put, 20), "the mover did not set off to deliver");
        Assert.Equal(new[] { EnumHandObj.Drinking, EnumHandObj.Towel, EnumHandObj.Towel }, mover.HandObjs.Select(h => h.Kind));
        Assert.True(f.RunUntil(() => mover.HandObjs.Count == 0, 20), "the mover did not deliver everything");
        // One on the shelf and two on the rack account for the three goods carried.
        Assert.Equal(1, Stock(f.Guests.Shops[0]));
        Assert.Equal(2, f.Guests.Rack.GetObjCount());
    }

    [Fact]
    public void AFullShelfStopsThePutAndTheRestGoesToTheNextShelf()
    {
        // Room for a single drink on the first shelf makes it full after one put, while the mover
        // still has another in hand.
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.SHOP_A, GuestScene.SHOP_B, GuestScene.STORE },
            BeforeStart = c => c.Guests.Shops[0].points[0]!.objCapacity = 1,
        });
        var mover = f.Guests.Hire(GuestScene.MOVER);
        Assert.True(f.RunUntil(() => Stock(f.Guests.Shops[0]) == 1, 20), "the first shelf was not stocked");
        f.Step();
        // The put must end with the shelf's capacity; the second drink stays in hand and becomes
        // the reason to walk to the next shop.
        Assert.Equal(EnumHandObj.Drinking, Assert.Single(mover.HandObjs).Kind);
        Assert.True(f.RunUntil(() => Stock(f.Guests.Shops[1]) == 1, 20), "the rest did not go to the second shelf");
        Assert.Empty(mover.HandObjs);
        Assert.Equal(1, Stock(f.Guests.Shops[0]));
    }

    [Fact]
    public void AMoverStopsTakingAKindThatNoTargetNeedsAnyMore()
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.SHOP_A, GuestScene.SPA, GuestScene.STORE },
        });
        var mover = f.Guests.Hire(GuestScene.MOVER_2);
        var towels = f.Guests.Store.AllPoints.First(p => p.workerPointType == EnumWorkerPoint.TakeTowel).id;
        // Waits for the moment at which the mover has chosen the towels but does not have them
        // yet.
        Assert.True(f.RunUntil(() => mover.CurState == State.Walk && mover.TargetPointId == towels, 20), "the mover did not go for towels");
        // Someone fills the rack while the mover is on its way to the towels.
        while (f.Guests.Rack.GetObjCount() < f.Guests.Rack.GetObjCapacity()) f.Guests.Rack.AddObj();
        var tookTowel = false;
        Assert.True(f.RunUntil(() =>
        {
            // Once true it stays true, so a towel held for a single frame is caught even if it is
            // gone by the end.
            tookTowel |= mover.HandObjs.Any(h => h.Kind == EnumHandObj.Towel);
            return Stock(f.Guests.Shops[0]) == 1 && mover.HandObjs.Count == 0;
        }, 20), "the mover did not deliver its drink");
        Assert.False(tookTowel);
    }

    [Fact]
    public void AMoverHoldingMoreThanItsTargetsNeedDeliversTheRestInsteadOfStandingAtAPutPointInThrowMode()
    {
        using var f = new TestGame(GameSetup.Small with
        {
            Scene = SmallScene.Guests,
            Unlocked = new[] { GuestScene.SHOP_A, GuestScene.SPA, GuestScene.STORE },
        });
        var mover = f.Guests.Hire(GuestScene.MOVER_2);
        // Four towels in hand (after a level change, say): the rack is listed three times, the shelf wants none.
        for (var i = 0; i < 4; i++) mover.Hold(EnumHandObj.Towel);
        // Four towels are delivered although the rack is listed three times, so what is in hand
        // decides when the delivery ends, not the length of the list.
        Assert.True(f.RunUntil(() => f.Guests.Rack.GetObjCount() == 4 && mover.HandObjs.All(h => h.Kind != EnumHandObj.Towel), 20), "the towels were not delivered");
        Assert.True(f.RunUntil(() => Stock(f.Guests.Shops[0]) == 1, 20), "the mover did not go on to the shelf");
    }

    // ---- bad input ----

    public static readonly TheoryData<string> BadStaff = new() { "no body for the role", "no home", "a level beyond the tables", "goods no point names", "a storeroom point that gives nothing" };

    /// <summary>
    /// The strings are both test names and switch keys. A new case needs an arm wherever the
    /// strings are compared: unnamed ones hire a mover and expect a skipped worker.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadStaff))]
    public void BadStaffContentIsReportedOnceAndTheRestOfTheResortKeepsWorking(string bad)
    {
        // Raises the second waiter level to 9 by replacing exact text; if the table's wording
        // changes, the replacement finds nothing and the level stays 2.
        var table = bad == "a level beyond the tables" ? GuestScene.TABLE.Replace("\"name\": \"waiter 2\", \"level\": 2", "\"name\": \"waiter 2\", \"level\": 9") : GuestScene.TABLE;
        // The faults are put in before the game starts, so the workers meet them on being hired
        // and not in the middle of a job.
        using var f = new TestGame(GameSetup.Small with { Scene = SmallScene.Guests, Table = table, Unlocked = new[] { GuestScene.SHOP_A, GuestScene.SPA, GuestScene.STORE }, BeforeStart = c =>
        {
            switch (bad)
            {
                case "no body for the role": c.Game.WorkerTemplateDic.Remove(EnumRole.Parker); break;
                case "no home": c.Build.expandBuildObjDict[0].workerPointDict.Remove(EnumRole.Cleaner); break;
                case "goods no point names":
                    var points = c.Guests.Rack.workerPoints;
                    // The with expression makes a changed copy, which has to be written back to
                    // the list to take effect.
                    points[0] = points[0] with { handObjType = EnumHandObj.Default };
                    break;
                case "a storeroom point that gives nothing":
                    var towels = c.Guests.Store.GetItem(true, GuestScene.TOWEL_STORE)!.workerPoints;
                    towels[0] = towels[0] with { handObjType = EnumHandObj.Default };
                    break;
            }
        } });
        // Errors logged during the setup are counted here and skipped later, so that only those
        // from hiring onwards are judged.
        var before = f.Logs.Messages(LogLevel.Error).Count();
        // A worker with sound content, hired beside the odd one to show that the rest of the staff
        // still does its job.
        var desk = f.Guests.Hire(GuestScene.RECEPTIONIST);
        var odd = bad switch
        {
            "no body for the role" => f.Guests.Hire(GuestScene.VALET),
            "no home" => f.Guests.Hire(GuestScene.CLEANER),
            "a level beyond the tables" => f.Guests.Hire(GuestScene.WAITER_2),
            _ => f.Guests.Hire(GuestScene.MOVER),
        };
        f.Run(20);

        // The worker says so once (the build system may say too that it cannot place the worker's pad), and nothing repeats.
        var errors = f.Logs.Messages(LogLevel.Error).Skip(before).ToList();
        // Leaves off the first letter so that both "Worker" and "worker" match. The id between
        // spaces keeps the build system's own messages and other ids apart.
        Assert.Single(errors, m => m.Contains($"orker {odd.Info.contentId} ", StringComparison.Ordinal));
        // No text may occur twice in 20 seconds, which would happen if the fault were reported
        // again on each update.
        Assert.Equal(errors.Count, errors.Distinct().Count());
        f.AssertNoFrameExceptions();
        Assert.Equal(State.DoThing, desk.CurState);
        switch (bad)
        {
            case "a level beyond the tables":
                // A level of 9 does not stop the waiter: it works with the carry count and the
                // body of level 4.
                Assert.False(odd.IsSkipped);
                Assert.Equal(4, odd.Config.carryCount);
                Assert.Equal("Waiter_4", odd.Animator!.GameObject.Name);
                break;
            case "goods no point names":
            case "a storeroom point that gives nothing":
                // The shelf still gets its drink; the rack waits, and the mover does not stand at the storeroom for ever.
                Assert.Equal(1, Stock(f.Guests.Shops[0]));
                Assert.Equal(0, f.Guests.Rack.GetObjCount());
                Assert.NotEqual(State.DoThing, odd.CurState);
                break;
            // Without a body or a home the worker cannot take part, so it is marked as skipped.
            default:
                Assert.True(odd.IsSkipped);
                break;
        }
    }
}
