using System.Globalization;
using System.Text.Json.Serialization;
using PalmHarbour.Framework;

namespace PalmHarbour.Game.Save;

/// <summary>
/// What the statistics screen shows, minute by minute of play over the last hour: the money collected (in
/// all, and per kind of room whose pile it came from), the guests who came, checked in and were turned away
/// at a full line, and how long each hired worker worked or stood idle. Play time is counted here, so a
/// minute goes on across a restart. Written with the other records; a save made before it existed starts
/// it empty.
/// </summary>
[AddedLater]
public sealed class StatisticsSaveData : SaveData
{
    /// <summary>The complete minutes kept besides the one in progress.</summary>
    public const int KEPT_MINUTES = 60;

    public const int SECONDS_PER_MINUTE = 60;

    [JsonInclude] private double _playSeconds;
    [JsonInclude] private List<MinuteStats> _minutes = null!;

    // Minutes trimmed off the front and their workers' entries, kept for the next ones: a new minute allocates nothing.
    private readonly Stack<MinuteStats> _spare = new();
    private readonly Stack<WorkerMinute> _spareWorkers = new();

    /// <summary>One minute of play.</summary>
    [Config.JsonSavedMembersOnly]
    public sealed class MinuteStats
    {
        /// <summary>Which minute of play, counted from the first one (0).</summary>
        [JsonInclude] public long Minute;

        /// <summary>All money collected in the minute, from rooms, awards and ads alike.</summary>
        [JsonInclude] public double Income;

        /// <summary>Money collected from the piles of each kind of room, keyed by the <see cref="Core.EnumRoom"/> value.</summary>
        [JsonInclude] public Dictionary<int, double> Rooms = new();

        [JsonInclude] public int Arrived;
        [JsonInclude] public int Served;
        [JsonInclude] public int TurnedAway;

        [JsonInclude] public List<WorkerMinute> Workers = new();

        internal void Reset(long minute, Stack<WorkerMinute> spareWorkers)
        {
            Minute = minute;
            Income = 0;
            Rooms.Clear();
            Arrived = Served = TurnedAway = 0;
            foreach (var w in Workers) spareWorkers.Push(w);
            Workers.Clear();
        }
    }

    /// <summary>One worker's seconds of the minute, at work and idle; a worker is known by its row's run (its first level's content id).</summary>
    [Config.JsonSavedMembersOnly]
    public sealed class WorkerMinute
    {
        [JsonInclude] public int Run;
        [JsonInclude] public float Working;
        [JsonInclude] public float Idle;
    }

    /// <summary>Seconds of play counted so far.</summary>
    public double PlaySeconds => _playSeconds;

    /// <summary>The minute of play now going on.</summary>
    public long CurrentMinute => (long)(_playSeconds / SECONDS_PER_MINUTE);

    /// <summary>The kept minutes, oldest first; the last is the one going on once play has begun.</summary>
    public IReadOnlyList<MinuteStats> Minutes => _minutes;

    public override void InitSaveData()
    {
        _playSeconds = 0;
        _minutes = new List<MinuteStats>();
    }

    /// <summary>A number no game writes (below zero, not a number, endless) means the record is damaged.</summary>
    public override string? FindDamage()
    {
        if (!IsCount(_playSeconds)) return $"the play time is {Text(_playSeconds)} s";
        if (_minutes == null) return null;
        foreach (var m in _minutes)
        {
            if (m == null) return "the minute list has an empty entry";
            if (m.Minute < 0) return $"a minute is numbered {m.Minute}";
            if (!IsCount(m.Income)) return $"minute {m.Minute} took {Text(m.Income)}";
            if (m.Arrived < 0 || m.Served < 0 || m.TurnedAway < 0) return $"minute {m.Minute} counts {m.Arrived}, {m.Served} and {m.TurnedAway} guests";
            if (m.Rooms != null)
            {
                foreach (var (room, income) in m.Rooms)
                {
                    if (!IsCount(income)) return $"minute {m.Minute} took {Text(income)} in rooms of kind {room}";
                }
            }
            if (m.Workers == null) continue;
            foreach (var w in m.Workers)
            {
                if (w == null || !IsCount(w.Working) || !IsCount(w.Idle)) return $"minute {m.Minute} holds a worker's time that is no time";
            }
        }
        return null;
    }

