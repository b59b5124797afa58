using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.World;

/// <summary>Grants an award: money through the coins that fly to the money counter, or the avatar's speed-up.</summary>
public static class AwardUtil
{
    /// <summary>
    /// Money (<paramref name="value"/> coins) is credited when the coins reach the counter, or at once when
    /// the main screen cannot show them. A speed-up takes its ride from <paramref name="userdata"/> (an
    /// <see cref="EnumAdObj"/>) and its strength from <paramref name="value"/>.
    /// </summary>
    public static void GetAward(EnumAward awardType, float value, object? userdata)
    {
        switch (awardType)
        {
            case EnumAward.SpeedUp:
                GrantSpeedUp(value, userdata);
                break;
            case EnumAward.Money:
                GrantMoney(value);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(awardType), awardType, "Not an award kind.");
        }
    }

    private static void GrantSpeedUp(float value, object? userdata)
    {
        var player = SystemManager.GetSystem<GameSystem>()?.GetPlayer();
        if (player == null)
        {
            Log.Error("A speed-up was granted, but there is no player to ride it.");
            return;
        }
        if (userdata is not EnumAdObj ride)
        {
            Log.Warning($"A speed-up was granted without a ride ({userdata ?? "none"}); it comes without a vehicle.");
            ride = EnumAdObj.Rocket;
        }
        player.SpeedUp(ride, value);
    }

    private static void GrantMoney(float value)
    {
        var bus = FrameworkEntry.GetComponent<EventComponent>();
        void Credit() => MyGameEntry.Save?.GetSaveData<FrequentSaveData>().AddCurrency(EnumCurrency.Money, value);
        if (bus == null || MyGameEntry.UI?.HasUIForm(Constant.UI.UIView_MainUI) != true)
        {
            Credit();
            return;
        }
        bus.Fire(typeof(AwardUtil), UIParticleEventArgs.Create(EnumUIParticle.Money, Credit, 0));
    }
}
