namespace PalmHarbour.Game.Config;

/// <summary>One map level: the experience to the next level, hall earnings, level-up award and ad money range.</summary>
public struct HotelLevelConfig
{
    public int level;
    public int scene;
    public int needExp;
    public int hallMoney;
    public int moneyUnit;
    public int upgradeAward;
    public int adLimitMin;
    public int adLimitMax;
}
