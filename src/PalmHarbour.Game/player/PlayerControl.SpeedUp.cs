using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Player;

public partial class PlayerControl
{
    private EnumAdObj _speedUpObj;
    private float _speedUp = 1f;
    private double _speedUpStartTime;

    /// <summary>Starts a speed-up: <paramref name="objType"/> chooses the ride, <paramref name="value"/> multiplies the walking speed.</summary>
    public void SpeedUp(EnumAdObj objType, float value)
    {
        _speedUpObj = objType;
        _speedUp = value;
        _speedUpStartTime = Time.GameTime;
    }

    /// <summary>The speed multiplier, 1 when there is no speed-up.</summary>
    public float GetSpeedUp() => _speedUp;

    public EnumAdObj getSpeedUpObjType() => _speedUpObj;

    /// <summary>Seconds of game time since the current speed-up began.</summary>
    public float GetSpeedUpTime() => (float)(Time.GameTime - _speedUpStartTime);
}
