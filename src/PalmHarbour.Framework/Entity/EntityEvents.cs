/*
 * Defines the records the entity manager puts on the event bus when a show succeeds, a show fails
 * for want of a template, or a hide completes. The manager takes a record from the reference pool
 * through Create and queues it; the bus releases it after delivery. Handlers must therefore copy
 * the values they need later and not keep the record.
 */
namespace PalmHarbour.Framework;

/// <summary>An entity was shown: its logic class and the entity.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Assigned once per event type by a counter, in order of first use, so the number must not be
    /// saved or relied on between runs.
    /// </summary>
    public static readonly int EventId = EventIds.Of<ShowEntitySuccessEventArgs>();

    public override int Id => EventId;

    public Type? EntityLogicType { get; private set; }

    /// <summary>
    /// Delivery comes after the show itself, so the entity may have been hidden again by then; its
    /// Id is then 0.
    /// </summary>
    public Entity? Entity { get; private set; }

    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static ShowEntitySuccessEventArgs Create(Type entityLogicType, Entity entity, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntitySuccessEventArgs>();
        e.EntityLogicType = entityLogicType;
        e.Entity = entity;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Must reset whatever Create sets, or a pooled record would keep the entity and user data
    /// alive and carry them into its next use.
    /// </summary>
    public override void Clear()
    {
        EntityLogicType = null;
        Entity = null;
        Duration = 0f;
        UserData = null;
    }
}

public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<ShowEntityFailureEventArgs>();

    public override int Id => EventId;

    /// <summary>
    /// The id that was asked for; no entity was registered under it.
    /// </summary>
    public int EntityId { get; private set; }

    public Type? EntityLogicType { get; private set; }

    public string EntityAssetName { get; private set; } = "";

    public string EntityGroupName { get; private set; } = "";

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    public static ShowEntityFailureEventArgs Create(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntityFailureEventArgs>();
        e.EntityId = entityId;
        e.EntityLogicType = entityLogicType;
        e.EntityAssetName = entityAssetName;
        e.EntityGroupName = entityGroupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// The strings go back to empty, not null, to match their non-nullable types.
    /// </summary>
    public override void Clear()
    {
        EntityId = 0;
        EntityLogicType = null;
        EntityAssetName = "";
        EntityGroupName = "";
        ErrorMessage = "";
        UserData = null;
    }
}

public sealed class HideEntityCompleteEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<HideEntityCompleteEventArgs>();

    public override int Id => EventId;

    /// <summary>
    /// Carried as a plain value because the entity's own Id is already 0 when the record is
    /// created, and the instance may be showing under another id by delivery.
    /// </summary>
    public int EntityId { get; private set; }

    public string EntityAssetName { get; private set; } = "";

    public EntityGroup? EntityGroup { get; private set; }

    public object? UserData { get; private set; }

    public static HideEntityCompleteEventArgs Create(int entityId, string entityAssetName, EntityGroup entityGroup, object? userData)
    {
        var e = ReferencePool.Acquire<HideEntityCompleteEventArgs>();
        e.EntityId = entityId;
        e.EntityAssetName = entityAssetName;
        e.EntityGroup = entityGroup;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        EntityId = 0;
        EntityAssetName = "";
        EntityGroup = null;
        UserData = null;
    }
}
