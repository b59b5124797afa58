/*
 * Opens the loading screen and the toast from the registered form templates and checks their
 * timing frame by frame. Waits are worked out from the forms' own durations at 60 frames a second,
 * so a changed duration moves the expected moment with it. The toast is opened both plainly
 * through the form manager and with a message through its static Show.
 */
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.UI;

public sealed class FirstFormTests
{
    [Fact]
    public void TheLoadingBarFillsHalfWayOnShowAndStopsAfterItsAnimationTime()
    {
        using var f = new TestGame(GameSetup.Forms with { Assets = FormTemplates.Register });
        f.OpenForm(Constant.UI.UIView_Loading);
        var loading = (LoadingUI)f.UI.GetUIForm(Constant.UI.UIView_Loading)!;
        var progressor = loading.GetComponentInChildren<Progressor>()!;
        // The bar counts as stopped 0.2 s after its animation ends, in the first half as well as
        // after SetEnd.
        var stopAfter = progressor.AnimationDuration + 0.2f;
        Assert.False(loading.IsProgressStop);
        Assert.Equal(0.5f, progressor.TargetValue);

        var frames = 0;
        // The cap of 600 frames makes a bar that never stops fail the range check below instead of
        // hanging the run.
        while (!loading.IsProgressStop && frames < 600)
        {
            f.Step();
            frames++;
        }
        // The tolerance of 0.02 s is just over one frame, 1/60 s.
        Assert.InRange(frames / 60f, stopAfter - 0.02f, stopAfter + 0.02f);
        Assert.Equal(0.5f, progressor.Value, 3);
        Assert.Equal("50%", loading.percentText!.Text);

        loading.SetEnd();
        // SetEnd starts a second run towards 1, so the stop flag must drop at once or a waiting
        // caller would go on too early.
        Assert.False(loading.IsProgressStop);
        f.Step((int)(stopAfter * 60) + 2);
        Assert.True(loading.IsProgressStop);
        Assert.Equal(1f, progressor.Value, 3);
    }

    [Fact]
    public void TheToastGoesByItselfAfterItsTime()
    {
        using var f = new TestGame(GameSetup.Forms with { Assets = FormTemplates.Register });
        var id = f.OpenForm(Constant.UI.UIPopup_Toast);
        var toast = (UIPopup_Toast)f.UI.GetUIForm(Constant.UI.UIPopup_Toast)!;
        // Built through the framework: its init took the id of this open.
        Assert.Equal((id, Constant.UI.UIPopup_Toast), (toast.SerialId, toast.UIFormAssetName));
        // It lets the finger through to the world.
        Assert.False(f.World.UI.IsPointerOverGui(f.World.UI.Camera.CanvasToScreen(new System.Numerics.Vector3(toast.Popup!.Container!.CanvasRect.Center, 0), toast.Canvas!)));
        // Stops five frames short of the toast's time; the ten frames that follow end about five
        // frames past it.
        f.Step((int)(toast.showSeconds * 60) - 5);
        Assert.True(f.UI.HasUIForm(Constant.UI.UIPopup_Toast));
        f.Step(10);
        Assert.False(f.UI.HasUIForm(Constant.UI.UIPopup_Toast));
        f.Step(30);
        Assert.False(toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheToastShowsAGivenTextRestartsForTheNextAndSaysNoAdAgainWhenOpenedPlainly()
    {
        using var f = new TestGame(GameSetup.Forms with { Assets = FormTemplates.Register });
        UIPopup_Toast.Show(new UIPopup_Toast.Message("休息", Icon: "UI/Images/Icon/bell"));
        f.Step(2);
        var toast = (UIPopup_Toast)f.UI.GetUIForm(Constant.UI.UIPopup_Toast)!;
        Assert.Equal(("休息", false, "UI/Images/Icon/bell"), (toast.messageText!.Text, toast.hintText!.GameObject.ActiveSelf, toast.iconImage!.Sprite?.AssetPath));

        // A second message while it shows takes its place and its full time, without a second toast.
        f.Step((int)(toast.showSeconds * 60) - 10);
        UIPopup_Toast.Show(new UIPopup_Toast.Message("再来", "提示"));
        // By now about 12 frames more than the first message's time have passed (2 - 10 + 20), so
        // the toast is still open just because the second message restarted its clock.
        f.Step(20);
        Assert.Single(f.UI.GetUIForms(Constant.UI.UIPopup_Toast));
        // The second message names no icon, so the default one must replace the bell left by the
        // first.
        Assert.Equal(("再来", "提示", true, "UI/Images/Glyph/video"), (toast.messageText.Text, toast.hintText.Text, toast.hintText.GameObject.ActiveSelf, toast.iconImage.Sprite?.AssetPath));
        f.Step((int)(toast.showSeconds * 60));
        Assert.False(f.UI.HasUIForm(Constant.UI.UIPopup_Toast));

        f.OpenForm(Constant.UI.UIPopup_Toast);
        // Reads through the reference taken at the first opening, which holds because the closed
        // toast's instance is used again.
        Assert.Equal(("暂无广告", "请稍后再试", true), (toast.messageText.Text, toast.hintText.Text, toast.hintText.GameObject.ActiveSelf));
    }
}
