using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Tasks;

namespace PalmHarbour.Game.Player;

/// <summary>
/// Keeps the avatar and the guide's targets in sight: each late frame, after the camera has moved, the
/// see-through scenery (<see cref="SeeThrough"/>) on a sight line from the camera to them fades, and the
/// rest comes back. It sits on the main camera, after the follow.
/// </summary>
public sealed class SeeThroughScenery : Component
{
    /// <summary>Points of the avatar, above its feet, that must be seen: feet, waist, head.</summary>
    public static readonly ImmutableArray<float> BodyHeights = [0.3f, 1.1f, 1.9f];

    /// <summary>How far the shoulders reach either side of the middle, across the view.</summary>
    public const float SHOULDER = 0.35f;

    /// <summary>Where the guide's arrow is looked at: this far above the spot it points at, and at the spot itself.</summary>
    public const float ARROW_LOOK = 2.2f;
    public const float TARGET_LOOK = 0.4f;

    private readonly List<Vector3> _targets = new();
    private Vector3[] _buffer = new Vector3[16];
    private PlayerControl? _player;

    protected override void LateUpdate()
    {
        var camera = World.MainCamera;
        if (camera == null) return;
        _targets.Clear();
        _player ??= SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        if (_player != null && !_player.IsDestroyed && _player.GameObject.ActiveInHierarchy)
        {
            var feet = _player.Transform.Position;
            var across = camera.Transform.Right * SHOULDER;
            foreach (var h in BodyHeights) _targets.Add(feet + new Vector3(0, h, 0));
            var waist = feet + new Vector3(0, BodyHeights[1], 0);
            _targets.Add(waist + across);
            _targets.Add(waist - across);
        }
        if (SystemManager.GetSystem<GuideSystem>() is { CurStep: > 0 } guide)
        {
            AddArrow(guide.arrowGo);
            foreach (var arrow in guide.TempArrows) AddArrow(arrow);
        }
        if (_buffer.Length < _targets.Count) _buffer = new Vector3[_targets.Count * 2];
        _targets.CopyTo(_buffer);
        SeeThrough.UpdateAll(World, camera.Transform.Position, _buffer.AsSpan(0, _targets.Count), Time.UnscaledDeltaTime);
    }

    // The arrow and the spot under it, where the player should stand.
    private void AddArrow(GameObject? arrow)
    {
        if (arrow == null || arrow.IsDestroyed || !arrow.ActiveInHierarchy) return;
        var spot = arrow.Transform.Position - GameConstant.GUIDE_ARROW_OFFSET;
        _targets.Add(spot + new Vector3(0, TARGET_LOOK, 0));
        _targets.Add(spot + new Vector3(0, ARROW_LOOK, 0));
    }
}
