/*
 * Keeps the next midnight as a stored boundary and counts a login when a check finds it passed.
 * LoadDone starts a repeating real-time check; CheckNewDay compares the clock with the boundary,
 * SetNewDayData moves it on, and LoginGame counts the day. Separately, SaveWhenClose stores the
 * background moment as text, which GetOfflineMoment turns back into a date.
 */
using System.Text.Json.Serialization;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Save;

/// <summary>
/// Calendar facts: when the app last went to the background, when the next local day begins, and the
/// login days. Moments are stored as local ticks (100 ns since 1 January of year 1).
/// </summary>
public sealed class TimerSaveData : SaveData
{
    public const float NEW_DAY_CHECK_INTERVAL = 1f;

    [JsonInclude] private int _incomeCurrencyTimer;
    [JsonInclude] private int _incomeEquipTimer;
    [JsonInclude] private long _lastLoginTime;
    [JsonInclude] private int _loginCount;
    [JsonInclude] private long _newDayTime;
    [JsonInclude] private string _offlineTime = string.Empty;

    private TimerSubscription? _newDayTimer;

    public int IncomeCurrencyTimer => _incomeCurrencyTimer;

    public int IncomeEquipTimer => _incomeEquipTimer;

    public string OfflineTime { get => _offlineTime; set => Set(ref _offlineTime, value ?? string.Empty); }

    public long NewDayTime { get => _newDayTime; set => Set(ref _newDayTime, value); }

    public long LastLoginTime { get => _lastLoginTime; set => Set(ref _lastLoginTime, value); }

    public int LoginCount { get => _loginCount; set => Set(ref _loginCount, value); }

    public override void InitSaveData()
    {
        _incomeCurrencyTimer = 0;
        _incomeEquipTimer = 0;
        _offlineTime = string.Empty;
        _newDayTime = TomorrowMidnight(WallNow()).Ticks;
    }

    public override void LoadDone()
    {
        _offlineTime ??= string.Empty;
        var t = Global.GetOfflineTimeToInt(this, Global.TimeType.Second, false);
        FrameworkLog.Debug("离线时间：" + t);
        StartNewDayTimer();
    }

    /// <summary>
    /// Sets the field without marking a change, because SaveManager writes the records straight
    /// after this call.
    /// </summary>
    public override void SaveWhenClose() => _offlineTime = WallNow().Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void ReOpenGame() => Global.GetOfflineTimeToInt(this, Global.TimeType.Second, false);

    public void CheckNewDay()
    {
        if (WallNow().Ticks >= _newDayTime) SetNewDayData();
    }

    private void SetNewDayData()
    {
        // Moving the boundary first stops the next check from firing again; three midnights missed
        // while away still add one login at most.
        NewDayTime = TomorrowMidnight(WallNow()).Ticks;
        LoginGame();
    }

    private void LoginGame()
    {
        var today = WallNow().Date;
        var last = new DateTime(_lastLoginTime, DateTimeKind.Local);
        // Zero means no login has been counted yet. The year is compared too, since day 40 occurs
        // in each year.
        if (_lastLoginTime != 0 && last.Year == today.Year && last.DayOfYear == today.DayOfYear) return;
        LastLoginTime = today.Ticks;
        _loginCount += 1;
        SetDataChange();
    }

    /// <summary>The stored background moment, or none before the first time.</summary>
    internal DateTime? GetOfflineMoment()
    {
        if (string.IsNullOrEmpty(_offlineTime)) return null;
        // Ticks outside the DateTime range would make the constructor throw, so they give null
        // just as unparsable text does.
        if (!long.TryParse(_offlineTime, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var ticks)
            || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            return null;
        return new DateTime(ticks, DateTimeKind.Local);
    }

    /// <summary>
    /// Dropping the time first gives midnight: 31 December 18:30 becomes 1 January 00:00.
    /// </summary>
    private static DateTime TomorrowMidnight(DateTime now) => now.Date.AddDays(1);

    // One check per second of real time for the rest of the run.
    private void StartNewDayTimer()
    {
        var world = Engine.World.Current;
        // Without a world no timer starts; an existing subscription keeps a repeated load from
        // adding a second one.
        if (world == null || _newDayTimer != null) return;
        _newDayTimer = world.Timers.Interval(NEW_DAY_CHECK_INTERVAL, realTime: true).Subscribe(CheckNewDay);
    }

    private void Set<T>(ref T field, T value)
    {
        // An equal value returns early, so it schedules no write.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDataChange();
    }
}
