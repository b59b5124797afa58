/*
 * Carries one currency change in a pooled event object, whose three fields are filled by Create.
 */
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

    /// <summary>
    /// Old values stay in the object; Create overwrites each field, so a field added to this class
    /// must be set there too.
    /// </summary>
    public override void Clear() { }
}
