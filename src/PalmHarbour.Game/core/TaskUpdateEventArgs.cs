/*
 * Signals a task change without a payload: Create takes an instance from ReferencePool, and Clear
 * has no fields to reset.
 */
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;

/// <summary>A main task value changed.</summary>
public sealed class TaskUpdateEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<TaskUpdateEventArgs>();

    public override int Id => EventId;

    public static TaskUpdateEventArgs Create() => ReferencePool.Acquire<TaskUpdateEventArgs>();

    public override void Clear() { }
}
