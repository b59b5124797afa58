using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.UI;

/// <summary>
/// An arrow at the edge of the world's view that points at where the player should go next while that lies
/// outside the view: the guide's arrow (the one nearest the avatar) while the guide shows one, and otherwise,
/// once the first steps are done, the pad the Build button would show. It goes as soon as the goal comes into
/// view, and while a camera tour shows the way itself. It takes no touches.
/// </summary>
public sealed class EdgePointer : Component
{
    /// <summary>How far inside the view's edge the arrow's middle stays, canvas units.</summary>
    public const float EDGE_INSET = 46f;

    /// <summary>A goal this near the view's edge (screen pixels) still counts as out of sight.</summary>
    public const float SIGHT_MARGIN = 12f;

    /// <summary>The arrow nods towards the goal: this far, this many times a second.</summary>
    public const float NOD = 9f;
    public const float NOD_RATE = 1.6f;

    /// <summary>The turned picture, a child of this node (a template setting).</summary>
    public RectTransform? arrow;

    private readonly List<Transform> _arrows = new();
    private RectTransform? _rect;

    /// <summary>Whether the arrow shows this frame.</summary>
    public bool IsShowing => arrow != null && arrow.GameObject.ActiveSelf;

    /// <summary>Where the goal lies on the ground, or null when there is none.</summary>
    public Vector3? Goal { get; private set; }

    /// <summary>Where on screen the arrow's middle is, and the way it points (a unit vector, y down).</summary>
    public Vector2 ScreenPosition { get; private set; }

    public Vector2 ScreenDirection { get; private set; }

    protected override void LateUpdate()
    {
        _rect ??= GetComponent<RectTransform>();
        Goal = FindGoal();
        var show = Goal is { } goal && _rect != null && Point(goal);
        if (arrow != null && arrow.GameObject.ActiveSelf != show) arrow.GameObject.SetActive(show);
    }

    private Vector3? FindGoal()
    {
        var tours = SystemManager.GetSystem<CameraCtrlSystem>();
        if (tours is { IsCanOperate: false }) return null;
        var guide = SystemManager.GetSystem<GuideSystem>();
        var avatar = SystemManager.GetSystem<GameSystem>()?.GetPlayer()?.Transform.Position;
        _arrows.Clear();
        guide?.GetShownArrows(_arrows);
        Transform? nearest = null;
        foreach (var a in _arrows)
        {
            if (nearest == null || avatar is not { } at || Global.GetDistanceOnYPlane(a.Position, at) < Global.GetDistanceOnYPlane(nearest.Position, at)) nearest = a;
        }
        if (nearest != null) return nearest.Position - GameConstant.GUIDE_ARROW_OFFSET;
        // The first two steps have their own way of showing where to go; after them, the next thing to build.
        if (guide != null && guide.CurStep is 1 or 2) return null;
        return SystemManager.GetSystem<BuildSystem>()?.GetMinIDEventPointTrans()?.Position;
    }

    // Puts the arrow on the view's edge on the way from the view's middle to the goal; false when the goal is in sight.
    private bool Point(Vector3 goal)
    {
        var camera = World.MainCamera;
        var canvas = _rect!.Canvas?.RootCanvas;
        if (camera == null || canvas == null) return false;
        var view = WorldView.Of(World);
        var s = camera.WorldToScreenPoint(goal);
        var ahead = s.Z > 0 && float.IsFinite(s.X) && float.IsFinite(s.Y);
        var at = new Vector2(s.X, s.Y);
        if (ahead && view.IsInView(at, SIGHT_MARGIN)) return false;

        var rect = view.ViewRect;
        var centre = rect.Center;
        // Behind the camera the projection comes out mirrored through the middle of the screen.
        var dir = ahead ? at - centre : -(at - centre);
        if (!float.IsFinite(dir.X) || !float.IsFinite(dir.Y) || dir.LengthSquared() < 1e-6f) dir = new Vector2(0, -1);
        dir = Vector2.Normalize(dir);
        var screen = World.ScreenSize;
        var scale = canvas.ScaleFor(screen);
        var inset = MathF.Min(EDGE_INSET * scale, MathF.Min(rect.Width, rect.Height) / 2);
        var halfW = rect.Width / 2 - inset;
        var halfH = rect.Height / 2 - inset;
        var t = MathF.Min(dir.X != 0 ? halfW / MathF.Abs(dir.X) : float.MaxValue, dir.Y != 0 ? halfH / MathF.Abs(dir.Y) : float.MaxValue);
        var onEdge = centre + dir * MathF.Max(0, t);
        ScreenPosition = onEdge;
        ScreenDirection = dir;

        // Canvas units from the lower left, y up.
        _rect.AnchoredPosition = new Vector2(onEdge.X / scale, (screen.Y - onEdge.Y) / scale);
        if (arrow != null)
        {
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-dir.Y, dir.X));
            var nod = NOD * (0.5f + 0.5f * MathF.Sin((float)(Time.UnscaledTime * NOD_RATE * 2 * Math.PI)));
            arrow.AnchoredPosition = new Vector2(dir.X, -dir.Y) * nod;
        }
        return true;
    }
}
