using System.Collections.Immutable;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The settings: sound, music and vibration switches, and on the desktop fullscreen, the size of the
/// interface and the language, all kept in the preferences and applied at start-up. Six quick taps on the version line open a hidden field
/// that takes the debug access codes.
/// </summary>
public sealed class UIPopup_Setting : UIPopupBase
{
    public const string SOUND = "Sound";
    public const string BGM = "Bgm";
    public const string VIBRATE = "Vibrate";
    public const string FULL_SCREEN = "FullScreen";
    public const string LANGUAGE = "Language";
    public const string UI_SCALE = "UIScale";

    /// <summary>The interface size, in percent of what the window alone gives: from 75 % to 200 % in steps of 25.</summary>
    public const int UI_SCALE_MIN = 75;
    public const int UI_SCALE_MAX = 200;
    public const int UI_SCALE_STEP = 25;
    public const int UI_SCALE_DEFAULT = 100;

    /// <summary>Taps on the hidden spot further apart than this start the count again.</summary>
    public const double TAP_RUN_SECONDS = 0.8;

    /// <summary>The field opens when a run of taps goes past this count (on the sixth tap).</summary>
    public const int TAPS_TO_OPEN = 5;

    public static readonly ImmutableArray<string> PlayerSettingNames = [SOUND, BGM, VIBRATE];

    /// <summary>The languages offered, in the order of <see cref="languageButtons"/>.</summary>
    public static readonly ImmutableArray<string> Languages = [TextComponent.CN, TextComponent.TW, TextComponent.EN];

    public List<GameObject> onIcons = new();
    public List<GameObject> offIcons = new();
    public List<Toggle> toggles = new();
    public InputField? mInputField;

    /// <summary>The fullscreen switch (a template setting; optional).</summary>
    public Toggle? fullScreenToggle;

    /// <summary>One button per entry of <see cref="Languages"/>; the current one cannot be pressed.</summary>
    public List<Button> languageButtons = new();

    /// <summary>Per language, what marks it as the one in use (optional).</summary>
    public List<GameObject> languageMarks = new();

    /// <summary>The interface size's smaller and larger buttons and its value (template settings; optional).</summary>
    public Button? uiScaleDownButton;
    public Button? uiScaleUpButton;
    public Label? uiScaleText;

    /// <summary>The line that shows the version (a template setting; optional).</summary>
    public Label? versionText;

    /// <summary>Debug access codes; the boot hands over the build's service settings.</summary>
    public string debugCode = ServiceSettings.Default.DebugCode;
    public string releaseCode = ServiceSettings.Default.ReleaseCode;

    private double _lastClickTime;
    private int _click;

    public int TapCount => _click;

