/*
 * Checks the main screen's edge pointer by standing the avatar near to and far from a goal in a
 * running test game. The game must be built first, because the main screen and the systems are
 * reached through static entry points. WalkTo places the avatar and lets frames pass;
 * AssertPointsAt then compares the pointer with the goal's projection on the screen and with the
 * item the UI really draws.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.UI;
using PalmHarbour.Game.World;
using Xunit.Abstractions;

namespace PalmHarbour.Game.Tests.UI;

/// <summary>The arrow at the view's edge: it shows while the next goal is out of sight, points at it, and goes once it is in view.</summary>
public sealed class EdgePointerTests
{
    private readonly ITestOutputHelper _out;

    public EdgePointerTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void AfterTheGuideItPointsAtThePadOfTheBuildButtonFromTheViewsEdgeAndGoesOnceThePadIsInSight(int width, int height)
    {
        // Step 0 means the guide is over, so the goal is the build button's pad and not the
        // guide's arrow.
        using var f = new TestGame(GameSetup.Shipped with { GuideStep = 0 });
        f.World.ScreenSize = new Vector2(width, height);
        var pointer = MainScreen().edgePointer!;
        var pad = f.Build.GetMinIDEventPointTrans()!;
        WalkTo(f, pad.Position + new Vector3(0, 0, 2));
        Assert.False(pointer.IsShowing, "the pad is in sight, yet the pointer shows");

        // Far off at the other end of the resort.
        WalkTo(f, pad.Position + new Vector3(-30, 0, -25));
        AssertPointsAt(f, pointer, pad.Position);
        // A tour shows the way itself: no pointer while it plays.
        var tours = SystemManager.GetSystem<CameraCtrlSystem>()!;
        tours.AddTargetList(f.Game.GetPlayer()!.Transform, null);
        f.Step(10);
        Assert.False(pointer.IsShowing);
        // IsCanOperate turning true is taken as the tour's end; the 60 frames after it give the
        // pointer time to come back.
        Assert.True(f.RunUntil(() => tours.IsCanOperate, 5));
        f.Step(60);
        Assert.True(pointer.IsShowing);

        WalkTo(f, pad.Position + new Vector3(0, 0, 2));
        Assert.False(pointer.IsShowing, "the pointer stayed once the pad came into sight");
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void DuringTheGuideItPointsAtTheGuidesArrowWhenTheAvatarIsTooFarForTheCameraToShowBoth()
    {
        using var f = new TestGame(GameSetup.Shipped);
        var pointer = MainScreen().edgePointer!;
        var guide = SystemManager.GetSystem<GuideSystem>()!;
        f.Step(60);
        Assert.False(pointer.IsShowing, "the camera shows the guide's arrow at the start");
        // The arrow hangs at a fixed offset from the spot it marks, so taking the offset away
        // gives the place to aim at.
        var spot = guide.arrowGo!.Transform.Position - GameConstant.GUIDE_ARROW_OFFSET;
        WalkTo(f, spot + new Vector3(-28, 0, -22));
        Assert.False(f.World.MainCamera!.GetComponent<PlayerCameraFollow>()!.FramesGuideTarget);
        AssertPointsAt(f, pointer, spot);
        WalkTo(f, spot + new Vector3(0, 0, 4));
        Assert.False(pointer.IsShowing);
    }

    private static MainUI MainScreen() => (MainUI)MyGameEntry.UI!.GetUIForm(Constant.UI.UIView_MainUI)!;

    // Stands the avatar on the walkable spot nearest the place and lets the camera settle.
    private static void WalkTo(TestGame f, Vector3 place)
    {
        // Sets the position directly instead of walking a path. The avatar may end up a little
        // away from the asked place if that is not walkable.
        f.Game.GetPlayer()!.Transform.Position = f.Nav.GetNearest(place, PlayerControl.WalkableTagMask).Position;
        f.Step(120);
    }

    private void AssertPointsAt(TestGame f, EdgePointer pointer, Vector3 goal)
    {
        Assert.True(pointer.IsShowing, "the goal is out of sight, yet no pointer shows");
        var view = WorldView.Of(f.World);
        var at = pointer.ScreenPosition;
        var goalOnScreen = f.World.MainCamera!.WorldToScreenPoint(goal);
        _out.WriteLine($"pointer at {at} towards {pointer.ScreenDirection}, goal at {goalOnScreen}, view {view.ViewRect}");
        // A depth of zero or less puts the goal behind the camera, where its projected X and Y say
        // nothing about being in view.
        Assert.True(goalOnScreen.Z <= 0 || !view.IsInView(new Vector2(goalOnScreen.X, goalOnScreen.Y)), "the goal is in view");
        Assert.True(view.IsInView(at), $"the pointer at {at} is outside the view {view.ViewRect}");
        // Near the view's edge, not in its middle.
        var r = view.ViewRect;
        // Distance to the nearest side: in a rectangle of 1280 by 720 from the origin, (1200, 300)
        // gives min(1200, 80, 300, 420) = 80, which passes.
        var fromEdge = MathF.Min(MathF.Min(at.X - r.X, r.XMax - at.X), MathF.Min(at.Y - r.Y, r.YMax - at.Y));
        Assert.True(fromEdge < 120, $"the pointer sits {fromEdge:F0} pixels inside the view's edge");
        // It points at the goal, and the drawn picture is turned that way.
        if (goalOnScreen.Z > 0)
        {
            var way = Vector2.Normalize(new Vector2(goalOnScreen.X, goalOnScreen.Y) - at);
            // For unit vectors the dot product is the cosine of the angle between them, so 0.95
            // allows about 18 degrees.
            Assert.True(Vector2.Dot(way, pointer.ScreenDirection) > 0.95f, $"the pointer points {pointer.ScreenDirection}, the goal lies {way}");
        }
        UIDrawItem? drawn = null;
        foreach (var item in f.World.UI.DrawItems)
        {
            if (item.Graphic.GameObject == pointer.arrow!.GameObject) drawn = item;
        }
        Assert.NotNull(drawn);
        var expected = MathF.Atan2(pointer.ScreenDirection.Y, pointer.ScreenDirection.X) * MathUtil.RAD2DEG;
        Assert.True(MathF.Abs(Wrap(drawn.Value.Rotation - expected)) < 1f, $"drawn turned {drawn.Value.Rotation:F1}°, pointing {expected:F1}°");
        Assert.False(view.IsUnderHud(drawn.Value.ScreenRect), "the pointer is drawn under the HUD");
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to, but not including, 180, so that nearly equal
    /// directions compare as close: 359 + 540 = 899, 899 % 360 = 179, 179 - 180 = -1. Adding 540
    /// keeps the sum positive for negative input too.
    /// </summary>
    private static float Wrap(float degrees) => (degrees % 360 + 540) % 360 - 180;
}
