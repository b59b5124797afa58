/*
 * Checks how GamepadInput.Feed turns a pad snapshot into the engine input's KeyAxis and
 * KeysPressed, then what a running headless game does with them. The first two tests call Feed on
 * a fresh host's input and read the result straight back. The last boots a whole game on a
 * temporary save and steps frames after each Feed. KeyAxis and KeysPressed keep their values
 * between calls, so a test that feeds repeatedly must clear them first.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.UI;

namespace PalmHarbour.Desktop.Tests.Platform;

/// <summary>A gamepad's state as the engine's input, and what the game then does with it: no device needed.</summary>
public sealed class GamepadInputTests
{
    private static GamepadState Stick(float x, float y) => new(true, new Vector2(x, y), false, false, false, false, false, false);

    /// <summary>
    /// The 0.6 row fixes the dead zone at 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5. The (0.15, -0.1) push
    /// is about 0.18 long, so it falls inside. Diagonals are expected at length 1, and the last row
    /// steers with the stick centred, by two direction flags alone.
    /// </summary>
    public static readonly TheoryData<GamepadState, Vector2> Steering = new()
    {
        // Pads report y down: a push up steers up the screen. Inside the dead zone the avatar stands.
        { Stick(0, -1), new Vector2(0, 1) },
        { Stick(1, 0), new Vector2(1, 0) },
        { Stick(0.15f, -0.1f), Vector2.Zero },
        // Halfway between the dead zone and full tilt walks at half speed; past full tilt no faster.
        { Stick(0.6f, 0), new Vector2(0.5f, 0) },
        { Stick(-1, 1), Vector2.Normalize(new Vector2(-1, -1)) },
        { Stick(float.NaN, 0), Vector2.Zero },
        { new GamepadState(true, Vector2.Zero, true, false, true, false, false, false), Vector2.Normalize(new Vector2(-1, 1)) },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void TheLeftStickOrTheDpadSteersLikeTheArrowKeys(GamepadState pad, Vector2 axis)
    {
        var input = new HeadlessHost().World.Input;
        GamepadInput.Feed(pad, input, focused: true);
        Assert.Equal(axis.X, input.KeyAxis.X, 3);
        Assert.Equal(axis.Y, input.KeyAxis.Y, 3);
    }

    [Fact]
    public void AHeldSteeringKeyWinsOverThePadAndAWindowWithoutTheFocusHearsNoPad()
    {
        var input = new HeadlessHost().World.Input;
        input.KeyAxis = new Vector2(-1, 0);
        var pad = Stick(1, 0) with { StartPressed = true };
        // The held key wins over steering only: the same call must still record Start.
        GamepadInput.Feed(pad, input, focused: true);
        Assert.Equal(new Vector2(-1, 0), input.KeyAxis);
        Assert.Contains(ScreenKeys.PAD_START, input.KeysPressed);

        input.KeyAxis = Vector2.Zero;
        input.KeysPressed.Clear();
        GamepadInput.Feed(pad, input, focused: false);
        // Both calls come before the one assertion, so a press or axis let through by either the
        // unfocused window or the unconnected pad fails it.
        GamepadInput.Feed(GamepadState.None with { StartPressed = true }, input, focused: true);
        Assert.Equal((Vector2.Zero, 0), (input.KeyAxis, input.KeysPressed.Count));
    }

    [Fact]
    public void InTheGameStartOpensAndClosesTheSettingsBClosesThePopupOnTopAndTheStickWalksTheAvatar()
    {
        var save = Directory.CreateTempSubdirectory("ph-pad").FullName;
        try
        {
            // A resort past the guide, so the settings open at once.
            UnlockAllSave.Write(save, new ContentFolder(WindowHost.ContentRoot));
            using var game = new HeadlessGame(new Options { SaveDirectory = save, Language = "en" }, 5);
            // Looked up on each call, because the wait below starts before the UI is known to
            // exist.
            var ui = () => MyGameEntry.UI!;
            Assert.True(game.Host.RunUntil(() => game.Boot.State == BootState.Ready && ui().HasUIForm(Constant.UI.UIView_MainUI) && !ui().HasUIForm(Constant.UI.UIView_Loading), 30));
            game.Host.RunSeconds(1);

            void Press(GamepadState pad, double seconds = 0.6)
            {
                var input = game.World.Input;
                input.KeyAxis = Vector2.Zero;
                input.KeysPressed.Clear();
                GamepadInput.Feed(pad, input, focused: true);
                game.Host.Step();
                // The press lasts one frame; left in the set, it could count again during the
                // seconds that let the popup open or close.
                input.KeysPressed.Clear();
                game.Host.RunSeconds(seconds);
            }
            var start = GamepadState.None with { Connected = true, StartPressed = true };
            var back = GamepadState.None with { Connected = true, BackPressed = true };

            Press(start);
            Assert.True(ui().HasUIForm(Constant.UI.UIPopup_Setting), "Start opens the settings");
            Press(start);
            Assert.False(ui().HasUIForm(Constant.UI.UIPopup_Setting), "Start closes them again");
            Press(start);
            Press(back);
            Assert.False(ui().HasUIForm(Constant.UI.UIPopup_Setting), "B closes the popup on top");
            Press(back);
            Assert.False(ui().HasUIForm(Constant.UI.UIPopup_Setting), "B with no popup open opens nothing");

            // The stick pushed right for a second walks the avatar a few metres towards the right of the screen.
            var player = SystemManager.GetSystem<GameSystem>()!.GetPlayer()!.Transform;
            // The camera's right flattened onto the ground; it is shorter than 1 if the camera
            // rolls, hence the Normalize below.
            var right = Vector3.Transform(Vector3.UnitX, game.World.MainCamera!.Transform.Rotation) with { Y = 0 };
            var before = player.Position;
            for (var i = 0; i < 60; i++)
            {
                // Without this, the axis from the previous frame would pass for a held key and
                // Feed would leave it alone.
                game.World.Input.KeyAxis = Vector2.Zero;
                GamepadInput.Feed(Stick(1, 0), game.World.Input, focused: true);
                game.Host.Step();
            }
            var walked = player.Position - before;
            Assert.True(Vector3.Dot(walked, Vector3.Normalize(right)) > 2f, $"the avatar walked {walked}");
        }
        finally
        {
            // The game is already disposed here, as its using scope ends with the try block, so
            // the folder is deleted last.
            ProcessState.Reset();
            Directory.Delete(save, true);
        }
    }
}
