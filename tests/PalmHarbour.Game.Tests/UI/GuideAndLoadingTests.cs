/*
 * Covers the guide's saved step, its panel, the settings' refusal during the first step, and the
 * translation of the screens. The tests drive a test game by opening forms, pressing keys and
 * letting time pass, then read the labels and the open forms. Translation uses a label's own
 * Chinese text as the key into the text table, so the last test checks the untouched templates
 * against that table.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.UI;

public sealed class GuideAndLoadingTests
{
    /// <summary>
    /// Steps 0, 1 and 2 are taken as saved. Others, such as 99 or -3, fall back to 0 with one
    /// warning, so a damaged save cannot leave the player in a guide step that does not exist.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(99, 0, 1)]
    [InlineData(-3, 0, 1)]
    public void TheGuideResumesAtItsSavedStepAndAStepItNeverWritesMeansItIsOver(int saved, int step, int warnings)
    {
        using var f = new TestGame(GameSetup.Screens with { Systems = true, GuideStep = saved });
        Assert.Equal(step, f.Guide!.CurStep);
        // The static step must agree with the instance's, as code without a guide instance at hand
        // reads that one.
        Assert.Equal(step, GuideSystem.CurrentStep);
        Assert.Equal(warnings, f.Problems());
    }

    [Fact]
    public void TheGuidePanelLetsTheDragThroughAndItsHandMoves()
    {
        using var f = new TestGame(GameSetup.Screens);
        f.UI.OpenUIForm(Constant.UI.UIView_GuidePanel, "Guide", 10000);
        f.Step(40);
        var panel = (GuidePanel)f.UI.GetUIForm(Constant.UI.UIView_GuidePanel)!;
        Assert.Equal(1_000_000, panel.Canvas!.SortingOrder);
        var at = f.World.UI.Camera.CanvasToScreen(new Vector3(panel.hand!.CanvasRect.Center, 0), panel.Canvas.RootCanvas);
        // The hand lies over the world the player has to drag on; if it caught the pointer, the
        // drag it demonstrates would not get through.
        Assert.False(f.World.UI.IsPointerOverGui(at));
        var x = panel.hand.AnchoredPosition.X;
        f.Run(0.3);
        Assert.NotEqual(x, panel.hand.AnchoredPosition.X);
    }

    [Fact]
    public void DuringTheFirstStepTheSettingsSayWhyTheyWaitOverTheGuidePanelAndOpenOnceTheStepIsDone()
    {
        using var f = new TestGame(GameSetup.Screens with { Language = TextComponent.EN, Systems = true, GuideStep = 1 });
        var main = f.OpenMain();
        f.Guide!.StartGuide();
        f.Step(30);
        var panel = (GuidePanel)f.UI.GetUIForm(Constant.UI.UIView_GuidePanel)!;

        f.Key(ScreenKeys.ESCAPE);
        f.Step(20);
        Assert.False(f.IsOpen(Constant.UI.UIPopup_Setting));
        var toast = Assert.IsType<UIPopup_Toast>(f.UI.GetUIForm(Constant.UI.UIPopup_Toast));
        Assert.Equal(("First walk to the front desk", "The settings open after this step"), (toast.messageText!.Text, toast.hintText!.Text));
        // The panel sorts at a very high order, so the toast has to be raised above it to be
        // readable.
        Assert.True(toast.Canvas!.SortingOrder > panel.Canvas!.SortingOrder, "the toast is drawn under the guide's panel");

        // The button says it again, and the toast stays for its full time from then.
        f.Run(toast.showSeconds - 0.5);
        main.OpenSetting();
        f.Run(1);
        Assert.True(f.IsOpen(Constant.UI.UIPopup_Toast));
        Assert.False(f.IsOpen(Constant.UI.UIPopup_Setting));

        f.Guide.NextStep();
        f.Key(ScreenKeys.ESCAPE);
        Assert.True(f.Host.RunUntil(() => f.IsOpen(Constant.UI.UIPopup_Setting), 1));
    }

    [Fact]
    public void AScreenOpenedBeforeTheTextsAreReadIsTranslatedOnceTheyAre()
    {
        // Declared before the game because the callback fills it while the constructor is still
        // running; for the same reason the callback uses its own argument and not f.
        LoadingUI? loading = null;
        using var f = new TestGame(GameSetup.Screens with { Language = TextComponent.EN, BeforeTexts = g =>
        {
            loading = g.Open<LoadingUI>(Constant.UI.UIView_Loading);
            Assert.Equal("加载中", loading.localizationTexts[0].Text);
            Assert.Equal(0, g.Problems());
        } });
        // The form opened earlier is not reopened: loading the texts has to reach forms that are
        // already showing.
        Assert.Equal("Loading...", loading!.localizationTexts[0].Text);
    }

    [Fact]
    public void EveryLabelOfEveryScreenHasItsTextInTheThreeLanguages()
    {
        using var f = new TestGame(GameSetup.Screens);
        var table = GameConfig.Get<TextConfigData>().TextDic;
        var paths = new[]
        {
            Constant.UI.UIView_MainUI, Constant.UI.UIView_Loading, Constant.UI.UIView_GuidePanel, Constant.UI.UIPopup_Setting,
            Constant.UI.UIPopup_Shop, Constant.UI.UIPopup_HotelUpgrade, Constant.UI.UIPopup_Debug, Constant.UI.UIPopup_Toast, Constant.UI.UIPopup_Statistics,
            Content.UI.FormTemplates.KIT_SAMPLE,
        };
        foreach (var path in paths)
        {
            // Loads the template without opening it, so its labels still hold the Chinese source
            // text that serves as key.
            var template = f.World.Assets.Load<GameObject>(path)!;
            var form = template.GetComponent<UIBase>()!;
            Assert.NotEmpty(form.localizationTexts);
            // A Chinese word the form does not translate would stay Chinese in every language; the language
            // buttons name each language in its own script, the same in all three.
            foreach (var label in template.GetComponentsInChildren<Label>(includeInactive: true))
            {
                // Looks up the label's full text; a missing row gives false, and the comparison of
                // the three languages is then skipped.
                var same = table.TryGetValue(label.Text, out var own) && own.cn == own.en && own.en == own.tw;
                // A label passes if it has no character from U+4E00 to U+9FFF, reads the same in
                // the three languages, or is in the form's translation list. Digits alone pass by
                // the first rule.
                Assert.True(!label.Text.Any(c => c is >= '\u4e00' and <= '\u9fff') || same || form.localizationTexts.Contains(label), $"{path}: '{label.Text}' is not translated");
            }
            foreach (var label in form.localizationTexts)
            {
                var key = label.Text.Trim('\n');
                // Long texts are stored under a shortened key: with a limit of 5, a label of eight
                // characters is looked up by its first five. Line breaks at the ends are cut off
                // before counting.
                if (key.Length > TextComponent.KEY_LENGTH) key = key[..TextComponent.KEY_LENGTH];
                Assert.True(table.TryGetValue(key, out var row), $"{path}: '{label.Text}' has no text");
                Assert.False(string.IsNullOrWhiteSpace(row.cn) || string.IsNullOrWhiteSpace(row.tw) || string.IsNullOrWhiteSpace(row.en), $"{path}: '{key}' lacks a language");
            }
        }
    }
}
