using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.World;

namespace PalmHarbour.Desktop;

/// <summary>
/// Puts the avatar in the first open room of a kind once the game is playing ("--visit spa", for looking at
/// the guests there): it stands on the walkable spot nearest the room's middle, and the camera follows.
/// </summary>
public sealed class DevRoomVisit : Component
{
    public EnumRoom Room;

    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        var player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        var camera = SystemManager.GetSystem<CameraCtrlSystem>();
        var room = SystemManager.GetSystem<BuildSystem>()?.GetFirstRoom(Room);
        if (player == null || camera is { IsCanOperate: false } || room == null || World.Navigation == null) return;
        _done = true;
        var spot = World.Navigation.GetNearest(room.Transform.Position, PlayerControl.WalkableTagMask);
        if (!spot.Found)
        {
            Log.Warning($"--visit: no walkable spot near the {Room} room.");
            return;
        }
        player.Transform.Position = spot.Position;
        Log.Info($"The avatar stands in the {Room} room {room.ID} (--visit).");
    }
}
