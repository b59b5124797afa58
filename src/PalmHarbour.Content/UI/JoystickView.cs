using PalmHarbour.Engine;
using PalmHarbour.Game.Player;

namespace PalmHarbour.Content.UI;

/// <summary>
/// The on-screen stick on its own layer of the master canvas, above the screens (it shows only for a drag
/// that began in the world, or over the guide): a pale ring for the base and a knob with a teal centre.
/// Neither catches a touch.
/// </summary>
public static class JoystickView
{
    public const int SORTING_ORDER = 30000;
    public const float BASE_SIZE = 2 * Joystick.KNOB_RANGE + 20f;
    public const float KNOB_SIZE = 104f;

    public static Joystick Create(Engine.World world)
    {
        var layer = UINode.Under(MasterCanvas.Get(world).Transform, "JoystickLayer").Stretch();
        var canvas = layer.Go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SORTING_ORDER;

        var stick = layer.Child("Joystick").Size(BASE_SIZE, BASE_SIZE).Circle(UIKit.WarmWhite.WithAlpha(46));
        var ring = stick.Go.GetComponent<Image>()!;
        ring.BorderWidth = 4f;
        ring.BorderColor = UIKit.WarmWhite.WithAlpha(170);
        var knob = stick.Child("Knob").Size(KNOB_SIZE, KNOB_SIZE).Circle(UIKit.WarmWhite.WithAlpha(225));
        var rim = knob.Go.GetComponent<Image>()!;
        rim.BorderWidth = 3f;
        rim.BorderColor = UIKit.DeepSea.WithAlpha(150);
        knob.Child("Dot").Size(KNOB_SIZE * 0.42f, KNOB_SIZE * 0.42f).Circle(UIKit.Sea.WithAlpha(220));

        var joystick = stick.Go.AddComponent<Joystick>();
        joystick.button = knob.Transform;
        return joystick;
    }
}
