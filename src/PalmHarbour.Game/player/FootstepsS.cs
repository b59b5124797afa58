using System.Numerics;
using PalmHarbour.Engine;

namespace PalmHarbour.Game.Player;

/// <summary>Leaves a footprint every <see cref="delta"/> of walking, left and right of the track in turn.</summary>
public sealed class FootstepsS : Component
{
    /// <summary>The prints: particles emitted where the feet land, turned the way the walker faces.</summary>
    public ParticleSystem? system;

    /// <summary>Distance walked between two prints.</summary>
    public float delta = 1f;

    /// <summary>How far a print lies beside the track.</summary>
    public float gap = 0.5f;

    public bool ShowFootsteps = true;
    public Vector3 lastEmit;

    /// <summary>The side of the next print: 1 right, -1 left.</summary>
    public int dir = 1;

    protected override void Start() => lastEmit = Transform.Position;

    protected override void Update()
    {
        if (!ShowFootsteps || system == null) return;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, lastEmit) <= delta) return;
        var yaw = Transform.EulerAngles.Y;
        system.Emit(pos + Transform.Right * (gap * dir), MathUtil.FromEuler(new Vector3(0, yaw, 0)));
        dir = -dir;
        lastEmit = pos;
    }
}
