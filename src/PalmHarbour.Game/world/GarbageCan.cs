using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.World;

/// <summary>Where carried goods are thrown away. Workers throw on arrival; the player has to linger half a second.</summary>
public sealed class GarbageCan : Component
{
    public const float PLAYER_LINGER = 0.5f;

    /// <summary>Where an agent stands to throw things away.</summary>
    public Transform? point;

    private float _timer;

    public Vector3 PointPos => (point ?? Transform).Position;

    protected override void Awake() => BuildSystem.RegisterGarbageCan(this);

    /// <summary>Whether <paramref name="role"/> stands at the can; for the player, only after lingering.</summary>
    public bool IsInPoint(Transform role, bool isNPC)
    {
        var near = Vector3.Distance(PointPos, role.Position) <= GameConstant.PUT_POINT_RANGE;
        if (isNPC) return near;
        if (!near)
        {
            _timer = 0;
            return false;
        }
        _timer += Time.DeltaTime;
        return _timer > PLAYER_LINGER;
    }
}
