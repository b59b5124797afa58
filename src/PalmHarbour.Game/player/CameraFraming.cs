using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.Player;

/// <summary>
/// A camera's looking direction and lens, to ask where points would show with the eye at another place:
/// the follow camera tries eyes out before it moves. Screen points are pixels from the top left.
/// </summary>
public readonly struct CameraLens
{
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;
    private readonly float _tanY;
    private readonly float _aspect;

    public CameraLens(Quaternion rotation, float fieldOfView, Vector2 screen)
    {
        _rotation = rotation;
        _inverse = Quaternion.Inverse(rotation);
        _tanY = MathF.Tan(fieldOfView * MathUtil.DEG2RAD * 0.5f);
        Screen = new Vector2(MathF.Max(1, screen.X), MathF.Max(1, screen.Y));
        _aspect = Screen.X / Screen.Y;
    }

    public Vector2 Screen { get; }

    /// <summary>Where <paramref name="point"/> shows with the eye at <paramref name="eye"/>; false when it lies behind the eye.</summary>
    public bool Project(Vector3 eye, Vector3 point, out Vector2 screen)
    {
        var v = Vector3.Transform(point - eye, _inverse);
        screen = default;
        if (!(v.Z > 1e-4f)) return false;
        var x = v.X / (v.Z * _tanY * _aspect);
        var y = v.Y / (v.Z * _tanY);
        screen = new Vector2((x + 1f) * 0.5f * Screen.X, (1f - y) * 0.5f * Screen.Y);
        return true;
    }

    /// <summary>
    /// The eye moved sideways (not up or down) so that <paramref name="point"/> shows at <paramref name="screen"/>;
    /// the eye as it was when the ray through that screen point does not reach the point's height.
    /// </summary>
    public Vector3 Shifted(Vector3 eye, Vector3 point, Vector2 screen)
    {
        var dir = Vector3.Transform(new Vector3((screen.X / Screen.X * 2f - 1f) * _tanY * _aspect, (1f - screen.Y / Screen.Y * 2f) * _tanY, 1f), _rotation);
        if (!(MathF.Abs(dir.Y) > 1e-5f)) return eye;
        var t = (point.Y - eye.Y) / dir.Y;
        if (!(t > 0) || float.IsInfinity(t)) return eye;
        var hit = eye + dir * t;
        return new Vector3(eye.X + point.X - hit.X, eye.Y, eye.Z + point.Z - hit.Z);
    }
}

/// <summary>
/// Where the follow camera stands so that the avatar (and what the guide points at) lies inside the world's
/// view. The avatar keeps the place in the view that the camera's offset gives it in the whole window (a
/// little below the middle); points that must be seen with it make the camera back off along its offset, up
/// to the wide zoom, and slide as little as it must to bring them in. Points that do not fit even at the wide
/// zoom are left to the edge pointer.
/// </summary>
public static class CameraFraming
{
    /// <summary>What must be seen of the avatar above its feet, and to each side.</summary>
    public const float AVATAR_HEIGHT = 2.2f;
    public const float AVATAR_RADIUS = 0.5f;

    /// <summary>Some room between what is framed and the view's edges: this share of the view's smaller side, within the pixel bounds.</summary>
    public const float MARGIN_SHARE = 0.04f;
    public const float MIN_MARGIN = 4f;
    public const float MAX_MARGIN = 36f;

    /// <summary>The view less its margin.</summary>
    public static Rect Inset(Rect view)
    {
        var m = Math.Clamp(MathF.Min(view.Width, view.Height) * MARGIN_SHARE, MIN_MARGIN, MAX_MARGIN);
        return view.Width > 2 * m && view.Height > 2 * m ? new Rect(view.X + m, view.Y + m, view.Width - 2 * m, view.Height - 2 * m) : view;
    }

