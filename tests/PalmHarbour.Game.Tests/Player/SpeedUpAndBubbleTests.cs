/*
 * Checks how a speed-up changes the avatar's vehicle, animation and pace over game time, and when
 * a dialog bubble hangs over it. The game in `_f` is built unstarted, so a test can first put in
 * place what the start should find, such as the overseas flag or the guide system. After the start
 * it acts on the player, lets time pass and reads the player, the animator and the in-game UI.
 * RunLong covers the minutes of a ride, `_f.Run` the seconds around a bubble.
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
    private readonly TestGame _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Avatar, Start = false });

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Steps of five seconds and a shorter last one add up to the exact time: 299 gives 59 steps of
    /// 5 and one of 4. The 1e-9 keeps rounding in `t` from adding a tiny extra frame.
    /// </summary>
    private void RunLong(double seconds)
    {
        // Long frames: the expiry counts game time, not frames.
        for (var t = 0.0; t < seconds - 1e-9; t += 5) _f.Host.Step(Math.Min(5, seconds - t));
    }

    [Theory]
    [InlineData(EnumAdObj.BalanceCar, false, 300, "PINGHENGCHE")]
    [InlineData(EnumAdObj.MagicBroom, true, 180, "QISAOBA")]
    public void ASpeedUpRidesItsVehicleAndEndsStandingWithBothHiddenAndTheFreeFlagCleared(EnumAdObj ride, bool free, double lasts, string state)
    {
        _f.Start();
        _f.Avatar.PastStartDelay();
        var p = _f.Player;
        Global.IsSpeedUpFree = free;
        p.SpeedUp(ride, 2);
        Assert.Equal(state, _f.Avatar.Animator.CurrentState.Name);
        Assert.Equal(ride == EnumAdObj.BalanceCar, p.balanceCarGo!.ActiveSelf);
        Assert.Equal(ride == EnumAdObj.MagicBroom, p.magicBroomGo!.ActiveSelf);
        // The factor multiplies a base of 4: 2 gives 8 here, and 1.5 gives 6 in the test without a
        // ride.
        Assert.Equal(8f, p.MaxSpeed);
        p.Take(EnumHandObj.Towel);
        _f.Step();
        Assert.Equal(state + "_1", _f.Avatar.Animator.CurrentState.Name);

        RunLong(lasts - 1);
        Assert.Equal(2f, p.GetSpeedUp());
        // The time counts up, so it reads 299 of 300 seconds here; the 1.1 seconds that follow
        // carry it past the limit.
        Assert.Equal(lasts - 1, p.GetSpeedUpTime(), 1);
        RunLong(1.1);
        Assert.Equal(1f, p.GetSpeedUp());
        Assert.False(Global.IsSpeedUpFree);
        Assert.False(p.balanceCarGo.ActiveSelf);
        Assert.False(p.magicBroomGo.ActiveSelf);
        // "DAIJI" was played; still carrying, the next frame holds it as "BZDAIJI".
        _f.Step();
        Assert.Equal("BZDAIJI", _f.Avatar.Animator.CurrentState.Name);
        // Expiry returns the factor to 1 but leaves the last ride's type readable.
        Assert.Equal(ride, p.getSpeedUpObjType());
    }

    [Fact]
    public void ASpeedUpWithoutARideShowsNoVehicle()
    {
        _f.Start();
        _f.Player.SpeedUp(EnumAdObj.Rocket, 1.5f);
        Assert.False(_f.Player.balanceCarGo!.ActiveSelf);
        Assert.False(_f.Player.magicBroomGo!.ActiveSelf);
        Assert.Equal("DAIJI", _f.Avatar.Animator.CurrentState.Name);
        Assert.Equal(6f, _f.Player.MaxSpeed);
    }

    [Fact]
    public void OverseasTheVipLookFollowsThePurchaseAndAVipsSpeedUpNeverEnds()
    {
        Global.IsOverSea = true;
        _f.Start();
        var p = _f.Player;
        var suit = p.overSeaModel!.GetComponent<Visual>()!;
        Assert.False(p.mainlandModel!.ActiveSelf);
        Assert.True(p.overSeaModel.ActiveSelf);
        Assert.False(p.IsVip);
        Assert.Equal(0f, suit.GetProperty("_HW"));

        _f.Record<PaySaveData>().IsPaidVip = true;
        // The flag in the save record is set first, so it is already true when the event is
        // handled.
        MyGameEntry.Event!.Fire(this, BuyVipEventArgs.Create());
        _f.Step(2);
        Assert.True(p.IsVip);
        Assert.Equal(1f, suit.GetProperty("_HW"));

        p.SpeedUp(EnumAdObj.BalanceCar, 2);
        // 400 seconds outlast the 300 after which the same ride ends for a player who is not a
        // VIP.
        RunLong(400);
        Assert.Equal(2f, p.GetSpeedUp());
        Assert.True(p.balanceCarGo!.ActiveSelf);
    }

    [Fact]
    public void WithoutAGuideStepTheAvatarShowsNoBubble()
    {
        _f.Start();
        var p = _f.Player;
        var ui = _f.InGameUI;
        var mine = () => ui.ShowingObjects.OfType<InGameUIDialog>().Where(d => d.FollowTargetObj == p.Transform).ToList();
        // Longer than the 15 seconds after which the bubble shows in guide step one.
        _f.Run(20);
        Assert.Empty(mine());

        // Without a guide step nothing shows, even when wanted.
        p.StartPrepareDialog();
        _f.Run(16);
        Assert.Empty(mine());
    }

    [Fact]
    public void InGuideStepOneTheBubbleHintsAtTheDeskAndStaffingItEndsTheStep()
    {
        var counter = _f.Avatar.WorkerPoint(EnumRoom.Hall, EnumWorkerPoint.Counter, new Vector3(1, 0, 0));
        var guide = _f.Root.AddComponent<GuideSystem>();
        PalmHarbour.Content.UI.InGameUITemplates.AddTo(_f.InGameUI, new PalmHarbour.Content.UI.UIKit(_f.World.Assets));
        _f.Start();
        var p = _f.Player;
        Assert.Equal(1, guide.CurStep);
        var bubbles = () => _f.InGameUI.ShowingObjects.OfType<InGameUIDialog>().Where(d => d.FollowTargetObj == p.Transform).ToList();
        // The bubble is due after 15 seconds: absent at 14.9, there at 15.1, gone again at 20.1.
        // By 32.1 it has come back.
        _f.Run(14.9);
        Assert.Empty(bubbles());
        _f.Run(0.2);
        var bubble = Assert.Single(bubbles());
        Assert.Equal(_f.Text.GetText("dialog_2000_1"), bubble.Text);
        Assert.Equal(GameConstant.IN_GAME_UI_DIALOG_ROLE_OFFSET, bubble.Offset);
        _f.Run(5);
        Assert.Empty(bubbles());

        _f.Run(12);
        Assert.Single(bubbles());
        // The same spot as the counter's worker point, so one frame is enough to staff it, end the
        // step, record the new step number and close the bubble.
        _f.Avatar.Place(AvatarScene.RoomAt(EnumRoom.Hall) + new Vector3(1, 0, 0));
        _f.Step();
        Assert.True(_f.Avatar.Room(EnumRoom.Hall).IsMeUsing(_f.Avatar.PointId(EnumRoom.Hall, counter), p.GameObject));
        Assert.Equal(2, guide.CurStep);
        Assert.Equal(2, _f.Record<BasicParaSaveData>().GuideStepId);
        Assert.False(p.IsPrepareDialog);
        Assert.Empty(bubbles());
    }
}
