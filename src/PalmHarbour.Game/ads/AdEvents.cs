/*
 * Carries ad results in two layers of pooled records. AdManager creates a FrameWork record, raises
 * it to its handlers and releases it straight after. AdComponent handles it by building the
 * matching bus record, copying the values over, and firing that on the event bus. Instances come
 * from ReferencePool through the static Create methods, which fill them, and Clear drops the
 * references they hold. A handler that needs a value later must copy it, not keep the record.
 */
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Ads;

// The ad manager's own records, handed to its handlers and given back to the pool right after them.

public sealed class LoadAdSuccessFrameWorkEventArgs : EventArgs, IReference
{
    /// <summary>
    /// Whatever the helper passed to AdManager.LoadCallback on success; may be null.
    /// </summary>
    public object? Userdata { get; private set; }

    /// <summary>
    /// Takes a pooled instance and fills it; AdManager.Raise gives it back once the handlers have
    /// run.
    /// </summary>
    public static LoadAdSuccessFrameWorkEventArgs Create(object? userdata)
    {
        var e = ReferencePool.Acquire<LoadAdSuccessFrameWorkEventArgs>();
        e.Userdata = userdata;
        return e;
    }

    public void Clear() => Userdata = null;
}

/// <summary>
/// Raised when LoadCallback reports a failed load; the callback's userdata arrives here as the
/// error.
/// </summary>
public sealed class LoadAdFailureFrameWorkEventArgs : EventArgs, IReference
{
    /// <summary>
    /// Typed as object because the helper may pass anything; the bus record keeps it only if it is
    /// a string.
    /// </summary>
    public object? ErrorMessage { get; private set; }

    public static LoadAdFailureFrameWorkEventArgs Create(object? errorMessage)
    {
        var e = ReferencePool.Acquire<LoadAdFailureFrameWorkEventArgs>();
        e.ErrorMessage = errorMessage;
        return e;
    }

    public void Clear() => ErrorMessage = null;
}

/// <summary>A shown ad closed. <see cref="AdType"/> holds the caller's ad unit id (the reward purpose).</summary>
public sealed class WatchAdSuccessFrameWorkEventArgs : EventArgs, IReference
{
    /// <summary>
    /// The userdata given to WatchCallback; boxed true when WatchAd granted the result without the
    /// helper.
    /// </summary>
    public object? Userdata { get; private set; }

    public int AdId { get; private set; }

    public int AdType { get; private set; }

    /// <summary>
    /// Sets all three properties, which matters because a reused instance still has the ids of its
    /// last use.
    /// </summary>
    public static WatchAdSuccessFrameWorkEventArgs Create(int adUnitId, int adId, object? userData)
    {
        var e = ReferencePool.Acquire<WatchAdSuccessFrameWorkEventArgs>();
        e.AdType = adUnitId;
        e.AdId = adId;
        e.Userdata = userData;
        return e;
    }

    /// <summary>
    /// Drops only the reference; the two ids stay until the next Create overwrites them.
    /// </summary>
    public void Clear() => Userdata = null;
}

/// <summary>
/// Carries no ad unit id, so listeners match a failure to its request by AdId alone.
/// </summary>
public sealed class WatchAdFailureFrameWorkEventArgs : EventArgs, IReference
{
    /// <summary>
    /// The -1 holds only for a new instance; Create always replaces it.
    /// </summary>
    public int AdId { get; private set; } = -1;

    public object? ErrorMessage { get; private set; }

    public static WatchAdFailureFrameWorkEventArgs Create(int adId, object? errorMessage)
    {
        var e = ReferencePool.Acquire<WatchAdFailureFrameWorkEventArgs>();
        e.AdId = adId;
        e.ErrorMessage = errorMessage;
        return e;
    }

    public void Clear() => ErrorMessage = null;
}

/// <summary>The reward of a rewarded ad is due. <see cref="AdType"/> holds the caller's ad unit id.</summary>
public sealed class RewardAdReceivedFrameWorkEventArgs : EventArgs, IReference
{
    public object? Userdata { get; private set; }

    public int AdId { get; private set; }

    public int AdType { get; private set; }

    /// <summary>
    /// The first argument is the caller's ad unit id and ends up in AdType, so keep the two ints in
    /// this order.
    /// </summary>
    public static RewardAdReceivedFrameWorkEventArgs Create(int adUnitId, int adId, object? userData)
    {
        var e = ReferencePool.Acquire<RewardAdReceivedFrameWorkEventArgs>();
        e.AdType = adUnitId;
        e.AdId = adId;
        e.Userdata = userData;
        return e;
    }

