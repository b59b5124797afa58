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
    private static readonly Vector2 Touch = new(640, 500);

    private readonly PlayerFixture _f = new(startingMoney: 200);

    public void Dispose() => _f.Dispose();

    private int Loops(string sound) => _f.W.Sounds.Played.Count(s => s.AssetPath == sound && s.Loop && _f.W.Sounds.IsPlaying(s.Id));

    private int Played(string sound) => _f.W.Sounds.Played.Count(s => s.AssetPath == sound);

    [Fact]
    public void InTheFirstTwoSecondsTheAvatarWalksButStaffsAndBuildsNothing()
    {
        var counter = _f.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(1, 0, 0));
        _f.Start();
        var room = _f.Room(EnumRoom.Hall);
        var id = _f.PointId(EnumRoom.Hall, counter);
        _f.Place(PlayerFixture.Hallway);
        _f.Drag(Touch, Touch + new Vector2(0, -100), 10);
        Assert.True(_f.Player.Transform.Position.Z < PlayerFixture.Hallway.Z - 0.5f);

        _f.Place(PlayerFixture.PadAt);
        _f.W.Run(0.9);
        Assert.Equal(200, _f.W.Money);
        Assert.False(_f.Player.IsThrowingMoney());
        _f.Place(EnumRoom.Hall, new Vector3(1, 0, 0));
        _f.W.Run(0.7);
        Assert.False(room.IsUsing(id));
        _f.W.Run(0.3);
        Assert.True(room.IsMeUsing(id, _f.Player.GameObject));

        _f.Place(PlayerFixture.PadAt);
        Assert.True(_f.W.RunUntil(() => _f.W.Building.IsUnlock(90), 2));
        Assert.Equal(150, _f.W.Money);
    }

    [Fact]
    public void LeavingTheCounterFreesItAtOnceWithItsUseEnd()
    {
        var counter = _f.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(1, 0, 0));
        var second = _f.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(-2, 0, 0));
        _f.Start();
        _f.PastStartDelay();
        var room = _f.Room(EnumRoom.Hall);
        var me = _f.Player.GameObject;
        _f.Place(EnumRoom.Hall, new Vector3(1.6f, 0, 0));
        _f.W.Step();
        Assert.True(room.IsMeUsing(_f.PointId(EnumRoom.Hall, counter), me));
        Assert.False(room.IsUsing(_f.PointId(EnumRoom.Hall, second)));
        Assert.Equal(2f, room.GetInteractRate(_f.PointId(EnumRoom.Hall, counter)));

        _f.Place(EnumRoom.Hall, new Vector3(1.75f, 0, 0));
        _f.W.Step();
        Assert.False(room.IsUsing(_f.PointId(EnumRoom.Hall, counter)));
        Assert.True(_f.W.Logs.Contains(LogLevel.Debug, "停止运转:Counter"));
        Assert.True(_f.W.Logs.Contains(LogLevel.Debug, "开始运转:Counter"));
    }

    [Fact]
    public void WhileMovingAtATakePointTheRingShowsButNothingIsTakenAndTheTimerStartsOver()
    {
        _f.WorkerPoint(EnumRoom.Dining, EnumWorkerPoint.DiningTable, new Vector3(0, 0, -2), EnumHandObj.Pizza);
        _f.Start();
        _f.PastStartDelay();
        var ring = _f.Player.progressMeshRenderer!;
        // Walking already when it comes into reach, and sideways along the counter so the point stays in reach.
        _f.Place(PlayerFixture.Hallway);
        _f.Hold(Touch);
        _f.Hold(Touch + new Vector2(15, 0));
        _f.Place(EnumRoom.Dining, new Vector3(0, 0, -1.5f));
        for (var i = 0; i < 8; i++) _f.Hold(Touch + new Vector2(i % 2 == 0 ? 15 : -15, 0), 15);
        Assert.True(ring.GameObject.ActiveSelf);
        Assert.Empty(_f.Carried());

        _f.W.Step();
        _f.W.Run(0.45);
        Assert.Empty(_f.Carried());
        Assert.True(ring.GetProperty("_QUAN") > 0.7f);
        _f.W.Run(0.1);
        Assert.Equal(new[] { EnumHandObj.Pizza }, _f.Carried());
        Assert.Equal(1, Played(SoundUtil.GET_THING));
        _f.W.Run(0.5);
        Assert.Equal(2, _f.Player.GetHandObjCount());

        // Full hands: the ring goes and nothing more is taken.
        _f.W.Run(1);
        Assert.Equal(2, _f.Player.GetHandObjCount());
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.Equal(0f, ring.GetProperty("_QUAN"));
        var stack = _f.Player.HandObjs.Select(h => h.Go.Transform.LocalPosition.Y).ToArray();
        Assert.Equal(new[] { 0f, CarriedStack.STACK_STEP }, stack);
        Assert.Same(_f.Player.HandPoint, _f.Player.HandObjs[0].Go.Transform.Parent);
    }

    [Fact]
    public void TwoTakePointsInReachTickOnceAFrameAndNeverOverfillTheHands()
    {
        _f.WorkerPoint(EnumRoom.UtilityRoom, EnumWorkerPoint.TakeDrinking, new Vector3(0.3f, 0, 0), EnumHandObj.Drinking);
        _f.WorkerPoint(EnumRoom.UtilityRoom, EnumWorkerPoint.TakeDrinking, new Vector3(-0.3f, 0, 0), EnumHandObj.Drinking);
        _f.WorkerPoint(EnumRoom.UtilityRoom, EnumWorkerPoint.TakeTowel, new Vector3(0, 0, 0.4f), EnumHandObj.Towel);
        _f.Start();
        _f.PastStartDelay();
        _f.Place(EnumRoom.UtilityRoom, Vector3.Zero);
        _f.W.Run(0.4);
        // The first take is at once, the second half a second later; never two in one period.
        Assert.Equal(1, _f.Player.GetHandObjCount());
        _f.W.Run(3);
        Assert.Equal(new[] { EnumHandObj.Drinking, EnumHandObj.Drinking }, _f.Carried());
    }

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
        var serve = _f.WorkerPoint(EnumRoom.Dining, EnumWorkerPoint.PutFood, new Vector3(0, 0.8f, 1));
        var seat = _f.CustomerPoint(EnumRoom.Dining, EnumCustomerPoint.FoodTable, new Vector3(0, 0, 2));
        _f.Start();
        var room = _f.Room(EnumRoom.Dining);
        var serveId = _f.PointId(EnumRoom.Dining, serve);
        var diner = _f.Diner(EnumRoom.Dining, seat, wants);
        var oldDish = tableTaken ? _f.W.Create("Served") : null;
        if (oldDish != null) room.Use(serveId, oldDish);
        _f.GiveHandObjs(carried);
        _f.PastStartDelay();
        _f.Place(EnumRoom.Dining, new Vector3(0, 0, 0.3f));
        _f.W.Run(0.7);

        Assert.True(left.SequenceEqual(_f.Carried()), because);
        Assert.Same(diner.GameObject, room.GetWaitForPointUsingObject(serveId));
        var dish = room.AllPoints.Single(p => p.id == serveId).usingObject;
        if (carried.Length == left.Length)
        {
            Assert.Same(oldDish, dish);
            return;
        }
        Assert.NotNull(dish);
        Assert.Equal(wants.ToString(), dish!.Name);
        Assert.Same(room.Transform, dish.Transform.Parent);
        Assert.True(Vector3.Distance(serve.Position, dish.Transform.Position) < 1e-4f);
        Assert.Equal(0f, _f.Player.HandObjs[0].Go.Transform.LocalPosition.Y);
        Assert.Equal(1, Played(SoundUtil.PUT_THING));
    }

    [Fact]
    public void AShelfTakesWhatFitsAndAFullOneLeavesTheAvatarItsGoods()
    {
        _f.WorkerPoint(EnumRoom.SaleRoom, EnumWorkerPoint.PutDrinking, new Vector3(0, 0, -1), EnumHandObj.Drinking);
        var shelf = _f.Stock(EnumRoom.SaleRoom, 1);
        _f.Start();
        _f.GiveHandObjs(EnumHandObj.Towel, EnumHandObj.Drinking);
        _f.PastStartDelay();
        _f.Place(EnumRoom.SaleRoom, new Vector3(0, 0, -0.3f));
        _f.W.Step();
        Assert.Equal(1, shelf.GetObjCount());
        Assert.Equal(new[] { EnumHandObj.Towel }, _f.Carried());

        _f.GiveHandObjs(EnumHandObj.Drinking);
        _f.W.Run(1);
        Assert.Equal(1, shelf.GetObjCount());
        Assert.Equal(new[] { EnumHandObj.Towel, EnumHandObj.Drinking }, _f.Carried());
    }

    [Fact]
    public void CleaningStopsBeyondItsRangeAndWhenAGuestComesIn()
    {
        var clean0 = _f.WorkerPoint(EnumRoom.HotelRoom, EnumWorkerPoint.CleanPoint, new Vector3(1, 0, 0));
        var clean1 = _f.WorkerPoint(EnumRoom.HotelRoom, EnumWorkerPoint.CleanPoint, new Vector3(-2, 0, 0));
        _f.Start();
        var room = _f.Room(EnumRoom.HotelRoom);
        var me = _f.Player.GameObject;
        var id0 = _f.PointId(EnumRoom.HotelRoom, clean0);
        var id1 = _f.PointId(EnumRoom.HotelRoom, clean1);
        var stay = _f.W.Customer();
        room.UseRoom(stay);
        room.UnUseRoom(stay);
        _f.PastStartDelay();

        _f.Place(EnumRoom.HotelRoom, new Vector3(1.5f, 0, 0));
        _f.W.Run(0.5);
        Assert.True(room.IsMeUsing(id0, me));
        Assert.Equal(1, Loops(SoundUtil.CLEANING));
        _f.Place(EnumRoom.HotelRoom, new Vector3(2.3f, 0, 0));
        _f.W.Step();
        Assert.False(room.IsUsing(id0));
        Assert.Equal(0, Loops(SoundUtil.CLEANING));
        Assert.False(room.IsCleaned(id0));

        // Twice the rate: a second more is enough for the point.
        _f.Place(EnumRoom.HotelRoom, new Vector3(1.5f, 0, 0));
        _f.W.Run(0.6);
        Assert.True(room.IsCleaned(id0));
        Assert.False(room.IsUsing(id0));
        Assert.Equal(0, Loops(SoundUtil.CLEANING));

        _f.Place(EnumRoom.HotelRoom, new Vector3(-2, 0, 0.5f));
        _f.W.Run(0.3);
        Assert.True(room.IsMeUsing(id1, me));
        room.UseRoom(_f.W.Customer("Guest"));
        _f.W.Step();
        Assert.False(room.IsUsing(id1));
        Assert.Equal(0, Loops(SoundUtil.CLEANING));
    }

    [Fact]
    public void LeavingTheRoomInReachOfItsPointsFreesThemAndStopsTheCleaningSound()
    {
        var clean = _f.WorkerPoint(EnumRoom.HotelRoom, EnumWorkerPoint.CleanPoint, new Vector3(2.7f, 0, 0));
        var counter = _f.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(2.8f, 0, 0));
        _f.Start();
        var hotel = _f.Room(EnumRoom.HotelRoom);
        var stay = _f.W.Customer();
        hotel.UseRoom(stay);
        hotel.UnUseRoom(stay);
        _f.PastStartDelay();

        _f.Place(EnumRoom.HotelRoom, new Vector3(2.9f, 0, 0));
        _f.W.Run(0.3);
        Assert.Equal(1, Loops(SoundUtil.CLEANING));
        _f.Place(EnumRoom.HotelRoom, new Vector3(3.2f, 0, 0));
        _f.W.Step();
        Assert.False(hotel.IsUsing(_f.PointId(EnumRoom.HotelRoom, clean)));
        Assert.Equal(0, Loops(SoundUtil.CLEANING));

        var hall = _f.Room(EnumRoom.Hall);
        _f.Place(EnumRoom.Hall, new Vector3(2.9f, 0, 0));
        _f.W.Step();
        Assert.True(hall.IsMeUsing(_f.PointId(EnumRoom.Hall, counter), _f.Player.GameObject));
        _f.Place(EnumRoom.Hall, new Vector3(3.2f, 0, 0));
        _f.W.Step();
        Assert.False(hall.IsUsing(_f.PointId(EnumRoom.Hall, counter)));
        Assert.Null(_f.Player.GetRoom());
    }

    [Fact]
    public void TheCanTakesEverythingOnlyAfterTheAvatarStoodThereHalfASecond()
    {
        var can = _f.W.Create("Can", null, new Vector3(0, 0, -6)).AddComponent<GarbageCan>();
        _f.Start();
        _f.GiveHandObjs(EnumHandObj.Pizza, EnumHandObj.Towel);
        _f.PastStartDelay();
        _f.Place(new Vector3(0, 0, -5.6f));
        _f.W.Run(0.45);
        Assert.Equal(2, _f.Player.GetHandObjCount());
        _f.W.Run(0.1);
        Assert.Equal(0, _f.Player.GetHandObjCount());
        Assert.Equal(1, Played(SoundUtil.PUT_THING));
        Assert.True(can.GameObject.ActiveSelf);
    }

    [Fact]
    public void APadIsPaidOnlyWhileTheAvatarStandsStillOnIt()
    {
        _f.Start();
        _f.PastStartDelay();
        _f.Place(PlayerFixture.PadAt + new Vector3(1, 0, 0));
        _f.Hold(Touch);
        for (var i = 0; i < 90; i++)
        {
            var side = i / 15 % 2 == 0 ? 20 : -20;
            _f.Hold(Touch + new Vector2(side, 0));
        }
        _f.W.Step();
        Assert.Equal(200, _f.W.Money);
        Assert.False(_f.Player.IsThrowingMoney());
        _f.Place(PlayerFixture.PadAt);
        _f.W.Run(0.9);
        Assert.True(_f.Player.IsThrowingMoney());
        Assert.Equal(1, Loops(SoundUtil.THROW_MONEY));
        Assert.True(_f.W.RunUntil(() => _f.W.Building.IsUnlock(90), 1.5));
        Assert.Equal(150, _f.W.Money);
        Assert.False(_f.Player.IsThrowingMoney());
        Assert.Equal(0, Loops(SoundUtil.THROW_MONEY));
    }
}
