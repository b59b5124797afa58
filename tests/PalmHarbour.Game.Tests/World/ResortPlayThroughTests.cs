using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

/// <summary>The real build system on the shipped resort, with the player seam standing on the first pad.</summary>
public sealed class ResortPlayThroughTests
{
    [Fact]
    public void TheFirstPadBuysRoom101WithTheStartingMoneyOffersWhatFollowsAndSurvivesARestart()
    {
        using var save = new Data.TempSaveDir();
        const int ROOM_101 = 100;
        var cost = 0;
        using (var f = new TestGame(GameSetup.Shipped with { SaveDir = save.Path }))
        {
            Assert.Equal(100, f.Money);
            var pad = f.Pad(ROOM_101)!;
            cost = f.Table.ContentConfigDict[ROOM_101].cost;
            var player = f.Game.GetPlayer()!;
            player.Transform.Position = pad.Transform.Position;

            // The avatar drives the nearest pad while it stands still.
            Assert.True(f.RunUntil(() =>
            {
                f.Build.GetNearestEventPoint(player.Transform.Position)!.OnUpdate();
                return pad.IsUsed;
            }, 3));
            Assert.True(f.Building.IsUnlock(ROOM_101));
            Assert.True(f.Building.IsUnlock(101));
            Assert.Equal(100 - cost, f.Money);

            // Room 102 follows the room, the comfort bed follows the free standard bed.
            Assert.True(f.RunUntil(() => f.Pad(200) != null && f.Pad(102) != null, 3));
            Assert.Null(f.Pad(ROOM_101));
            // The room shows when the camera gets there, after the guide's first look at the counter.
            Assert.True(f.RunUntil(() => f.RoomOf(ROOM_101)!.showGo!.ActiveSelf, 5));
            Assert.Equal(1, f.RoomOf(ROOM_101)!.FacilityLevel);
        }

        using (var again = new TestGame(GameSetup.Shipped with { SaveDir = save.Path }))
        {
            Assert.True(again.Building.IsUnlock(ROOM_101));
            Assert.Equal(100 - cost, again.Money);
            Assert.Null(again.Pad(ROOM_101));
            Assert.NotNull(again.Pad(200));
            Assert.NotNull(again.Pad(102));
            Assert.True(again.RoomOf(ROOM_101)!.showGo!.ActiveSelf);
            Assert.False(again.RoomOf(ROOM_101)!.hideGo!.ActiveSelf);
        }
    }

    [Fact]
    public void TheSearchButtonSendsTheCameraToTheFirstOpenPad()
    {
        // Past the guide's first step, which keeps the search button shut.
        using var f = new TestGame(GameSetup.Shipped with { GuideStep = 0 });
        var camera = SystemManager.GetSystem<PalmHarbour.Game.Player.CameraCtrlSystem>()!;
        var main = new Engine.GameObject("MainUI", f.World).AddComponent<PalmHarbour.Game.UI.MainUI>();
        var first = f.Build.GetMinIDEventPointTrans();
        Assert.NotNull(first);
        main.SearchPoint();
        Assert.Equal(1, camera.QueuedCount);
    }
}
