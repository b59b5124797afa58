using System.Globalization;
using PalmHarbour.Engine;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;

public static class GameTools
{
    public enum TimeStrType
    {
        Hhmmss = 0,
        Hhmm = 1,
        Mmss = 2,
    }

    /// <summary>
    /// Countdown text. Mmss gives "05:00" (minutes are not capped at 59: 3725 s is "62:05"); Hhmmss and Hhmm
    /// lead with hours. With <paramref name="useUnit"/> the parts carry h/m/s letters instead of colons, and
    /// <paramref name="isShort"/> drops leading parts that are zero.
    /// </summary>
    public static string GetTimeStr(int time, TimeStrType type, bool useUnit, bool isShort)
    {
        if (time < 0) time = 0;
        int[] parts;
        string[] units;
        switch (type)
        {
            case TimeStrType.Hhmmss:
                parts = new[] { time / 3600, time % 3600 / 60, time % 60 };
                units = new[] { "h", "m", "s" };
                break;
            case TimeStrType.Hhmm:
                parts = new[] { time / 3600, time % 3600 / 60 };
                units = new[] { "h", "m" };
                break;
            default:
                parts = new[] { time / 60, time % 60 };
                units = new[] { "m", "s" };
                break;
        }

        var first = 0;
        if (isShort)
        {
            while (first < parts.Length - 1 && parts[first] == 0) first++;
        }

        var pieces = new List<string>(parts.Length);
        for (var i = first; i < parts.Length; i++)
        {
            var value = parts[i] <= 9 ? "0" + parts[i].ToString(CultureInfo.InvariantCulture) : parts[i].ToString(CultureInfo.InvariantCulture);
            pieces.Add(useUnit ? value + units[i] : value);
        }
        return string.Join(useUnit ? " " : ":", pieces);
    }

    /// <summary>Switches an object only when its own flag differs, so no needless enable/disable calls run.</summary>
    public static void SetActiveBetter(GameObject? go, bool status)
    {
        if (go == null || go.IsDestroyed)
        {
            FrameworkLog.Warning("对象为空.");
            return;
        }
        if (go.ActiveSelf != status) go.SetActive(status);
    }
}
