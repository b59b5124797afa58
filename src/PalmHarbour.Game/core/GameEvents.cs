using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;

/// <summary>A currency changed, or (with <see cref="isOnlyShow"/>) only the shown amount should move.</summary>
public sealed class CurrencyChangeEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<CurrencyChangeEventArgs>();

    public EnumCurrency CurrencyType;
    public float Num;
    public bool isOnlyShow;

    public override int Id => EventId;

    public static CurrencyChangeEventArgs Create(EnumCurrency currencyType, float num, bool isOnlyShow)
    {
        var e = ReferencePool.Acquire<CurrencyChangeEventArgs>();
        e.CurrencyType = currencyType;
        e.Num = num;
        e.isOnlyShow = isOnlyShow;
        return e;
    }

    public override void Clear() { }
}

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

/// <summary>The paid no-ads state was bought.</summary>
public sealed class BuyVipEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<BuyVipEventArgs>();

    public override int Id => EventId;

    public static BuyVipEventArgs Create() => ReferencePool.Acquire<BuyVipEventArgs>();

    public override void Clear() { }
}

/// <summary>A main task value changed.</summary>
public sealed class TaskUpdateEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<TaskUpdateEventArgs>();

    public override int Id => EventId;

    public static TaskUpdateEventArgs Create() => ReferencePool.Acquire<TaskUpdateEventArgs>();

    public override void Clear() { }
}

/// <summary>Play a screen particle effect (flying money or stars) and call back when it lands.</summary>
public sealed class UIParticleEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of<UIParticleEventArgs>();

    public EnumUIParticle ParticleName;
    public int Value;
    public Action? CallBack;

    public override int Id => EventId;

    public static UIParticleEventArgs Create(EnumUIParticle particleName, Action? callback, int value)
    {
        var e = ReferencePool.Acquire<UIParticleEventArgs>();
        e.ParticleName = particleName;
        e.CallBack = callback;
        e.Value = value;
        return e;
    }

    // Only the kind is reset: a reused record keeps its old value and callback until Create sets them.
    public override void Clear() => ParticleName = EnumUIParticle.Money;
}
