using System.Collections.Immutable;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The keys a desktop player expects of the screens: Esc closes the popup on top (the settings, the shop,
/// the debug popup) or, when none is open, opens the settings; F11 (and Alt+Enter) switches fullscreen. A
/// gamepad's Start does what Esc does, and its B only closes the popup on top. Tab opens and closes the
/// statistics.
/// </summary>
public sealed class ScreenKeys : Component
{
    public const string ESCAPE = "Escape";
    public const string FULL_SCREEN = "F11";
    public const string STATISTICS = "Tab";

    /// <summary>The gamepad's Start and B buttons, as the desktop host names them.</summary>
    public const string PAD_START = "PadStart";
    public const string PAD_BACK = "PadBack";

    // Popups that Esc closes, the most likely on top first; the level-up popup waits for its award.
    private static readonly ImmutableArray<string> Closable = [Constant.UI.UIPopup_Setting, Constant.UI.UIPopup_Shop, Constant.UI.UIPopup_Debug, Constant.UI.UIPopup_Statistics];

    // The field ends its edit on Esc before this component's frame, so whether one was being typed in is kept from the last frame.
    private bool _wasEditing;

    protected override void Update()
    {
        var keys = World.Input.KeysPressed;
        if (keys.Contains(FULL_SCREEN)) UIPopup_Setting.SetFullScreen(!World.FullScreen);
        if (_wasEditing) return;
        if (keys.Contains(ESCAPE) || keys.Contains(PAD_START)) OnEscape();
        else if (keys.Contains(PAD_BACK)) CloseTop();
        else if (keys.Contains(STATISTICS)) ToggleStatistics();
    }

    private static void ToggleStatistics()
    {
        var ui = MyGameEntry.UI;
        if (ui == null || MyGameEntry.Text?.CurrentLanguage == null) return;
        if (ui.GetUIForm(Constant.UI.UIPopup_Statistics) is UIBase open) open.Close();
        else if (ui.GetUIForm(Constant.UI.UIView_MainUI) is MainUI main) main.OpenStatistics();
    }

    protected override void LateUpdate() => _wasEditing = World.UI.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    private static void OnEscape()
    {
        var ui = MyGameEntry.UI;
        // Nothing opens before the texts are read.
        if (ui == null || MyGameEntry.Text?.CurrentLanguage == null) return;
        if (CloseTop()) return;
        if (ui.HasUIForm(Constant.UI.UIPopup_HotelUpgrade)) return;
        if (ui.GetUIForm(Constant.UI.UIView_MainUI) is MainUI main) main.OpenSetting();
        else ui.OpenUIForm(Constant.UI.UIPopup_Setting);
    }

    /// <summary>Closes the closable popup drawn on top; false when none is open.</summary>
    private static bool CloseTop()
    {
        var ui = MyGameEntry.UI;
        if (ui == null) return false;
        UIBase? top = null;
        foreach (var asset in Closable)
        {
            if (ui.GetUIForm(asset) is UIBase form && (top == null || form.Canvas?.SortingOrder > top.Canvas?.SortingOrder)) top = form;
        }
        top?.Close();
        return top != null;
    }
}
