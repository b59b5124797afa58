using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.Tests.World;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>The shipped resort's palms and walls fade while they cover the avatar or the guide's arrow, and come back after.</summary>
public sealed class SeeThroughSceneryTests
{
    [Fact]
    public void ThePalmOrWallInFrontOfTheAvatarFadesAndComesBackOnceItWalksOn()
    {
        using var f = new TestGame(GameSetup.Shipped);
        Assert.True(f.RunUntil(() => SystemManager.GetSystem<CameraCtrlSystem>()!.IsCanOperate, 10), "the start tour did not end");
        var player = f.Game.GetPlayer()!;
        var groups = f.World.SeeThroughs;
        var palm = groups.Single(g => g.Name == "Palm" && Vector3.Distance(g.Transform.Position, new Vector3(-5, 0, -14.2f)) < 0.1f);
        var hallWall = groups.Single(g => g.Name == "BackWall" && g.GameObject.GetComponentInParent<Room>()?.ID == 10);

        // Behind the palm on the back promenade, then behind the lobby's back wall, then out in the open by the gate.
        var seen = new List<string>();
        foreach (var (spot, covering) in new[] { (new Vector3(-5, 0, -15.6f), palm), (new Vector3(3, 0, -13.6f), hallWall), (new Vector3(0, 0, -4), (SeeThrough?)null) })
        {
            player.Transform.Position = spot;
            f.Step((int)(60 * SeeThrough.FADE_SECONDS * 1.5f));
            var faded = groups.Where(g => g.Alpha < 1f).ToList();
            seen.Add($"at {spot}: {string.Join(", ", faded.Select(g => g.GameObject.Path + " " + g.Alpha))}");
            if (covering == null) Assert.Empty(faded);
            else
            {
                Assert.Equal(SeeThrough.SEEN_THROUGH_ALPHA, covering.Alpha);
                // Only what stands in the way: never the scenery round about.
                Assert.Same(covering, Assert.Single(faded));
            }
        }
        // What fades is drawn apart from the merged scenery.
        Assert.All(palm.GameObject.GetComponentsInChildren<Visual>(), v => Assert.False(v.IsStatic));
    }

    [Fact]
    public void ThePalmInFrontOfTheGuidesArrowFadesWhereverTheAvatarIs()
    {
        using var f = new TestGame(GameSetup.Shipped);
        Assert.True(f.RunUntil(() => SystemManager.GetSystem<CameraCtrlSystem>()!.IsCanOperate, 10), "the start tour did not end");
        var arrow = SystemManager.GetSystem<GuideSystem>()!.arrowGo!;
        Assert.True(arrow.ActiveInHierarchy);
        var palm = f.World.SeeThroughs.Single(g => g.Name == "Palm" && Vector3.Distance(g.Transform.Position, new Vector3(-5, 0, -14.2f)) < 0.1f);
        f.Step(30);
        Assert.Equal(1f, palm.Alpha);

        arrow.Transform.Position = new Vector3(-5, 0, -15.6f) + GameConstant.GUIDE_ARROW_OFFSET;
        f.Step(30);
        Assert.Equal(SeeThrough.SEEN_THROUGH_ALPHA, palm.Alpha);
    }
}
