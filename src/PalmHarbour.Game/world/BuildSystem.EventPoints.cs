using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.World;

public sealed partial class BuildSystem
{
    private static readonly Vector3 PadLift = new(0, 0.1f, 0);

    private LoadAssetCallbacks? _eventPointCallbacks;
    private GameSystem? _game;

    /// <summary>A pad request on its way: the row and whether it was asked for while the world loaded.</summary>
    private sealed record EventPointRequest(int Id, bool IsStart);

    /// <summary>
    /// One frame of every pad. The nearest offered pad serves the avatar: it pays while the avatar stands
    /// still and books what was paid once it walks (<paramref name="avatar"/> is none before the avatar's
    /// start delay is over, and then no pad serves it). Then a paid pad retires, a locked pad watches the
    /// resort level, and every other offered pad notes whether the avatar has stepped off it.
    /// </summary>
    public void DrivePads(PadVisitor? avatar)
    {
        if (avatar is { } visitor && GetNearestEventPoint(visitor.Position) is { } nearest)
        {
            if (visitor.IsMoving) nearest.Stop();
            else nearest.OnUpdate();
        }
        var retired = false;
        for (var i = 0; i < _eventPoints.Count; i++)
        {
            var point = _eventPoints[i];
            if (point.IsUsed)
            {
                point.SetInVisible();
                GameObject.Destroy(point.GameObject, USED_POINT_LINGER);
                _eventPoints.RemoveAt(i--);
                retired = true;
            }
            else if (point.IsLocked)
            {
                point.OnUpdate();
            }
            else point.NoteStepOff();
        }
        if (retired) CheckEventPoint(false);
    }

    private PlayerControl? Avatar => (_game ??= SystemManager.GetSystem<GameSystem>())?.GetPlayer();

    /// <summary>Whether the row is waiting for its pad's template.</summary>
    public bool IsEventPointPending(int id) => _pendingEventPoints.Contains(id);

    /// <summary>
    /// Asks for a pad for every row that can be bought now and has none: rows offered by map level, and
    /// rows whose prerequisite is unlocked, facility and worker levels only once the level below is unlocked.
    /// </summary>
    private void CheckEventPoint(bool isStart)
    {
        foreach (var (id, row) in _config.ContentConfigDict)
        {
            if (!IsCandidate(id, row) || HasEventPoint(id) || _pendingEventPoints.Contains(id)) continue;
            _pendingEventPoints.Add(id);
            _eventPointCallbacks ??= new LoadAssetCallbacks(OnEventPointLoaded, OnEventPointFailed);
            MyGameEntry.Resource!.LoadAsset(EVENT_POINT_TEMPLATE, typeof(GameObject), _eventPointCallbacks, new EventPointRequest(id, isStart));
        }
    }

    private bool IsCandidate(int id, in ContentConfig row)
    {
        if (_save.IsUnlock(id)) return false;
        var offered = row.Condition == EnumCondition.UnlockByMapLevel
            || (row.Condition == EnumCondition.UnlockByCondition && _save.IsUnlock(row.conditionValue));
        if (!offered) return false;
        var lower = row.ContentType switch
        {
            EnumContentType.LvUpItem => _config.GetLowLevelLvUpItemIds(id),
            EnumContentType.Worker => _config.GetLowLevelWorkerIds(id),
            _ => null,
        };
        return lower == null || lower.Count == 0 || _save.IsUnlock(lower[0]);
    }

    private bool HasEventPoint(int id)
    {
        foreach (var point in _eventPoints)
        {
            if (point.ID == id) return true;
        }
        return false;
    }

    private void OnEventPointLoaded(string assetName, object? asset, float duration, object? userData)
    {
        var request = (EventPointRequest)userData!;
        _pendingEventPoints.Remove(request.Id);
        // A check made while this template was on its way may have been answered already, or the row bought.
        if (_save.IsUnlock(request.Id) || HasEventPoint(request.Id) || asset is not GameObject template) return;
        var anchor = GetEventPointAnchor(request.Id);
        if (anchor == null) return;

        var instance = World.Instantiate(template, anchor);
        instance.Transform.LocalPosition = PadLift;
        var point = instance.GetComponent<EventPoint>();
        if (point == null)
        {
            FrameworkLog.Error($"The template '{assetName}' has no EventPoint component.");
            GameObject.Destroy(instance);
            return;
        }
        point.Init(request.Id);
        _eventPoints.Add(point);

        var row = _config.ContentConfigDict[request.Id];
        if (request.IsStart || row.cameraTips != 1) return;
        if (row.Condition == EnumCondition.UnlockByMapLevel && _save.GetMapLevel(out _) < row.conditionValue) return;
        Camera?.AddTargetList(point.Transform, null);
    }