    /// <summary>
    /// The eye for an avatar at <paramref name="avatar"/> seen from <paramref name="offset"/> × <paramref name="zoom"/>,
    /// with <paramref name="points"/> (none, or what the guide points at) inside <paramref name="view"/> too when they
    /// fit by <paramref name="wideZoom"/>. <paramref name="framed"/> says whether they did.
    /// </summary>
    public static Vector3 Solve(in CameraLens lens, Vector3 avatar, Vector3 offset, float zoom, float wideZoom, Rect view, IReadOnlyList<Vector3> points, out bool framed)
    {
        framed = points.Count == 0;
        var inset = Inset(view);
        // Where the offset puts the avatar in the whole window, as a share of it: the same share of the view.
        var eye = avatar + offset * zoom;
        if (!lens.Project(eye, avatar, out var home)) return eye;
        var share = home / lens.Screen;
        var anchor = Vector2.Clamp(view.Min + share * view.Size, inset.Min, inset.Max);
        var alone = Vector2.DistanceSquared(anchor, home) > 1e-4f ? lens.Shifted(eye, avatar, anchor) : eye;
        if (points.Count == 0) return alone;

        // Back off along the offset until everything is small enough for the view, then slide as little as
        // brings it in. A slide changes how near things are, and so their size, and moves high and far points
        // less than low and near ones: so the two take turns, and each slide is measured on the point that
        // sticks out furthest.
        var z = zoom;
        eye = alone;
        for (var i = 0; i < 16; i++)
        {
            if (!Bounds(lens, eye, avatar, points, out var box, out var top, out var bottom)) return alone;
            var ratio = MathF.Max(box.Width / inset.Width, box.Height / inset.Height);
            if (ratio > 1.001f)
            {
                if (z >= wideZoom) return alone;
                var further = MathF.Min(wideZoom, z * ratio * 1.02f);
                eye += offset * (further - z);
                z = further;
                continue;
            }
            var d = new Vector2(Push(box.X, box.XMax, inset.X, inset.XMax), Push(box.Y, box.YMax, inset.Y, inset.YMax));
            if (d.LengthSquared() < 0.25f)
            {
                framed = true;
                return eye;
            }
            var lead = d.Y > 0 ? top : d.Y < 0 ? bottom : avatar;
            if (!lens.Project(eye, lead, out var at)) return alone;
            eye = lens.Shifted(eye, lead, at + d);
        }
        framed = Bounds(lens, eye, avatar, points, out var last) && Contains(inset, last, 2);
        return framed ? eye : alone;
    }

    /// <summary>The screen box of the avatar (feet to head, side to side) and the points; false when any lies behind the eye.</summary>
    public static bool Bounds(in CameraLens lens, Vector3 eye, Vector3 avatar, IReadOnlyList<Vector3> points, out Rect box) =>
        Bounds(lens, eye, avatar, points, out box, out _, out _);

    private static bool Bounds(in CameraLens lens, Vector3 eye, Vector3 avatar, IReadOnlyList<Vector3> points, out Rect box, out Vector3 top, out Vector3 bottom)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        box = default;
        top = bottom = avatar;
        for (var i = -4; i < points.Count; i++)
        {
            var p = i switch
            {
                -4 => avatar + new Vector3(-AVATAR_RADIUS, 0, 0),
                -3 => avatar + new Vector3(AVATAR_RADIUS, 0, 0),
                -2 => avatar + new Vector3(-AVATAR_RADIUS, AVATAR_HEIGHT, 0),
                -1 => avatar + new Vector3(AVATAR_RADIUS, AVATAR_HEIGHT, 0),
                _ => points[i],
            };
            if (!lens.Project(eye, p, out var s)) return false;
            if (s.Y < min.Y) top = p;
            if (s.Y > max.Y) bottom = p;
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        box = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    public static bool Contains(Rect outer, Rect inner, float slack = 0) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    // How far to move a span to bring it inside the limits (centred when it is wider than they are).
    private static float Push(float min, float max, float low, float high)
    {
        if (max - min > high - low) return (low + high) / 2 - (min + max) / 2;
        if (min < low) return low - min;
        if (max > high) return high - max;
        return 0;
    }
}
