using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.World;

namespace PalmHarbour.DevTools;

/// <summary>
/// Puts the avatar in an open room of a kind once the game is playing ("--visit spa", for looking at the
/// guests there). It waits, up to <see cref="GuestWaitSeconds"/> of real time, until a guest is inside one
/// of those rooms, then stands on the walkable spot nearest that room's middle, and the camera follows.
/// Without a guest by then it goes to the first such room and says that the picture shows it empty.
/// </summary>
public sealed class DevRoomVisit : Component
{
    public const double GUEST_WAIT_SECONDS = 120;

    /// <summary>Real seconds from the move to the picture: the camera has come along and the guest is at its place.</summary>
    public const double SETTLE_SECONDS = 1.5;

    private const double LOOK_SECONDS = 0.5;

    public EnumRoom Room;

    public double GuestWaitSeconds = GUEST_WAIT_SECONDS;

    private readonly List<Room> _rooms = new();
    private double _startedAt = -1;
    private double _lookedAt = double.NegativeInfinity;
    private double _movedAt = -1;

    /// <summary>The room the avatar was put in; null until then.</summary>
    public Room? Visited { get; private set; }

    /// <summary>Whether a guest was inside when the avatar came.</summary>
    public bool FoundGuest { get; private set; }

    /// <summary>True a moment after the avatar was put in the room (or after the wait, when there is no room of the kind).</summary>
    public bool Settled => _movedAt >= 0 && Now - _movedAt >= SETTLE_SECONDS;

    private double Now => World.Time.RealtimeSinceStartup;

    protected override void Update()
    {
        if (_movedAt >= 0) return;
        var player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        var camera = SystemManager.GetSystem<CameraCtrlSystem>();
        var build = SystemManager.GetSystem<BuildSystem>();
        if (player == null || camera is { IsCanOperate: false } || build == null || World.Navigation == null) return;
        if (_startedAt < 0) _startedAt = Now;
        if (Now - _lookedAt < LOOK_SECONDS) return;
        _lookedAt = Now;
        build.GetRooms(Room, _rooms);
        var waited = Now - _startedAt >= GuestWaitSeconds;
        var room = WithGuest();
        if (room == null && !waited) return;
        _movedAt = Now;
        if (room == null && _rooms.Count == 0)
        {
            Log.Warning($"--visit: there is no open {Room} room; the picture shows the game as it is.");
            return;
        }
        if (room == null) Log.Warning($"--visit: no guest came to a {Room} room within {GuestWaitSeconds:0} s; the picture shows it empty.");
        FoundGuest = room != null;
        room ??= _rooms[0];
        Visited = room;
        var spot = World.Navigation.GetNearest(room.Transform.Position, PlayerControl.WalkableTagMask);
        if (!spot.Found)
        {
            Log.Warning($"--visit: no walkable spot near the {Room} room.");
            return;
        }
        player.Transform.Position = spot.Position;
        Log.Info($"The avatar stands in the {Room} room {room.ID} (--visit).");
    }

    private Room? WithGuest()
    {
        if (_rooms.Count == 0) return null;
        var guests = EntityUtils.GetEntityCustomers();
        foreach (var room in _rooms)
        {
            foreach (var guest in guests)
            {
                if (room.IsInMe(guest.Transform.Position)) return room;
            }
        }
        return null;
    }
}
