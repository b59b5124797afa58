using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Tests.World;

namespace PalmHarbour.Game.Tests.Player;

/// <summary>
/// Steers the avatar with the arrow keys, as a player who knows the way does: each frame it presses the
/// one of the eight key directions (up, up and left, ...) nearest to the way along a path on the avatar's
/// ground, as the camera shows it. It never places the avatar by hand. A full-screen ad is closed once its
/// countdown ends, and while the camera is on a tour no key is held.
/// </summary>
internal sealed class KeyPilot
{
    private readonly TestGame _f;
    private readonly List<Vector3> _corners = new();

    public KeyPilot(TestGame f) => _f = f;

    private PlayerControl Player => _f.Game.GetPlayer()!;

    public Vector3 At => Player.Transform.Position with { Y = 0 };

    /// <summary>Frames the last walk held the keys.</summary>
    public int SteeredFrames { get; private set; }

    /// <summary>
    /// Walks along a path to within <paramref name="reach"/> of <paramref name="target"/> (a point on the
    /// avatar's ground) and lets go of the keys; false when it is not there within <paramref name="seconds"/>.
    /// </summary>
    public bool WalkTo(Vector3 target, float reach, double seconds)
    {
        target = target with { Y = 0 };
        return Steer(() => Global.GetDistanceOnYPlane(At, target) <= reach, _ => NextCorner(target) - At, seconds);
    }

    /// <summary>
    /// Holds the keys nearest to <paramref name="way"/> (asked each frame, from where the avatar stands) until
    /// <paramref name="arrived"/>, then lets go; false when that takes longer than <paramref name="seconds"/>.
    /// The seconds count frames the avatar could be steered, not those an ad or a camera tour took.
    /// </summary>
    public bool Steer(Func<bool> arrived, Func<Vector3, Vector3> way, double seconds)
    {
        var frames = (int)(seconds * 60);
        SteeredFrames = 0;
        for (var i = 0; i < frames;)
        {
            if (arrived())
            {
                Release();
                return true;
            }
            if (!Steerable)
            {
                _f.World.Input.KeyAxis = Vector2.Zero;
                Step();
                continue;
            }
            Press(way(At));
            Step();
            i++;
            SteeredFrames = i;
        }
        Release();
        return false;
    }

    /// <summary>Length of the avatar's shortest way to <paramref name="target"/>, or to the nearest point it can reach when no way leads there.</summary>
    public float PathLength(Vector3 target, out bool whole)
    {
        whole = _f.Nav.FindPath(At, target with { Y = 0 }, _corners, PlayerControl.WalkableTagMask) == NavPathStatus.Complete;
        var length = 0f;
        for (var i = 1; i < _corners.Count; i++) length += Global.GetDistanceOnYPlane(_corners[i - 1], _corners[i]);
        return length;
    }

    /// <summary>Holds the key direction nearest to <paramref name="way"/> (on the ground) for one frame's input.</summary>
    public void Press(Vector3 way)
    {
        var camera = _f.World.MainCamera!.Transform;
        var right = Vector3.Normalize(camera.Right with { Y = 0 });
        var away = Vector3.Normalize(camera.Forward with { Y = 0 });
        var screen = new Vector2(Vector3.Dot(way, right), Vector3.Dot(way, away));
        _f.World.Input.KeyAxis = screen.LengthSquared() < 1e-8f ? Vector2.Zero : Keys(MathF.Atan2(screen.Y, screen.X));
    }

    /// <summary>The arrow keys for the eighth of the circle that holds <paramref name="angle"/> (radians, screen right = 0, up = pi/2), as the window maps them.</summary>
    public static Vector2 Keys(float angle)
    {
        var eighth = (int)MathF.Round(angle / (MathF.PI / 4));
        var a = eighth * (MathF.PI / 4);
        var keys = new Vector2(MathF.Round(MathF.Cos(a)), MathF.Round(MathF.Sin(a)));
        return Vector2.Normalize(keys);
    }

    public void Release()
    {
        _f.World.Input.KeyAxis = Vector2.Zero;
        Step();
    }

    /// <summary>One frame; an ad whose countdown has ended is closed, as a player presses its button.</summary>
    public void Step()
    {
        _f.Step();
        if (_f.World.AdMediation is SimulatedAdNetwork { Current: { IsFinished: true } ad }) ad.Close();
    }

    private bool Steerable =>
        SystemManager.GetSystem<CameraCtrlSystem>()?.IsCanOperate != false && (_f.World.AdMediation as SimulatedAdNetwork)?.Current == null;

    /// <summary>How far along the path the pilot looks: a player heads for where the way goes, cutting corners, not for the next corner.</summary>
    public float LookAhead { get; set; } = 1.2f;

    private Vector3 NextCorner(Vector3 target)
    {
        _f.Nav.FindPath(At, target, _corners, PlayerControl.WalkableTagMask);
        var from = At;
        var left = LookAhead;
        foreach (var corner in _corners)
        {
            var c = corner with { Y = 0 };
            var d = Global.GetDistanceOnYPlane(from, c);
            if (d < 1e-4f) continue;
            if (d >= left) return from + (c - from) * (left / d);
            left -= d;
            from = c;
        }
        return target;
    }
}
