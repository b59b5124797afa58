/*
 * Checks how the in-world UI system manages its indicators, whatever their kind: pooling and
 * serial ids, hiding by id or by target, following a target's screen point, draw order and refusal
 * of unusable kinds. Show takes an object from the pool or builds one, places it last in the shown
 * list and returns its serial id. Each frame a late pass then moves the indicators and removes
 * those that asked to go. Several tests depend on that split, because some effects are immediate
 * and others need a Step.
 */
using System.Numerics;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.InGameUI;
using static PalmHarbour.Game.InGameUI.InGameUIDialog;
using static PalmHarbour.Game.InGameUI.InGameUISystem;

namespace PalmHarbour.Game.Tests.InGameUI;

public sealed class InGameUISystemTests
{
    [Fact]
    public void PooledIndicatorsKeepTheirSerialIdsAndTheSameUINodes()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var a = f.Target("A", Vector3.Zero);
        var first = f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Pizza);
        var second = f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Fish);
        var other = f.Show(InGameUIEnum.LackIcon, a, EnumHandObj.Towel);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { first, second, other });
        // The shown list keeps show order, so the first two nodes belong to the WantEat indicators
        // and the third to the lack icon.
        var nodes = f.InGameUI.ShowingObjects.Select(o => o.Tr).ToList();

        f.InGameUI.HideInGameUI(first);
        f.InGameUI.HideInGameUI(second);
        Assert.Single(f.InGameUI.ShowingObjects);
        var again = new[] { f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Steak), f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Sandwich) };

        // Sorted because the pool may hand the two objects back in either order. What counts is
        // that no new id appears.
        Assert.Equal(new[] { 1, 2 }, again.Order());
        Assert.Equal(nodes.Take(2).ToHashSet(), f.InGameUI.ShowingObjects.OfType<InGameUIWantEat>().Select(o => o.Tr).ToHashSet());
        var canvas = f.InGameUI.GetInGameUICanvasRect();
        Assert.Equal(InGameUISystem.CANVAS_NAME, canvas.GameObject.Name);
        Assert.Equal(MasterCanvas.NAME, canvas.Transform.Parent!.Name);
        // Hidden nodes stay under the canvas, so five shows that needed three objects leave three
        // children, and the pool counts three as well.
        Assert.Equal(3, canvas.Transform.ChildCount);
        Assert.Equal(3, FrameworkModules.GetModule<ObjectPoolManager>().GetObjectPool<InGameUIObjectBase>(InGameUISystem.POOL_NAME)!.Count);
    }

    [Fact]
    public void HidingByTransformRemovesEveryKindFollowingItAndNothingElse()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var guest = f.Customer();
        var neighbour = f.Target("Neighbour", new Vector3(2, 0, 0));
        f.Show(InGameUIEnum.PointProgress, guest.Transform, InGameUIPointProgress.InGameUIPointProgressInfo.Create(EnumWorkerPoint.Counter, guest));
        f.Show(InGameUIEnum.WantEat, guest.Transform, EnumHandObj.Pizza);
        f.Show(InGameUIEnum.Dialog, guest.Transform, InGameUIDialogInfo.Create(InGameUIDialogInfo.DialogType.Dinning_NoWorker, 1));
        var kept = f.Show(InGameUIEnum.Dialog, neighbour, InGameUIDialogInfo.Create(InGameUIDialogInfo.DialogType.Counter_NoWoker, 1));

        f.InGameUI.HideInGameUI(guest.Transform);

        Assert.Equal(new[] { kept }, f.InGameUI.ShowingObjects.Select(o => o.SerialId));
        // Counts active children only, as the guest's three hidden nodes remain under the canvas
        // for reuse.
        Assert.Equal(1, f.InGameUI.GetInGameUICanvasRect().Transform.Children.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void HidingBySerialIdLeavesAnIndicatorThatAlreadyAskedToGoToTheLateFrame()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var a = f.Target("A", Vector3.Zero);
        var id = f.Show(InGameUIEnum.LackIcon, a, EnumHandObj.Drinking);
        var obj = f.Shown(id);
        // Hide only marks the indicator. The removal by id that follows must pass over a marked
        // one, leaving it listed until the late pass of the next step takes it out. Were it
        // returned to the pool by both routes, the two shows at the end could receive the same
        // object.
        obj.Hide();

        f.InGameUI.HideInGameUI(id);
        Assert.Contains(obj, f.InGameUI.ShowingObjects);
        f.Step();
        Assert.Empty(f.InGameUI.ShowingObjects);
        // Back in the pool exactly once: the next two shows are this object and a new one.
        Assert.Equal(new[] { id, id + 1 }, new[] { f.Show(InGameUIEnum.LackIcon, a, EnumHandObj.Drinking), f.Show(InGameUIEnum.LackIcon, a, EnumHandObj.Towel) });
    }

    [Fact]
    public void AnIndicatorStandsOnItsTargetsScreenPointFollowsItAndHidesWhileTheTargetIsInactive()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var a = f.Target("A", new Vector3(3, 0, -2));
        var id = f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Pizza, new Vector3(0, 2, 0));
        var obj = f.Shown(id);
        f.Step();
        AssertOnTarget();

        a.Position = new Vector3(-4, 0, 5);
        f.Step();
        AssertOnTarget();

        // An inactive target switches the indicator's node off but does not end the indicator: it
        // stays in the shown list and comes back in place one step after the target does.
        a.GameObject.SetActive(false);
        f.Step();
        Assert.False(obj.Tr.GameObject.ActiveSelf);
        Assert.Contains(obj, f.InGameUI.ShowingObjects);
        a.GameObject.SetActive(true);
        f.Step();
        Assert.True(obj.Tr.GameObject.ActiveSelf);
        AssertOnTarget();

        void AssertOnTarget()
        {
            // Projects the target's current position plus the offset given to Show, so the same
            // check holds after each move.
            var expected = f.Camera.WorldToScreenPoint(a.Position + new Vector3(0, 2, 0));
            var drawn = f.ScreenPivot(obj);
            Assert.Equal(expected.X, drawn.X, 0.01f);
            Assert.Equal(expected.Y, drawn.Y, 0.01f);
        }
    }

    /// <summary>
    /// The sizes cover a one-pixel screen, a large landscape one and a portrait one. Placement is
    /// recalculated in the step after the resize.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3840, 2160)]
    [InlineData(720, 1280)]
    public void AfterAResizeIndicatorsStillStandOnTheirTargets(int width, int height)
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var a = f.Target("A", new Vector3(2, 0, 1));
        var obj = f.Shown(f.Show(InGameUIEnum.Dialog, a, InGameUIDialogInfo.Create(InGameUIDialogInfo.DialogType.Player, 1), new Vector3(0, 2, 0)));
        f.Step();
        f.World.ScreenSize = new Vector2(width, height);
        f.Step();

        var expected = f.Camera.WorldToScreenPoint(a.Position + new Vector3(0, 2, 0));
        var drawn = f.ScreenPivot(obj);
        Assert.Equal(expected.X, drawn.X, 0.01f);
        Assert.Equal(expected.Y, drawn.Y, 0.01f);
        f.AssertNoFrameExceptions();
    }

    [Fact]
    public void NewestShownIndicatorDrawsOnTopAndNoneCatchesAFinger()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, Language = "en" });
        var a = f.Target("A", Vector3.Zero);
        var reused = f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Pizza);
        f.Show(InGameUIEnum.LackIcon, a, EnumHandObj.Towel);
        f.InGameUI.HideInGameUI(reused);
        // Built first, shown again last: it moves above the lack icon.
        var top = f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Fish);
        // The same serial id shows that the pooled object was reused, so its node had to be moved
        // to the end of the canvas rather than created there.
        Assert.Equal(reused, top);
        f.Step();

        var canvas = f.InGameUI.GetInGameUICanvasRect().Transform;
        Assert.Equal(f.Shown(top).Tr, canvas.GetChild(canvas.ChildCount - 1));
        // Twenty pixels above the pivot lies on the icon's body. A finger there must pass through
        // to the world, for the raycast as well as for the over-interface test.
        var screen = f.ScreenPivot(f.Shown(top)) + new Vector2(0, -20);
        Assert.Null(f.World.UI.Raycast(screen));
        Assert.False(f.World.Input.IsOverGui(screen));
    }

    /// <summary>A probe on a template that hides and shows indicators when its node is switched on: an update that changes the shown list.</summary>
    private sealed class MeddleOnEnable : Component
    {
        /// <summary>
        /// Static, so that the copies made from the template reach the action the test sets. While
        /// it is null, switching a node on does nothing.
        /// </summary>
        public static Action? Meddle;

        protected override void OnEnable() => Meddle?.Invoke();
    }

    [Fact]
    public void TheLatePassSurvivesIndicatorsHiddenAndShownDuringIt()
    {
        using var f = new TestGame(GameSetup.Small with { TopDownCamera = true, InGameUITemplates = ui =>
        {
            var meddling = InGameUITemplates.WantEat(new UIKit(ui.World!.Assets));
            meddling.AddComponent<MeddleOnEnable>();
            ui.InGameUITemplateDict[InGameUIEnum.WantEat] = meddling;
        }, Language = "en" });
        var done = f.Target("Done", Vector3.Zero);
        var meddler = f.Target("Meddler", new Vector3(1, 0, 0));
        var late = f.Target("Late", new Vector3(2, 0, 0));
        var expired = f.Show(InGameUIEnum.Dialog, done, InGameUIDialogInfo.Create(InGameUIDialogInfo.DialogType.Counter_NoWoker, 1));
        // With its target inactive, the WantEat node is switched off by the step below. Its next
        // switch-on, and with it the probe, then happens inside a late pass. The expired bubble
        // was shown earlier, so the pass reaches it first.
        meddler.GameObject.SetActive(false);
        var wantEat = f.Show(InGameUIEnum.WantEat, meddler, EnumHandObj.Pizza);
        f.Step();
        // The expired bubble asks to go; then, in the same pass, the bubble after it takes it away and shows another.
        f.Shown(expired).Hide();
        var shownMeanwhile = 0;
        MeddleOnEnable.Meddle = () =>
        {
            f.InGameUI.HideInGameUI(done);
            shownMeanwhile = f.Show(InGameUIEnum.Dialog, late, InGameUIDialogInfo.Create(InGameUIDialogInfo.DialogType.Counter_NoWoker, 2));
        };
        // From here the next late pass turns the WantEat node on, which runs the action in the
        // middle of the pass.
        meddler.GameObject.SetActive(true);
        try
        {
            f.Step();
        }
        finally
        {
            // The action holds this test's game and would otherwise outlive it in the static
            // field.
            MeddleOnEnable.Meddle = null;
        }

        // The bubble taken away during the pass is reused at once, so the new one has the old
        // serial id and comes after WantEat in the list. It must follow the new target and be
        // active: the old request to go may not carry over, not even into the following step.
        Assert.Equal(expired, shownMeanwhile);
        Assert.Equal(new[] { wantEat, shownMeanwhile }, f.InGameUI.ShowingObjects.Select(o => o.SerialId));
        Assert.Equal(late, f.Shown(shownMeanwhile).FollowTargetObj);
        Assert.True(f.Shown(shownMeanwhile).Tr.GameObject.ActiveSelf);
        f.AssertNoFrameExceptions();
        f.Step();
        Assert.Equal(2, f.InGameUI.ShowingObjects.Count);
    }

    [Fact]
    public void AKindWithoutAClassOrATemplateIsRefusedWithItsMessage()
    {
        using var f = new TestGame(GameSetup.Small with
        {
            TopDownCamera = true,
            InGameUITemplates = ui => ui.InGameUITemplateDict.Remove(InGameUIEnum.AdPanel),
            Language = "en",
        });
        var a = f.Target("A", Vector3.Zero);

        // Value 9 has no indicator class, and AdPanel had its template removed above. Both shows
        // return -1 and log the same message, hence the count of two.
        Assert.Equal(-1, f.Show((InGameUIEnum)9, a, null));
        Assert.Equal(-1, f.Show(InGameUIEnum.AdPanel, a, InGameUIAdPanel.InGameUIAdPanelInfo.Create(EnumAd.AddMoney, EnumAdObj.MoneyLocker, EnumAward.Money, 10)));
        Assert.Equal(2, f.Logs.Messages(LogLevel.Error).Count(m => m == "InGameUI为空，检查是否添加了新枚举没有实现"));
        Assert.Empty(f.InGameUI.ShowingObjects);
        // Refused shows use up no serial id: the first one that succeeds still gets 1.
        Assert.Equal(1, f.Show(InGameUIEnum.WantEat, a, EnumHandObj.Pizza));
    }
}
