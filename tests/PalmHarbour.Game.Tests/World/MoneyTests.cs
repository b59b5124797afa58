/*
 * Checks the money pile of room 10 from payment to pickup: AddMoney on the room sends piles from a
 * guest to the shared pile or straight to a player nearby, and OnUpdate on the pile sends them on
 * to the player. The building system keeps the number of waiting piles per row, 11 or 12 here, and
 * a starting game refills the slots from it. Tests therefore seed that count before the game
 * starts and compare it with OccupiedCount and Money afterwards.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

/// <summary>The pile shared by room 10's three levels, at (2, 0, 2).</summary>
public sealed class MoneyTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test replaces it with games that use a save folder of
    /// their own.
    /// </summary>
    private TestGame _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false, StartingMoney = 0 });
    private PadScene _scene = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs the callback after the scene is taken and before the game starts, the only moment at
    /// which a seeded count or unlocked row is treated as restored state.
    /// </summary>
    private Money Start(Action? beforeStart = null)
    {
        _scene = _f.Pads;
        beforeStart?.Invoke();
        _f.Start();
        return _scene.Pile;
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");

    private Transform Guest(Vector3 at) => _f.Create("Guest", null, at).Transform;

    /// <summary>
    /// The bed is shared by three levels, yet Single requires that the room lists it as one point.
    /// </summary>
    private int BedId => _scene.Room10.AllPoints.Single(p => p.point == _scene.Bed).id;

    [Fact]
    public void PilesPaidFarFromThePlayerLandInOrderAndAreCounted()
    {
        var pile = Start();
        // Row 11 pays two piles, so the count for it rises to 2 at once, while the slots are
        // compared only after 0.6 s, when the flight is over.
        _scene.Room10.AddMoney(BedId, Guest(new Vector3(-10, 0, 0)));
        Assert.Contains(_f.Sounds.Played, s => s.AssetPath == SoundUtil.MONEY_DROP);
        Assert.Equal(2, _f.Building.GetMoneyCount(11));
        _f.Run(0.6);
        Near(pile.SlotPosition(0), pile.GetSlot(0)!.Transform.Position);
        Near(pile.Transform.Position + new Vector3(-0.51f, 0, 0), pile.GetSlot(1)!.Transform.Position);
        Near(pile.Transform.Position + new Vector3(0, 0.11f, 0.31f), pile.SlotPosition(18));
    }

    [Fact]
    public void PilesPaidNearThePlayerFlyStraightToItUncounted()
    {
        Start();
        // Two units from the guest, so the piles go to the player: 2 x 8 = 16 arrives as money,
        // and neither the count nor the slots change.
        _f.PlacePlayer(new Vector3(-8, 0, 0));
        _scene.Room10.AddMoney(BedId, Guest(new Vector3(-10, 0, 0)));
        Assert.Equal(0, _f.Building.GetMoneyCount(11));
        _f.Run(0.5);
        Assert.Equal(16, _f.Money);
        Assert.Equal(0, _scene.Pile.OccupiedCount);
    }

    [Fact]
    public void ALevelOneRoomPaysItsOwnRowEvenThoughHigherLevelsShareThePile()
    {
        Start();
        // Levels 2 and 3 were set up after level 1 and share the pile, and the pile last took 99 a pile;
        // level 1 still pays 2 x 8.
        _scene.Pile.AddMoney(0, 99, null);
        _scene.Room10.AddMoney(BedId, Guest(new Vector3(-10, 0, 0)));
        _f.Run(0.6);
        _f.PlacePlayer(_scene.Pile.Transform.Position);
        // The test calls OnUpdate itself on every check, until the slots are empty or three
        // seconds have passed.
        _f.RunUntil(() =>
        {
            _scene.Pile.OnUpdate();
            return _scene.Pile.OccupiedCount == 0;
        }, 3);
        Assert.Equal(16, _f.Money);
        Assert.Equal(0, _f.Building.GetMoneyCount(11));
    }

    [Fact]
    public void AFullStackTakesNoMorePilesAndCountsNone()
    {
        // 225 piles fill every slot; the two that the guest would add must raise neither the count
        // nor the number of occupied slots.
        var pile = Start(() => _f.Building.AddMoneyCount(11, 225));
        Assert.Equal(225, pile.OccupiedCount);
        _scene.Room10.AddMoney(BedId, Guest(new Vector3(-10, 0, 0)));
        Assert.Equal(225, _f.Building.GetMoneyCount(11));
        Assert.Equal(225, pile.OccupiedCount);
    }

    [Fact]
    public void ARestoredCountOfSevenFillsSlotsZeroToSixSilently()
    {
        var pile = Start(() => _f.Building.AddMoneyCount(11, 7));
        for (var k = 0; k < 7; k++) Near(pile.SlotPosition(k), pile.GetSlot(k)!.Transform.Position);
        Assert.Null(pile.GetSlot(7));
        Assert.Equal(7, _f.Building.GetMoneyCount(11));
        Assert.DoesNotContain(_f.Sounds.Played, s => s.AssetPath == SoundUtil.MONEY_DROP);
    }

    [Fact]
    public void PickingUpLeapsEveryPileInRangeToThePlayerAndTwoInOneFramePlayOneSound()
    {
        var pile = Start(() => _f.Building.AddMoneyCount(11, 2));
        _f.PlacePlayer(pile.Transform.Position + new Vector3(0, 0, 1));
        // One update has to release both piles, since it is not called again; 2 x 8 = 16 arrives,
        // but only one of the two pickup sounds plays.
        pile.OnUpdate();
        _f.Run(1);
        Assert.Equal(0, pile.OccupiedCount);
        Assert.Equal(2 * 8, _f.Money);
        Assert.Equal(0, _f.Building.GetMoneyCount(11));
        Assert.Single(_f.Sounds.Played, s => s.AssetPath is SoundUtil.GET_MONEY_1 or SoundUtil.GET_MONEY_2);
    }

    [Fact]
    public void TheLastSavedPileWithTheCooldownOverFindsNoAdAndPlaysNoPickupSound()
    {
        var pile = Start(() => _f.Building.AddMoneyCount(11, 1));
        // With the cooldown at 0, taking the last pile tries to show an interstitial. None is
        // loaded here, so the money still arrives but the pickup sound does not play.
        NetworkManager.inter_CD = 0;
        _f.PlacePlayer(pile.Transform.Position);
        pile.OnUpdate();
        _f.Run(1);
        Assert.Equal(8, _f.Money);
        Assert.True(_f.Logs.Contains(LogLevel.Debug, "满足条件，但是未加载完广告"));
        Assert.DoesNotContain(_f.Sounds.Played, s => s.AssetPath is SoundUtil.GET_MONEY_1 or SoundUtil.GET_MONEY_2);
    }

    [Fact]
    public void TheLastSavedPileWithALoadedInterstitialShowsItAndStillPlaysThePickup()
    {
        var pile = Start(() => _f.Building.AddMoneyCount(11, 1));
        _f.LoadInterstitial();
        NetworkManager.inter_CD = 0;
        _f.PlacePlayer(pile.Transform.Position);
        pile.OnUpdate();
        _f.Run(1);
        Assert.True(_f.Logs.Contains(LogLevel.Debug, "满足条件，展示插屏广告"));
        Assert.Single(_f.AdHelper.Watches);
        // Restarted, then counted down by the game system's one-second tick.
        Assert.InRange(NetworkManager.inter_CD, NetworkManager.onLineInter_CD - 1, NetworkManager.onLineInter_CD);
        Assert.Contains(_f.Sounds.Played, s => s.AssetPath is SoundUtil.GET_MONEY_1 or SoundUtil.GET_MONEY_2);
    }

    [Fact]
    public void ThePileFollowsTheShownLevelAcrossARestart()
    {
        var save = TestGame.NewSaveDir();
        try
        {
            _f.Dispose();
            _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false, SaveDir = save, StartingMoney = 0 });
            // With row 12 unlocked the room pays by that row, 3 piles of 10, and the count is kept
            // under 12 rather than 11.
            Start(() => _f.Building.Unlock(12, false));
            _scene.Room10.AddMoney(BedId, Guest(new Vector3(-10, 0, 0)));
            Assert.Equal(3, _f.Building.GetMoneyCount(12));
            _f.World.RaiseApplicationQuit();
            _f.Dispose();

            _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, Start = false, SaveDir = save, StartingMoney = 0 });
            // Nothing is seeded this time: the 3 piles come from the save, and the value of 10
            // shows that level 2 is in charge again.
            var pile = Start();
            Assert.Equal(3, pile.OccupiedCount);
            Assert.Equal(10, pile.PerMoneyValue);
        }
        finally
        {
            if (Directory.Exists(save)) Directory.Delete(save, true);
        }
    }
}