    public override void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, object? userData)
    {
        base.OnInit(serialId, uiFormAssetName, uiGroup, userData);
        foreach (var toggle in toggles)
        {
            var t = toggle;
            t.OnValueChanged.AddListener(isOn => OnValueChanged(t, isOn));
        }
        fullScreenToggle?.OnValueChanged.AddListener(isOn => SetFullScreen(isOn));
        for (var i = 0; i < languageButtons.Count && i < Languages.Length; i++)
        {
            var code = Languages[i];
            languageButtons[i].OnClick.AddListener(() => SetLanguage(code));
        }
        uiScaleDownButton?.OnClick.AddListener(() => SetUIScale(StoredUIScale() - UI_SCALE_STEP));
        uiScaleUpButton?.OnClick.AddListener(() => SetUIScale(StoredUIScale() + UI_SCALE_STEP));
        mInputField?.OnSubmit.AddListener(_ => OnInputFieldEnter());
        if (versionText != null) versionText.Text = "v" + DeviceInfo.Version;
    }

    public override void OnPageStartShow()
    {
        base.OnPageStartShow();
        for (var i = 0; i < PlayerSettingNames.Length; i++) ShowSetting(i, IsOn(PlayerSettingNames[i]));
        fullScreenToggle?.SetIsOnWithoutNotify(IsOn(FULL_SCREEN, false));
        ShowUIScale(StoredUIScale());
        ShowLanguage();
        if (mInputField != null)
        {
            mInputField.SetTextWithoutNotify("");
            mInputField.GameObject.SetActive(false);
        }
        _click = 0;
        _lastClickTime = Now;
    }

    private static double Now => Engine.World.Current?.Time.UnscaledTime ?? 0;

    private void ShowSetting(int i, bool isOn)
    {
        if (i < onIcons.Count) GameTools.SetActiveBetter(onIcons[i], isOn);
        if (i < offIcons.Count) GameTools.SetActiveBetter(offIcons[i], !isOn);
        if (i < toggles.Count) toggles[i].SetIsOnWithoutNotify(isOn);
    }

    private void ShowLanguage()
    {
        var current = MyGameEntry.Text?.CurrentLanguage;
        for (var i = 0; i < Languages.Length; i++)
        {
            var inUse = Languages[i] == current;
            if (i < languageButtons.Count) languageButtons[i].Interactable = !inUse;
            if (i < languageMarks.Count) GameTools.SetActiveBetter(languageMarks[i], inUse);
        }
    }

    public void OnValueChanged(Toggle toggle, bool isOn)
    {
        var i = toggles.IndexOf(toggle);
        if (i < 0 || i >= PlayerSettingNames.Length) return;
        var name = PlayerSettingNames[i];
        if (IsOn(name) == isOn) return;
        Store(name, isOn);
        ShowSetting(i, isOn);
        UpdateOneSetting(name, isOn);
    }

    // ---- stored settings ----

    private static Preferences? Prefs => Engine.World.Current?.Preferences;

    /// <summary>
    /// A switch as stored: 1 on, 0 off, <paramref name="fallback"/> when missing. Anything else is not a
    /// value the game writes; it is logged, replaced by the fallback and so logged only once.
    /// </summary>
    public static bool IsOn(string name, bool fallback = true)
    {
        var prefs = Prefs;
        if (prefs == null || !prefs.HasKey(name)) return fallback;
        switch (prefs.GetString(name))
        {
            case "1": return true;
            case "0": return false;
        }
        Log.Warning($"The setting '{name}' holds a value the game does not write; it is set back to {(fallback ? "on" : "off")}.");
        Store(name, fallback);
        return fallback;
    }

    private static void Store(string name, bool isOn)
    {
        var prefs = Prefs;
        if (prefs == null) return;
        prefs.SetInt(name, isOn ? 1 : 0);
        prefs.Save();
    }

    /// <summary>Applies one switch: "Sound" the interaction and interface sounds, "Bgm" the music, "Vibrate" the vibration.</summary>
    public static void UpdateOneSetting(string name, bool isOn)
    {
        var sound = FrameworkEntry.GetComponent<SoundComponent>();
        switch (name)
        {
            case SOUND:
                sound?.SetGroupMute(SoundUtil.SOUND_GROUP_INTERACT, !isOn);
                sound?.SetGroupMute(SoundUtil.SOUND_GROUP_UI, !isOn);
                break;
            case BGM:
                sound?.SetGroupMute(SoundUtil.SOUND_GROUP_BGM, !isOn);
                break;
            case VIBRATE:
                Global.IsVibrate = isOn;
                break;
        }
    }

    /// <summary>Applies every stored setting; start-up calls it before the texts are read and before any form exists.</summary>
    public static void UpdateAllSetting()
    {
        foreach (var name in PlayerSettingNames) UpdateOneSetting(name, IsOn(name));
        var world = Engine.World.Current;
        if (world != null)
        {
            world.FullScreen = IsOn(FULL_SCREEN, false);
            world.UI.Scale = StoredUIScale() / 100f;
        }
        var text = MyGameEntry.Text;
        var language = StoredLanguage();
        if (text == null || language == null) return;
        // A language asked for on the command line wins over the stored one for this run.
        if (text.CurrentLanguage == null) text.LanguageOverride ??= language;
        else text.SetLanguage(language);
    }

    private static string? StoredLanguage()
    {
        var prefs = Prefs;
        if (prefs == null || !prefs.HasKey(LANGUAGE)) return null;
        var code = prefs.GetString(LANGUAGE);
        if (TextComponent.IsLanguage(code)) return code;
        Log.Warning($"The stored language is not one of {string.Join(", ", Languages)}; the system language is used.");
        prefs.DeleteKey(LANGUAGE);
        prefs.Save();
        return null;
    }

    /// <summary>Fills the screen or goes back to a window, and remembers the choice.</summary>
    public static void SetFullScreen(bool isOn)
    {
        var world = Engine.World.Current;
        if (world != null) world.FullScreen = isOn;
        Store(FULL_SCREEN, isOn);
        if (MyGameEntry.UI?.GetUIForm(Constant.UI.UIPopup_Setting) is UIPopup_Setting open) open.fullScreenToggle?.SetIsOnWithoutNotify(isOn);
    }

    /// <summary>
    /// The stored interface size in percent, <see cref="UI_SCALE_DEFAULT"/> when missing. A value outside
    /// <see cref="UI_SCALE_MIN"/> … <see cref="UI_SCALE_MAX"/> is said once and replaced by the nearest end; one
    /// that is not a whole number is said once and replaced by the default.
    /// </summary>
    public static int StoredUIScale()
    {
        var prefs = Prefs;
        if (prefs == null || !prefs.HasKey(UI_SCALE)) return UI_SCALE_DEFAULT;
        var text = prefs.GetString(UI_SCALE);
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var percent))
        {
            Log.Warning($"The interface size setting holds '{text}', not a percentage; it is set back to {UI_SCALE_DEFAULT} %.");
            StoreUIScale(UI_SCALE_DEFAULT);
            return UI_SCALE_DEFAULT;
        }
        var clamped = Math.Clamp(percent, UI_SCALE_MIN, UI_SCALE_MAX);
        if (clamped == percent) return percent;
        Log.Warning($"The interface size setting holds {percent} %, outside {UI_SCALE_MIN} % to {UI_SCALE_MAX} %; it is set to {clamped} %.");
        StoreUIScale(clamped);
        return clamped;
    }

    private static void StoreUIScale(int percent)
    {
        var prefs = Prefs;
        if (prefs == null) return;
        prefs.SetInt(UI_SCALE, percent);
        prefs.Save();
    }

    /// <summary>Draws every screen and the HUD at <paramref name="percent"/> (kept within 75 % … 200 %) and remembers it.</summary>
    public static void SetUIScale(int percent)
    {
        percent = Math.Clamp(percent, UI_SCALE_MIN, UI_SCALE_MAX);
        StoreUIScale(percent);
        var world = Engine.World.Current;
        if (world != null) world.UI.Scale = percent / 100f;
        if (MyGameEntry.UI?.GetUIForm(Constant.UI.UIPopup_Setting) is UIPopup_Setting open) open.ShowUIScale(percent);
    }

    private void ShowUIScale(int percent)
    {
        if (uiScaleText != null) uiScaleText.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (uiScaleDownButton != null) uiScaleDownButton.Interactable = percent > UI_SCALE_MIN;
        if (uiScaleUpButton != null) uiScaleUpButton.Interactable = percent < UI_SCALE_MAX;
    }

    /// <summary>Switches the interface language now and remembers it.</summary>
    public void SetLanguage(string code)
    {
        if (!TextComponent.IsLanguage(code)) return;
        var prefs = Prefs;
        prefs?.SetString(LANGUAGE, code);
        prefs?.Save();
        MyGameEntry.Text?.SetLanguage(code);
        ShowLanguage();
    }

    // ---- the hidden debug field ----

    /// <summary>A tap on the hidden spot: the sixth of a quick run opens the code field.</summary>
    public void OnShowInputFieldClick()
    {
        var now = Now;
        if (now - _lastClickTime <= TAP_RUN_SECONDS)
        {
            _click += 1;
            if (_click > TAPS_TO_OPEN)
            {
                mInputField?.GameObject.SetActive(true);
                _click = 0;
            }
        }
        else _click = 1;
        _lastClickTime = now;
    }

    /// <summary>The code field's submit. What was typed is never logged.</summary>
    public void OnInputFieldEnter()
    {
        var typed = mInputField?.Text ?? "";
        if (typed == debugCode) Global.IsDebug = true;
        else if (typed == releaseCode) Global.IsDebug = false;
        else if (mInputField != null)
        {
            mInputField.SetTextWithoutNotify("");
            mInputField.GameObject.SetActive(false);
        }
    }

    public bool IsInputFieldShown => mInputField != null && mInputField.GameObject.ActiveSelf;

    protected override void OnLanguageChanged() => ShowLanguage();
}
