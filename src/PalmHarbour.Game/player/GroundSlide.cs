using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.Player;

/// <summary>The avatar's steps on the ground it may walk on: a step that meets a wall, a desk or a post slides along it or steps round it.</summary>
public sealed class GroundSlide
{
    /// <summary>
    /// Where a move of <paramref name="step"/> from <paramref name="from"/> ends on walkable ground, sliding
    /// along what blocks it. A slanting push glides along a wall by itself (each piece of the step lands on
    /// the nearest walkable point); a push straight into a desk, a post or the end of a wall steps sideways
    /// at full speed towards the nearer way past it, so steering into scenery never stops the avatar dead
    /// unless nothing within <see cref="NUDGE_REACH"/> leads on.
    /// </summary>
    public Vector3 Walk(NavGraph? nav, Vector3 from, Vector3 step)
    {
        if (nav == null) return from + step;
        var wanted = step.Length();
        if (wanted < 1e-6f) return from;
        var along = step / wanted;
        var moved = Snap(nav, from, step);
        var progress = Vector3.Dot(moved - from, along);
        if (progress >= wanted * SLIDE_ACCEPT) return moved;
        // A slanting push: the wall already leads the avatar along it.
        if ((moved - from - along * progress).Length() > wanted * DRIFT_SIDE) return moved;

        // Head on. Walls run along the grid, so a push near an axis looks for the gaps along the other one.
        var ahead = along;
        if (MathF.Abs(along.X) >= AXIS_COS) ahead = new Vector3(MathF.Sign(along.X), 0, 0);
        else if (MathF.Abs(along.Z) >= AXIS_COS) ahead = new Vector3(0, 0, MathF.Sign(along.Z));
        var across = new Vector3(-ahead.Z, 0, ahead.X);
        var gapPlus = GapBeside(nav, from, ahead, across);
        var gapMinus = GapBeside(nav, from, ahead, -across);
        if (gapPlus < 0 && gapMinus < 0) return moved;
        float side;
        if (gapMinus < 0) side = 1;
        else if (gapPlus < 0) side = -1;
        // Open both ways: the nearer gap, and on a near tie the side taken last, so the avatar never dithers.
        else if (MathF.Abs(gapPlus - gapMinus) > nav.NodeSize * 0.5f) side = gapPlus < gapMinus ? 1 : -1;
        else side = _nudgeSide;
        _nudgeSide = side;
        var sideways = MathF.Min(wanted, side > 0 ? gapPlus : gapMinus);
        var p = Snap(nav, from, across * (side * sideways));
        // What is left of the step once at the gap goes on through it.
        if (wanted - sideways > 1e-4f) p = Snap(nav, p, along * (wanted - sideways));
        return p;
    }

    /// <summary>
    /// How far the avatar must step along <paramref name="side"/> before the way <paramref name="ahead"/> is
    /// open, on ground it can stand on all the way; -1 when that side is closed within <see cref="NUDGE_REACH"/>.
    /// </summary>
    private static float GapBeside(NavGraph nav, Vector3 from, Vector3 ahead, Vector3 side)
    {
        var near = nav.NodeSize * 0.3f;
        var far = nav.NodeSize * 0.6f;
        var stride = nav.NodeSize * 0.25f;
        for (var t = 0f; t <= NUDGE_REACH; t += stride)
        {
            var at = from + side * t;
            if (!nav.IsWalkable(at, PlayerControl.WalkableTagMask)) return -1f;
            if (nav.IsWalkable(at + ahead * near, PlayerControl.WalkableTagMask) && nav.IsWalkable(at + ahead * far, PlayerControl.WalkableTagMask)) return t;
        }
        return -1f;
    }

    /// <summary>A step that makes this share of its length along the wanted way is taken as it is.</summary>
    private const float SLIDE_ACCEPT = 0.45f;

    /// <summary>A blocked step whose slide along the wall moves this share of its length sideways is a slanting push.</summary>
    private const float DRIFT_SIDE = 0.2f;

    /// <summary>Cosine of 30 degrees: a push this close to a grid axis meets the wall square on.</summary>
    private const float AXIS_COS = 0.866f;

    /// <summary>How far beside a head-on push the avatar looks for a way past.</summary>
    public const float NUDGE_REACH = 2f;

    // The side of the last sideways step: near ties keep it.
    private float _nudgeSide = 1f;

    /// <summary>
    /// The step taken in pieces shorter than half a node, each snapped to the nearest walkable point of the
    /// avatar's ground: a piece can never reach past the middle of a blocked node, so no wall is jumped.
    /// </summary>
    private static Vector3 Snap(NavGraph nav, Vector3 from, Vector3 step)
    {
        var parts = Math.Max(1, (int)MathF.Ceiling(step.Length() / (nav.NodeSize * 0.4f)));
        var p = from;
        for (var i = 0; i < parts; i++)
        {
            var nearest = nav.GetNearest(p + step / parts, PlayerControl.WalkableTagMask);
            // Nowhere to stand: stay put.
            if (!nearest.Found) return p;
            p = new Vector3(nearest.Position.X, 0, nearest.Position.Z);
        }
        return p;
    }
}
