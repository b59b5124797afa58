/*
 * Plays the shipped resort in Chinese until a guest's complaint, a toast and a half-open settings
 * popup are on screen together, then presses the English button and checks that every visible text
 * has changed at once. VisibleTexts collects what shows, with the path of its object, and
 * IsChinese filters it. The check is made right after the click and again when the popup has
 * finished opening.
 */
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.UI;
using PalmHarbour.Game.World;
using DialogType = PalmHarbour.Game.InGameUI.InGameUIDialog.InGameUIDialogInfo.DialogType;

namespace PalmHarbour.Game.Tests.World;

public sealed class LiveLanguageTests
{
    // Every text that shows: world texts and every label of the screens and of the in-world canvas.
    private static List<(string Where, string Text)> VisibleTexts(Engine.World world)
    {
        var texts = new List<(string, string)>();
        foreach (var v in world.FindObjectsOfType<Visual>())
            if (v.Shape == VisualShape.Text && v.Visible && v.Text.Length > 0) texts.Add((v.GameObject.Path, v.Text));
        foreach (var l in world.FindObjectsOfType<Label>())
            if (l.IsActiveAndEnabled && l.Text.Length > 0) texts.Add((l.GameObject.Path, l.Text));
        return texts;
    }

    /// <summary>
    /// True as soon as one character lies in the block of CJK unified ideographs, so a mixed text
    /// counts as Chinese too.
    /// </summary>
    private static bool IsChinese(string text) => text.Any(c => c is >= '\u4e00' and <= '\u9fff');

    [Fact]
    public void SwitchingToEnglishWhileThePopupOpensPutsEveryTextOnScreenAndInTheWorldInEnglishAtOnce()
    {
        using var f = new TestGame(GameSetup.Shipped with { GuideStep = 0, Language = TextComponent.CN });
        var indicators = SystemManager.GetSystem<InGameUISystem>()!;
        Assert.True(f.RunUntil(() => indicators.ShowingObjects.Any(o => o is InGameUIDialog { MyDialogType: DialogType.Counter_NoWoker or DialogType.Counter_WaitTooLong }), 90),
            "no guest complained at the empty desk");
        UIPopup_Toast.Show(new UIPopup_Toast.Message("该休息一下了", "你已玩了很久"));
        var ui = MyGameEntry.UI!;
        ui.OpenUIForm(Constant.UI.UIPopup_Setting);
        Assert.True(f.RunUntil(() => ui.GetUIForm(Constant.UI.UIPopup_Setting) != null, 2));
        // A few frames only: the form must be there with its labels while its opening animation is
        // still running.
        f.Step(3);
        var setting = (UIPopup_Setting)ui.GetUIForm(Constant.UI.UIPopup_Setting)!;
        var animation = setting.GetComponent<UIPopup>()!;
        Assert.False(animation.IsVisible, "the popup should still be opening");

        // Proves that each kind of text was on screen in Chinese beforehand; without this, the
        // check after the switch would also pass for a kind that never appeared.
        var chinese = VisibleTexts(f.World).Where(t => IsChinese(t.Text)).Select(t => t.Where).ToList();
        foreach (var kind in new[] { "EventPoint/Label", "EventPoint/Name", "Cover/Name", "InGameUICanvas/Dialog", "UIPopup_Toast", "MainUI", "Setting" })
            Assert.True(chinese.Any(w => w.Contains(kind)), $"no Chinese text under {kind} before the switch");

        // The button is found by the position of English in Languages, so languageButtons has to
        // keep the same order as that list.
        setting.languageButtons[UIPopup_Setting.Languages.ToList().IndexOf(TextComponent.EN)].OnClick.Invoke();

        // The English column names the two Chinese languages in their own script; nothing else may stay Chinese.
        var english = GameConfig.Get<TextConfigData>().TextDic.Values.Select(r => r.en).ToHashSet();
        // No frame is stepped between the click and this check, so a text that refreshes only on a
        // later frame would fail it.
        Assert.DoesNotContain(VisibleTexts(f.World), t => IsChinese(t.Text) && !english.Contains(t.Text));
        var shown = VisibleTexts(f.World);
        foreach (var (where, text) in new[] { ("EventPoint/Label", "Unlock"), ("Area_1000/Cover/Name", "Palm Street"), ("InGameUICanvas/Dialog/Text", "Free"),
                     ("UIPopup_Toast/Panel/Texts/Message", "Time for a break"), ("MainUI/Buttons/BtnSetting/Caption", "Settings"), ("Setting/Panel/Header/Title", "Settings") })
            Assert.True(shown.Any(t => t.Where.EndsWith(where) && t.Text == text), $"{where} does not say '{text}'");

        Assert.True(f.RunUntil(() => animation.IsVisible, 2), "the popup did not finish opening");
        // The switch must not disturb the animation, which still has to end at full scale.
        Assert.Equal(1f, animation.Container!.Transform.LocalScale.X, 3);
        Assert.Empty(f.Logs.Messages(LogLevel.Error));
        Assert.DoesNotContain(f.Logs.Messages(LogLevel.Warning), m => m.StartsWith("没有找到对应的文本", StringComparison.Ordinal));
        Assert.DoesNotContain(VisibleTexts(f.World), t => IsChinese(t.Text) && !english.Contains(t.Text));
    }
}
