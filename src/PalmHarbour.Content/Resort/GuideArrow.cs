using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Tasks;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// The first-run guide's arrow: a fat coral arrow with a white rim that always faces the camera and bobs
/// over what to do, and a breathing ring on the floor below it where the player should stand. It hangs
/// <see cref="GameConstant.GUIDE_ARROW_OFFSET"/> above its target, so the ring lies that far below.
/// </summary>
public static class GuideArrow
{
    public const float BOB_HEIGHT = 0.3f;

    /// <summary>Height of the tip under the arrow's point.</summary>
    public const float TIP = -1.45f;

    /// <summary>The arrow's size against the one drawn in the numbers below.</summary>
    public const float SCALE = 1.3f;
    public const float BOB_RATE = 5f;

    /// <summary>The arrow leans back from facing the camera by this much, so the sun lights its face.</summary>
    public const float LEAN = 15f;

    private static readonly Quaternion Lean = MathUtil.FromEuler(new Vector3(LEAN, 0, 0));
    private static readonly Color Rim = Palette.Linen;
    private static readonly Color Fill = new(255, 132, 96);

    public static GameObject Build(Engine.World world, Transform parent)
    {
        var root = new GameObject("GuideArrow", world);
        root.Transform.SetParent(parent);

        var arrow = Node(root.Transform, GuideSystem.ARROW_CHILD, Vector3.Zero);
        // The arrow hangs from its point, so its tip is just over what it points at (a desk, a guest's head).
        arrow.AddComponent<Facing>();
        // Drawn in the arrow's own plane (x across, y up): a shaft over a stepped head whose tip is at TIP.
        Shape(arrow, 0.06f, Rim, 0.12f);
        Shape(arrow, 0f, Fill, 0f);

        var spot = Node(root.Transform, "Spot", -GameConstant.GUIDE_ARROW_OFFSET + new Vector3(0, Layer.RUG_TOP + 0.03f, 0));
        var ring = Cylinder(spot, Vector3.Zero, new Vector3(1.3f, 0.01f, 1.3f), Fill.WithAlpha(150), isStatic: false);
        ring.CastsShadow = false;
        Cylinder(spot, new Vector3(0, 0.005f, 0), new Vector3(0.9f, 0.01f, 0.9f), Rim.WithAlpha(170), isStatic: false).CastsShadow = false;
        spot.AddComponent<ResortTemplates.Pulse>();
        root.SetActive(false);
        return root;
    }

    /// <summary>One layer of the arrow, <paramref name="grow"/> wider all round and <paramref name="back"/> behind the front.</summary>
    private static void Shape(GameObject arrow, float back, Color color, float grow)
    {
        const float DEPTH = 0.14f;
        Add(arrow, new Vector3(0, TIP + 1.1f * SCALE, back), new Vector3(0.42f * SCALE + grow, 0.95f * SCALE + grow, DEPTH), color);
        // The head: steps narrowing down to the tip.
        var steps = new[] { 1.2f, 0.92f, 0.64f, 0.36f };
        for (var i = 0; i < steps.Length; i++)
            Add(arrow, new Vector3(0, TIP + (0.55f - i * 0.14f) * SCALE, back), new Vector3(steps[i] * SCALE + grow, 0.15f * SCALE + grow * 0.5f, DEPTH), color);
    }

    private static void Add(GameObject go, Vector3 center, Vector3 size, Color color)
    {
        var v = Box(go, center, size, color, isStatic: false);
        v.CastsShadow = false;
    }

    /// <summary>
    /// Turns the arrow to face the camera and bobs it, tip down, so it reads the same from every view; it
    /// rises as far as the label pass asks, above the bubbles and the guest under it.
    /// </summary>
    public sealed class Facing : Component
    {
        protected override void LateUpdate()
        {
            var camera = World.MainCamera;
            if (camera != null) Transform.Rotation = camera.Transform.Rotation * Lean;
            var bob = BOB_HEIGHT * (0.5f + 0.5f * MathF.Sin((float)Time.GameTime * BOB_RATE));
            var root = Transform.Parent?.GameObject;
            var lift = root == null ? 0f : SystemManager.GetSystem<InGameUISystem>()?.Labels.ArrowLift(root) ?? 0f;
            Transform.LocalPosition = new Vector3(0, bob + lift, 0);
        }
    }
}
