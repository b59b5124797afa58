using System.Numerics;
using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>The shipped resort played by hand: a drag (or the keys) from the plaza onto the first pad, which the starting money buys.</summary>
public sealed class ResortInputScriptTests
{
    private const int ROOM_101 = 100;

    public enum Steering
    {
        Drag = 0,
        Keys = 1,
    }

    [Theory]
    [InlineData(Steering.Drag)]
    [InlineData(Steering.Keys)]
    public void WalkingFromThePlazaOntoTheFirstPadBuysRoom101AndTheCameraToursIt(Steering steering)
    {
        using var f = new TestGame(GameSetup.Shipped);
        var player = f.Game.GetPlayer()!;
        var tours = SystemManager.GetSystem<CameraCtrlSystem>()!;
        var camera = f.World.MainCamera!;
        var input = f.World.Input;
        var pad = f.Pad(ROOM_101)!;
        var room = f.RoomOf(ROOM_101)!;
        var cost = f.Table.ContentConfigDict[ROOM_101].cost;
        Assert.Equal(GameScene.PlayerStart, player.Transform.Position);
        Assert.False(room.showGo!.ActiveSelf);
        // Nothing takes the camera at the start of a new game: the avatar can be steered at once.
        Assert.True(tours.IsCanOperate);

        // The way to the pad, as the player sees it on screen: right is the camera's right, up is away from it.
        var start = player.Transform.Position;
        var goal = pad.Transform.Position with { Y = 0 };
        var way = Vector3.Normalize(goal - start);
        var right = Vector3.Normalize(camera.Transform.Right with { Y = 0 });
        var away = Vector3.Normalize(camera.Transform.Forward with { Y = 0 });
        var screen = Vector2.Normalize(new Vector2(Vector3.Dot(way, right), Vector3.Dot(way, away)));
        var touch = new Vector2(900, 560);
        var drag = touch + new Vector2(screen.X, -screen.Y) * 130;

        var nav = f.Nav;
        var farthest = 0f;
        var frames = 0;
        if (steering == Steering.Drag)
        {
            input.Feed(0, touch);
            f.Step();
        }
        while (Global.GetDistanceOnYPlane(player.Transform.Position, goal) > 0.4f && frames++ < 600)
        {
            if (steering == Steering.Drag) input.Feed(0, drag);
            else input.KeyAxis = screen;
            f.Step();
            var at = player.Transform.Position;
            Assert.True(nav.IsWalkable(at, PlayerControl.WalkableTagMask), $"off the resort's ground at {at}");
            var along = Vector3.Dot(at - start, way);
            farthest = MathF.Max(farthest, Vector3.Distance(at, start + way * along));
        }
        input.KeyAxis = Vector2.Zero;
        f.Step();
        Assert.False(player.IsMoving());
        Assert.True(farthest < 0.6f, $"strayed {farthest} from the straight way");
        // 4.8 units a second at the player's move rate.
        Assert.InRange(frames / 60f, Vector3.Distance(start, goal) / 4.8f - 0.1f, Vector3.Distance(start, goal) / 4.8f + 0.4f);

        Assert.True(f.RunUntil(() => pad.IsUsed, 3), "the pad was not paid");
        Assert.True(f.Building.IsUnlock(ROOM_101));
        Assert.Equal(100 - cost, f.Money);

        // The tour to the new room: the room appears with its callback, 0.6 seconds into the stop.
        Assert.True(f.RunUntil(() => tours.CurrentTarget == room.GetFocusPos(ROOM_101), 1));
        Assert.False(tours.IsCanOperate);
        f.Step(30);
        Assert.False(room.showGo.ActiveSelf);
        f.Step(10);
        Assert.True(room.showGo.ActiveSelf);
        f.Step(30);
        // In the middle of the world's view, the window less the HUD.
        var centre = WorldView.Of(f.World).ViewRect.Center;
        var ray = camera.ScreenPointToRay(centre);
        var focus = room.GetFocusPos(ROOM_101).Position;
        Assert.True(Plane3.FromNormalAndPoint(Vector3.UnitY, focus).Raycast(ray, out var enter));
        Assert.True(Global.GetDistanceOnYPlane(ray.GetPoint(enter), focus) < 0.05f);

        // The avatar cannot be steered while the camera is away, and has the camera back afterwards.
        var held = player.Transform.Position;
        input.KeyAxis = screen;
        f.Step(20);
        input.KeyAxis = Vector2.Zero;
        Assert.Equal(held, player.Transform.Position);
        Assert.True(f.RunUntil(() => tours.IsCanOperate, 15));
        f.Step(120);
        var settled = camera.Transform.Position;
        f.Step();
        Assert.True(Vector3.Distance(settled, camera.Transform.Position) < 0.01f, "the camera did not settle over the avatar");
        var feet = camera.WorldToScreenPoint(player.Transform.Position);
        Assert.True(WorldView.Of(f.World).IsInView(new Vector2(feet.X, feet.Y)), $"the avatar shows at {feet}, outside the view");
        f.World.Input.KeyAxis = -screen;
        f.Step(10);
        Assert.NotEqual(held, player.Transform.Position);
    }

    [Fact]
    public void ADragThatStartsOnAScreenButtonLeavesTheAvatarWhereItIsOneBesideTheButtonWalksIt()
    {
        using var f = new TestGame(GameSetup.Shipped with { UnlockAll = true });
        var player = f.Game.GetPlayer()!;
        var input = f.World.Input;
        var main = (Component)MyGameEntry.UI!.GetUIForm(Constant.UI.UIView_MainUI)!;
        var button = main.GameObject.Transform.Find("Buttons/BtnSetting")!.GameObject.GetComponent<RectTransform>()!;
        var canvas = button.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var onButton = f.World.UI.Camera.CanvasToScreen(new Vector3(button.CanvasRect.Center, 0), canvas);
        var besideButton = f.World.UI.Camera.CanvasToScreen(new Vector3(button.CanvasRect.XMin - 60, button.CanvasRect.Center.Y - 200, 0), canvas);
        Assert.True(f.World.UI.IsPointerOverGui(onButton));
        Assert.False(f.World.UI.IsPointerOverGui(besideButton));

        var moved = new List<float>();
        foreach (var at in new[] { onButton, besideButton })
        {
            var from = player.Transform.Position;
            input.Feed(0, at);
            f.Step();
            for (var i = 0; i < 30; i++)
            {
                input.Feed(0, at + new Vector2(-100, 0));
                f.Step();
            }
            // A finger not fed for a frame is lifted.
            f.Step(2);
            Assert.False(player.IsMoving());
            moved.Add(Global.GetDistanceOnYPlane(from, player.Transform.Position));
        }

        Assert.Equal(0f, moved[0]);
        Assert.True(moved[1] > 1f, $"the drag beside the button walked {moved[1]}");
    }
}
