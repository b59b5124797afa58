/*
 * Builds a fixed display scene in code: Build makes a root object, hangs a camera, ground,
 * buildings, palms, a figure and a label under it, and returns the root. Child creates and places
 * an object, Look gives it a visible shape, and Box joins the two. Positions are relative to the
 * parent, while a size is stored on the Visual and not as a scale on the transform, so a parent's
 * size does not stretch its children's offsets. After building, only the sign moves, through its
 * Spin component.
 */
using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Content.Scenes;

/// <summary>
/// A small still life of the resort's building blocks (sand, a lobby block, palms, a pool, a guest) shown
/// until the resort scene exists. It holds no game logic: only looks, a camera and a slowly turning sign.
/// </summary>
public static class PreviewScene
{
    public static readonly Color SAND = new(238, 214, 170);
    public static readonly Color WALL = new(250, 246, 236);
    public static readonly Color ROOF = new(64, 148, 196);
    public static readonly Color TRUNK = new(140, 98, 60);
    public static readonly Color LEAF = new(62, 160, 88);
    public static readonly Color WATER = new(80, 190, 230);

    public static GameObject Build(World world)
    {
        var root = new GameObject("Preview", world);

        // The camera stands on the negative z side and looks towards positive z, so details meant
        // to be seen, such as the lobby's door and windows, go on the low z faces.
        var camera = Child(root, "Camera", new Vector3(0, 11, -13));
        camera.Transform.LookAt(new Vector3(0, 0, 1));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45;

        // Centred half its thickness below zero, the sand has its top at height 0, the ground
        // level for the rest. The sea's top is at -0.03, so the sand covers it where they overlap,
        // from z 9 to 10.
        Box(root, "Sand", new Vector3(0, -0.05f, 0), new Vector3(24, 0.1f, 20), SAND);
        Box(root, "Sea", new Vector3(0, -0.08f, 13), new Vector3(60, 0.1f, 8), new Color(40, 140, 200));

        var lobby = Box(root, "Lobby", new Vector3(0, 1.5f, 5), new Vector3(8, 3, 4), WALL);
        // The offset is from the lobby's centre: 1.5 up to the wall top plus half the roof's 0.3
        // gives 1.65.
        Box(lobby, "Roof", new Vector3(0, 1.65f, 0), new Vector3(8.6f, 0.3f, 4.6f), ROOF);
        // The lobby is 4 deep, so its front face is at local z -2. Centring the door at -2.01 lets
        // it stand slightly proud of the wall instead of sharing its plane.
        Box(lobby, "Door", new Vector3(0, -0.6f, -2.01f), new Vector3(1.4f, 1.8f, 0.05f), new Color(120, 84, 52));
        // Stepping by 2 skips 0, which gives windows at x -2.5 and 2.5 with the door between them.
        for (var i = -1; i <= 1; i += 2)
            Box(lobby, "Window", new Vector3(i * 2.5f, 0.2f, -2.01f), new Vector3(1.4f, 1.0f, 0.05f), new Color(150, 210, 240));

        var pool = Box(root, "Pool", new Vector3(-5, 0.02f, -1), new Vector3(4, 0.08f, 3), WATER);
        // The rim is 0.6 larger than the water both ways, so 0.3 shows on each side; its top, at
        // 0.02, stays below the water's 0.06.
        Box(pool, "Rim", new Vector3(0, -0.03f, 0), new Vector3(4.6f, 0.06f, 3.6f), new Color(230, 230, 225));

        Palm(root, new Vector3(-8, 0, 4));
        Palm(root, new Vector3(7.5f, 0, 3));
        Palm(root, new Vector3(5, 0, -4));

        var guest = Child(root, "Guest", new Vector3(1.5f, 0.9f, -1.5f));
        Look(guest, VisualShape.Capsule, new Vector3(0.6f, 1.8f, 0.6f), new Color(240, 120, 90));
        var head = Child(guest, "Head", new Vector3(0, 1.1f, 0));
        Look(head, VisualShape.Sphere, new Vector3(0.45f, 0.45f, 0.45f), new Color(250, 215, 180));

        var counter = Box(root, "Counter", new Vector3(3.5f, 0.5f, 1), new Vector3(2.4f, 1, 0.8f), new Color(200, 150, 90));
        var cash = Child(counter, "Money", new Vector3(0, 0.6f, 0));
        Look(cash, VisualShape.Cylinder, new Vector3(0.5f, 0.2f, 0.5f), new Color(110, 200, 90));

        var sign = Child(root, "Sign", new Vector3(-2.5f, 0.75f, -3.5f));
        Look(sign, VisualShape.Box, new Vector3(1.1f, 1.1f, 1.1f), Color.Yellow);
        sign.AddComponent<Spin>();

        var label = Child(root, "Label", new Vector3(0, 4.2f, 5));
        var text = label.AddComponent<Visual>();
        text.Shape = VisualShape.Text;
        text.Text = "Palm Harbour";
        text.FontSize = 48;
        text.Color = new Color(30, 60, 90);

        return root;
    }

    private static void Palm(GameObject parent, Vector3 at)
    {
        var palm = Child(parent, "Palm", at);
        var trunk = Child(palm, "Trunk", new Vector3(0, 1.5f, 0));
        Look(trunk, VisualShape.Cylinder, new Vector3(0.35f, 3f, 0.35f), TRUNK);
        var crown = Child(palm, "Crown", new Vector3(0, 3.1f, 0));
        Look(crown, VisualShape.Sphere, new Vector3(2.2f, 1.0f, 2.2f), LEAF);
    }

    private static GameObject Box(GameObject parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = Child(parent, name, at);
        Look(go, VisualShape.Box, size, color);
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        // The child joins its parent's world, and the local position is written after parenting so
        // that it is the final value, measured from that parent.
        var go = new GameObject(name, parent.World);
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static Visual Look(GameObject go, VisualShape shape, Vector3 size, Color color)
    {
        var v = go.AddComponent<Visual>();
        v.Shape = shape;
        v.Size = size;
        v.Color = color;
        return v;
    }

    /// <summary>Turns its object slowly around the vertical axis.</summary>
    public sealed class Spin : Component
    {
        public float DegreesPerSecond = 40f;

        protected override void Update()
        {
            // Scaling by the frame time keeps the speed independent of the frame rate: at 40
            // degrees per second a full turn takes 9 seconds.
            Transform.LocalRotation *= MathUtil.FromEuler(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
        }
    }
}