    private void OnEventPointFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var request = (EventPointRequest)userData!;
        _pendingEventPoints.Remove(request.Id);
        FrameworkLog.Error($"The pad of content {request.Id} could not be made: {errorMessage}");
    }

    /// <summary>Where the pad of a row stands, by the row's type; null (logged once per row) when the scene has no such anchor.</summary>
    private Transform? GetEventPointAnchor(int id)
    {
        var row = _config.ContentConfigDict[id];
        switch (row.ContentType)
        {
            case EnumContentType.Area:
                if (expandBuildObjDict.TryGetValue(id, out var area) && area.eventPoint != null) return area.eventPoint;
                return ReportMissing(id, $"area {id} has no pad anchor in the scene");
            case EnumContentType.Room:
                if (_idRoomDict.TryGetValue(id, out var room)) return room.EventPoint != null ? room.EventPoint : ReportMissing(id, $"room {id} has no pad anchor");
                return ReportMissing(id, $"room {id} is not in the scene");
            case EnumContentType.LvUpItem:
            case EnumContentType.PointItem:
                var isPoint = row.ContentType == EnumContentType.PointItem;
                var roomId = _config.GetRoomID(id);
                if (!_idRoomDict.TryGetValue(roomId, out var owner)) return ReportMissing(id, $"its room {roomId} is not in the scene");
                var item = owner.GetItem(isPoint, id);
                if (item == null)
                {
                    if (!isPoint && _reportedRows.Add(id)) FrameworkLog.Error("房间丢失物品：" + roomId + " - " + id);
                    return isPoint ? ReportMissing(id, $"room {roomId} ('{owner.GameObject.Path}') has no point item {id}") : null;
                }
                return item.EventPoint ?? ReportMissing(id, $"item '{item.GameObject.Path}' has no pad anchor");
            case EnumContentType.Worker:
                var areaId = _config.GetAreaID(id);
                if (!int.TryParse(row.customField, out var role)) return ReportMissing(id, $"its role '{row.customField}' is not a number");
                if (expandBuildObjDict.TryGetValue(areaId, out var home) && home.workerPointDict != null && home.workerPointDict.TryGetValue((EnumRole)role, out var anchor))
                    return anchor;
                return ReportMissing(id, $"area {areaId} has no anchor for the {(EnumRole)role} worker");
            default:
                return ReportMissing(id, $"its type {row.type} is unknown");
        }
    }

    private Transform? ReportMissing(int id, string reason)
    {
        if (_reportedRows.Add(id)) FrameworkLog.Error($"Content {id} gets no pad: {reason}.");
        return null;
    }

    /// <summary>Names, once at start, every row the scene lacks, and every buyable row that could never get its pad.</summary>
    private void ReportRowsWithoutAnchor()
    {
        foreach (var (id, row) in _config.ContentConfigDict)
        {
            if (row.Condition is not (EnumCondition.InitExist or EnumCondition.UnlockByBuild)) GetEventPointAnchor(id);
            else if (!IsInScene(id, row)) ReportMissing(id, "the scene has no object for it");
        }
    }

    private bool IsInScene(int id, in ContentConfig row) => row.ContentType switch
    {
        EnumContentType.Area => expandBuildObjDict.ContainsKey(id),
        EnumContentType.Room => _idRoomDict.ContainsKey(id),
        EnumContentType.LvUpItem or EnumContentType.PointItem =>
            _idRoomDict.TryGetValue(_config.GetRoomID(id), out var room) && room.GetItem(row.ContentType == EnumContentType.PointItem, id) != null,
        EnumContentType.Worker => GetEventPointAnchor(id) != null,
        _ => false,
    };

    // ---- tooling ----

    /// <summary>Rebuilds the rooms per area from every room below each area's shown root, inactive ones included.</summary>
    public void LoadRoomEditor()
    {
        _roomDict = new Dictionary<int, List<Room>>();
        foreach (var (areaId, area) in expandBuildObjDict)
        {
            _roomDict[areaId] = area.showObj != null ? area.showObj.GetComponentsInChildren<Room>(includeInactive: true) : new List<Room>();
        }
    }
}
