using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Player;

/// <summary>The speed-up an ad grants the avatar, with its ride, and the overseas edition's paid-VIP look.</summary>
public sealed class SpeedUpRide
{
    private readonly PlayerControl _avatar;
    private EnumAdObj _speedUpObj;
    private float _speedUp = 1f;
    private double _speedUpStartTime;
    private bool _isVip;
    private bool _vipSubscribed;

    public SpeedUpRide(PlayerControl avatar) => _avatar = avatar;

    /// <summary>The speed multiplier, 1 when there is no speed-up.</summary>
    public float Factor => _speedUp;

    /// <summary>What the avatar rides during the speed-up.</summary>
    public EnumAdObj Vehicle => _speedUpObj;

    /// <summary>Seconds of game time since the current speed-up began.</summary>
    public float Elapsed => (float)(_avatar.Time.GameTime - _speedUpStartTime);

    /// <summary>The paid-VIP state of the overseas edition; a VIP's speed-up never runs out.</summary>
    public bool IsVip => _isVip;

    /// <summary>How long the current speed-up lasts: the free one is shorter.</summary>
    public static float Duration => Global.IsSpeedUpFree ? GameConstant.AD_SPEED_UP_TIME_FREE : GameConstant.AD_SPEED_UP_TIME;

    /// <summary>The game has started: no speed-up, both vehicles hidden.</summary>
    public void Start()
    {
        _speedUp = 1f;
        PlayerControl.ShowPart(_avatar.balanceCarGo, false);
        PlayerControl.ShowPart(_avatar.magicBroomGo, false);
    }

    /// <summary>The overseas model is worn: its VIP trim follows the paid state, and a purchase later on.</summary>
    public void StartVip()
    {
        _isVip = MyGameEntry.Save is { IsLoaded: true } save && save.GetSaveData<PaySaveData>().IsPaidVip;
        if (!_isVip && MyGameEntry.Event is { } bus && !_vipSubscribed)
        {
            bus.Subscribe(BuyVipEventArgs.EventId, BuyVipEventCallback);
            _vipSubscribed = true;
        }
        SetVipLook();
    }

    public void Stop()
    {
        if (_vipSubscribed) MyGameEntry.Event?.Unsubscribe(BuyVipEventArgs.EventId, BuyVipEventCallback);
        _vipSubscribed = false;
    }

    /// <summary>Starts a speed-up: <paramref name="objType"/> chooses the ride, <paramref name="value"/> multiplies the walking speed.</summary>
    public void SpeedUp(EnumAdObj objType, float value)
    {
        _speedUpObj = objType;
        _speedUp = value;
        _speedUpStartTime = _avatar.Time.GameTime;
        switch (objType)
        {
            case EnumAdObj.MagicBroom:
                PlayerControl.ShowPart(_avatar.magicBroomGo, true);
                PlayerControl.ShowPart(_avatar.balanceCarGo, false);
                _avatar.Animator?.Play(AnimateUtil.MagicBroom_Normal);
                break;
            case EnumAdObj.BalanceCar:
                PlayerControl.ShowPart(_avatar.balanceCarGo, true);
                PlayerControl.ShowPart(_avatar.magicBroomGo, false);
                _avatar.Animator?.Play(AnimateUtil.BalanceCar_Normal);
                break;
        }
    }

    /// <summary>One frame: a speed-up whose time is up ends, on foot again.</summary>
    public void Update()
    {
        if (_isVip || _speedUp <= 1f || Elapsed < Duration) return;
        _speedUp = 1f;
        Global.IsSpeedUpFree = false;
        PlayerControl.ShowPart(_avatar.balanceCarGo, false);
        PlayerControl.ShowPart(_avatar.magicBroomGo, false);
        _avatar.Animator?.Play(AnimateUtil.Idle);
    }

    private void BuyVipEventCallback(object? sender, GameEventArgs e)
    {
        _isVip = MyGameEntry.Save is { IsLoaded: true } save && save.GetSaveData<PaySaveData>().IsPaidVip;
        SetVipLook();
    }

    // The overseas model's suit material shows the VIP trim through its float "_HW".
    private void SetVipLook() => _avatar.overSeaModel?.GetComponentInChildren<Visual>(includeInactive: true)?.SetProperty(PlayerControl.Hw, _isVip ? 1f : 0f);
}
