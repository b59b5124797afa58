/*
 * Checks the avatar's timed states: speed-up rides, the overseas VIP look and the guide's speech
 * bubbles. The ride tests start a speed-up, skip minutes of game time in long frames and read
 * speed, vehicles and animation on both sides of the expiry. The bubble tests use ordinary runs,
 * since a bubble appears and goes within seconds. The guide exists only in the test that adds it
 * before Start, and the other bubble test relies on its absence.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>The speed-up rides, the VIP look, and the guide's bubbles over the avatar.</summary>
public sealed class SpeedUpAndBubbleTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Advances in frames of at most 5 seconds, the last one shortened to fit: 299 seconds are 59
    /// frames of 5 and one of 4. The small margin in the loop's condition keeps rounding from
    /// adding an almost empty frame.
    /// </summary>
    private void RunLong(double seconds)
    {
        // Long frames: the expiry counts game time, not frames.
        for (var t = 0.0; t < seconds - 1e-9; t += 5) _f.W.Data.Host.Step(Math.Min(5, seconds - t));
    }

    /// <summary>
    /// A row gives the ride, the free flag, the length in seconds and the animation state. Ride and
    /// flag change together, 300 seconds for the car without the flag and 180 for the broom with
    /// it.
    /// </summary>
    [Theory]
    [InlineData(EnumAdObj.BalanceCar, false, 300, "PINGHENGCHE")]
    [InlineData(EnumAdObj.MagicBroom, true, 180, "QISAOBA")]
    public void ASpeedUpRidesItsVehicleAndEndsStandingWithBothHiddenAndTheFreeFlagCleared(EnumAdObj ride, bool free, double lasts, string state)
    {
        _f.Start();
        _f.PastStartDelay();
        var p = _f.Player;
        Global.IsSpeedUpFree = free;
        p.SpeedUp(ride, 2);
        Assert.Equal(state, _f.Animator.CurrentState.Name);
        Assert.Equal(ride == EnumAdObj.BalanceCar, p.balanceCarGo!.ActiveSelf);
        Assert.Equal(ride == EnumAdObj.MagicBroom, p.magicBroomGo!.ActiveSelf);
        // The base speed of 4 units a second times the factor 2.
        Assert.Equal(8f, p.MaxSpeed);
        p.Take(EnumHandObj.Towel);
        _f.W.Step();
        // The "_1" state is the ride while carrying. It follows the hands in the next frame, hence
        // the step after the take.
        Assert.Equal(state + "_1", _f.Animator.CurrentState.Name);

        RunLong(lasts - 1);
        Assert.Equal(2f, p.GetSpeedUp());
        // The time counts up from the start and is not what remains: it reads 299 for the car one
        // second before the end. One decimal leaves room for the single frame stepped above.
        Assert.Equal(lasts - 1, p.GetSpeedUpTime(), 1);
        // 299 + 1.1 seconds passes the 300 mark, so the expiry falls within this single frame.
        RunLong(1.1);
        Assert.Equal(1f, p.GetSpeedUp());
        Assert.False(Global.IsSpeedUpFree);
        Assert.False(p.balanceCarGo.ActiveSelf);
        Assert.False(p.magicBroomGo.ActiveSelf);
        // "DAIJI" was played; still carrying, the next frame holds it as "BZDAIJI".
        _f.W.Step();
        Assert.Equal("BZDAIJI", _f.Animator.CurrentState.Name);
        // Ending a speed-up leaves the last ride's type readable, so this value alone does not
        // tell whether one is running.
        Assert.Equal(ride, p.getSpeedUpObjType());
    }

    [Fact]
    public void ASpeedUpWithoutARideShowsNoVehicle()
    {
        _f.Start();
        // The factor still applies without a vehicle: 4 times 1.5 gives 6, and the avatar stays in
        // its standing state.
        _f.Player.SpeedUp(EnumAdObj.Rocket, 1.5f);
        Assert.False(_f.Player.balanceCarGo!.ActiveSelf);
        Assert.False(_f.Player.magicBroomGo!.ActiveSelf);
        Assert.Equal("DAIJI", _f.Animator.CurrentState.Name);
        Assert.Equal(6f, _f.Player.MaxSpeed);
    }

    [Fact]
    public void OverseasTheVipLookFollowsThePurchaseAndAVipsSpeedUpNeverEnds()
    {
        // Set before Start, since the choice between the two models is checked right after it,
        // with no frame in between.
        Global.IsOverSea = true;
        _f.Start();
        var p = _f.Player;
        var suit = p.overSeaModel!.GetComponent<Visual>()!;
        Assert.False(p.mainlandModel!.ActiveSelf);
        Assert.True(p.overSeaModel.ActiveSelf);
        Assert.False(p.IsVip);
        Assert.Equal(0f, suit.GetProperty("_HW"));

        // The event is created without any data, so the purchase must already be in the record
        // when the avatar reacts to it.
        _f.W.Data.Record<PaySaveData>().IsPaidVip = true;
        MyGameEntry.Event!.Fire(this, BuyVipEventArgs.Create());
        _f.W.Step(2);
        Assert.True(p.IsVip);
        Assert.Equal(1f, suit.GetProperty("_HW"));

        p.SpeedUp(EnumAdObj.BalanceCar, 2);
        // 400 seconds is well past the 300 after which the same ride ends for a player who is not
        // a VIP.
        RunLong(400);
        Assert.Equal(2f, p.GetSpeedUp());
        Assert.True(p.balanceCarGo!.ActiveSelf);
    }

    [Fact]
    public void WithoutAGuideStepTheAvatarShowsNoBubble()
    {
        _f.Start();
        var p = _f.Player;
        var ui = _f.W.UI;
        // Looks the bubbles up anew at each call and keeps those following the avatar, so other
        // dialogs do not count.
        var mine = () => ui.ShowingObjects.OfType<InGameUIDialog>().Where(d => d.FollowTargetObj == p.Transform).ToList();
        // With a guide in step one a bubble comes after about 15 seconds, so 20 would have shown
        // it.
        _f.W.Run(20);
        Assert.Empty(mine());

        // Without a guide step nothing shows, even when wanted.
        p.StartPrepareDialog();
        _f.W.Run(16);
        Assert.Empty(mine());
    }

    [Fact]
    public void InGuideStepOneTheBubbleHintsAtTheDeskAndStaffingItEndsTheStep()
    {
        var counter = _f.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(1, 0, 0));
        // The guide and the templates its bubble is built from must be in place before the avatar
        // starts.
        var guide = _f.W.Root.AddComponent<GuideSystem>();
        PalmHarbour.Content.UI.InGameUITemplates.AddTo(_f.W.UI, new PalmHarbour.Content.UI.UIKit(_f.World.Assets));
        _f.Start();
        var p = _f.Player;
        Assert.Equal(1, guide.CurStep);
        var bubbles = () => _f.W.UI.ShowingObjects.OfType<InGameUIDialog>().Where(d => d.FollowTargetObj == p.Transform).ToList();
        _f.W.Run(14.9);
        Assert.Empty(bubbles());
        // The total is now 15.1 seconds, so the bubble's wait ends between 14.9 and here. It is
        // gone again within the 5 seconds that follow.
        _f.W.Run(0.2);
        var bubble = Assert.Single(bubbles());
        Assert.Equal(_f.W.Data.Text.GetText("dialog_2000_1"), bubble.Text);
        Assert.Equal(GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET, bubble.Offset);
        _f.W.Run(5);
        Assert.Empty(bubbles());

        // The hint repeats while the step lasts. It has to be showing at this moment, or the empty
        // check at the end would not prove that staffing the desk removes it.
        _f.W.Run(12);
        Assert.Single(bubbles());
        _f.Place(PlayerFixture.RoomAt(EnumRoom.Hall) + new Vector3(1, 0, 0));
        _f.W.Step();
        Assert.True(_f.Room(EnumRoom.Hall).IsMeUsing(_f.PointId(EnumRoom.Hall, counter), p.GameObject));
        Assert.Equal(2, guide.CurStep);
        // The new step is also in the save record, within the same frame that staffed the counter.
        Assert.Equal(2, _f.W.Data.Record<BasicParaSaveData>().GuideStepId);
        Assert.False(p.IsPrepareDialog);
        Assert.Empty(bubbles());
    }
}
