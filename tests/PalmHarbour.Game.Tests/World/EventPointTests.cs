/*
 * Checks how standing on a payment pad turns money into an unlocked row. A test creates the game,
 * through Start or directly, places the player, lets DrivePad pass some seconds, then reads Money,
 * GetHasCost (what has been paid so far) and IsUnlock. A full purchase needs half a second of
 * waiting and one second of counting, which is why 1.6 seconds recurs as enough. The game sits in
 * one field that Dispose closes, and xUnit builds a new instance of the class for every test.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Tests.World;

/// <summary>Paying into pad 12 (cost 100) and its neighbours of the fixture scene.</summary>
public sealed class EventPointTests : IDisposable
{
    /// <summary>
    /// Null until the test creates its game; Dispose reads it without a check, so every test has to
    /// assign it.
    /// </summary>
    private TestGame _f = null!;

    public void Dispose() => _f.Dispose();

    private void Start(int money, Action<TestGame>? beforeStart = null)
    {
        _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, StartingMoney = money, BeforeStart = beforeStart });
    }

    /// <summary>
    /// Read from the live pad on each use, so it works only while pad 12 stands; with no such pad
    /// it throws.
    /// </summary>
    private Vector3 Pad12 => _f.Pad(12)!.Transform.Position;

    [Fact]
    public void WithEnoughMoneyTheCountTakesOneSecondAfterHalfASecondAndLeavesTheRest()
    {
        Start(150);
        var shown = new List<float>();
        MyGameEntry.Event!.Subscribe(CurrencyChangeEventArgs.EventId, (_, e) =>
        {
            var c = (CurrencyChangeEventArgs)e;
            if (c.isOnlyShow) shown.Add(c.Num);
        });
        _f.PlacePlayer(Pad12);
        var pad = _f.Pad(12)!;

        // 0.45 s is still inside the wait. 0.55 s more makes 1.0 s, halfway through the count, so
        // about 50 of the 100 shows while the purse still holds 150. The last 0.6 s passes the end
        // at 1.5 s, where the payment is booked.
        _f.DrivePad(0.45);
        Assert.Equal("100", pad.moneyText!.Text);
        Assert.False(_f.Player.IsThrowingMoney());
        _f.DrivePad(0.55);
        Assert.True(_f.Player.IsThrowingMoney());
        Assert.InRange(int.Parse(pad.moneyText.Text), 40, 60);
        Assert.Equal(150, _f.Money);
        Assert.Contains(_f.Sounds.Played, s => s.AssetPath == SoundUtil.THROW_MONEY && s.Loop);

        _f.DrivePad(0.6);
        Assert.True(pad.IsUsed);
        Assert.Equal(50, _f.Money);
        Assert.True(_f.Building.IsUnlock(12));
        Assert.Equal(0, _f.Building.GetHasCost(12));
        Assert.False(_f.Player.IsThrowingMoney());
        // The display counted down by exactly what was paid before the booking.
        _f.Step();
        Assert.InRange(-shown.Sum(), 90, 100);
    }

    [Fact]
    public void ShortOfMoneyThePadKeepsWhatWasPaidAndALaterVisitPaysTheRest()
    {
        Start(40);
        _f.PlacePlayer(Pad12);
        // All 40 go into the pad, leaving 100 - 40 = 60 open. The later visit has 70 to spend,
        // pays those 60 and keeps 10.
        _f.DrivePad(2);
        Assert.Equal(0, _f.Money);
        Assert.Equal(40, _f.Building.GetHasCost(12));
        Assert.False(_f.Pad(12)!.IsUsed);
        Assert.Equal("60", _f.Pad(12)!.moneyText!.Text);

        _f.PlacePlayer(TestGame.Away);
        _f.DrivePad();
        _f.Frequent.AddCurrency(EnumCurrency.Money, 70);
        _f.PlacePlayer(Pad12);
        _f.DrivePad(1.6);
        Assert.True(_f.Building.IsUnlock(12));
        Assert.Equal(10, _f.Money);
    }

    [Fact]
    public void APartialPaymentSurvivesARestartAndTheNewPadStartsFromIt()
    {
        var save = TestGame.NewSaveDir();
        try
        {
            _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, SaveDir = save, StartingMoney = 40 });
            _f.PlacePlayer(Pad12);
            _f.DrivePad(2);
            _f.World.RaiseApplicationQuit();
            _f.Dispose();

            // Starts with no money on the same folder, so the 40 already paid can come only from
            // the save.
            _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, SaveDir = save, StartingMoney = 0 });
            Assert.Equal(40, _f.Building.GetHasCost(12));
            Assert.Equal("60", _f.Pad(12)!.moneyText!.Text);
        }
        finally
        {
            if (Directory.Exists(save)) Directory.Delete(save, true);
        }
    }

    [Fact]
    public void WalkingAcrossThePadPaysNothing()
    {
        Start(500);
        // From 3 units before the pad to about 3.2 beyond it in 90 steps of 0.07, crossing the
        // centre near step 43 and flagged as moving throughout. The one second of standing still
        // comes afterwards, off the pad.
        var across = Pad12 - new Vector3(3, 0, 0);
        for (var i = 0; i < 90; i++)
        {
            _f.PlacePlayer(across + new Vector3(i * 0.07f, 0, 0));
            _f.DrivePad(moving: true);
        }
        _f.PlacePlayer(Pad12 + new Vector3(3, 0, 0));
        _f.DrivePad(1);
        Assert.Equal(500, _f.Money);
        Assert.Equal(0, _f.Building.GetHasCost(12));
        Assert.False(_f.Player.IsThrowingMoney());
    }

    [Fact]
    public void APadMadeUnderThePlayerWaitsUntilThePlayerHasSteppedOff()
    {
        // The callback places the player before the game starts, so the pad appears underneath.
        // Three seconds is twice what a purchase takes, yet nothing is paid until the player has
        // been 2 units away.
        Start(500, f => f.PlacePlayer(PadScene.FacilityPadAt));
        Assert.True(Vector3.Distance(_f.Player.Transform.Position, Pad12) < 0.2f);
        _f.DrivePad(3);
        Assert.Equal(500, _f.Money);

        _f.PlacePlayer(Pad12 + new Vector3(2, 0, 0));
        _f.DrivePad();
        _f.PlacePlayer(Pad12);
        _f.DrivePad(1.6);
        Assert.Equal(400, _f.Money);
    }

    [Fact]
    public void APadMadeUnderThePlayerSeesThePlayerStepOffWhileAnotherPadIsNearer()
    {
        Start(500, f => f.PlacePlayer(PadScene.FacilityPadAt));
        _f.DrivePad(1);
        Assert.Equal(500, _f.Money);

        // Off to the neighbouring pad and straight back: pad 12 was never the nearest while the player was away.
        _f.PlacePlayer(PadScene.PointPadAt);
        // Shorter than the half-second wait and flagged as moving, so the neighbouring pad takes
        // nothing and the 100 spent at the end is pad 12's price alone.
        _f.DrivePad(0.2, moving: true);
        _f.PlacePlayer(Pad12);
        _f.DrivePad(1.6);
        Assert.Equal(400, _f.Money);
        Assert.True(_f.Building.IsUnlock(12));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(130)]
    public void APadWhoseSavedPaymentCoversTheCostCompletesWithoutTakingMoney(int saved)
    {
        // 0.6 s covers the wait but not a count, so the pad has to complete with nothing left to
        // pay. Of 130 saved, the extra 30 is not returned: money stays at 500.
        Start(500, f => f.Building.SetHasCost(12, saved));
        _f.PlacePlayer(Pad12);
        _f.DrivePad(0.6);
        Assert.True(_f.Building.IsUnlock(12));
        Assert.Equal(500, _f.Money);
        Assert.Equal(0, _f.Building.GetHasCost(12));
    }

    [Fact]
    public void APadForARowUnlockedElsewhereNeverTakesMoneyAndRetires()
    {
        Start(500);
        var pad = _f.Pad(14)!;
        _f.Building.Unlock(14, false);
        _f.PlacePlayer(pad.Transform.Position);
        _f.DrivePad(2);
        Assert.Equal(500, _f.Money);
        Assert.DoesNotContain(pad, _f.Build.EventPoints);
    }

    [Fact]
    public void TwoChecksWhileATemplateIsOnItsWayMakeOnePad()
    {
        Start(1000);
        _f.World.Assets.LoadFrames = 200;
        // Buying 12 asks for 13's pad; buying 14 right after asks again while 13's template is on its way.
        _f.PlacePlayer(Pad12);
        _f.DrivePad(1.6);
        _f.Step();
        Assert.True(_f.Build.IsEventPointPending(13));
        _f.PlacePlayer(_f.Pad(14)!.Transform.Position);
        _f.DrivePad(1.6);
        _f.Step();
        // Long enough for a second request, had there been one, to arrive after the first.
        _f.Run(8);
        Assert.Single(_f.Build.EventPoints, p => p.ID == 13);
    }

    [Fact]
    public void ARowBoughtWhileItsPadsTemplateTravelsGetsNoPad()
    {
        Start(1000);
        _f.World.Assets.LoadFrames = 30;
        _f.PlacePlayer(Pad12);
        _f.DrivePad(1.6);
        _f.Step();
        Assert.True(_f.Build.IsEventPointPending(13));
        // Unlocks the row between the request for the template and its arrival, so the arriving
        // template must not become a pad.
        _f.Building.Unlock(13, false);
        Assert.True(_f.RunUntil(() => !_f.AnyPadPending(), 3));
        Assert.Null(_f.Pad(13));
    }
}
