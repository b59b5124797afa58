using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.UI;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>What a gamepad does this frame, as the game needs it: the left stick (x right, y down, as pads report it), the d-pad, and two buttons.</summary>
public readonly record struct GamepadState(bool Connected, Vector2 LeftStick, bool Left, bool Right, bool Up, bool Down, bool StartPressed, bool BackPressed)
{
    public static readonly GamepadState None = default;
}

/// <summary>
/// The gamepad as the game's input: the left stick (or the d-pad) steers like the arrow keys, Start opens
/// and closes the settings as Esc does, B closes the popup on top. It enters the engine through the same
/// fields as the keyboard, so what records or replays the keyboard sees the pad too.
/// </summary>
public static class GamepadInput
{
    /// <summary>A stick nearer its rest than this (of full tilt) steers nothing: worn sticks do not stand still.</summary>
    public const float DEAD_ZONE = 0.2f;

    /// <summary>The first connected pad (Raylib's gamepad state), or <see cref="GamepadState.None"/>.</summary>
    public static GamepadState Read()
    {
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            return new GamepadState(
                true,
                new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp),
                Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown),
                Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight),
                // The right face's right button: B on an Xbox pad, the circle on a PlayStation one.
                Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight));
        }
        return GamepadState.None;
    }

    /// <summary>
    /// The steering a stick gives, y up: nothing inside the dead zone, then rising from 0 at its edge to 1 at full
    /// tilt, so a light push walks slowly; the d-pad steers at full speed.
    /// </summary>
    public static Vector2 Steering(in GamepadState pad)
    {
        var stick = new Vector2(pad.LeftStick.X, -pad.LeftStick.Y);
        var tilt = stick.Length();
        if (float.IsFinite(tilt) && tilt > DEAD_ZONE) return stick / tilt * MathF.Min(1f, (tilt - DEAD_ZONE) / (1f - DEAD_ZONE));
        var dpad = new Vector2((pad.Right ? 1 : 0) - (pad.Left ? 1 : 0), (pad.Up ? 1 : 0) - (pad.Down ? 1 : 0));
        return dpad.LengthSquared() > 1 ? Vector2.Normalize(dpad) : dpad;
    }

    /// <summary>
    /// Adds the pad to what the keyboard fed for this frame: it steers while no steering key is held, and its
    /// buttons become <see cref="ScreenKeys.PAD_START"/> and <see cref="ScreenKeys.PAD_BACK"/>. Without the
    /// focus the pad, like the keyboard, is not heard.
    /// </summary>
    public static void Feed(in GamepadState pad, Input input, bool focused)
    {
        if (!pad.Connected || !focused) return;
        if (input.KeyAxis == Vector2.Zero) input.KeyAxis = Steering(pad);
        if (pad.StartPressed) input.KeysPressed.Add(ScreenKeys.PAD_START);
        if (pad.BackPressed) input.KeysPressed.Add(ScreenKeys.PAD_BACK);
    }
}