    public void Clear() => Userdata = null;
}

// The same five results on the event bus, where game objects listen.

public sealed class LoadAdSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// One id per event type, shared by all instances, so listeners can subscribe without having a
    /// record.
    /// </summary>
    public static readonly int EventId = EventIds.Of<LoadAdSuccessEventArgs>();

    public override int Id => EventId;

    public object? Userdata { get; private set; }

    /// <summary>
    /// Copies the value instead of keeping e, because e returns to the pool as soon as the
    /// manager's handlers finish.
    /// </summary>
    public static LoadAdSuccessEventArgs Create(LoadAdSuccessFrameWorkEventArgs e)
    {
        var args = ReferencePool.Acquire<LoadAdSuccessEventArgs>();
        args.Userdata = e.Userdata;
        return args;
    }

    public override void Clear() => Userdata = null;
}

/// <summary>
/// Bus form of a failed load, with the error narrowed to a string that is never null.
/// </summary>
public sealed class LoadAdFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<LoadAdFailureEventArgs>();

    public override int Id => EventId;

    public string ErrorMessage { get; private set; } = "";

    public static LoadAdFailureEventArgs Create(LoadAdFailureFrameWorkEventArgs e)
    {
        var args = ReferencePool.Acquire<LoadAdFailureEventArgs>();
        // Null or a non-string error becomes an empty string, so the detail of an error object is
        // lost here.
        args.ErrorMessage = e.ErrorMessage as string ?? "";
        return args;
    }

    public override void Clear() => ErrorMessage = "";
}

/// <summary>
/// Bus form of a closed ad; AdId equals the number WatchAd returned, which lets the caller
/// recognise its own request.
/// </summary>
public sealed class WatchAdSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<WatchAdSuccessEventArgs>();

    public override int Id => EventId;

    public object? Userdata { get; private set; }

    /// <summary>The caller's ad unit id (the reward purpose), not an <see cref="Ads.AdType"/>.</summary>
    public int AdType { get; private set; }

    public int AdId { get; private set; }

    /// <summary>
    /// Copies both ids along with the userdata, since e may be refilled for another ad before a
    /// listener reads this record.
    /// </summary>
    public static WatchAdSuccessEventArgs Create(WatchAdSuccessFrameWorkEventArgs e)
    {
        var args = ReferencePool.Acquire<WatchAdSuccessEventArgs>();
        args.Userdata = e.Userdata;
        args.AdType = e.AdType;
        args.AdId = e.AdId;
        return args;
    }

    public override void Clear() => Userdata = null;
}

/// <summary>
/// Also fired by AdComponent itself, with id -1, when there is no ad manager.
/// </summary>
public sealed class WatchAdFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<WatchAdFailureEventArgs>();

    public override int Id => EventId;

    public string ErrorMessage { get; private set; } = "";

    public int AdId { get; private set; }

    /// <summary>
    /// Unpacks the manager's record for the overload below; an error that isn't a string turns into
    /// null and then an empty string.
    /// </summary>
    public static WatchAdFailureEventArgs Create(WatchAdFailureFrameWorkEventArgs e) => Create(e.AdId, e.ErrorMessage as string);

    /// <summary>
    /// Takes plain values so that AdComponent can report a failure without a manager record to copy
    /// from.
    /// </summary>
    public static WatchAdFailureEventArgs Create(int adId, string? errorMessage)
    {
        var args = ReferencePool.Acquire<WatchAdFailureEventArgs>();
        args.ErrorMessage = errorMessage ?? "";
        args.AdId = adId;
        return args;
    }

    public override void Clear() => ErrorMessage = "";
}

/// <summary>
/// Separate from WatchAdSuccessEventArgs: a reward is granted on this event, while the other only
/// says that the ad closed.
/// </summary>
public sealed class RewardAdReceivedEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<RewardAdReceivedEventArgs>();

    public override int Id => EventId;

    public object? Userdata { get; private set; }

    /// <summary>The caller's ad unit id (the reward purpose), not an <see cref="Ads.AdType"/>.</summary>
    public int AdType { get; private set; }

    public int AdId { get; private set; }

    /// <summary>
    /// Copies everything out of e, which is valid only during the manager's callback.
    /// </summary>
    public static RewardAdReceivedEventArgs Create(RewardAdReceivedFrameWorkEventArgs e)
    {
        var args = ReferencePool.Acquire<RewardAdReceivedEventArgs>();
        args.Userdata = e.Userdata;
        args.AdType = e.AdType;
        args.AdId = e.AdId;
        return args;
    }

    public override void Clear() => Userdata = null;
}
