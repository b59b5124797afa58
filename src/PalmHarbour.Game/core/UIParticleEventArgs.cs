using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;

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
