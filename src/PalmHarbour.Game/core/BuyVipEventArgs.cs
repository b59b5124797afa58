/*
 * Carries no data of its own: Create takes an instance from the reference pool, and EventId
 * identifies the event type.
 */
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;

/// <summary>The paid no-ads state was bought.</summary>
public sealed class BuyVipEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<BuyVipEventArgs>();

    public override int Id => EventId;

    public static BuyVipEventArgs Create() => ReferencePool.Acquire<BuyVipEventArgs>();

    public override void Clear() { }
}