    private static bool IsCount(double value) => double.IsFinite(value) && value >= 0;

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps what a game could have written: minutes in order up to the one going on, only the last hour of
    /// them, and no worker longer in a minute than the minute. What had to go is said once.
    /// </summary>
    public override void LoadDone()
    {
        _minutes ??= new List<MinuteStats>();
        var current = CurrentMinute;
        var read = _minutes.Count;
        var fixedWorkers = 0;
        var kept = new List<MinuteStats>(Math.Min(read, KEPT_MINUTES + 1));
        var last = long.MinValue;
        foreach (var m in _minutes)
        {
            if (m.Minute <= last || m.Minute > current || m.Minute < current - KEPT_MINUTES) continue;
            last = m.Minute;
            m.Rooms ??= new Dictionary<int, double>();
            m.Workers ??= new List<WorkerMinute>();
            foreach (var w in m.Workers)
            {
                if (w.Working + w.Idle <= SECONDS_PER_MINUTE) continue;
                var scale = SECONDS_PER_MINUTE / (w.Working + w.Idle);
                w.Working *= scale;
                w.Idle *= scale;
                fixedWorkers++;
            }
            kept.Add(m);
        }
        _minutes = kept;
        if (read > kept.Count || fixedWorkers > 0)
            FrameworkLog.Warning($"The statistics record held {read} minutes and {fixedWorkers} worker times longer than their minute; it keeps the {kept.Count} minutes of the last hour of play, each worker within its minute.");
    }

    // ---- recording ----

    /// <summary>
    /// Play has reached <paramref name="seconds"/>: a new minute begins when its time has come, and the minutes
    /// older than an hour go. Time never runs back.
    /// </summary>
    public void AdvancePlay(double seconds)
    {
        if (!(seconds > _playSeconds) || double.IsInfinity(seconds)) return;
        var before = CurrentMinute;
        _playSeconds = seconds;
        if (CurrentMinute == before && _minutes.Count > 0) return;
        while (_minutes.Count > 0 && _minutes[0].Minute < CurrentMinute - KEPT_MINUTES)
        {
            _spare.Push(_minutes[0]);
            _minutes.RemoveAt(0);
        }
        _ = Now;
        SetDataChange();
    }

    /// <summary>The minute going on (begun if none is yet).</summary>
    public MinuteStats Now
    {
        get
        {
            if (_minutes.Count > 0 && _minutes[^1].Minute == CurrentMinute) return _minutes[^1];
            var minute = _spare.Count > 0 ? _spare.Pop() : new MinuteStats();
            minute.Reset(CurrentMinute, _spareWorkers);
            _minutes.Add(minute);
            return minute;
        }
    }

    /// <summary>Money credited to the player now, from whatever source.</summary>
    public void AddIncome(double amount)
    {
        if (!(amount > 0) || double.IsInfinity(amount)) return;
        Now.Income += amount;
        // Written with the money it stands for, so the two agree after a crash.
        SetDataChange();
    }

    /// <summary>Of the money credited now, what came from the pile of a room of kind <paramref name="room"/>.</summary>
    public void AddRoomIncome(Core.EnumRoom room, double amount)
    {
        if (!(amount > 0) || double.IsInfinity(amount)) return;
        var rooms = Now.Rooms;
        rooms[(int)room] = rooms.GetValueOrDefault((int)room) + amount;
    }

    public void AddGuest(bool arrived, bool served, bool turnedAway)
    {
        var now = Now;
        if (arrived) now.Arrived++;
        if (served) now.Served++;
        if (turnedAway) now.TurnedAway++;
    }

    /// <summary>Adds <paramref name="seconds"/> of the worker of <paramref name="run"/> at work or idle.</summary>
    public void AddWorkerTime(int run, bool working, float seconds)
    {
        var workers = Now.Workers;
        WorkerMinute? entry = null;
        for (var i = 0; i < workers.Count && entry == null; i++)
        {
            if (workers[i].Run == run) entry = workers[i];
        }
        if (entry == null)
        {
            entry = _spareWorkers.Count > 0 ? _spareWorkers.Pop() : new WorkerMinute();
            entry.Run = run;
            entry.Working = entry.Idle = 0;
            workers.Add(entry);
        }
        if (working) entry.Working += seconds;
        else entry.Idle += seconds;
    }
}
