/*
 * Tests a room in the small pads scene: its levels, its points and their ids, cleaning after a
 * stay, and the fallbacks for unknown ids. Each test begins with Start, which fills the shared
 * game field that the other helpers and Dispose use. A stay runs through UseRoom and UnUseRoom,
 * which leave the room dirty and bring up progress bars; Cleaning is then called once per frame
 * with a point id and a rate until IsCleaned holds. Ids are looked up through scene transforms,
 * never written down as numbers.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

public sealed class RoomTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Start, hence the null check in Dispose for a test that fails
    /// before that.
    /// </summary>
    private TestGame _f = null!;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// The callback runs when the game is built but not started. It can therefore use the game
    /// field, and rows it unlocks are already owned when the room loads.
    /// </summary>
    private PadScene Start(EnumRoom kind = EnumRoom.HotelRoom, Action? beforeStart = null)
    {
        _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, PadRoomKind = kind, Start = false, StartingMoney = 1000 });
        beforeStart?.Invoke();
        _f.Start();
        return _f.Pads;
    }

    /// <summary>
    /// Finds the mess of the first level by its path below the item; renaming either part of that
    /// path breaks the tests that use it.
    /// </summary>
    private static GameObject Mess(PadScene scene) => scene.Levels[0].Transform.Find(Item.OTHERS_CHILD + "/" + Item.MESS_PREFIX + "_mess")!.GameObject;

    /// <summary>
    /// Needs a started game, since the points come from the loaded room. Single throws unless
    /// exactly one point sits on the transform.
    /// </summary>
    private static int PointId(Room room, Transform point) => room.AllPoints.Single(p => p.point == point).id;

    [Fact]
    public void GoingFromLevelOneToTwoKeepsThePointIdsRebindsThemAndSendsTheGuestsOn()
    {
        var scene = Start();
        var room = scene.Room10;
        // Copied before the upgrade, because the comparison below needs the ids as they were under
        // level one.
        var ids = room.AllPoints.Select(p => p.id).ToList();
        Assert.Equal(3, ids.Count);
        var guest = _f.Customer();
        // The guest makes the room dirty and occupied, so the upgrade has something to clear:
        // afterwards the room is clean and the guest's routine is broken off.
        room.UseRoom(guest);
        Assert.True(room.IsDirty);

        _f.Build.Unlock(12);
        _f.Run(0.7);

        Assert.Equal(2, room.FacilityLevel);
        Assert.Equal(ids, room.AllPoints.Select(p => p.id));
        Assert.All(room.AllPoints, p => Assert.Same(scene.Levels[1], p.item));
        Assert.True(guest.IsBreakLogic);
        Assert.False(room.IsDirty);
        Assert.False(scene.Levels[0].GameObject.ActiveSelf);
        Assert.True(scene.Levels[1].GameObject.ActiveSelf);
    }

    /// <summary>
    /// Rows 12 and 13 raise the room to its third level, which gives three dishes in a fixed order.
    /// Room 20 gets no extra level and may offer one dish at most.
    /// </summary>
    [Fact]
    public void ADiningRoomServesOneMoreDishPerLevel()
    {
        var scene = Start(EnumRoom.Dining, () =>
        {
            _f.Building.Unlock(12, false);
            _f.Building.Unlock(13, false);
        });
        Assert.Equal(new[] { EnumHandObj.Sandwich, EnumHandObj.Pizza, EnumHandObj.Fish }, scene.Room10.GetFoodMenu());
        Assert.Empty(scene.Room20.GetFoodMenu().Skip(1));
    }

    [Fact]
    public void AfterAStayEachCleanPointShowsABarAndRateTwoCleansItInOneSecond()
    {
        var scene = Start();
        var room = scene.Room10;
        var guest = _f.Customer();
        room.UseRoom(guest);
        Assert.False(room.IsCleaned(PointId(room, scene.Clean0)));
        room.UnUseRoom(guest);
        _f.Step();
        var bars = _f.InGameUI.ShowingObjects.OfType<InGameUIPointProgress>().ToList();
        Assert.Equal(new[] { scene.Clean0, scene.Clean1 }, bars.Select(b => b.FollowTargetObj));
        Assert.True(Mess(scene).ActiveSelf);

        var clean0 = PointId(room, scene.Clean0);
        var calls = 0;
        // Each call adds the frame time multiplied by the rate. After 57 calls at rate 2 that is
        // 57 x 2 / 60 = 1.9 of the 2 seconds a point takes, a bar of 0.95. The cap of 100 ends a
        // loop that makes no progress, and the range check then fails.
        while (!room.IsCleaned(clean0) && calls < 100)
        {
            if (calls == 57) Assert.InRange(bars[0].Fill, 0.9f, 1f);
            room.Cleaning(clean0, 2f);
            calls++;
            _f.Step();
        }
        // One second of frames at 60 Hz, give or take the rounding of the frame time.
        Assert.InRange(calls, 60, 61);
        Assert.Single(_f.InGameUI.ShowingObjects);

        var clean1 = PointId(room, scene.Clean1);
        // The condition does the cleaning itself, once per frame. At rate 1 the point takes 2
        // seconds, which fits the limit of 3.
        _f.RunUntil(() =>
        {
            room.Cleaning(clean1, 1f);
            return room.IsCleaned(clean1);
        }, 3);
        Assert.False(room.IsDirty);
        Assert.Empty(_f.InGameUI.ShowingObjects);
        Assert.False(Mess(scene).ActiveSelf);
    }

    /// <summary>
    /// The first departure brings up bars for both points, and one is then cleaned. When the second
    /// guest leaves, the bar still showing for the other point must be replaced and not doubled,
    /// and the cleaned point must not get a new one.
    /// </summary>
    [Fact]
    public void AStayThatEndsTwiceShowsBarsOnlyForThePointsStillPendingAndHidesTheOldOnes()
    {
        var scene = Start();
        var room = scene.Room10;
        var first = _f.Customer("First");
        var second = _f.Customer("Second");
        room.UseRoom(first);
        room.UseRoom(second);
        room.UnUseRoom(first);
        var clean0 = PointId(room, scene.Clean0);
        _f.RunUntil(() =>
        {
            room.Cleaning(clean0, 1f);
            return room.IsCleaned(clean0);
        }, 3);
        room.UnUseRoom(second);
        _f.Step();

        var bars = _f.InGameUI.ShowingObjects.OfType<InGameUIPointProgress>().ToList();
        Assert.Equal(new[] { scene.Clean1 }, bars.Select(b => b.FollowTargetObj));
        Assert.True(_f.Logs.Contains(LogLevel.Warning, "ui多了"));
    }

    [Fact]
    public void AnUnlockedRoomWithoutAnyFacilityLevelPaysNothingAndOffersNoPoints()
    {
        Start();
        // Room 10 is unlocked from the start; this copy's only level (row 13) is not.
        var bare = _f.Create("Bare").AddComponent<Room>();
        bare.ID = 10;
        bare.roomId = EnumRoom.Dining;
        bare.isHaveFacility = true;
        var level = _f.Create("Level").AddComponent<Item>();
        level.ID = 13;
        bare.facilities.Add(level);
        // Called by hand once the fields are set. With no level unlocked, each query must give its
        // empty answer: null, false, -1, or a neutral rate of 1.
        bare.LoadRoom(false);

        Assert.Equal(0, bare.FacilityLevel);
        Assert.Null(bare.GetCurLvFacility());
        Assert.Empty(bare.AllPoints);
        Assert.Empty(bare.GetFoodMenu());
        bare.AddMoney(1, null);
        Assert.Equal(-1, bare.GetIdleRandomCustomerPoint(EnumCustomerPoint.FoodTable));
        Assert.Null(bare.GetPointById(1));
        Assert.False(bare.IsUsing(1));
        Assert.Equal(1f, bare.GetInteractRate(1));
        Assert.True(_f.Logs.Contains(LogLevel.Warning, "没有找到这个点位: 1"));
        _f.AssertNoFrameExceptions();
    }

    /// <summary>
    /// Reading a position with id 999 yields the first point, but Use must not: otherwise the
    /// player would be entered as the user of a point nobody asked for.
    /// </summary>
    [Fact]
    public void AnUnknownPointIdFallsBackToTheFirstPointForReadersOnly()
    {
        var scene = Start();
        var room = scene.Room10;
        var first = room.AllPoints[0];
        Assert.Same(first.point, room.GetPointById(999));
        room.Use(999, _f.Player.GameObject);
        Assert.Null(first.usingObject);
        Assert.False(room.IsUsing(999));
        Assert.Equal(-1, room.GetWaitForPointId(999));
    }

    /// <summary>
    /// Row 14 is unlocked beforehand to bring in the vending point. The room has one free bed
    /// point, so the random choice has a single outcome and turns to -1 once the bed is taken.
    /// </summary>
    [Fact]
    public void FreePointsAreChosenAtRandomAndNoneIsMinusOne()
    {
        var scene = Start(beforeStart: () => _f.Building.Unlock(14, false));
        var room = scene.Room10;
        var bed = PointId(room, scene.Bed);
        Assert.Equal(bed, room.GetIdleRandomCustomerPoint(EnumCustomerPoint.Bed));
        room.Use(bed, _f.Customer().GameObject);
        Assert.Equal(-1, room.GetIdleRandomCustomerPoint(EnumCustomerPoint.Bed));

        // The vending point keeps stock: free but empty is not running.
        var vend = room.GetIdleRandomCustomerPoint(EnumCustomerPoint.VendingMachine);
        Assert.NotEqual(-1, vend);
        Assert.Equal(-1, room.GetIdleRandomRunningCustomerPoint(EnumCustomerPoint.VendingMachine));
    }

    /// <summary>
    /// A free point answers with rate 1; once the player uses it, the room passes on the player's
    /// own rate.
    /// </summary>
    [Fact]
    public void APlayerOnAPointLendsItsInteractRate()
    {
        var scene = Start();
        var room = scene.Room10;
        var clean0 = PointId(room, scene.Clean0);
        Assert.Equal(1f, room.GetInteractRate(clean0));
        room.Use(clean0, _f.Player.GameObject);
        Assert.Equal(_f.Player.GetInteractRate(), room.GetInteractRate(clean0));
        Assert.True(room.IsMeUsing(clean0, _f.Player.GameObject));
    }

    /// <summary>
    /// The room reaches 3 units each way from the origin, and 3 itself still counts. The corner
    /// (-3, -3) is about 4.24 away yet inside, so the area is a square and not a circle.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, true)]
    [InlineData(3.01f, 0f, false)]
    [InlineData(-3f, -3f, true)]
    public void IsInMeCountsTheEdgeAndIgnoresHeight(float x, float z, bool inside)
    {
        var scene = Start();
        Assert.Equal(inside, scene.Room10.IsInMe(new Vector3(x, 25f, z)));
    }
}
