/*
 * Runs the playing phase as a procedure state driven by two timers in OnUpdate, one for guests and
 * one for hired workers. OnEnter subscribes to the entity events and looks up the hall, save and
 * config that the later steps read. CheckWorkers raises a pending count for each worker it
 * requests, and the success and failure handlers lower it. No new worker check starts until that
 * count is back at zero. OnLeave removes both subscriptions.
 */
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Core;

/// <summary>
/// The game itself: opens the main screen, starts the music, and from then on spawns a guest every two
/// seconds while the hall's line has room, and every hired worker as soon as its row is unlocked.
/// </summary>
public sealed class ProcedureGame : ProcedureBase
{
    public const float CUSTOMER_INTERVAL = 2.0f;
    public const float WORKER_CHECK_INTERVAL = 0.2f;

    private float _timer;
    private float _checkWorkerTimer;
    /// <summary>
    /// Raised once per request and lowered once per answer: three requests answered by two
    /// successes and one failure bring it back to 0.
    /// </summary>
    private int _genWorkerCount;
    private Room? _hallRoom;
    private BuildingSaveData? _save;
    private ContentConfigData? _config;
    /// <summary>
    /// Worker ids already dealt with, whether spawned, upgraded or rejected for a bad row, so later
    /// checks pass over them.
    /// </summary>
    private List<int> _genedWorkerIds = new();
    private bool _noHallLogged;

    /// <summary>Workers requested and not shown yet.</summary>
    public int PendingWorkerCount => _genWorkerCount;

    protected override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        _genedWorkerIds = new List<int>();
        MyGameEntry.UI?.OpenUIForm(Constant.UI.UIView_MainUI);
        MyGameEntry.Event?.Subscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        MyGameEntry.Event?.Subscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
        _hallRoom = FindHall();
        _save = MyGameEntry.Save?.GetSaveData<BuildingSaveData>();
        _config = MyGameEntry.ConfigData?.GetConfigData<ContentConfigData>();
        SoundUtil.PlayBGM();
        SystemManager.GetSystem<GuideSystem>()?.StartGuide();
    }

    protected override void OnLeave(IFsm<IProcedureManager> fsm, bool isShutdown)
    {
        // Without these, the handlers would go on changing the worker count after the state has
        // ended.
        MyGameEntry.Event?.Unsubscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        MyGameEntry.Event?.Unsubscribe(ShowEntityFailureEventArgs.EventId, OnShowEntityFailure);
        base.OnLeave(fsm, isShutdown);
    }

    protected override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        _timer += elapseSeconds;
        // The comparison is strict and the overshoot is dropped: with steps of 0.5 s the timer
        // reads 2.0 without firing, then fires at 2.5 and restarts from 0.
        if (_timer > CUSTOMER_INTERVAL)
        {
            _timer = 0;
            SpawnCustomer();
        }

        _checkWorkerTimer += elapseSeconds;
        // The timer keeps growing while requests are pending, so an overdue check runs on the
        // first update that finds the count at zero.
        if (_checkWorkerTimer > WORKER_CHECK_INTERVAL && _genWorkerCount == 0)
        {
            _checkWorkerTimer = 0;
            CheckWorkers();
        }
    }

    private void SpawnCustomer()
    {
        // The hall may not have existed on entry, so the lookup is repeated at each spawn attempt
        // until it finds one, which is then kept.
        _hallRoom ??= FindHall();
        var queue = _hallRoom?.IsHaveQueue == true ? _hallRoom.Queue : null;
        if (queue == null)
        {
            // Without a hall, or a hall without its line, nobody can check in: say so once and spawn nobody.
            if (!_noHallLogged) FrameworkLog.Error(_hallRoom == null ? "The resort has no unlocked hall; no guests come." : "The hall has no queue; no guests come.");
            _noHallLogged = true;
            return;
        }
        // A full line costs the guest: the visit is recorded as turned away and no entity is
        // created.
        if (queue.IsQueueFull())
        {
            StatisticsRecorder.Current?.OnGuestTurnedAway();
            return;
        }
        EntityUtils.GenEntity(EnumEntity.Customer, null);
        StatisticsRecorder.Current?.OnGuestArrived();
    }

    private static Room? FindHall() => SystemManager.GetSystem<BuildSystem>()?.GetFirstRoom(EnumRoom.Hall);

    private void CheckWorkers()
    {
        if (_save == null || _config == null) return;
        foreach (var id in _save.UnLockWorkerId)
        {
            if (_genedWorkerIds.Contains(id)) continue;
            // Marked before the row is validated, so a bad row logs its error once instead of at
            // each check.
            _genedWorkerIds.Add(id);
            var worker = EntityUtils.GetWorkerEntity(id);
            // A worker entity already found for this id means a level-up, so it is updated in
            // place; nothing is requested and the pending count stays as it is.
            if (worker != null)
            {
                ShowUpgrade(worker, id);
                continue;
            }
            if (!_config.ContentConfigDict.TryGetValue(id, out var row) || !int.TryParse(row.customField, out var role))
            {
                FrameworkLog.Error($"Worker row {id} does not name its role.");
                continue;
            }
            var info = new EntityWorker.GenWorkerInfo { contentId = id, roleType = (EnumRole)role, areaID = _config.GetAreaID(id), level = row.level };
            // Counted before the request, so an answer arriving during the call already finds it
            // included.
            _genWorkerCount++;
            EntityUtils.GenEntity(EnumEntity.Worker, info);
        }
    }

    // A level-up: the camera shows the worker, then it changes.
    private static void ShowUpgrade(EntityWorker worker, int id) =>
        SystemManager.GetSystem<CameraCtrlSystem>()?.AddTargetList(worker.Transform, () => worker.UpdateInfo(id));

    private void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
        var args = (ShowEntitySuccessEventArgs)e;
        // Other entity kinds, such as guests, are not part of the pending count and must not lower
        // it.
        if (args.EntityLogicType != typeof(EntityWorker) || args.Entity == null) return;
        _genWorkerCount--;
        EntityUtils.AddWorker(args.Entity);
    }

    // A worker that could not be shown must not block hiring: count it off and let a later check ask again.
    private void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        var args = (ShowEntityFailureEventArgs)e;
        if (args.EntityLogicType != typeof(EntityWorker)) return;
        _genWorkerCount = Math.Max(0, _genWorkerCount - 1);
        FrameworkLog.Error($"Worker entity {args.EntityId} could not be shown: {args.ErrorMessage}");
        // Forgetting the id is what allows the retry: if worker 7 fails, the next check finds 7
        // unlocked but not listed and requests it again.
        if (args.UserData is EntityWorker.GenWorkerInfo info) _genedWorkerIds.Remove(info.contentId);
    }
}
