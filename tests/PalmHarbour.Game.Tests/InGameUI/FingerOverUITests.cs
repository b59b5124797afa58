/*
 * Presses three screen points in one running game and checks which of them the input layer reports
 * as started over the interface. The points come from the live button layout and from the camera's
 * projection of an in-world indicator, and a FingerDown handler collects one flag per press. The
 * button is pressed last, since that press also opens the settings popup awaited at the end.
 */
using System.Numerics;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Tests.UI;

namespace PalmHarbour.Game.Tests.InGameUI;

public sealed class FingerOverUITests
{
    [Fact]
    public void AFingerOnAMainScreenButtonIsOverTheInterfaceOneOnAnIndicatorOrBesideTheButtonIsNot()
    {
        using var f = new TestGame(GameSetup.Screens with { Language = "en" });
        var main = f.OpenMain();
        var camera = new GameObject("Main Camera", f.World);
        camera.Transform.Position = new Vector3(0, 20, 0);
        camera.Transform.LookAt(new Vector3(0, 0, 0.001f));
        var cam = camera.AddComponent<Camera>();
        var ui = new GameObject("In-world UI", f.World).AddComponent<InGameUISystem>();
        InGameUITemplates.AddTo(ui, new UIKit(f.World.Assets));
        new GameObject("SystemManager", f.World).AddComponent<SystemManager>();
        var guest = new GameObject("Guest", f.World).Transform;
        ui.ShowInGameUI(InGameUISystem.InGameUIEnum.WantEat, guest, GameConstant.IN_GAME_UI_ROLE_OFFSET, EnumHandObj.Pizza);
        f.Step();

        var downs = new List<bool>();
        f.World.Input.FingerDown += finger => downs.Add(finger.StartedOverGui);
        var button = main.GameObject.Transform.Find("Buttons/BtnSetting")!.GameObject.GetComponent<RectTransform>()!;
        var canvas = button.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var onButton = f.World.UI.Camera.CanvasToScreen(new Vector3(button.CanvasRect.Center, 0), canvas);
        var besideButton = f.World.UI.Camera.CanvasToScreen(new Vector3(button.CanvasRect.XMin - 40, button.CanvasRect.Center.Y, 0), canvas);
        // The guest stands at the world origin, so the role offset alone is the world point its
        // indicator follows.
        var bubble = cam.WorldToScreenPoint(GameConstant.IN_GAME_UI_ROLE_OFFSET);
        // Screen Y grows downwards: subtracting 30 moves up from the followed point onto the icon.
        var onIndicator = new Vector2(bubble.X, bubble.Y - 30);
        foreach (var at in new[] { besideButton, onIndicator, onButton })
        {
            // One feed and two steps give each point its own press, hence exactly three flags.
            f.World.Input.Feed(0, at);
            f.Step();
            f.Step();
        }

        // The avatar steers only with fingers that did not start over the interface (the player's drag handler reads this flag).
        Assert.Equal(new[] { false, false, true }, downs);
        Assert.True(f.Host.RunUntil(() => f.IsOpen(Constant.UI.UIPopup_Setting), 2), "the button's popup did not open");
    }
}
