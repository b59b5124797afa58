/*
 * Boots the shipped setup once per edition and checks that the boot scene creates the network
 * manager and one ad helper of the matching type under the ad component.
 */
using PalmHarbour.Content.Scenes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Ads;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Game.Tests.Ads;

public sealed class BootSceneServicesTests : IDisposable
{
    /// <summary>
    /// Set inside the test and not in a constructor, because the setup depends on the theory's
    /// arguments.
    /// </summary>
    private TestGame F { get; set; } = null!;

    public void Dispose() => F.Dispose();

    [Theory]
    [InlineData(false, typeof(InternalAdHelper))]
    [InlineData(true, typeof(OverSeaAdHelper))]
    public void TheBootSceneStartsTheReportClientAndGivesEachEditionItsAdHelper(bool overSea, Type helper)
    {
        F = new TestGame(GameSetup.Shipped with
        {
            OverSea = overSea,
            Language = null,
            WaitForPlay = false,
            AdNetwork = g => new SimulatedAdNetwork(g.World, new SeededRandom(1)),
        });
        F.Host.RunFrames(2);

        Assert.True(NetworkManager.HasInstance());
        Assert.Equal(overSea, Global.IsOverSea);
        Assert.NotNull(MyGameEntry.AD);
        // Single fails on a second helper as well as on none, so the other edition's helper cannot
        // be present too.
        var made = Assert.Single(F.World.FindObjectsOfType<AdHelperBase>());
        Assert.IsType(helper, made);
        Assert.Equal("Ad Helper", made.GameObject.Name);
        Assert.Same(MyGameEntry.AD!.Transform, made.Transform.Parent);
        // Both editions ask for a rewarded ad at once; only the domestic one ever gets one.
        Assert.True(MyGameEntry.AD.IsLoading(AdType.Reward));
    }
}
