using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Player;

/// <summary>The speed-up an ad grants, with its ride, and the overseas edition's paid-VIP look.</summary>
public partial class PlayerControl
{
    private EnumAdObj _speedUpObj;
    private float _speedUp = 1f;
    private double _speedUpStartTime;
    private bool _isVip;
    private bool _vipSubscribed;

    /// <summary>Starts a speed-up: <paramref name="objType"/> chooses the ride, <paramref name="value"/> multiplies the walking speed.</summary>
    public void SpeedUp(EnumAdObj objType, float value)
    {
        _speedUpObj = objType;
        _speedUp = value;
        _speedUpStartTime = Time.GameTime;
        switch (objType)
        {
            case EnumAdObj.MagicBroom:
                ShowPart(magicBroomGo, true);
                ShowPart(balanceCarGo, false);
                _animator?.Play(AnimateUtil.MagicBroom_Normal);
                break;
            case EnumAdObj.BalanceCar:
                ShowPart(balanceCarGo, true);
                ShowPart(magicBroomGo, false);
                _animator?.Play(AnimateUtil.BalanceCar_Normal);
                break;
        }
    }

    /// <summary>The speed multiplier, 1 when there is no speed-up.</summary>
    public float GetSpeedUp() => _speedUp;

    public EnumAdObj getSpeedUpObjType() => _speedUpObj;

    /// <summary>Seconds of game time since the current speed-up began.</summary>
    public float GetSpeedUpTime() => (float)(Time.GameTime - _speedUpStartTime);

    /// <summary>The paid-VIP state of the overseas edition; a VIP's speed-up never runs out.</summary>
    public bool IsVip => _isVip;

    /// <summary>How long the current speed-up lasts: the free one is shorter.</summary>
    public static float SpeedUpDuration => Global.IsSpeedUpFree ? GameConstant.AD_SPEED_UP_TIME_FREE : GameConstant.AD_SPEED_UP_TIME;

    private void UpdateSpeedUp()
    {
        if (_isVip || _speedUp <= 1f || GetSpeedUpTime() < SpeedUpDuration) return;
        _speedUp = 1f;
        Global.IsSpeedUpFree = false;
        ShowPart(balanceCarGo, false);
        ShowPart(magicBroomGo, false);
        _animator?.Play(AnimateUtil.Idle);
    }

    private void BuyVipEventCallback(object? sender, GameEventArgs e)
    {
        _isVip = MyGameEntry.Save is { IsLoaded: true } save && save.GetSaveData<PaySaveData>().IsPaidVip;
        SetVipLook();
    }

    // The overseas model's suit material shows the VIP trim through its float "_HW".
    private void SetVipLook() => overSeaModel?.GetComponentInChildren<Visual>(includeInactive: true)?.SetProperty(Hw, _isVip ? 1f : 0f);
}
