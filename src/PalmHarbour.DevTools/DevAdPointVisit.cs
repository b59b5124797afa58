using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;

namespace PalmHarbour.DevTools;

/// <summary>
/// Puts the avatar on the lobby's money ad point once the game is playing ("--on-ad-point", for looking at
/// the ring and the ad panel): the point then runs as it does under a player's feet.
/// </summary>
public sealed class DevAdPointVisit : Component
{
    /// <summary>Real seconds before the visit: the window's own settling has passed, so the picture is of a ring still filling.</summary>
    public const double WAIT_SECONDS = 2.0;

    /// <summary>How full the ring is when the visit counts as settled.</summary>
    public const float SETTLED_PROGRESS = 0.55f;

    /// <summary>Where the avatar stands, beside the prop within its reach, so the prop and its ring stay in sight.</summary>
    private static readonly System.Numerics.Vector3 Beside = new(0.5f, 0, 0);

    private double _createdAt = -1;
    private AdPoint? _point;

    public bool Settled => _point != null && _point.Progress >= SETTLED_PROGRESS;

    protected override void Update()
    {
        if (_point != null) return;
        if (_createdAt < 0) _createdAt = World.Time.RealtimeSinceStartup;
        if (World.Time.RealtimeSinceStartup - _createdAt < WAIT_SECONDS) return;
        var player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        var camera = SystemManager.GetSystem<Game.Player.CameraCtrlSystem>();
        if (player == null || camera is { IsCanOperate: false }) return;
        var build = SystemManager.GetSystem<BuildSystem>();
        if (build == null) return;
        foreach (var point in build.AdPoints)
        {
            // A point the guide still hides, or one cooling down, has no ring to fill.
            if (point.AwardType != EnumAward.Money || point.AdObj is not { ActiveInHierarchy: true }) continue;
            player.Transform.Position = (point.Transform.Position + Beside) with { Y = 0 };
            _point = point;
            Log.Info($"The avatar stands on the ad point of area {point.AreaId} (--on-ad-point).");
            return;
        }
    }
}
