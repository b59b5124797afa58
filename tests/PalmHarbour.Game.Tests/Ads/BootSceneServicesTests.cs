using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Game.Tests.Ads;

public sealed class BootSceneServicesTests : GameTestBase
{
    private readonly string _saveDir = Path.Combine(Path.GetTempPath(), "ph-boot-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_saveDir)) Directory.Delete(_saveDir, true);
    }

    [Theory]
    [InlineData(false, typeof(InternalAdHelper))]
    [InlineData(true, typeof(OverSeaAdHelper))]
    public void TheBootSceneStartsTheReportClientAndGivesEachEditionItsAdHelper(bool overSea, Type helper)
    {
        F.World.AdMediation = new SimulatedAdNetwork(F.World, new SeededRandom(1));
        GameRoot.Build(F.World, new BootSettings { IsOverSea = overSea, SaveDirectory = _saveDir }, new ResortContent());
        F.Host.RunFrames(2);

        Assert.True(NetworkManager.HasInstance());
        Assert.Equal(overSea, Global.IsOverSea);
        Assert.NotNull(MyGameEntry.AD);
        var made = Assert.Single(F.World.FindObjectsOfType<AdHelperBase>());
        Assert.IsType(helper, made);
        Assert.Equal("Ad Helper", made.GameObject.Name);
        Assert.Same(MyGameEntry.AD!.Transform, made.Transform.Parent);
        // Both editions ask for a rewarded ad at once; only the domestic one ever gets one.
        Assert.True(MyGameEntry.AD.IsLoading(AdType.Reward));
    }
}
