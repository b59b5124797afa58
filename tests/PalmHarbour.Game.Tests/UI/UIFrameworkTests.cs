/*
 * Exercises the UI component with small test forms that log their own life-cycle calls, so a test
 * can compare the order of init, open, update and close with what it expects. Forms are opened by
 * asset name, closed by form, by id or by their popup hiding, and kept for the next open. Frames
 * are stepped by hand wherever loading, hiding or updating needs time. The tests also pin down
 * drawing order, closing during the update walk, and how wrong names and groups are reported.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.UI;

public sealed class UIFrameworkTests
{
    [Fact]
    public void AFormIsBuiltOnceAndReopenedFromThePoolKeepingItsStateAndId()
    {
        using var f = new TestGame(GameSetup.Forms);
        var first = f.OpenForm("Test/A");
        var form = f.Form("Test/A");
        // This value marks the instance: if the second open built a new form, it would be gone.
        form.Taps = 3;
        Assert.Equal(MasterCanvas.NAME, form.Transform.Parent!.Name);

        form.Close();
        // The steps give the popup time to hide. Afterwards the form is no longer open, but its
        // object still exists and can be used again.
        f.Step(30);
        Assert.False(f.UI.HasUIForm("Test/A"));
        Assert.False(form.GameObject.IsDestroyed);

        var again = f.UI.OpenUIForm("Test/A");
        Assert.Same(form, f.UI.GetUIForm("Test/A"));
        Assert.Equal(first, again);
        Assert.Equal(3, form.Taps);
        // Closing by the id the second open returned reaches the form.
        f.UI.CloseUIForm(again);
        // One init for two opens shows the reuse. Updates are left out because their number
        // depends on the frames run.
        Assert.Equal(new[] { "init", "open", "close", "open", "close" }, form.Calls.Where(c => c != "update"));
    }

    [Fact]
    public void OpeningAnOpenFormAddsItToItsGroupASecondTime()
    {
        // The group counts entries, not instances: the one form is listed twice and gets a second
        // open call, with no init or close between.
        using var f = new TestGame(GameSetup.Forms);
        f.OpenForm("Test/A");
        f.UI.OpenUIForm("Test/A");
        var form = f.Form("Test/A");
        Assert.Equal(2, f.UI.GetUIGroup(UIComponent.DEFAULT_GROUP)!.UIFormCount);
        Assert.Equal(new[] { "init", "open", "open" }, form.Calls);
    }

    [Fact]
    public void TheNewestFormDrawsOnTopAndTheSurvivorMovesBackUp()
    {
        using var f = new TestGame(GameSetup.Forms);
        f.OpenForm("Test/A");
        f.OpenForm("Test/B");
        var a = f.Form("Test/A");
        var b = f.Form("Test/B");
        // The newest form of the group stands at 0 and the one beneath it one lower. When B
        // closes, A is the newest again and returns to 0.
        Assert.Equal((-1, 0), (a.Canvas!.SortingOrder, b.Canvas!.SortingOrder));
        b.Close();
        Assert.Equal(0, a.Canvas.SortingOrder);

        f.UI.OpenUIForm("Test/C", "Guide", 10000);
        f.Step(3);
        Assert.Equal(10000, f.UI.GetUIGroup("Guide")!.Depth);
        // A group's depth counts a hundredfold in the sorting order: 10,000 × 100 = 1,000,000,
        // plus 0 for the newest form. The guide therefore draws above the default group.
        Assert.Equal(1_000_000, f.Form("Test/C").Canvas!.SortingOrder);
    }

    [Fact]
    public void OpeningWithoutDataForgetsTheDataOfTheLastOpen()
    {
        using var f = new TestGame(GameSetup.Forms);
        var data = UIBase.UIDataBase.Create(1, null);
        f.OpenForm("Test/A", data);
        var form = f.Form("Test/A");
        Assert.Same(data, form.GetUIData());
        form.Close();
        // The form comes back from the pool with its fields as they were, so the open itself has
        // to clear the old data.
        f.UI.OpenUIForm("Test/A");
        Assert.Null(form.GetUIData());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFormClosingItselfOrTheNextOneDuringTheUpdateWalkLetsTheRestUpdate(bool self)
    {
        using var f = new TestGame(GameSetup.Forms);
        f.OpenForm("Test/A");
        f.OpenForm("Test/B");
        f.OpenForm("Test/C");
        var a = f.Form("Test/A");
        var b = f.Form("Test/B");
        var c = f.Form("Test/C");
        // Newest first: C, then B, then A.
        if (self) b.CloseSelfOnUpdate = true;
        else c.CloseOtherOnUpdate = b;
        // The calls made while opening are dropped, so that only those of the single frame below
        // are compared.
        a.Calls.Clear();
        b.Calls.Clear();
        f.Step();
        Assert.False(f.UI.HasUIForm("Test/B"));
        // Closing itself, B has already had its update. Closed by C, which comes first, it must
        // not be updated any more and logs only the close. A gets exactly one update in both
        // cases.
        Assert.Equal(self ? new[] { "update", "close" } : new[] { "close" }, b.Calls);
        Assert.Equal(new[] { "update" }, a.Calls);
    }

    [Fact]
    public void ClosingAFormThatIsNotOpenDoesNothing()
    {
        using var f = new TestGame(GameSetup.Forms);
        f.OpenForm("Test/A");
        var form = f.Form("Test/A");
        // No frame is run between the two closes, so the second one comes while the popup may
        // still be hiding.
        form.Close();
        // A second tap on a close button while the popup hides.
        form.Close();
        f.UI.CloseUIForm(12345);
        // Exactly one close call is logged. The repeated close ends as a debug message with the
        // form's id, not as an error.
        Assert.Single(form.Calls, "close");
        Assert.Contains(f.Logs.Entries, e => e.Level == LogLevel.Debug && e.Message == $"Can not find UI form '{form.SerialId}'.");
        Assert.DoesNotContain(f.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void BadNamesAreLoggedWithTheNameAndAMissingTemplateIsListedForTheHost()
    {
        using var f = new TestGame(GameSetup.Forms);
        // An empty name is refused at once with -1. A name without a template still gets a valid
        // id, and its failure is found in the list of load errors after some frames.
        Assert.Equal(-1, f.UI.OpenUIForm(""));
        var missing = f.UI.OpenUIForm("UI/Prefabs/UIPopup/Nowhere");
        Assert.True(missing > 0);
        f.Step(5);

        Assert.Contains(f.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("UI form asset name is invalid."));
        var error = Assert.Single(f.UI.LoadErrors);
        Assert.StartsWith("UI/Prefabs/UIPopup/Nowhere: Load UI form failure, asset name 'UI/Prefabs/UIPopup/Nowhere'", error);
        Assert.False(f.UI.HasUIForm("UI/Prefabs/UIPopup/Nowhere"));
        // The same failure again (a button tapped twice) keeps the host's notice at one line.
        f.UI.OpenUIForm("UI/Prefabs/UIPopup/Nowhere");
        f.Step(5);
        Assert.Single(f.UI.LoadErrors);

        // Called directly, the manager throws for an unknown group, whereas the bad names above
        // were only logged.
        var manager = PalmHarbour.Framework.FrameworkModules.GetModule<IUIManager>();
        var ex = Assert.Throws<PalmHarbour.Framework.GameFrameworkException>(() => manager.OpenUIForm("Test/A", "Nope", null));
        Assert.Equal("UI group 'Nope' is not exist.", ex.Message);
    }

    [Fact]
    public void TheUISlotIsFilledAndHiddenFormsCloseThroughTheirPageHook()
    {
        using var f = new TestGame(GameSetup.Forms);
        Assert.Same(f.UI, MyGameEntry.UI);
        f.OpenForm("Test/A");
        var form = f.Form("Test/A");
        // The popup hides by itself (a close button wired in the template): the form closes with it.
        form.Popup!.Hide();
        f.Step(30);
        Assert.False(f.UI.HasUIForm("Test/A"));
        Assert.Equal("close", form.Calls.Last(c => c != "update"));
    }
}
