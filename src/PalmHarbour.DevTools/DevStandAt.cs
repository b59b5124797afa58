using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;

namespace PalmHarbour.DevTools;

/// <summary>
/// Puts the avatar on a ground point once the game is playing ("--stand-at -5,-15", for looking at a spot:
/// behind a palm, in a queue): it stands on the walkable spot nearest the point, and the camera follows.
/// </summary>
public sealed class DevStandAt : Component
{
    public Vector2 Spot;

    private bool _done;

    protected override void Update()
    {
        if (_done) return;
        var player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        var camera = SystemManager.GetSystem<CameraCtrlSystem>();
        if (player == null || camera is { IsCanOperate: false } || World.Navigation == null) return;
        _done = true;
        var spot = World.Navigation.GetNearest(new Vector3(Spot.X, 0, Spot.Y), PlayerControl.WalkableTagMask);
        if (!spot.Found)
        {
            Log.Warning($"--stand-at: no walkable spot near {Spot.X}, {Spot.Y}.");
            return;
        }
        player.Transform.Position = spot.Position;
        Log.Info($"The avatar stands at {spot.Position.X:0.0}, {spot.Position.Z:0.0} (--stand-at).");
    }
}
