/*
 * Runs the guide on the shipped resort, starting from the step held in the save, and checks what
 * the player would see: the panel, the arrows, the camera target and the ad props. The helpers
 * read live state through SystemManager and MyGameEntry, so they mean something only while a
 * TestGame exists. Tests push the guide forward by placing the avatar, unlocking buildings or
 * using a room directly, then let frames run until the step or inner step changes. A step value of
 * 0 stands for a finished guide.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.Tasks;

/// <summary>The guide's steps on the shipped resort, each started from the step its save holds.</summary>
public sealed class GuideSystemTests
{
    private const int HALL = 10;
    /// <summary>
    /// The id used for both unlocking and looking up the room; it differs from the number in the
    /// constant's name.
    /// </summary>
    private const int ROOM_101 = 100;
    /// <summary>
    /// Unlocked in addition to what the resort starts with, so that three guests can be seated and
    /// hungry at the same time.
    /// </summary>
    private static readonly int[] MoreTables = { 25, 26 };

    private static GuideSystem Guide => SystemManager.GetSystem<GuideSystem>()!;

    private static CameraCtrlSystem Camera => SystemManager.GetSystem<CameraCtrlSystem>()!;

    private static bool PanelOpen => MyGameEntry.UI!.HasUIForm(Constant.UI.UIView_GuidePanel);

    /// <summary>
    /// The main arrow is not part of TempArrows, so it is put in front; hidden arrows are left out.
    /// Three visible arrows therefore mean the main one plus two temporary ones.
    /// </summary>
    private static List<GameObject> Arrows() => Guide.TempArrows.Prepend(Guide.arrowGo!).Where(a => a.ActiveInHierarchy).ToList();

    /// <summary>
    /// Read from the save data and not from the guide, so a test can tell that a step was really
    /// stored.
    /// </summary>
    private static int SavedStep => MyGameEntry.Save!.GetSaveData<BasicParaSaveData>().GuideStepId;

    private static Vector3 Counter(TestGame f)
    {
        var hall = f.RoomOf(HALL)!;
        return hall.GetPointById(hall.GetFirstWorkerPointID(EnumWorkerPoint.Counter))!.Position;
    }

    [Fact]
    public void SteeringWithTheKeysClosesThePanelAsADragDoes()
    {
        using var f = new TestGame(GameSetup.Shipped);
        Assert.True(PanelOpen);
        // The camera first shows the counter; then the avatar is free to go.
        Assert.True(f.RunUntil(() => Camera.IsCanOperate, 10));
        Assert.True(PanelOpen);
        f.World.Input.KeyAxis = new Vector2(0, 1);
        f.Step(3);
        f.World.Input.KeyAxis = Vector2.Zero;
        f.Step();
        Assert.False(PanelOpen);
        // Steering moves only the inner step: step 1 goes on, with its arrow still showing the
        // way, until the counter is reached.
        Assert.Equal((1, 1), (Guide.CurStep, Guide.InterStep));
        Assert.True(Guide.arrowGo!.ActiveInHierarchy);
    }

    [Fact]
    public void ReachingTheCounterWithoutMovingEndsStepOneAndClosesThePanel()
    {
        using var f = new TestGame(GameSetup.Shipped);
        var player = f.Game.GetPlayer()!;
        Assert.True(PanelOpen);
        // The avatar is put at the counter, as a tour or a spawn there would leave it: it never moved.
        player.Transform.Position = Counter(f);
        Assert.True(f.RunUntil(() => Guide.CurStep == 2, 4), "staffing the counter did not end step 1");
        Assert.False(player.IsMoving());
        Assert.False(PanelOpen);
        Assert.Empty(Arrows());
        Assert.Equal(2, SavedStep);
    }

    [Fact]
    public void ARestartResumesAtTheSavedStepFromItsFirstInnerStep()
    {
        var dir = TestGame.NewSaveDir();
        try
        {
            // The first game is closed by its own block before the second opens the same save
            // folder.
            using (var f = new TestGame(GameSetup.Shipped with { SaveDir = dir }))
            {
                f.Game.GetPlayer()!.Transform.Position = Counter(f);
                Assert.True(f.RunUntil(() => Guide.GuideCustomer != null && Guide.InterStep >= 1, 40), "step 2 did not get going");
                f.Step(80);
            }
            using (var f = new TestGame(GameSetup.Shipped with { SaveDir = dir }))
            {
                // Only the step is restored. The inner step had reached at least 1, yet the new
                // game begins step 2 at 0, with no guest chosen.
                Assert.Equal((2, 0), (Guide.CurStep, Guide.InterStep));
                Assert.Null(Guide.GuideCustomer);
                Assert.False(PanelOpen);
                Assert.Empty(Arrows());
                // Step 2 still keeps the ad props away.
                Assert.NotEmpty(f.Build.AdPoints);
                Assert.All(f.Build.AdPoints, p => Assert.False(p.AdObj!.ActiveInHierarchy));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFinishedGuideShowsNoPanelNoArrowAndNoBubble()
    {
        using var f = new TestGame(GameSetup.Shipped with { GuideStep = 0 });
        var player = f.Game.GetPlayer()!;
        player.Transform.Position = Counter(f);
        f.Step(1200);
        Assert.False(PanelOpen);
        Assert.Empty(Arrows());
        Assert.False(player.IsPrepareDialog);
        Assert.Equal(0, SavedStep);
        // The props hidden during step 2 are visible once the guide is over.
        Assert.All(f.Build.AdPoints, p => Assert.True(p.AdObj!.ActiveInHierarchy));
    }

    [Fact]
    public void ThreeWaitingDinersGetThreeArrowsAfterTheCameraShowedTheGuestAndTheDish()
    {
        using var f = new TestGame(GameSetup.Shipped with { GuideStep = 2 });
        foreach (var id in MoreTables) f.Building.Unlock(id, false);
        var player = f.Game.GetPlayer()!;
        player.Transform.Position = Counter(f);

        // The camera follows the first guest checked in, then the dish's pick-up place, then hands back.
        Assert.True(f.RunUntil(() => Guide.GuideCustomer != null, 30), "nobody checked in");
        // One more step lets the camera pick up the guest that the guide has just chosen.
        f.Step();
        Assert.Same(Guide.GuideCustomer!.Transform, Camera.GetFollowTarget());
        Assert.True(f.RunUntil(() => Camera.GetFollowTarget() == Guide.arrowGo!.Transform, 30), "the camera never showed the dish");
        Assert.Equal(Guide.getFoodPos!.Position + GameConstant.GUIDE_ARROW_OFFSET, Guide.arrowGo!.Transform.Position);
        var shown = f.World.Time.GameTime;
        Assert.True(f.RunUntil(() => Camera.GetFollowTarget() == null, 3));
        // Measured in game time from the frame that first shows the dish to the frame that lets
        // go. The tolerance covers the fact that both moments are seen only at frame steps.
        Assert.Equal(GuideSystem.CAMERA_HOLD, f.World.Time.GameTime - shown, 0.05);
        Assert.Equal(2, Guide.InterStep);

        List<EntityCustomer> Hungry() => EntityUtils.GetEntityCustomers().Where(c => c.WantHandObj != EnumHandObj.Default).ToList();
        Assert.True(f.RunUntil(() => Hungry().Count == 3, 60), "three guests did not sit down");
        player.Transform.Position = Guide.getFoodPos.Position with { Y = 0 };
        // The dish is put straight into the avatar's hands, so the test does not depend on the
        // kitchen; holding it is what moves the guide on to the diners.
        player.Take(EnumHandObj.Sandwich);
        f.Step(2);

        Assert.Equal(4, Guide.InterStep);
        var arrows = Arrows();
        Assert.Equal(3, arrows.Count);
        Assert.Contains(Guide.arrowGo, arrows);
        Assert.Equal(2, Guide.TempArrows.Count);
        foreach (var diner in Hungry())
            Assert.Single(arrows, a => a.Transform.Position == diner.Transform.Position + GameConstant.GUIDE_ARROW_OFFSET);
    }

    [Fact]
    public void StepThreeWaitsForADirtyEmptyRoomThenPointsAtEachCleanPointUntilAllAreClean()
    {
        using var f = new TestGame(GameSetup.Shipped with { GuideStep = 3 });
        f.Building.Unlock(ROOM_101, false);
        f.Step(300);
        var room = f.RoomOf(ROOM_101)!;
        Assert.True(room.GameObject.ActiveInHierarchy);
        // The room is open but still clean, so the guide has nothing to show and stays at its
        // first inner step.
        Assert.Equal(0, Guide.InterStep);
        Assert.Empty(Arrows());

        // A guest sleeping there makes it dirty, but it is not empty yet.
        var guest = new GameObject("Guest", f.World).AddComponent<EntityCustomer>();
        room.UseRoom(guest);
        f.Step(30);
        Assert.True(room.IsDirty);
        Assert.Equal(0, Guide.InterStep);
        Assert.Null(Guide.GuideHotelRoom);
        Assert.Empty(Arrows());

        room.UnUseRoom(guest);
        // Once the guest leaves, the room is both dirty and empty. Three steps take the guide to
        // inner step 2, where the player cannot operate the camera.
        f.Step(3);
        Assert.Same(room, Guide.GuideHotelRoom);
        Assert.Equal(2, Guide.InterStep);
        Assert.False(Camera.IsCanOperate);
        // Copied to a list, so the loop below keeps its indexes while the points are being
        // cleaned.
        var points = room.GetCleanPoints()!.ToList();
        Assert.NotEmpty(points);
        var arrows = Arrows();
        Assert.Equal(points.Count, arrows.Count);
        foreach (var id in points)
            Assert.Single(arrows, a => a.Transform.Position == room.GetPointById(id)!.Position + GameConstant.GUIDE_ARROW_OFFSET);

        // Cleaned as a cleaner does it, point by point: each arrow goes with its point, the last ends the guide.
        for (var i = 0; i < points.Count; i++)
        {
            // The condition does the work itself: each time it is checked it cleans a little more,
            // until the point reports clean.
            f.RunUntil(() => { room.Cleaning(points[i], 1f); return room.IsCleaned(points[i]); }, 5);
            f.Step();
            // With three points, for example, the arrows left after each pass are 2, 1 and 0.
            Assert.Equal(points.Count - i - 1, Arrows().Count);
        }
        Assert.Equal((0, 0), (Guide.CurStep, Guide.InterStep));
        Assert.Equal(0, SavedStep);
    }
}
