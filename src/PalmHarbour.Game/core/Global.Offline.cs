/*
 * Works out how long the app was away by subtracting the stored offline moment from the current
 * time. The public overload fetches the timer record from the save component and throws when that
 * component is missing; the internal one does the calculation on the record it is given.
 */
using System.Globalization;
using PalmHarbour.Framework;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Core;

public static partial class Global
{
    public enum TimeType
    {
        Hour = 0,
        Minute = 1,
        Second = 2,
    }

    /// <summary>
    /// How long the app was away since the stored background moment. Short absences count as 0: under
    /// five minutes, or under one minute in debug mode. Only the log reads it.
    /// </summary>
    public static int GetOfflineTimeToInt(TimeType type, bool doubleIncomeUse)
    {
        var save = FrameworkEntry.GetComponent<SaveComponent>() ?? throw new GameFrameworkException("Save component is invalid.");
        return GetOfflineTimeToInt(save.GetSaveData<TimerSaveData>(), type, doubleIncomeUse);
    }

    internal static int GetOfflineTimeToInt(TimerSaveData timer, TimeType type, bool doubleIncomeUse)
    {
        var moment = timer.GetOfflineMoment();
        // With no stored moment there is nothing to subtract from, so the answer is 0 for either
        // kind of caller.
        if (moment == null)
        {
            FrameworkLog.Debug("第一次登陆，没有保存离线时间");
            return 0;
        }
        var span = SaveData.WallNow() - moment.Value;
        // Skips both the minimum absence and the requested unit: 42 seconds away gives 42, even
        // for TimeType.Hour.
        if (doubleIncomeUse) return (int)span.TotalSeconds;
        if (IsDebug)
        {
            if (span.TotalSeconds < 60)
            {
                FrameworkLog.Debug(string.Format(CultureInfo.InvariantCulture, "(DEBUG下）离线时间少于1分钟，离线了{0}秒", span.TotalSeconds));
                return 0;
            }
        }
        else if (span.TotalSeconds < 300)
        {
            // A negative span, as after the clock was set back, is also below the limit and ends
            // here.
            FrameworkLog.Debug(string.Format(CultureInfo.InvariantCulture, "离线时间少于5分钟，离线了{0}秒", span.TotalSeconds));
            return 0;
        }
        // Casting drops the fraction: 5400 seconds gives 1 as Hour, 90 as Minute and 5400 as
        // Second.
        return type switch
        {
            TimeType.Hour => (int)span.TotalHours,
            TimeType.Second => (int)span.TotalSeconds,
            _ => (int)span.TotalMinutes,
        };
    }
}
