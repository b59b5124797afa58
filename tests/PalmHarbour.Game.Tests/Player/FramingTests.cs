/*
 * Checks that the follow camera keeps the avatar, the guide arrow and the front desk within the
 * part of the screen left for the world. Each test builds a complete game, sets the window or
 * zoom, and steps it until the camera has settled. It then takes the view from WorldView and
 * passes world points to AssertInView, which projects them through the main camera. Guide and tour
 * systems come from the static SystemManager, so they are fetched after the game has been built.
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

namespace PalmHarbour.Game.Tests.Player;

/// <summary>The follow camera frames the avatar and the guide's target inside the world's view, in every window shape.</summary>
public sealed class FramingTests
{
    private readonly ITestOutputHelper _out;

    public FramingTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The shapes run from wide (2560 by 1080, about 2.4 to 1) to upright (720 by 1280). xUnit
    /// reads this member by name, and it must stay public and static for that.
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 1280, 720 },
        { 1024, 768 },
        { 2560, 1080 },
        { 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void ANewGameShowsTheAvatarTheGuideArrowItsRingAndTheFrontDeskInsideTheView(int width, int height)
    {
        using var f = new TestGame(GameSetup.Shipped);
        f.World.ScreenSize = new Vector2(width, height);
        // Two seconds of frames for the guide to place its arrow and the camera to come to rest;
        // measured earlier, the points could still be moving.
        f.Step(120);
        var guide = SystemManager.GetSystem<GuideSystem>()!;
        Assert.Equal(1, guide.CurStep);
        // Nothing takes the camera away at the start: the player can set off at once.
        Assert.True(SystemManager.GetSystem<CameraCtrlSystem>()!.IsCanOperate);
        var view = WorldView.Of(f.World);
        var camera = f.World.MainCamera!;
        _out.WriteLine($"{width}x{height}: view {view.ViewRect}, camera {camera.Transform.Position}");

        var avatar = f.Game.GetPlayer()!.Transform.Position;
        AssertInView(camera, view, "the avatar", avatar, avatar + new Vector3(0, CameraFraming.AVATAR_HEIGHT, 0));
        var arrow = guide.arrowGo!.Transform.Position;
        // The arrow hovers at a fixed offset from the spot it marks, so taking the offset away
        // gives the centre of the ring.
        var spot = arrow - GameConstant.GUIDE_ARROW_OFFSET;
        AssertInView(camera, view, "the guide arrow and its ring", arrow + new Vector3(0, PlayerCameraFollow.ARROW_TOP, 0),
            spot + new Vector3(-PlayerCameraFollow.ARROW_RING, 0, 0), spot + new Vector3(PlayerCameraFollow.ARROW_RING, 0, 0));
        AssertInView(camera, view, "the front desk", Corners(FrontDesk(f)).ToArray());
    }

    [Theory]
    [InlineData(PlayerCameraFollow.ZOOM_CLOSE)]
    [InlineData(PlayerCameraFollow.ZOOM_WIDE)]
    public void AtEitherZoomLimitTheAvatarAndTheGuideArrowStayInTheViewAndWithoutTheGuideTheZoomIsThePlayers(float zoom)
    {
        using var f = new TestGame(GameSetup.Shipped);
        var camera = f.World.MainCamera!;
        var follow = camera.GetComponent<PlayerCameraFollow>()!;
        // Set before the first of these steps, so the framing has to work from the limit itself
        // and not from the usual distance.
        follow.Zoom = zoom;
        f.Step(120);
        var view = WorldView.Of(f.World);
        var guide = SystemManager.GetSystem<GuideSystem>()!;
        var avatar = f.Game.GetPlayer()!.Transform.Position;
        Assert.True(follow.FramesGuideTarget);
        AssertInView(camera, view, "the avatar", avatar, avatar + new Vector3(0, CameraFraming.AVATAR_HEIGHT, 0));
        AssertInView(camera, view, "the guide arrow", guide.arrowGo!.Transform.Position + new Vector3(0, PlayerCameraFollow.ARROW_TOP, 0));

        // With nothing to point at, the camera stands at the player's zoom, the avatar where the offset puts it in the view.
        guide.arrowGo.SetActive(false);
        f.Step(120);
        Assert.False(follow.FramesGuideTarget);
        // The camera's height over the avatar shows the zoom in use: follow.height times zoom. It
        // would differ if framing the arrow had overwritten the player's own setting.
        var height = camera.Transform.Position.Y - avatar.Y;
        Assert.Equal(follow.height * zoom, height, 1);
        AssertInView(camera, view, "the avatar", avatar, avatar + new Vector3(0, CameraFraming.AVATAR_HEIGHT, 0));
    }

    [Fact]
    public void AWindowShrunkToOnePixelAndBackDuringAGuideStepAndTheZoomTurnedToBothLimitsDuringATourLeaveNothingStuck()
    {
        using var f = new TestGame(GameSetup.Shipped);
        var camera = f.World.MainCamera!;
        var follow = camera.GetComponent<PlayerCameraFollow>()!;
        var tours = SystemManager.GetSystem<CameraCtrlSystem>()!;
        var input = f.World.Input;
        f.Step(30);

        // One pixel leaves almost no view to frame in, a case where a division by its size could
        // give infinity or NaN.
        f.World.ScreenSize = new Vector2(1, 1);
        f.Step(60);
        // A NaN or infinity in any coordinate makes the sum non-finite, so one test covers all
        // three.
        Assert.True(float.IsFinite(camera.Transform.Position.X + camera.Transform.Position.Y + camera.Transform.Position.Z));
        f.World.ScreenSize = new Vector2(1280, 720);
        f.Step(120);
        // Taken only after the window has its size back; the later checks reuse it, which holds as
        // long as the size is not changed again.
        var view = WorldView.Of(f.World);
        Assert.True(follow.FramesGuideTarget, "the framing did not come back with the window");
        AssertInView(camera, view, "the guide arrow", SystemManager.GetSystem<GuideSystem>()!.arrowGo!.Transform.Position);

        // A tour of a far pad, the wheel turned to both ends while it plays.
        tours.AddTargetList(f.Pad(100)!.Transform, null);
        input.HoverPosition = new Vector2(640, 400);
        for (var i = 0; i < 60; i++)
        {
            // Ten frames in, ten frames out, three times over. The last frame, i = 59, gives 59 %
            // 20 = 19 and so turns outward, which is why the zoom must end at the wide limit. The
            // 60 frames fit within the two seconds of one stop.
            input.ScrollWheel = new Vector2(0, i % 20 < 10 ? 40 : -40);
            f.Step();
        }
        input.ScrollWheel = Vector2.Zero;
        Assert.Equal(PlayerCameraFollow.ZOOM_WIDE, follow.Zoom);
        Assert.True(f.RunUntil(() => tours.IsCanOperate, 5), "the tour did not end");
        // The end of the tour only starts the glide home, so the two waits must come in this
        // order.
        Assert.True(f.RunUntil(() => !follow.IsReturning, 5), "the camera did not come back");
        f.Step(120);
        var avatar = f.Game.GetPlayer()!.Transform.Position;
        AssertInView(camera, view, "the avatar", avatar);
        // The avatar walks again.
        input.KeyAxis = new Vector2(0, 1);
        f.Step(20);
        input.KeyAxis = Vector2.Zero;
        Assert.NotEqual(avatar, f.Game.GetPlayer()!.Transform.Position);
        // Odd cases are said at most once each; nothing went wrong.
        var said = f.Logs.Entries.Where(e => e.Level >= LogLevel.Warning).GroupBy(e => e.Message).ToList();
        Assert.All(said, g => Assert.Single(g));
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
    }

    // The lobby's first point item: the desk the receptionist stands behind.
    private static Item FrontDesk(TestGame f) => f.Build.AllRooms.First(r => r.roomId == EnumRoom.Hall).points.First(p => p != null)!;

    /// <summary>
    /// Yields the eight box corners of each visible shape below the item, in world space. Text and
    /// icons are left out, as are inactive objects, so they cannot fail the check.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Component item)
    {
        foreach (var v in item.GameObject.GetComponentsInChildren<Visual>())
        {
            if (v.Shape is VisualShape.Text or VisualShape.Icon || !v.GameObject.ActiveInHierarchy) continue;
            var m = v.Transform.LocalToWorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                // The three bits of i choose the side on x, y and z: i = 5 gives (0.5, -0.5, 0.5).
                // That is scaled by the size and shifted by the offset before the matrix applies.
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * v.Size + v.Offset;
                yield return Vector3.Transform(corner, m);
            }
        }
    }

    private void AssertInView(Camera camera, WorldView view, string what, params Vector3[] points)
    {
        // Without this, an item with no visible shapes would give no points and the loop would
        // pass without checking anything.
        Assert.NotEmpty(points);
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            _out.WriteLine($"  {what}: {p} at {s.X:F0},{s.Y:F0}");
            // A point behind the camera can still project to coordinates inside the view, so its
            // depth must be positive too.
            Assert.True(s.Z > 0 && view.IsInView(new Vector2(s.X, s.Y)), $"{what} ({p}) shows at {s.X:F0},{s.Y:F0}, outside the view {view.ViewRect}");
        }
    }
}
