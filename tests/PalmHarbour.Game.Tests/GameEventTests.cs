/*
 * Checks the identity and pooling of game event arguments. Create takes an instance from
 * ReferencePool and fills it, and Release hands it back for the next Create. The pool is shared,
 * so values left in a released instance can reach its next user unless Create overwrites them.
 */
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Tests;

public sealed class GameEventTests : IDisposable
{
    private TestGame F { get; } = new(GameSetup.Bare);

    [Fact]
    public void EveryGameEventHasItsOwnFixedId()
    {
        var ids = new[]
        {
            CurrencyChangeEventArgs.EventId, BuildAreaUpdateEventArgs.EventId, BuyVipEventArgs.EventId,
            TaskUpdateEventArgs.EventId, UIParticleEventArgs.EventId,
        };
        // Two events sharing an id would shrink the distinct count below the array's length.
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Equal(CurrencyChangeEventArgs.EventId, CurrencyChangeEventArgs.Create(EnumCurrency.Money, 5, false).Id);
        Assert.Equal(UIParticleEventArgs.EventId, UIParticleEventArgs.Create(EnumUIParticle.Star, null, 1).Id);
    }

    [Fact]
    public void APooledParticleEventKeepsOldValuesUntilCreateSetsThemAll()
    {
        var called = 0;
        var first = UIParticleEventArgs.Create(EnumUIParticle.Star, () => called++, 12);
        ReferencePool.Release(first);
        // Release puts ParticleName back to Money but leaves 12 and the callback in place, so
        // Create has to assign each field, even a null callback.
        Assert.Equal(EnumUIParticle.Money, first.ParticleName);
        Assert.Equal(12, first.Value);
        Assert.NotNull(first.CallBack);

        var again = UIParticleEventArgs.Create(EnumUIParticle.Star, null, 3);
        Assert.Same(first, again);
        Assert.Equal(3, again.Value);
        Assert.Null(again.CallBack);
        Assert.Equal(EnumUIParticle.Star, again.ParticleName);
    }

    [Fact]
    public void CreateFillsEveryField()
    {
        var e = BuildAreaUpdateEventArgs.Create(true, 104);
        Assert.True(e.IsUserOp);
        Assert.Equal(104, e.ContentId);
        var c = CurrencyChangeEventArgs.Create(EnumCurrency.Diamond, -2.5f, true);
        Assert.Equal((EnumCurrency.Diamond, -2.5f, true), (c.CurrencyType, c.Num, c.isOnlyShow));
    }

    public void Dispose() => F.Dispose();
}
