using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.World;

namespace PalmHarbour.DevTools.Bot;

/// <summary>
/// The bot's way to a spot on the avatar's ground: whether a spot within reach of some work can be walked
/// to at all, the path there corner by corner (planned again when the spot moves or the avatar strays), and
/// whether the walk has stalled against something for good.
/// </summary>
internal sealed class RoutePlanner
{
    /// <summary>How close the avatar must come to a spot it cannot stand on.</summary>
    public const float SPOT_REACH = 0.2f;

    // The corner of the path counted as reached.
    private const float CORNER_REACH = 0.3f;

    // Walking that gains less than this in a second is blocked: plan again, and after a few tries give up.
    private const float STALL_DISTANCE = 0.1f;
    private const float STALL_SECONDS = 1f;
    private const int STALLS_BEFORE_GIVING_UP = 3;

    private readonly World _world;
    private readonly List<Vector3> _path = new();
    private readonly List<Vector3> _probe = new();
    private int _corner;
    private Vector3 _pathGoal = new(float.NaN);
    private float _stallTimer;
    private Vector3 _stallFrom;
    private int _stalls;

    public RoutePlanner(World world) => _world = world;

    /// <summary>
    /// The walkable spot nearest <paramref name="target"/>, when it lies within <paramref name="range"/> of it
    /// (and inside <paramref name="inside"/>, when given) and a path from <paramref name="from"/> gets there.
    /// </summary>
    public bool TryReach(Vector3 from, Vector3 target, float range, Room? inside, out Vector3 spot)
    {
        var nav = _world.Navigation;
        spot = target with { Y = 0 };
        if (nav == null) return true;
        var nearest = nav.GetNearest(spot, PlayerControl.WalkableTagMask);
        if (!nearest.Found) return false;
        spot = nearest.Position with { Y = 0 };
        if (Global.GetDistanceOnYPlane(spot, target) > range) return false;
        if (inside != null && !inside.IsInMe(spot)) return false;
        _probe.Clear();
        var status = nav.FindPath(from, spot, _probe, PlayerControl.WalkableTagMask);
        return status == NavPathStatus.Complete || !(_probe.Count == 0 || Global.GetDistanceOnYPlane(_probe[^1], spot) > SPOT_REACH);
    }

    /// <summary>At the spot, or within <paramref name="range"/> of what the work is at.</summary>
    public static bool IsThere(Vector3 pos, Vector3 spot, Vector3 target, float range) =>
        Global.GetDistanceOnYPlane(pos, spot) <= SPOT_REACH || Global.GetDistanceOnYPlane(pos, target) <= range;

    /// <summary>A new walk begins from <paramref name="pos"/>: no path yet, no stall.</summary>
    public void Begin(Vector3 pos)
    {
        _stalls = 0;
        _stallTimer = 0;
        _stallFrom = pos;
        _pathGoal = new Vector3(float.NaN);
    }

    /// <summary>The next corner of the path from <paramref name="pos"/> to <paramref name="spot"/>.</summary>
    public Vector3 Towards(Vector3 pos, Vector3 spot)
    {
        var nav = _world.Navigation;
        if (nav == null) return spot;
        if (float.IsNaN(_pathGoal.X) || Vector3.DistanceSquared(_pathGoal, spot) > 0.09f)
        {
            _path.Clear();
            nav.FindPath(pos, spot, _path, PlayerControl.WalkableTagMask);
            _pathGoal = spot;
            _corner = 1;
        }
        while (_corner < _path.Count - 1 && Global.GetDistanceOnYPlane(pos, _path[_corner]) <= CORNER_REACH) _corner++;
        return _corner < _path.Count ? _path[_corner] : spot;
    }

    /// <summary>
    /// Watches the walk gain ground: a second without gaining plans the path again, and a few of them in a
    /// row mean something stands in the way for good (true).
    /// </summary>
    public bool Stalled(Vector3 pos, float deltaTime)
    {
        _stallTimer += deltaTime;
        if (_stallTimer < STALL_SECONDS) return false;
        var gained = Global.GetDistanceOnYPlane(_stallFrom, pos);
        _stallTimer = 0;
        _stallFrom = pos;
        if (gained >= STALL_DISTANCE)
        {
            _stalls = 0;
            return false;
        }
        _pathGoal = new Vector3(float.NaN);
        return ++_stalls >= STALLS_BEFORE_GIVING_UP;
    }
}
