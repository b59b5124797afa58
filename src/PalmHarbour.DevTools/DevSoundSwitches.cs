using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.UI;

namespace PalmHarbour.DevTools;

/// <summary>
/// Works the sound and music switches of the settings while the game plays ("--switch-sound", for listening
/// to them): a tick sounds twice a second, in turn in the interface group and in the interaction group at the
/// avatar; the settings open from the main screen's button and the finger presses Sound off, Music off, Music
/// on and Sound on, three seconds apart. Each change is printed with the times of the press and of the change,
/// in seconds after the first tick.
/// </summary>
public sealed class DevSoundSwitches : Component
{
    /// <summary>Real seconds after the game is ready before the first tick: the music has begun.</summary>
    public const double WAIT_SECONDS = 2.0;

    public const double TICK_SECONDS = 0.5;

    public const int TICKS = 32;

    /// <summary>The interface tick; the interaction tick is <see cref="SoundUtil.PUT_THING"/>.</summary>
    public const string UI_TICK = SoundUtil.GET_THING;

    public const string INTERACT_TICK = SoundUtil.PUT_THING;

    // Between two ticks, so a change never coincides with one.
    private static readonly ImmutableArray<(double At, string Setting, bool IsOn)> Presses =
    [
        (3.25, UIPopup_Setting.SOUND, false),
        (6.25, UIPopup_Setting.BGM, false),
        (9.25, UIPopup_Setting.BGM, true),
        (12.25, UIPopup_Setting.SOUND, true),
    ];

    private const double OPEN_AT = 0.25;

    private double _readyAt = -1;
    private double _firstTick = -1;
    private int _ticks;
    private int _presses;
    private bool _opened;
    private bool? _waitingFor;
    private double _pressedAt;
    private bool _tapping;

    protected override void Update()
    {
        var now = World.Time.RealtimeSinceStartup;
        if (_readyAt < 0) _readyAt = now;
        if (now - _readyAt < WAIT_SECONDS) return;
        if (_firstTick < 0)
        {
            _firstTick = now;
            Log.Info("[sound-switch] first tick");
        }
        var t = now - _firstTick;
        Tick(t);
        if (_tapping)
        {
            // Down for a frame, then up: a tap.
            _tapping = false;
            return;
        }
        if (_waitingFor is { } isOn)
        {
            var (_, setting, _) = Presses[_presses - 1];
            if (UIPopup_Setting.IsOn(setting) != isOn) return;
            _waitingFor = null;
            Log.Info($"[sound-switch] {setting} {(isOn ? "on" : "off")}: pressed at {_pressedAt:F3} s, changed at {t:F3} s");
        }
        var ui = MyGameEntry.UI;
        if (ui == null) return;
        if (!_opened && t >= OPEN_AT)
        {
            if (ui.GetUIForm(Constant.UI.UIView_MainUI) is MainUI main && main.GameObject.Transform.Find("Buttons/BtnSetting")?.GameObject is { } button) Tap(button);
            _opened = true;
            return;
        }
        if (_presses >= Presses.Length || t < Presses[_presses].At) return;
        if (ui.GetUIForm(Constant.UI.UIPopup_Setting) is not UIPopup_Setting popup) return;
        var index = -1;
        for (var i = 0; i < UIPopup_Setting.PlayerSettingNames.Length; i++)
        {
            if (UIPopup_Setting.PlayerSettingNames[i] == Presses[_presses].Setting) index = i;
        }
        if (index < 0 || index >= popup.toggles.Count) return;
        Tap(popup.toggles[index].GameObject);
        _pressedAt = t;
        _waitingFor = Presses[_presses].IsOn;
        _presses++;
    }

    private void Tick(double t)
    {
        if (_ticks >= TICKS || t < _ticks * TICK_SECONDS) return;
        if (_ticks % 2 == 0) SoundUtil.PlayUISound(UI_TICK);
        else if (SystemManager.GetSystem<GameSystem>()?.GetPlayer() is { } player) SoundUtil.PlayInteractSound(INTERACT_TICK, player.Transform.Position, false);
        _ticks++;
    }

    private void Tap(GameObject target)
    {
        var rt = target.GetComponent<RectTransform>();
        var canvas = target.GetComponentInParent<Canvas>()?.RootCanvas;
        if (rt == null || canvas == null) return;
        World.Input.Feed(0, World.UI.Camera.CanvasToScreen(new Vector3(rt.CanvasRect.Center, 0), canvas));
        _tapping = true;
    }
}
