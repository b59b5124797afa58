using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// A scene object that shapes the navigation graph with a box placed on its transform. While it is
/// active and enabled it takes part in scans; switching it on or off, or <see cref="Refresh"/> after
/// a move, re-scans the area it covers.
/// </summary>
public abstract class NavSource : Component
{
    /// <summary>The box as the graph last read it, so the area it blocked is re-scanned after a move.</summary>
    internal NavBox? ScannedBox;

    /// <summary>Box size in local units; scaled by the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Box centre in local units from the object's origin.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box in world space; only the turn about the vertical axis is kept.</summary>
    public NavBox GetBox()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var center = t.TransformPoint(Center);
        var forward = t.Forward;
        var yaw = forward.X == 0f && forward.Z == 0f ? 0f : MathF.Atan2(forward.X, forward.Z) * MathUtil.RAD2DEG;
        return new NavBox(center, Size * scale, yaw);
    }

    /// <summary>Re-scans the old and the new area after the object was moved or resized.</summary>
    public void Refresh()
    {
        if (GameObject.World is not { } world) return;
        if (ScannedBox is { } old) world.Nav.SourceChanged(old);
        world.Nav.SourceChanged(GetBox());
    }

    protected internal override void OnEnable()
    {
        World.Nav.RegisterSource(this);
        World.Nav.SourceChanged(GetBox());
    }

    protected internal override void OnDisable()
    {
        World.Nav.UnregisterSource(this);
        Refresh();
        ScannedBox = null;
    }

    protected internal override void OnCloned(Component source) => ScannedBox = null;
}
