/*
 * Covers the build system: which pads a game offers, how paying or unlocking changes the scene,
 * the pop animation, camera hints, interstitial ads and the nearest-point lookups. Scene creates
 * the small pad scene without starting it, and StartScene also starts it, which most tests need.
 * Building.Unlock changes the saved state and lets the build system follow, while Build.Unlock
 * goes through the build system itself. Time passes only through Step, Run and similar calls, so
 * the order of asserts and runs matters.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Tests.World;

public sealed class BuildSystemTests : IDisposable
{
    private TestGame _f = null!;

    /// <summary>
    /// Null when a test fails before Scene has created the game.
    /// </summary>
    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Leaves the game unstarted, for checks on how the build system behaves before the world is
    /// loaded.
    /// </summary>
    private PadScene Scene(EnumRoom kind = EnumRoom.HotelRoom)
    {
        _f = new TestGame(GameSetup.Small with { Scene = SmallScene.Pads, PadRoomKind = kind, Start = false, StartingMoney = 1000 });
        return _f.Pads;
    }

    private PadScene StartScene(EnumRoom kind = EnumRoom.HotelRoom)
    {
        var scene = Scene(kind);
        _f.Start();
        return scene;
    }

    [Fact]
    public void AFreshGameOffersOnlyTheFirstRowOfEachChainWithoutACameraHint()
    {
        var scene = StartScene();

        // 13 waits for 12; 32 waits for 31; 11, 21 and 510 are built free with their parents.
        Assert.Equal(new[] { 12, 14, 20, 31, 500 }, _f.PadIds());
        Assert.True(_f.Pad(500)!.IsLocked);
        Assert.False(_f.Pad(12)!.IsLocked);
        // Opening pads at the start must not queue a camera stop, or the player would lose control
        // as the game begins.
        Assert.Equal(0, _f.CameraSystem.QueuedCount);
        Assert.True(_f.CameraSystem.IsCanOperate);

        Assert.Same(scene.Levels[0].EventPoint, _f.Pad(12)!.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.1f, 0), _f.Pad(12)!.Transform.LocalPosition);
        Assert.True(scene.Levels[0].GameObject.ActiveSelf);
        Assert.False(scene.Levels[1].GameObject.ActiveSelf);
        Assert.False(scene.Room20.showGo!.ActiveSelf);
        Assert.True(scene.Room20.hideGo!.ActiveSelf);
        Assert.False(_f.Build.expandBuildObjDict[500].showObj!.ActiveSelf);
        Assert.True(_f.Build.expandBuildObjDict[500].hideObjs[0].ActiveSelf);
        Assert.Equal("100", _f.Pad(12)!.moneyText!.Text);
        Assert.Equal("2", _f.Pad(500)!.starText!.Text);
        _f.AssertNoFrameExceptions();
    }

    [Fact]
    public void AMapLevelPadStaysLockedUntilTheLevelAndOpensWithACameraHintThatFrame()
    {
        StartScene();
        var areaPad = _f.Pad(500)!;
        // Time alone must not open the pad; only the level does.
        _f.Run(1);
        Assert.True(areaPad.IsLocked);
        Assert.True(areaPad.starTextGo!.ActiveSelf);

        // Row 12 brings the 13 experience of level 2; the locked pad sees it on the next build-system frame.
        _f.Building.Unlock(12, false);
        _f.Step();
        Assert.False(areaPad.IsLocked);
        Assert.False(areaPad.starTextGo!.ActiveSelf);
        Assert.True(areaPad.moneyText!.GameObject.ActiveSelf);
        Assert.Equal("250", areaPad.moneyText.Text);
        // Two camera stops of 2 s: the upgraded room's (from its cascade event) and the opened pad's.
        _f.Run(2.1);
        Assert.False(_f.CameraSystem.IsCanOperate);
        _f.Run(2);
        Assert.True(_f.CameraSystem.IsCanOperate);
    }

    [Fact]
    public void FacilityLevelThreeGetsItsPadOnlyOnceLevelTwoIsBought()
    {
        var scene = StartScene();
        Assert.DoesNotContain(13, _f.PadIds());

        _f.PlacePlayer(scene.Room10.facilitiesParent!.Transform.Position + PadScene.FacilityPadAt);
        _f.DrivePad(1.6);
        Assert.True(_f.Building.IsUnlock(12));
        // Pad 13 need not appear in the frame that buys 12, so it gets up to two seconds.
        Assert.True(_f.RunUntil(() => _f.Pad(13) != null, 2));
        Assert.Null(_f.Pad(12));
    }

    [Fact]
    public void APaidUnlockSavesPlaysItsSoundPopsTheLevelInAndRetiresThePad()
    {
        var scene = StartScene();
        var pad = _f.Pad(12)!;
        _f.PlacePlayer(pad.Transform.Position);
        _f.DrivePad(1.6);

        Assert.True(pad.IsUsed);
        // The starting 1000 less the 100 shown on pad 12.
        Assert.Equal(900, _f.Money);
        Assert.Contains(_f.Sounds.Played, s => s.AssetPath == SoundUtil.UNLOCK_UPGRADE);
        _f.Step();
        // A used pad retires in stages: one frame later it is off the list and invisible, but its
        // object lives on for about two seconds before it is destroyed.
        Assert.DoesNotContain(pad, _f.Build.EventPoints);
        Assert.All(pad.GameObject.GetComponentsInChildren<Visual>(true), v => Assert.False(v.Visible));
        Assert.False(pad.GameObject.IsDestroyed);
        _f.Run(2.1);
        Assert.True(pad.GameObject.IsDestroyed);

        // The camera shows the new level and swaps it in when it gets there.
        Assert.True(scene.Levels[1].GameObject.ActiveSelf);
        Assert.False(scene.Levels[0].GameObject.ActiveSelf);
        Assert.Equal(2, scene.Room10.FacilityLevel);
    }

    [Fact]
    public void AnUnlockOnceTheInterstitialCooldownIsOverFindsNoAdLoadedAndKeepsTheCooldown()
    {
        StartScene();
        PalmHarbour.Game.Net.NetworkManager.inter_CD = 0;
        _f.Build.Unlock(14);
        Assert.True(_f.Logs.Contains(LogLevel.Debug, "满足条件，但是未加载完广告"));
        // With nothing shown the cooldown stays used up, so the next unlock can try again.
        Assert.True(PalmHarbour.Game.Net.NetworkManager.inter_CD <= 0);

        // Cleared so that the next check sees only what the second unlock logs, when 5 seconds of
        // cooldown remain.
        _f.Logs.Clear();
        PalmHarbour.Game.Net.NetworkManager.inter_CD = 5;
        _f.Build.Unlock(20);
        Assert.False(_f.Logs.Contains(LogLevel.Debug, "满足条件，但是未加载完广告"));
        Assert.Empty(_f.AdHelper.Watches);
    }

    [Fact]
    public void AnUnlockOnceTheCooldownIsOverShowsALoadedInterstitialAndRestartsTheCooldown()
    {
        StartScene();
        _f.LoadInterstitial();
        PalmHarbour.Game.Net.NetworkManager.inter_CD = -3;
        // Differs from the current cooldown, so the final 90 can only come from the restart.
        PalmHarbour.Game.Net.NetworkManager.onLineInter_CD = 90;
        _f.Build.Unlock(14);
        _f.Step();
        Assert.Equal(new[] { PalmHarbour.Game.Ads.AdType.Interstitial }, _f.AdHelper.Watches.Select(w => w.Type));
        Assert.Equal(90, PalmHarbour.Game.Net.NetworkManager.inter_CD);
    }

    [Fact]
    public void UnlockingAnAreaPopsItInAndItsCascadedRoomShowsWithItsOwnCameraHint()
    {
        var scene = StartScene();
        var area = _f.Build.expandBuildObjDict[500];
        // Level 2 opens the area's pad; the cascade's room and the pad each take a 2 s camera stop.
        _f.Building.Unlock(12, false);
        _f.Step();
        // Waits out both stops, so the camera being busy at the end is due to the area's own
        // unlock.
        _f.Run(4.1);
        Assert.True(_f.CameraSystem.IsCanOperate);

        _f.Build.Unlock(500);
        Assert.True(area.showObj!.ActiveSelf);
        Assert.False(area.hideObjs[0].ActiveSelf);
        // No frame has run since the unlock: the area is active at once but starts flat, then
        // grows to full size within 0.8 s.
        Assert.Equal(0f, area.showObj.Transform.LocalScale.Y);
        _f.Run(0.8);
        Assert.Equal(Vector3.One, area.showObj.Transform.LocalScale);
        Assert.True(scene.Room510!.showGo!.ActiveSelf);
        Assert.False(_f.CameraSystem.IsCanOperate);
    }

    [Fact]
    public void APopGrowsToTheObjectsOwnScaleAndANewPopReplacesTheRunningOne()
    {
        var scene = StartScene();
        var level = scene.Levels[1].Transform;
        var look = _f.Create("Look", level).AddComponent<Visual>();
        look.IsStatic = true;
        _f.Building.Unlock(12, false);
        _f.Build.SetActive(level, true, () => level.GameObject.SetActive(true));
        // Static visuals are released while the object grows and made static again when the pop
        // ends.
        Assert.False(look.IsStatic);
        _f.Run(0.1);
        // Hidden in mid-growth so that there is something to show again. The new pop must still
        // aim for the object's own height of 2, not the partial height it was caught at.
        level.GameObject.SetActive(false);
        _f.Build.SetActive(level, true, () => level.GameObject.SetActive(true));
        _f.Run(0.1);
        Assert.InRange(level.LocalScale.Y, 0.01f, 1.99f);
        _f.Run(1);
        Assert.Equal(new Vector3(1, 2, 1), level.LocalScale);
        Assert.False(_f.World.Tweens.IsTweening(level));
        Assert.True(look.IsStatic);

        // Mid-pop, a second pop leaves exactly one animation running.
        level.GameObject.SetActive(false);
        _f.Build.SetActive(level, true, () => level.GameObject.SetActive(true));
        _f.Run(0.3);
        level.GameObject.SetActive(false);
        _f.Build.SetActive(level, true, () => level.GameObject.SetActive(true));
        // Kill returns how many animations it stopped; 2 would mean that the earlier pop was still
        // running beside the new one.
        Assert.Equal(1, _f.World.Tweens.Kill(level));
    }

    [Fact]
    public void BeforeTheWorldIsLoadedAndWhenHidingNothingAnimates()
    {
        var scene = Scene();
        var cover = scene.Room20.hideGo!.Transform;
        // The callback does the actual switch. Without an animation it has run by the time
        // SetActive returns, so no frame is needed before the assert.
        _f.Build.SetActive(cover, false, () => cover.GameObject.SetActive(false));
        Assert.False(cover.GameObject.ActiveSelf);
        _f.Build.SetActive(cover, true, () => cover.GameObject.SetActive(true));
        Assert.Equal(Vector3.One, cover.LocalScale);
        Assert.False(_f.World.Tweens.IsTweening(cover));
    }

    [Fact]
    public void NearestLookupsSkipLockedPadsKeepTheFirstOfEqualsAndFallBackToTheFirstLockedPad()
    {
        StartScene();
        var areaPad = _f.Pad(500)!;
        // The search starts on the locked pad itself, at distance zero, and must still return
        // another one.
        Assert.NotSame(areaPad, _f.Build.GetNearestEventPoint(areaPad.Transform.Position));
        Assert.Same(_f.Pad(12)!.Transform, _f.Build.GetMinIDEventPointTrans());

        // Copied with ToList because using a pad leads to its removal from EventPoints.
        foreach (var pad in _f.Build.EventPoints.Where(p => !p.IsLocked).ToList()) pad.IsUsed = true;
        _f.Step();
        Assert.Same(areaPad, _f.Build.GetNearestEventPoint(Vector3.Zero));
        // Unlike the nearest lookup, this one has no fallback to a locked pad.
        Assert.Null(_f.Build.GetMinIDEventPointTrans());

        var left = _f.Create("Left", null, new Vector3(-48, 0, 200)).AddComponent<Money>();
        var right = _f.Create("Right", null, new Vector3(52, 0, 200)).AddComponent<Money>();
        _f.Build.RegisterMoneyPoint(left);
        _f.Build.RegisterMoneyPoint(right);
        _f.Build.RegisterMoneyPoint(left);
        Assert.True(_f.Logs.Contains(LogLevel.Error, "已经添加钞票点"));
        // Left, right and one money point that was there already; the repeated registration is
        // logged and not added.
        Assert.Equal(3, _f.Build.MoneyPoints.Count);
        // From x = 2 both are 50 away, so the one registered first wins. From x = 40 the distances
        // are 88 and 12.
        Assert.Same(left, _f.Build.GetNearestMoneyPoint(new Vector3(2, 0, 200)));
        Assert.Same(right, _f.Build.GetNearestMoneyPoint(new Vector3(40, 0, 200)));
    }
}
