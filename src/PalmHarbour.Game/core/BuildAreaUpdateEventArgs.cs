using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;

/// <summary>A content row was unlocked; <see cref="IsUserOp"/> only for the one the player paid for.</summary>
public sealed class BuildAreaUpdateEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<BuildAreaUpdateEventArgs>();

    public bool IsUserOp;
    public int ContentId;

    public override int Id => EventId;

    public static BuildAreaUpdateEventArgs Create(bool isUserOp, int contentId)
    {
        var e = ReferencePool.Acquire<BuildAreaUpdateEventArgs>();
        e.IsUserOp = isUserOp;
        e.ContentId = contentId;
        return e;
    }

    public override void Clear() { }
}
