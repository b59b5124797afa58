using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.DevTools;

/// <summary>
/// Switches the language as a player would, once the game plays ("--switch-lang en", for looking at the
/// world right after a switch): the settings open, the language's button is pressed, the settings close.
/// The choice is kept in the preferences, as the settings keep it.
/// </summary>
public sealed class DevLanguageSwitch : Component
{
    /// <summary>Real seconds of play in the first language before the switch, so the world has been drawn in it.</summary>
    public const double WAIT_SECONDS = 2.0;

    public string Language = "en";

    /// <summary>Real seconds of play before the switch; "--seconds" sets it, so guests have spoken by then.</summary>
    public double WaitSeconds = WAIT_SECONDS;

    private double _createdAt = -1;
    private bool _opened;
    private bool _pressed;
    private UIPopup? _popup;

    /// <summary>True once the language has changed and the settings have closed again.</summary>
    public bool Settled { get; private set; }

    protected override void Update()
    {
        if (Settled) return;
        var ui = MyGameEntry.UI;
        if (ui == null) return;
        if (_createdAt < 0) _createdAt = World.Time.RealtimeSinceStartup;
        if (!_opened)
        {
            if (World.Time.RealtimeSinceStartup - _createdAt < WaitSeconds || !ui.HasUIForm(Constant.UI.UIView_MainUI)) return;
            if (!ui.HasUIForm(Constant.UI.UIPopup_Setting) && !ui.IsLoadingUIForm(Constant.UI.UIPopup_Setting)) ui.OpenUIForm(Constant.UI.UIPopup_Setting);
            _opened = true;
            return;
        }
        if (!_pressed)
        {
            if (ui.GetUIForm(Constant.UI.UIPopup_Setting) is not UIPopup_Setting setting || setting.GetComponent<UIPopup>() is { IsVisible: false }) return;
            var i = UIPopup_Setting.Languages.ToList().IndexOf(Language);
            if (i >= 0 && i < setting.languageButtons.Count) setting.languageButtons[i].OnClick.Invoke();
            else setting.SetLanguage(Language);
            Log.Info($"The language is now {MyGameEntry.Text?.CurrentLanguage} (--switch-lang).");
            _popup = setting.GetComponent<UIPopup>();
            setting.Close();
            _pressed = true;
            return;
        }
        // Settled once the settings have faded out and no longer cover the world.
        Settled = !ui.HasUIForm(Constant.UI.UIPopup_Setting) && _popup is not { GameObject.ActiveInHierarchy: true, IsHidden: false };
    }
}
