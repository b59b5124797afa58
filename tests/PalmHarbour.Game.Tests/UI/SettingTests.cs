/*
 * Tests the settings popup, the keys that reach it and the debug popup, mostly by clicking real
 * controls and then comparing three things: the effect in the game, the state of the control and
 * the value kept in the preferences. Preferences passed to GameSetup are in place before the game
 * starts, which is how the tests check what a stored value does at the next start. Muted and Type
 * are the shared helpers, one reading the sound groups and the other entering a code as a player
 * would.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Game.Tests.UI;

public sealed class SettingTests
{
    private static UIPopup_Setting Open(TestGame f) => f.Open<UIPopup_Setting>(Constant.UI.UIPopup_Setting);

    private static (bool Ui, bool Interact, bool Bgm) Muted(TestGame f) =>
        (f.Sound.GetSoundGroup(SoundUtil.SOUND_GROUP_UI)!.Mute, f.Sound.GetSoundGroup(SoundUtil.SOUND_GROUP_INTERACT)!.Mute, f.Sound.GetSoundGroup(SoundUtil.SOUND_GROUP_BGM)!.Mute);

    /// <summary>
    /// The rows map a switch to its effect: 0 mutes the UI and interaction groups, 1 mutes the
    /// music, and 2 mutes nothing but turns vibration off.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, false, true)]
    [InlineData(1, false, false, true, true)]
    [InlineData(2, false, false, false, false)]
    public void EachSwitchMutesOnlyItsOwnGroupsAndIsKept(int index, bool ui, bool interact, bool bgm, bool vibrate)
    {
        using var f = new TestGame(GameSetup.Screens);
        Global.IsVibrate = true;
        var popup = Open(f);
        f.Click(popup.toggles[index]);
        Assert.Equal((ui, interact, bgm), Muted(f));
        Assert.Equal(vibrate, Global.IsVibrate);
        // The default of 1 means "on", so reading 0 proves that the click wrote the preference.
        Assert.Equal(0, f.World.Preferences.GetInt(UIPopup_Setting.PlayerSettingNames[index], 1));
        Assert.False(popup.onIcons[index].ActiveSelf);
        Assert.True(popup.offIcons[index].ActiveSelf);
    }

    [Fact]
    public void StoredSwitchesApplyAtStartAndAValueTheGameNeverWritesIsLoggedOnceAndSetBack()
    {
        using var f = new TestGame(GameSetup.Screens with { Preferences = p =>
        {
            p.SetInt(UIPopup_Setting.BGM, 0);
            p.SetString(UIPopup_Setting.SOUND, "loud");
            p.SetString(UIPopup_Setting.LANGUAGE, "fr");
            p.SetInt(UIPopup_Setting.FULL_SCREEN, 1);
        } });
        Assert.Equal((false, false, true), Muted(f));
        Assert.True(f.World.FullScreen);
        // A bad sound value is replaced by the "on" value, while a bad language is removed
        // altogether, which leaves the game free to choose one.
        Assert.Equal("1", f.World.Preferences.GetString(UIPopup_Setting.SOUND));
        Assert.False(f.World.Preferences.HasKey(UIPopup_Setting.LANGUAGE));
        var popup = Open(f);
        f.Step(2);
        Assert.True(popup.toggles[0].IsOn);
        Assert.False(popup.toggles[1].IsOn);
        // One entry for each of the two bad values. The count is taken after the popup has opened
        // and run, so reading the settings again must not log them again.
        Assert.Equal(2, f.Problems());
    }

    [Fact]
    public void TheSixthQuickTapOpensTheCodeFieldAndAPauseStartsTheCountAgain()
    {
        using var f = new TestGame(GameSetup.Screens);
        var popup = Open(f);
        var spot = popup.versionText!;
        // Five taps with short gaps are one too few. The last gap grows to 60 frames with the step
        // below, which ends the series, so the next tap counts as 1.
        for (var i = 0; i < 5; i++)
        {
            f.Click(spot);
            f.Step(10);
        }
        Assert.False(popup.IsInputFieldShown);
        f.Step(50);
        f.Click(spot);
        Assert.False(popup.IsInputFieldShown);
        Assert.Equal(1, popup.TapCount);
        // Gaps of 20 frames still belong to one series: these five and the tap before them make
        // six.
        for (var i = 0; i < 5; i++)
        {
            f.Step(20);
            f.Click(spot);
        }
        Assert.True(popup.IsInputFieldShown);
    }

    [Fact]
    public void TheCodesSwitchDebugModeAWrongOneHidesTheFieldAndNothingTypedIsLogged()
    {
        using var f = new TestGame(GameSetup.Screens);
        var popup = Open(f);
        var field = popup.mInputField!;
        // Shows the field directly, without the six taps that another test covers.
        field.GameObject.SetActive(true);

        Type(f, field, "probe729");
        Assert.True(Global.IsDebug);
        Assert.True(popup.IsInputFieldShown);
        Type(f, field, "publish729");
        Assert.False(Global.IsDebug);
        Assert.True(popup.IsInputFieldShown);
        Type(f, field, "guess123");
        Assert.False(Global.IsDebug);
        Assert.False(popup.IsInputFieldShown);
        // Looks through entries of every level, since typed codes must not appear in the log at
        // all.
        Assert.DoesNotContain(f.Logs.Entries, e => e.Message.Contains("probe729") || e.Message.Contains("guess123") || e.Message.Contains("publish729"));

        // Esc while typing ends the typing, not the popup.
        field.GameObject.SetActive(true);
        f.Step();
        f.Click(field);
        Assert.True(field.IsFocused);
        f.Key(ScreenKeys.ESCAPE);
        Assert.False(field.IsFocused);
        Assert.True(f.IsOpen(Constant.UI.UIPopup_Setting));
    }

    /// <summary>
    /// Enters a code through the input. The field needs focus before the text arrives, and the text
    /// and Enter are then seen in the same frame. Clearing TypedText afterwards keeps later frames
    /// from typing it again.
    /// </summary>
    private static void Type(TestGame f, InputField field, string code)
    {
        field.SetTextWithoutNotify("");
        f.Step();
        f.Click(field);
        f.World.Input.TypedText = code;
        f.Key("Enter");
        f.World.Input.TypedText = "";
    }

    [Fact]
    public void EscOpensAndClosesTheSettingsAndF11SwitchesFullscreenAndIsKept()
    {
        using var f = new TestGame(GameSetup.Screens);
        f.OpenMain();
        f.Key(ScreenKeys.ESCAPE);
        f.Step(40);
        var popup = (UIPopup_Setting)f.UI.GetUIForm(Constant.UI.UIPopup_Setting)!;
        f.Key(ScreenKeys.FULL_SCREEN);
        Assert.True(f.World.FullScreen);
        // The key and the toggle are two ways to one setting, so the open popup has to follow a
        // change made by the key.
        Assert.True(popup.fullScreenToggle!.IsOn);
        Assert.Equal(1, f.World.Preferences.GetInt(UIPopup_Setting.FULL_SCREEN));
        f.Click(popup.fullScreenToggle);
        Assert.False(f.World.FullScreen);
        f.Key(ScreenKeys.ESCAPE);
        Assert.False(f.IsOpen(Constant.UI.UIPopup_Setting));
        // Leaves time for the popup to finish closing before Esc has to open it again.
        f.Step(20);
        f.Key(ScreenKeys.ESCAPE);
        Assert.True(f.Host.RunUntil(() => f.IsOpen(Constant.UI.UIPopup_Setting), 1));
    }

    [Fact]
    public void ALanguageIsSwitchedWhileTheGameRunsKeptAndUsedAtTheNextStart()
    {
        var prefs = new Dictionary<string, string>();
        using (var f = new TestGame(GameSetup.Screens))
        {
            // At the top level the bar on the main screen shows a translated text, so the test can
            // see that a form behind the popup changes language as well.
            f.UnlockToLevel(GameConfig.Get<HotelLevelConfigData>().Configs[^1].level);
            var main = f.OpenMain();
            var popup = Open(f);
            var title = popup.localizationTexts[0];
            Assert.Equal(("设置", "已满级"), (title.Text, main.mapExpText!.Text));
            f.Click(popup.languageButtons[2]);
            Assert.Equal(("Settings", "Max Level"), (title.Text, main.mapExpText.Text));
            Assert.False(popup.languageButtons[2].Interactable);
            Assert.True(popup.languageMarks[2].ActiveSelf && !popup.languageMarks[0].ActiveSelf);
            // Read out before the game is disposed, so that it can be checked after the block.
            prefs[UIPopup_Setting.LANGUAGE] = f.World.Preferences.GetString(UIPopup_Setting.LANGUAGE);
        }
        Assert.Equal(TextComponent.EN, prefs[UIPopup_Setting.LANGUAGE]);
        // With no language given, the stored one decides. It differs from the one chosen above, so
        // the result can come from this preference alone.
        using var g = new TestGame(GameSetup.Screens with
        {
            Language = null,
            Preferences = p => p.SetString(UIPopup_Setting.LANGUAGE, TextComponent.TW),
        });
        Assert.Equal(TextComponent.TW, g.Text.CurrentLanguage);
    }

    [Fact]
    public void TheDebugPopupAddsMoneyThroughTheSaveAndSetsTheTimeScale()
    {
        using var f = new TestGame(GameSetup.Screens);
        var popup = f.Open<UIPopup_Debug>(Constant.UI.UIPopup_Debug);
        var before = f.Frequent.GetCurrency(EnumCurrency.Money);
        f.Click(popup.GameObject.Transform.Find("Panel/Money1")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(before + 100_000, f.Frequent.GetCurrency(EnumCurrency.Money));
        f.Click(popup.GameObject.Transform.Find("Panel/Scale0")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Equal("x0", popup.timeScaleText!.Text);
        // The popup still closes at time scale 0.
        popup.Close();
        // Closing has to finish with the game clock standing still, so it cannot depend on scaled
        // time.
        f.Step(30);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheInterfaceSizeStepsBy25FromItsEndToItsEndIsKeptAndThePopupStaysWholeInTheWindow()
    {
        using var f = new TestGame(GameSetup.Screens with { Language = TextComponent.EN });
        var popup = Open(f);
        Assert.Equal(("100%", 1f), (popup.uiScaleText!.Text, f.World.UI.Scale));
        var steps = new List<(string, bool, bool)>();
        // Four clicks go from 100 to 200 percent; the last two land on the disabled button and
        // must change nothing.
        for (var i = 0; i < 6; i++)
        {
            f.Click(popup.uiScaleUpButton!);
            steps.Add((popup.uiScaleText.Text, popup.uiScaleDownButton!.Interactable, popup.uiScaleUpButton!.Interactable));
        }
        Assert.Equal(new[] { ("125%", true, true), ("150%", true, true), ("175%", true, true), ("200%", true, false), ("200%", true, false), ("200%", true, false) }, steps);
        Assert.Equal(2f, f.World.UI.Scale);
        Assert.Equal("200", f.World.Preferences.GetString(UIPopup_Setting.UI_SCALE));

        // Twice as large as its window allows, the panel shrinks until it fits again, close button included.
        f.Step(2);
        var window = new Rect(0, 0, f.World.ScreenSize.X, f.World.ScreenSize.Y);
        foreach (var item in f.World.UI.DrawItems)
        {
            // Checks visible items inside the popup's container. The far corner is pulled in by
            // one pixel, so an item that ends exactly at the window's edge counts as inside.
            if (item.Graphic.GameObject.Transform.IsChildOf(popup.Popup!.Container!.Transform) && !item.Hidden)
                Assert.True(window.Contains(item.ScreenRect.Min) && window.Contains(item.ScreenRect.Max - Vector2.One), $"{item.Graphic.GameObject.Path} at {item.ScreenRect} leaves the window");
        }
        Assert.InRange(popup.Popup!.FitScale, 0.4f, 0.9f);

        // Five clicks lead from 200 down to 75 percent, and the sixth finds the button disabled.
        for (var i = 0; i < 6; i++) f.Click(popup.uiScaleDownButton!);
        Assert.Equal(("75%", false, true), (popup.uiScaleText.Text, popup.uiScaleDownButton!.Interactable, popup.uiScaleUpButton!.Interactable));
        Assert.Equal(0.75f, f.World.UI.Scale);
        f.Step(2);
        // At a size that fits, the panel returns to its full scale.
        Assert.Equal(1f, popup.Popup.FitScale);
        Assert.Equal(0, f.Problems());
    }

    /// <summary>
    /// Numbers are clamped to 75 and 200, text that is no number falls back to 100, and a value
    /// within the range passes without a warning.
    /// </summary>
    [Theory]
    [InlineData("0", 75, "75 %")]
    [InlineData("10000", 200, "200 %")]
    [InlineData("-3", 75, "75 %")]
    [InlineData("huge", 100, "100 %")]
    [InlineData("150", 150, null)]
    public void AStoredInterfaceSizeOutsideTheRangeIsClampedSaidOnceAndKeptClamped(string stored, int applied, string? said)
    {
        using var f = new TestGame(GameSetup.Screens with { Preferences = p => p.SetString(UIPopup_Setting.UI_SCALE, stored) });
        Assert.Equal(applied / 100f, f.World.UI.Scale);
        // Reads the setting a second time. As the corrected value has been written back, this must
        // not add to the single warning expected below.
        Assert.Equal(applied, UIPopup_Setting.StoredUIScale());
        Assert.Equal(applied.ToString(System.Globalization.CultureInfo.InvariantCulture), f.World.Preferences.GetString(UIPopup_Setting.UI_SCALE));
        var warnings = f.Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        if (said == null) Assert.Empty(warnings);
        else Assert.Contains(said, Assert.Single(warnings));
    }
}
