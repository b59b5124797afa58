using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tests.World;

namespace PalmHarbour.Game.Tests.Tasks;

/// <summary>
/// Plays the avatar with one finger, as a player would: it puts the finger down on an empty spot of the
/// screen and drags it the way the avatar should walk (screen up is away from the camera), along a path on
/// the avatar's ground, slower near the goal. While the camera is on a tour the finger is lifted.
/// </summary>
internal sealed class FingerPilot
{
    /// <summary>Where the finger goes down: clear of the guide panel, the buttons and the counters.</summary>
    public static readonly Vector2 Touch = new(960, 600);

    private readonly ResortFixture _f;
    private readonly List<Vector3> _corners = new();
    private bool _down;

    public FingerPilot(ResortFixture f) => _f = f;

    private PlayerControl Player => _f.Game.GetPlayer()!;

    private CameraCtrlSystem Camera => SystemManager.GetSystem<CameraCtrlSystem>()!;

    /// <summary>Frames the finger was held down and dragging.</summary>
    public int DragFrames { get; private set; }

    /// <summary>
    /// Walks to within <paramref name="reach"/> of the walkable point nearest <paramref name="goal"/>, then
    /// lifts the finger; false when it is not there within <paramref name="seconds"/>.
    /// </summary>
    public bool WalkTo(Vector3 goal, float reach = 0.25f, double seconds = 30)
    {
        var nav = _f.Nav;
        var target = nav.SnapToWalkable(goal with { Y = 0 }, PlayerControl.WalkableTagMask);
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            var at = Player.Transform.Position with { Y = 0 };
            if (Global.GetDistanceOnYPlane(at, target) <= reach)
            {
                Lift();
                return true;
            }
            if (!Camera.IsCanOperate)
            {
                Lift();
                continue;
            }
            if (i % 10 == 0 || _corners.Count == 0) nav.FindPath(at, target, _corners, PlayerControl.WalkableTagMask);
            Drag(at, NextCorner(at, target), Global.GetDistanceOnYPlane(at, target));
        }
        Lift();
        return false;
    }

    /// <summary>Lets the frames run with the finger up until <paramref name="condition"/> holds.</summary>
    public bool Wait(Func<bool> condition, double seconds)
    {
        Lift();
        return _f.RunUntil(condition, seconds);
    }

    private Vector3 NextCorner(Vector3 at, Vector3 target)
    {
        foreach (var corner in _corners)
        {
            if (Global.GetDistanceOnYPlane(at, corner) > 0.15f) return corner with { Y = 0 };
        }
        return target;
    }

    private void Drag(Vector3 at, Vector3 toward, float left)
    {
        var input = _f.World.Input;
        if (!_down)
        {
            input.Feed(0, Touch);
            _f.Step();
            _down = true;
            return;
        }
        var way = toward - at;
        if (way.LengthSquared() < 1e-6f)
        {
            input.Feed(0, Touch);
            _f.Step();
            return;
        }
        var camera = _f.World.MainCamera!.Transform;
        var right = Vector3.Normalize(camera.Right with { Y = 0 });
        var away = Vector3.Normalize(camera.Forward with { Y = 0 });
        var screen = Vector2.Normalize(new Vector2(Vector3.Dot(way, right), Vector3.Dot(way, away)));
        // Full speed far off; near the goal a short drag, so one frame's step never overshoots it.
        var speed = Math.Clamp(left * 12f, 1f, Player.MaxSpeed);
        var pixels = speed / GameConstant.ROLE_MOVE_SPEED_BASE * PlayerControl.DRAG_PIXELS_PER_BASE_SPEED;
        input.Feed(0, Touch + new Vector2(screen.X, -screen.Y) * pixels);
        _f.Step();
        DragFrames++;
    }

    public void Lift()
    {
        _f.Step();
        _down = false;
    }
}
