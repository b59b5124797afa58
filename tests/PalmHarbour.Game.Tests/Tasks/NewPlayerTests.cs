using System.Numerics;
using PalmHarbour.DevTools.Bot;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.World;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.Tasks;

/// <summary>A new player on the shipped resort, through the bot's finger only, led by the guide from the counter to a clean room.</summary>
public sealed class NewPlayerTests
{
    private const int ROOM_101 = 100;

    private readonly ITestOutputHelper _out;

    public NewPlayerTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void ANewPlayerFollowsTheArrowsFromTheCounterToTheFirstDishAndACleanRoomAndTheGuideEndsSaved()
    {
        using var f = new TestGame(GameSetup.Shipped);
        var guide = SystemManager.GetSystem<GuideSystem>()!;
        var camera = SystemManager.GetSystem<CameraCtrlSystem>()!;
        var player = f.Game.GetPlayer()!;
        var avatar = new GameObject(nameof(AutoPlayer), f.World).AddComponent<AutoPlayer>();
        avatar.Scripted = true;

        // Walks to within reach of the walkable point nearest the goal with the bot's finger, then lifts it.
        bool WalkTo(Vector3 goal, float reach = 0.25f, double seconds = 30)
        {
            avatar.WalkTo(goal, reach);
            var there = f.RunUntil(() => avatar.Arrived, seconds);
            avatar.Stop();
            return there;
        }

        // Lets the frames run with the finger up until the condition holds.
        bool Wait(Func<bool> condition, double seconds)
        {
            avatar.Stop();
            return f.RunUntil(condition, seconds);
        }

        var arrow = guide.arrowGo!;

        // Step 1: the panel says how to move, the arrow hangs over the counter.
        Assert.Equal(1, guide.CurStep);
        Assert.True(MyGameEntry.UI!.HasUIForm(Constant.UI.UIView_GuidePanel));
        Assert.True(arrow.ActiveInHierarchy);
        Assert.True(WalkTo(Pointed(arrow)), "the avatar did not reach the counter");
        Assert.True(f.RunUntil(() => guide.CurStep == 2, 2), "staffing the counter did not end step 1");
        Assert.False(MyGameEntry.UI.HasUIForm(Constant.UI.UIView_GuidePanel));
        Assert.False(arrow.ActiveInHierarchy);
        AssertSaved(f, 2);

        // Step 2: the first guest checks in, the camera follows it to its seat, then shows the dish and comes back.
        Assert.True(Wait(() => guide.GuideCustomer != null, 20), "nobody checked in");
        Assert.True(Wait(() => camera.GetFollowTarget() == arrow.Transform, 30), "the camera never showed the dish");
        Assert.True(Wait(() => camera.IsCanOperate, 5));
        Assert.True(arrow.ActiveInHierarchy);
        Assert.Equal(guide.getFoodPos!.Position + GameConstant.GUIDE_ARROW_OFFSET, arrow.Transform.Position);
        Assert.True(WalkTo(Pointed(arrow), 0.3f), "the avatar did not reach the dish");
        Assert.True(Wait(() => player.GetHandObjCount() > 0, 2), "the avatar picked nothing up");
        Assert.True(f.RunUntil(() => guide.InterStep >= 4, 1));
        var diner = guide.GuideCustomer!;
        var over = Arrows(guide).Single(a => Global.GetDistanceOnYPlane(a.Transform.Position, diner.Transform.Position) < 0.01f);
        // The diner sits behind its table: the dish goes on the table, so the avatar walks up to it.
        var table = diner.TargetRoom!.GetPointById(diner.TargetRoom.GetWaitForPointId(diner.TargetPointId))!;
        Assert.True(Global.GetDistanceOnYPlane(table.Position, Pointed(over)) < 1.5f);
        WalkTo(table.Position, 0.3f, 10);
        Assert.True(Wait(() => player.GetHandObjCount() == 0, 2), "the dish did not reach the diner");
        Assert.True(f.RunUntil(() => guide.CurStep == 3, 2), "the meal did not end step 2");
        Assert.Empty(Arrows(guide));
        AssertSaved(f, 3);

        // Step 3 waits for a dirty, empty hotel room: the player buys room 101 and checks guests in until one has slept there.
        var pad = f.Pad(ROOM_101)!;
        Assert.True(WalkTo(pad.Transform.Position, 0.3f), "the avatar did not reach the pad");
        Assert.True(Wait(() => f.Building.IsUnlock(ROOM_101), 5), "room 101 was not bought");
        var room = f.RoomOf(ROOM_101)!;
        // Guests check in only while the diner has a free table: the player staffs the counter and serves
        // whoever waits for a dish, as it learnt, until a guest has slept in the room and left.
        var hall = f.RoomOf(10)!;
        var counter = hall.GetPointById(hall.GetFirstWorkerPointID(EnumWorkerPoint.Counter))!.Position;
        var served = 0;
        for (var round = 0; round < 60 && guide.InterStep < 2; round++)
        {
            var hungry = EntityUtils.waitingFoodCustomer.FirstOrDefault();
            if (hungry?.TargetRoom is not { } dining)
            {
                WalkTo(counter);
                Wait(() => guide.InterStep >= 2 || EntityUtils.waitingFoodCustomer.Count > 0, 10);
                continue;
            }
            var station = dining.GetPointById(dining.GetWorkerPointIDs(EnumWorkerPoint.DiningTable, hungry.WantHandObj))!.Position;
            WalkTo(station, 0.3f);
            if (!Wait(() => player.GetHandObjCount() > 0, 2)) continue;
            WalkTo(dining.GetPointById(dining.GetWaitForPointId(hungry.TargetPointId))!.Position, 0.3f, 10);
            if (Wait(() => player.GetHandObjCount() == 0, 2)) served++;
        }
        Assert.True(guide.InterStep >= 2, $"no guest slept in room 101 ({served} more dishes served)");
        Assert.Same(room, guide.GuideHotelRoom);
        Assert.True(room.IsDirty);

        // The arrows stand over the clean points; each goes once its point is clean.
        while (guide.CurStep == 3)
        {
            var next = Arrows(guide).FirstOrDefault();
            Assert.NotNull(next);
            Assert.True(WalkTo(Pointed(next), 0.3f), $"the avatar did not reach the clean point under {next.Transform.Position}");
            Assert.True(Wait(() => !next.ActiveInHierarchy || guide.CurStep == 0, 6), "the point did not get clean");
        }
        Assert.Equal(0, guide.CurStep);
        Assert.False(room.IsDirty);
        Assert.Empty(Arrows(guide));
        AssertSaved(f, 0);
        _out.WriteLine($"guide over after {f.World.Time.GameTime:F1} s of game time");
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }

    /// <summary>What an arrow points at: the spot under it.</summary>
    private static Vector3 Pointed(GameObject arrow) => arrow.Transform.Position - GameConstant.GUIDE_ARROW_OFFSET;

    private static List<GameObject> Arrows(GuideSystem guide) =>
        guide.TempArrows.Prepend(guide.arrowGo!).Where(a => a.ActiveInHierarchy).ToList();

    // The step is in the record at once and in the file a write later.
    private static void AssertSaved(TestGame f, int step)
    {
        Assert.Equal(step, MyGameEntry.Save!.GetSaveData<BasicParaSaveData>().GuideStepId);
        f.Step(80);
        using var store = SaveFileStore.Open(f.SaveDir);
        Assert.True(store.TryRead(nameof(BasicParaSaveData), out var text));
        Assert.Contains($"\"_guideStepId\":{step}", text);
    }
}
