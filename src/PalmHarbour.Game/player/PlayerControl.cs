using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.Player;

/// <summary>
/// The player's avatar. The game system owns its frame: <see cref="OnStart"/> once when the game starts,
/// <see cref="OnUpdate"/> every frame, instead of the engine's own Start and Update.
/// </summary>
public partial class PlayerControl : Component
{
    /// <summary>The money that flies from the avatar into a pay-to-build point while it pays.</summary>
    public ParticleSystem? moneyParticle;

    private RoleConfig _config;
    private bool _hasConfig;
    private int _throwMoneySoundId;

    public virtual void OnStart() { }

    public virtual void OnUpdate() { }

    /// <summary>Points the money particle at <paramref name="forceField"/> and starts the looping throw sound.</summary>
    public void ThrowMoney(Transform? forceField, int myCost)
    {
        if (moneyParticle != null)
        {
            moneyParticle.ForceTarget = forceField;
            if (!moneyParticle.IsPlaying) moneyParticle.Play();
        }
        if (_throwMoneySoundId == 0) _throwMoneySoundId = SoundUtil.PlayInteractSound(SoundUtil.THROW_MONEY, Transform.Position, true);
    }

    public void StopThrowMoney()
    {
        moneyParticle?.Stop();
        if (_throwMoneySoundId == 0) return;
        SoundUtil.StopSound(_throwMoneySoundId);
        _throwMoneySoundId = 0;
    }

    public bool IsThrowingMoney() => moneyParticle != null && moneyParticle.IsPlaying;

    /// <summary>Service speed factor of the avatar: its role row's interact rate over 100.</summary>
    public float GetInteractRate() => Config.interactRate / 100f;

    private RoleConfig Config
    {
        get
        {
            if (_hasConfig) return _config;
            var rows = GameConfig.Get<RoleConfigData>().RoleConfigDict;
            _config = rows.TryGetValue(EnumRole.Male, out var list) && list.Count > 0 ? list[0] : new RoleConfig { interactRate = 100, moveRate = 100, carryCount = 1 };
            _hasConfig = true;
            return _config;
        }
    }
}
