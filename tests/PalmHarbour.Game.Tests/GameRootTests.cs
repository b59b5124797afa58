/*
 * Starts the shipped game, which by default runs until play begins, then compares the registered
 * systems' concrete types by position, so a reordered, missing or extra system fails.
 */
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests;

public sealed class GameRootTests
{
    [Fact]
    public void TheResortRunsTheSixSystemsInTheOrderTheRootDeclares()
    {
        using var f = new TestGame(GameSetup.Shipped);

        Assert.Equal(new[] { typeof(GameSystem), typeof(BuildSystem), typeof(CameraCtrlSystem), typeof(EffectSystem), typeof(GuideSystem), typeof(InGameUISystem) },
            SystemManager.Systems.Select(s => s.GetType()));
    }
}
