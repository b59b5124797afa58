using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Core;

/// <summary>
/// Fills the statistics record as the game is played: the money as it is credited (and, for the piles, the
/// kind of room it came from), the guests as they come, check in or find the line full, and once a second
/// of play whether each hired worker is at work. Play time is game time while the game procedure runs, so
/// loading, a paused game and an open ad (which stop game time) add nothing. Nothing here allocates per frame.
/// </summary>
public sealed class StatisticsRecorder : Component
{
    /// <summary>Seconds of play between two looks at the workers.</summary>
    public const float WORKER_SAMPLE_SECONDS = 1f;

    private static StatisticsRecorder? _current;

    static StatisticsRecorder() => ProcessStatics.Register(() => _current = null);

    private StatisticsSaveData? _record;
    private double _startGameTime;
    private double _startPlaySeconds;
    private float _sampleTimer;
    private readonly Dictionary<int, int> _runOfRow = new();

    /// <summary>The recorder of the running game, or null (a test scene without one, or before the boot).</summary>
    public static StatisticsRecorder? Current => _current;

    /// <summary>The record being filled; null until play has begun.</summary>
    public StatisticsSaveData? Record => _record;

    protected override void OnEnable() => _current = this;

    protected override void OnDisable()
    {
        if (_current == this) _current = null;
    }

    protected override void Update()
    {
        if (_record == null && !TryBegin()) return;
        _record!.AdvancePlay(PlayNow());
        _sampleTimer += Time.DeltaTime;
        if (_sampleTimer < WORKER_SAMPLE_SECONDS) return;
        _sampleTimer -= WORKER_SAMPLE_SECONDS;
        SampleWorkers();
    }

    // Play begins with the game procedure, once the records are loaded.
    private bool TryBegin()
    {
        if (MyGameEntry.Save is not { IsLoaded: true } saves || MyGameEntry.Procedure?.CurrentProcedure is not ProcedureGame) return false;
        _record = saves.GetSaveData<StatisticsSaveData>();
        _startGameTime = Time.GameTime;
        _startPlaySeconds = _record.PlaySeconds;
        _sampleTimer = 0;
        return true;
    }

    private double PlayNow() => _startPlaySeconds + (Time.GameTime - _startGameTime);

    // The record as of this moment of play; null before play has begun.
    private StatisticsSaveData? Live()
    {
        _record?.AdvancePlay(PlayNow());
        return _record;
    }

    /// <summary>Money was credited to the player (every gain goes through the frequent record).</summary>
    public void OnMoneyGained(float amount) => Live()?.AddIncome(amount);

    /// <summary>Of that money, <paramref name="amount"/> came from the pile of a room of kind <paramref name="room"/>.</summary>
    public void OnRoomMoneyCollected(EnumRoom room, float amount) => Live()?.AddRoomIncome(room, amount);

    /// <summary>A guest set off for the hall's line.</summary>
    public void OnGuestArrived() => Live()?.AddGuest(arrived: true, served: false, turnedAway: false);

    /// <summary>A guest checked in at the front desk.</summary>
    public void OnGuestServed() => Live()?.AddGuest(arrived: false, served: true, turnedAway: false);

    /// <summary>A guest would have come, but the hall's line was full.</summary>
    public void OnGuestTurnedAway() => Live()?.AddGuest(arrived: false, served: false, turnedAway: true);

    private void SampleWorkers()
    {
        var workers = EntityUtils.ShownWorkers;
        for (var i = 0; i < workers.Count; i++)
        {
            if (workers[i].Logic is not EntityWorker { IsSkipped: false } worker) continue;
            _record!.AddWorkerTime(RunOf(worker.Info.contentId), worker.IsBusy, WORKER_SAMPLE_SECONDS);
        }
    }

    /// <summary>The first level row of the worker run that holds <paramref name="row"/>: a worker keeps it through its level-ups.</summary>
    private int RunOf(int row)
    {
        if (_runOfRow.TryGetValue(row, out var run)) return run;
        var table = GameConfig.Get<ContentConfigData>();
        run = table.ContentConfigDict.ContainsKey(row) ? table.GetAllWorkerId(row)[0] : row;
        _runOfRow[row] = run;
        return run;
    }
}
