using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

/// <summary>A new player on the shipped resort sees no interstitial until the guide is over and the resort has grown.</summary>
public sealed class InterstitialTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheCooldownStandsStillWhileTheGuideRunsAndBelowTheFirstLevelThenRuns(int guideStep)
    {
        using var f = new TestGame(GameSetup.Shipped with { GuideStep = guideStep });
        var cooldown = NetworkManager.inter_CD;
        f.RunUntil(() => false, 5);
        Assert.Equal(cooldown, NetworkManager.inter_CD);

        // Whatever the resort offers, bought pad by pad until it reaches the level.
        bool Open(EventPoint p) =>
            !f.Building.IsUnlock(p.ID) && f.Table.ContentConfigDict[p.ID] is var row
            && (row.Condition != EnumCondition.UnlockByMapLevel || row.conditionValue <= f.Building.GetMapLevel(out _));
        for (var bought = 0; f.Building.GetMapLevel(out _) < Interstitial.FIRST_LEVEL; bought++)
        {
            Assert.True(bought < 40 && f.RunUntil(() => f.Build.EventPoints.Any(Open), 5), "nothing left to buy below the level");
            f.Build.Unlock(f.Build.EventPoints.First(Open).ID);
        }
        Assert.Equal(cooldown, NetworkManager.inter_CD);
        f.RunUntil(() => false, 5);

        // Through the guide it still stands; after it, it counts down from where it stood.
        Assert.InRange(cooldown - NetworkManager.inter_CD, guideStep == 0 ? 4 : 0, guideStep == 0 ? 5 : 0);
    }
}
