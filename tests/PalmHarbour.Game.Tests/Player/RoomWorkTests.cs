/*
 * Exercises the work the avatar does by where it stands, in a small scene with its own game for
 * each test. A test first adds the points, shelf or can it needs, then calls Start, gets past the
 * start delay (all but one test), places the avatar and lets frames or seconds pass. Results are
 * read from the room's point use, the carried goods, the money, the log and the list of played
 * sounds. Distances and times are picked just inside and just outside a limit, so changing a reach
 * or a period in the game moves the expected outcome.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>What the avatar does by standing somewhere: counters, take and put points, cleaning, cans, pads and piles.</summary>
public sealed class RoomWorkTests : IDisposable
{
    /// <summary>
    /// Screen point where the finger goes down; walks are steered by holding it at an offset from
    /// here.
    /// </summary>
    private static readonly Vector2 Touch = new(640, 500);

    /// <summary>
    /// Start is off because the tests add their points to the rooms before the game starts. xUnit
    /// builds a new instance of this class for each test and each theory case, so money, hands and
    /// sounds begin afresh.
    /// </summary>
    private readonly TestGame _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Avatar, Start = false, StartingMoney = 200 });

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts looped plays that still sound. The played list keeps ended entries too, so without
    /// the IsPlaying check a stopped loop would still count as 1.
    /// </summary>
    private int Loops(string sound) => _f.Sounds.Played.Count(s => s.AssetPath == sound && s.Loop && _f.Sounds.IsPlaying(s.Id));

    /// <summary>
    /// Counts plays since the game was created, ended or not, so an expected 1 means the sound was
    /// not repeated in the meantime.
    /// </summary>
    private int Played(string sound) => _f.Sounds.Played.Count(s => s.AssetPath == sound);

    /// <summary>
    /// PastStartDelay is left out here because the delay itself is under test. The drag and the
    /// runs of 0.9 and 0.7 seconds fit inside it, and the further 0.3 seconds pass its end.
    /// </summary>
    [Fact]
    public void InTheFirstTwoSecondsTheAvatarWalksButStaffsAndBuildsNothing()
    {
        var counter = _f.Avatar.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(1, 0, 0));
        _f.Start();
        var room = _f.Avatar.Room(EnumRoom.Hall);
        var id = _f.Avatar.PointId(EnumRoom.Hall, counter);
        _f.Avatar.Place(AvatarScene.Hallway);
        // Screen Y grows downwards, so -100 drags up the screen, which walks the avatar towards
        // smaller Z.
        _f.Avatar.Drag(Touch, Touch + new Vector2(0, -100), 10);
        Assert.True(_f.Player.Transform.Position.Z < AvatarScene.Hallway.Z - 0.5f);

        _f.Avatar.Place(AvatarScene.PadAt);
        // Standing this long on the pad is enough to start paying once the delay is over, so the
        // unchanged 200 is due to the delay.
        _f.Run(0.9);
        Assert.Equal(200, _f.Money);
        Assert.False(_f.Player.IsThrowingMoney());
        _f.Avatar.Place(EnumRoom.Hall, new Vector3(1, 0, 0));
        _f.Run(0.7);
        Assert.False(room.IsUsing(id));
        // The avatar is not moved in between: the end of the delay alone lets it take the counter
        // it already stands on.
        _f.Run(0.3);
        Assert.True(room.IsMeUsing(id, _f.Player.GameObject));

        _f.Avatar.Place(AvatarScene.PadAt);
        Assert.True(_f.RunUntil(() => _f.Building.IsUnlock(90), 2));
        // Row 90 costs 50, so 200 becomes 150.
        Assert.Equal(150, _f.Money);
    }

    /// <summary>
    /// Brackets the counter's reach: at x 1.6 the avatar is 0.6 from the counter at 1 and holds it,
    /// at 1.75 it is 0.75 away and loses it within one frame. The second counter, 3.6 away, must
    /// stay free, which shows that being in the room is not enough.
    /// </summary>
    [Fact]
    public void LeavingTheCounterFreesItAtOnceWithItsUseEnd()
    {
        var counter = _f.Avatar.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(1, 0, 0));
        var second = _f.Avatar.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(-2, 0, 0));
        _f.Start();
        _f.Avatar.PastStartDelay();
        var room = _f.Avatar.Room(EnumRoom.Hall);
        var me = _f.Player.GameObject;
        _f.Avatar.Place(EnumRoom.Hall, new Vector3(1.6f, 0, 0));
        _f.Step();
        Assert.True(room.IsMeUsing(_f.Avatar.PointId(EnumRoom.Hall, counter), me));
        Assert.False(room.IsUsing(_f.Avatar.PointId(EnumRoom.Hall, second)));
        Assert.Equal(2f, room.GetInteractRate(_f.Avatar.PointId(EnumRoom.Hall, counter)));

        _f.Avatar.Place(EnumRoom.Hall, new Vector3(1.75f, 0, 0));
        _f.Step();
        Assert.False(room.IsUsing(_f.Avatar.PointId(EnumRoom.Hall, counter)));
        // These two checks say nothing about order; the start was logged by the earlier step,
        // before the stop.
        Assert.True(_f.Logs.Contains(LogLevel.Debug, "停止运转:Counter"));
        Assert.True(_f.Logs.Contains(LogLevel.Debug, "开始运转:Counter"));
    }

    [Fact]
    public void WhileMovingAtATakePointTheRingShowsButNothingIsTakenAndTheTimerStartsOver()
    {
        _f.Avatar.WorkerPoint(EnumRoom.Dining, EnumWorkerPoint.DiningTable, new Vector3(0, 0, -2), EnumHandObj.Pizza);
        _f.Start();
        _f.Avatar.PastStartDelay();
        var ring = _f.Player.progressMeshRenderer!;
        // Walking already when it comes into reach, and sideways along the counter so the point stays in reach.
        _f.Avatar.Place(AvatarScene.Hallway);
        _f.Avatar.Hold(Touch);
        _f.Avatar.Hold(Touch + new Vector2(15, 0));
        _f.Avatar.Place(EnumRoom.Dining, new Vector3(0, 0, -1.5f));
        // The side flips with each hold, so the steps cancel out and the avatar stays near the
        // point while it keeps moving. Together the holds last well over the half second a take
        // needs.
        for (var i = 0; i < 8; i++) _f.Avatar.Hold(Touch + new Vector2(i % 2 == 0 ? 15 : -15, 0), 15);
        Assert.True(ring.GameObject.ActiveSelf);
        Assert.Empty(_f.Avatar.Carried());

        // No finger is fed in this frame, so the drag ends and the avatar comes to a stand. The
        // half second counts from about here: nothing after 0.45 seconds, the first pizza after
        // 0.55.
        _f.Step();
        _f.Run(0.45);
        Assert.Empty(_f.Avatar.Carried());
        Assert.True(ring.GetProperty("_QUAN") > 0.7f);
        _f.Run(0.1);
        Assert.Equal(new[] { EnumHandObj.Pizza }, _f.Avatar.Carried());
        Assert.Equal(1, Played(SoundUtil.GET_THING));
        _f.Run(0.5);
        Assert.Equal(2, _f.Player.GetHandObjCount());

        // Full hands: the ring goes and nothing more is taken.
        _f.Run(1);
        Assert.Equal(2, _f.Player.GetHandObjCount());
        Assert.False(ring.GameObject.ActiveSelf);
        // The fill must be reset as well as hidden, or the next ring would open partly full.
        Assert.Equal(0f, ring.GetProperty("_QUAN"));
        // Heights run from the bottom of the stack: the first item at 0, the second one step above
        // it.
        var stack = _f.Player.HandObjs.Select(h => h.Go.Transform.LocalPosition.Y).ToArray();
        Assert.Equal(new[] { 0f, CarriedStack.STACK_STEP }, stack);
        Assert.Same(_f.Player.HandPoint, _f.Player.HandObjs[0].Go.Transform.Parent);
    }

    /// <summary>
    /// The three points lie 0.3, 0.3 and 0.4 from where the avatar stands. If each of them advanced
    /// the take timer, several items would be in hand after 0.4 seconds.
    /// </summary>
    [Fact]
    public void TwoTakePointsInReachTickOnceAFrameAndNeverOverfillTheHands()
    {
        _f.Avatar.WorkerPoint(EnumRoom.UtilityRoom, EnumWorkerPoint.TakeDrinking, new Vector3(0.3f, 0, 0), EnumHandObj.Drinking);
        _f.Avatar.WorkerPoint(EnumRoom.UtilityRoom, EnumWorkerPoint.TakeDrinking, new Vector3(-0.3f, 0, 0), EnumHandObj.Drinking);
        _f.Avatar.WorkerPoint(EnumRoom.UtilityRoom, EnumWorkerPoint.TakeTowel, new Vector3(0, 0, 0.4f), EnumHandObj.Towel);
        _f.Start();
        _f.Avatar.PastStartDelay();
        _f.Avatar.Place(EnumRoom.UtilityRoom, Vector3.Zero);
        _f.Run(0.4);
        // The first take is at once, the second half a second later; never two in one period.
        Assert.Equal(1, _f.Player.GetHandObjCount());
        // Long enough for about six more periods, so the count of two comes from the limit of the
        // hands and not from lack of time.
        _f.Run(3);
        Assert.Equal(new[] { EnumHandObj.Drinking, EnumHandObj.Drinking }, _f.Avatar.Carried());
    }

    /// <summary>
    /// Columns: the message on failure, the dish the diner wants (Default for none), what the
    /// avatar carries, whether the table already holds a dish, and what must be left in its hands.
    /// The test takes equal lengths of carried and left to mean that nothing was served. A case
    /// that serves must leave at least one item, because the test then looks at the first one in
    /// hand.
    /// </summary>
    public static TheoryData<string, EnumHandObj, EnumHandObj[], bool, EnumHandObj[]> ServingCases => new()
    {
        { "the wanted dish goes", EnumHandObj.Pizza, new[] { EnumHandObj.Sandwich, EnumHandObj.Pizza }, false, new[] { EnumHandObj.Sandwich } },
        { "another dish stays", EnumHandObj.Fish, new[] { EnumHandObj.Sandwich, EnumHandObj.Pizza }, false, new[] { EnumHandObj.Sandwich, EnumHandObj.Pizza } },
        { "a guest still walking to the seat wants nothing yet", EnumHandObj.Default, new[] { EnumHandObj.Pizza }, false, new[] { EnumHandObj.Pizza } },
        { "a table that holds a dish takes no second one", EnumHandObj.Pizza, new[] { EnumHandObj.Pizza }, true, new[] { EnumHandObj.Pizza } },
    };

    [Theory]
    [MemberData(nameof(ServingCases))]
    public void ADishGoesOnlyToTheSeatedDinerWhoWantsItAndOnlyOnAnEmptyTable(string because, EnumHandObj wants, EnumHandObj[] carried, bool tableTaken, EnumHandObj[] left)
    {
        var serve = _f.Avatar.WorkerPoint(EnumRoom.Dining, EnumWorkerPoint.PutFood, new Vector3(0, 0.8f, 1));
        var seat = _f.Avatar.CustomerPoint(EnumRoom.Dining, EnumCustomerPoint.FoodTable, new Vector3(0, 0, 2));
        _f.Start();
        var room = _f.Avatar.Room(EnumRoom.Dining);
        var serveId = _f.Avatar.PointId(EnumRoom.Dining, serve);
        var diner = _f.Avatar.Diner(EnumRoom.Dining, seat, wants);
        var oldDish = tableTaken ? _f.Create("Served") : null;
        // The old dish occupies the serving point itself, the same slot a newly served dish would
        // take.
        if (oldDish != null) room.Use(serveId, oldDish);
        _f.Avatar.GiveHandObjs(carried);
        _f.Avatar.PastStartDelay();
        _f.Avatar.Place(EnumRoom.Dining, new Vector3(0, 0, 0.3f));
        _f.Run(0.7);

        Assert.True(left.SequenceEqual(_f.Avatar.Carried()), because);
        // The serving point is linked to the diner on the seat in every case, so a refusal cannot
        // come from a missing diner.
        Assert.Same(diner.GameObject, room.GetWaitForPointUsingObject(serveId));
        var dish = room.AllPoints.Single(p => p.id == serveId).usingObject;
        if (carried.Length == left.Length)
        {
            // With nothing served the slot is as before: the old dish, or null on an empty table,
            // where both sides are null.
            Assert.Same(oldDish, dish);
            return;
        }
        Assert.NotNull(dish);
        Assert.Equal(wants.ToString(), dish!.Name);
        Assert.Same(room.Transform, dish.Transform.Parent);
        // The dish lands on the point at its height of 0.8, not on the ground.
        Assert.True(Vector3.Distance(serve.Position, dish.Transform.Position) < 1e-4f);
        Assert.Equal(0f, _f.Player.HandObjs[0].Go.Transform.LocalPosition.Y);
        Assert.Equal(1, Played(SoundUtil.PUT_THING));
    }

    /// <summary>
    /// The shelf has room for one. The drink goes on in a single frame although a towel was picked
    /// up before it, and the towel stays because this point takes drinks.
    /// </summary>
    [Fact]
    public void AShelfTakesWhatFitsAndAFullOneLeavesTheAvatarItsGoods()
    {
        _f.Avatar.WorkerPoint(EnumRoom.SaleRoom, EnumWorkerPoint.PutDrinking, new Vector3(0, 0, -1), EnumHandObj.Drinking);
        var shelf = _f.Avatar.Stock(EnumRoom.SaleRoom, 1);
        _f.Start();
        _f.Avatar.GiveHandObjs(EnumHandObj.Towel, EnumHandObj.Drinking);
        _f.Avatar.PastStartDelay();
        _f.Avatar.Place(EnumRoom.SaleRoom, new Vector3(0, 0, -0.3f));
        _f.Step();
        Assert.Equal(1, shelf.GetObjCount());
        Assert.Equal(new[] { EnumHandObj.Towel }, _f.Avatar.Carried());

        // Adds to the towel already in hand. The full second gives the avatar many frames to try
        // the full shelf again.
        _f.Avatar.GiveHandObjs(EnumHandObj.Drinking);
        _f.Run(1);
        Assert.Equal(1, shelf.GetObjCount());
        Assert.Equal(new[] { EnumHandObj.Towel, EnumHandObj.Drinking }, _f.Avatar.Carried());
    }

    [Fact]
    public void CleaningStopsBeyondItsRangeAndWhenAGuestComesIn()
    {
        var clean0 = _f.Avatar.WorkerPoint(EnumRoom.HotelRoom, EnumWorkerPoint.CleanPoint, new Vector3(1, 0, 0));
        var clean1 = _f.Avatar.WorkerPoint(EnumRoom.HotelRoom, EnumWorkerPoint.CleanPoint, new Vector3(-2, 0, 0));
        _f.Start();
        var room = _f.Avatar.Room(EnumRoom.HotelRoom);
        var me = _f.Player.GameObject;
        var id0 = _f.Avatar.PointId(EnumRoom.HotelRoom, clean0);
        var id1 = _f.Avatar.PointId(EnumRoom.HotelRoom, clean1);
        var stay = _f.Customer();
        // A stay that begins and ends leaves the room in need of cleaning; without it the clean
        // points would offer no work.
        room.UseRoom(stay);
        room.UnUseRoom(stay);
        _f.Avatar.PastStartDelay();

        _f.Avatar.Place(EnumRoom.HotelRoom, new Vector3(1.5f, 0, 0));
        _f.Run(0.5);
        Assert.True(room.IsMeUsing(id0, me));
        Assert.Equal(1, Loops(SoundUtil.CLEANING));
        // Now 1.3 from the point, against 0.5 before. The point is freed and the loop stops, but
        // half a second of work has not finished it.
        _f.Avatar.Place(EnumRoom.HotelRoom, new Vector3(2.3f, 0, 0));
        _f.Step();
        Assert.False(room.IsUsing(id0));
        Assert.Equal(0, Loops(SoundUtil.CLEANING));
        Assert.False(room.IsCleaned(id0));

        // Twice the rate: a second more is enough for the point.
        _f.Avatar.Place(EnumRoom.HotelRoom, new Vector3(1.5f, 0, 0));
        _f.Run(0.6);
        // Finishing frees the point and ends the loop by itself, while the avatar still stands in
        // reach.
        Assert.True(room.IsCleaned(id0));
        Assert.False(room.IsUsing(id0));
        Assert.Equal(0, Loops(SoundUtil.CLEANING));

        _f.Avatar.Place(EnumRoom.HotelRoom, new Vector3(-2, 0, 0.5f));
        _f.Run(0.3);
        Assert.True(room.IsMeUsing(id1, me));
        // The avatar stays put, so the new guest alone must end its cleaning within a frame.
        room.UseRoom(_f.Customer("Guest"));
        _f.Step();
        Assert.False(room.IsUsing(id1));
        Assert.Equal(0, Loops(SoundUtil.CLEANING));
    }

    /// <summary>
    /// Both points sit close to the room's edge, which lies between x 2.9 and 3.2. At 3.2 the
    /// avatar is 0.5 from the clean point and 0.4 from the counter, distances at which other tests
    /// here still hold such points, so it is leaving the room that frees them.
    /// </summary>
    [Fact]
    public void LeavingTheRoomInReachOfItsPointsFreesThemAndStopsTheCleaningSound()
    {
        var clean = _f.Avatar.WorkerPoint(EnumRoom.HotelRoom, EnumWorkerPoint.CleanPoint, new Vector3(2.7f, 0, 0));
        var counter = _f.Avatar.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(2.8f, 0, 0));
        _f.Start();
        var hotel = _f.Avatar.Room(EnumRoom.HotelRoom);
        var stay = _f.Customer();
        hotel.UseRoom(stay);
        hotel.UnUseRoom(stay);
        _f.Avatar.PastStartDelay();

        _f.Avatar.Place(EnumRoom.HotelRoom, new Vector3(2.9f, 0, 0));
        _f.Run(0.3);
        Assert.Equal(1, Loops(SoundUtil.CLEANING));
        _f.Avatar.Place(EnumRoom.HotelRoom, new Vector3(3.2f, 0, 0));
        _f.Step();
        Assert.False(hotel.IsUsing(_f.Avatar.PointId(EnumRoom.HotelRoom, clean)));
        Assert.Equal(0, Loops(SoundUtil.CLEANING));

        var hall = _f.Avatar.Room(EnumRoom.Hall);
        _f.Avatar.Place(EnumRoom.Hall, new Vector3(2.9f, 0, 0));
        _f.Step();
        Assert.True(hall.IsMeUsing(_f.Avatar.PointId(EnumRoom.Hall, counter), _f.Player.GameObject));
        _f.Avatar.Place(EnumRoom.Hall, new Vector3(3.2f, 0, 0));
        _f.Step();
        Assert.False(hall.IsUsing(_f.Avatar.PointId(EnumRoom.Hall, counter)));
        Assert.Null(_f.Player.GetRoom());
    }

    /// <summary>
    /// The avatar stands 0.4 from the can. Nothing is gone after 0.45 seconds and both items are
    /// gone after 0.55, in one go with a single sound.
    /// </summary>
    [Fact]
    public void TheCanTakesEverythingOnlyAfterTheAvatarStoodThereHalfASecond()
    {
        var can = _f.Create("Can", null, new Vector3(0, 0, -6)).AddComponent<GarbageCan>();
        _f.Start();
        _f.Avatar.GiveHandObjs(EnumHandObj.Pizza, EnumHandObj.Towel);
        _f.Avatar.PastStartDelay();
        _f.Avatar.Place(new Vector3(0, 0, -5.6f));
        _f.Run(0.45);
        Assert.Equal(2, _f.Player.GetHandObjCount());
        _f.Run(0.1);
        Assert.Equal(0, _f.Player.GetHandObjCount());
        Assert.Equal(1, Played(SoundUtil.PUT_THING));
        Assert.True(can.GameObject.ActiveSelf);
    }

    [Fact]
    public void APadIsPaidOnlyWhileTheAvatarStandsStillOnIt()
    {
        _f.Start();
        _f.Avatar.PastStartDelay();
        _f.Avatar.Place(AvatarScene.PadAt + new Vector3(1, 0, 0));
        _f.Avatar.Hold(Touch);
        for (var i = 0; i < 90; i++)
        {
            // The side changes every 15 frames: frames 0 to 14 pull right, 15 to 29 left, and so
            // on, which keeps the avatar walking near the pad.
            var side = i / 15 % 2 == 0 ? 20 : -20;
            _f.Avatar.Hold(Touch + new Vector2(side, 0));
        }
        // Lifts the finger for one frame, too short a stand to begin paying.
        _f.Step();
        Assert.Equal(200, _f.Money);
        Assert.False(_f.Player.IsThrowingMoney());
        _f.Avatar.Place(AvatarScene.PadAt);
        _f.Run(0.9);
        Assert.True(_f.Player.IsThrowingMoney());
        Assert.Equal(1, Loops(SoundUtil.THROW_MONEY));
        Assert.True(_f.RunUntil(() => _f.Building.IsUnlock(90), 1.5));
        Assert.Equal(150, _f.Money);
        // Throwing and its looped sound must both end with the purchase, though the avatar still
        // stands on the spot.
        Assert.False(_f.Player.IsThrowingMoney());
        Assert.Equal(0, Loops(SoundUtil.THROW_MONEY));
    }
}
