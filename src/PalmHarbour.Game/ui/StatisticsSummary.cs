using System.Collections.Immutable;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.UI;

/// <summary>
/// The statistics record read for the screen: the complete minutes of the last hour of play, oldest first,
/// their income, guests and workers, what each kind of room brought in over them, and the earnings rate now.
/// Filled again on each refresh into the same arrays.
/// </summary>
public sealed class StatisticsSummary
{
    /// <summary>The screen draws its charts once this many complete minutes are there.</summary>
    public const int MIN_MINUTES = 2;

    /// <summary>The kinds of room of the income chart, in its order; the money that came from no pile (awards, ads) follows them.</summary>
    public static readonly ImmutableArray<EnumRoom> RoomKinds = [EnumRoom.Hall, EnumRoom.Dining, EnumRoom.Spa, EnumRoom.Bar, EnumRoom.HotelRoom, EnumRoom.SaleRoom];

    public const int MAX_MINUTES = StatisticsSaveData.KEPT_MINUTES;

    /// <summary>How many complete minutes the charts span (at most an hour), ending with the last one.</summary>
    public int MinuteCount { get; private set; }

    /// <summary>Money collected in each of the <see cref="MinuteCount"/> minutes, oldest first.</summary>
    public double[] Income { get; } = new double[MAX_MINUTES];

    public int[] Arrived { get; } = new int[MAX_MINUTES];

    public int[] Served { get; } = new int[MAX_MINUTES];

    public int[] TurnedAway { get; } = new int[MAX_MINUTES];

    /// <summary>Per entry of <see cref="RoomKinds"/>, then one for the money from awards and ads: what came in over the minutes shown.</summary>
    public double[] Rooms { get; } = new double[RoomKinds.Length + 1];

    /// <summary>Each worker's seconds at work and idle over the minutes shown, by its run, in the order of the runs.</summary>
    public List<(int Run, double Working, double Idle)> Workers { get; } = new();

    /// <summary>The money of the last sixty seconds of play: the minute going on, and the rest of the one before it.</summary>
    public double Rate { get; private set; }

    /// <summary>Seconds of play until <see cref="MIN_MINUTES"/> complete minutes are there; 0 once they are.</summary>
    public double SecondsToWait { get; private set; }

    public bool HasCharts => MinuteCount >= MIN_MINUTES;

    private readonly SortedDictionary<int, (double Working, double Idle)> _workers = new();

    public void Read(StatisticsSaveData record)
    {
        var minutes = record.Minutes;
        var current = record.CurrentMinute;
        var first = minutes.Count > 0 ? minutes[0].Minute : current;
        MinuteCount = (int)Math.Clamp(current - first, 0, MAX_MINUTES);
        SecondsToWait = Math.Max(0, (first + MIN_MINUTES) * (double)StatisticsSaveData.SECONDS_PER_MINUTE - record.PlaySeconds);
        var start = current - MinuteCount;
        Array.Clear(Income);
        Array.Clear(Arrived);
        Array.Clear(Served);
        Array.Clear(TurnedAway);
        Array.Clear(Rooms);
        _workers.Clear();
        double now = 0, before = 0;
        foreach (var m in minutes)
        {
            if (m.Minute == current) now = m.Income;
            if (m.Minute == current - 1) before = m.Income;
            if (m.Minute < start || m.Minute >= current) continue;
            var i = (int)(m.Minute - start);
            Income[i] = m.Income;
            Arrived[i] = m.Arrived;
            Served[i] = m.Served;
            TurnedAway[i] = m.TurnedAway;
            var fromRooms = 0d;
            for (var k = 0; k < RoomKinds.Length; k++)
            {
                var room = m.Rooms.GetValueOrDefault((int)RoomKinds[k]);
                Rooms[k] += room;
                fromRooms += room;
            }
            Rooms[^1] += Math.Max(0, m.Income - fromRooms);
            foreach (var w in m.Workers)
            {
                var (working, idle) = _workers.GetValueOrDefault(w.Run);
                _workers[w.Run] = (working + w.Working, idle + w.Idle);
            }
        }
        var done = record.PlaySeconds / StatisticsSaveData.SECONDS_PER_MINUTE - current;
        Rate = now + before * (1 - done);
        Workers.Clear();
        foreach (var (run, (working, idle)) in _workers) Workers.Add((run, working, idle));
    }

    /// <summary>A round top for a chart's axis at or above <paramref name="max"/>: 1, 2, 2.5 or 5 times a power of ten.</summary>
    public static double AxisTop(double max)
    {
        if (!(max > 0) || double.IsInfinity(max)) return 1;
        var power = Math.Pow(10, Math.Floor(Math.Log10(max)));
        foreach (var step in (double[])[1, 2, 2.5, 5, 10])
        {
            if (step * power >= max * (1 - 1e-12)) return step * power;
        }
        return 10 * power;
    }
}
