using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.World;

/// <summary>What one area switches: its shown root, what covers it while locked, and its pad and worker anchors.</summary>
public struct AreaObjs
{
    public GameObject? showObj;
    public List<GameObject> hideObjs;
    public Transform? eventPoint;
    public Dictionary<EnumRole, Transform> workerPointDict;
}

/// <summary>Where one ad point of an area stands and what it offers.</summary>
public struct AdInfo
{
    public Transform? posTrans;
    public EnumAd adType;
    public EnumAdObj adObjType;
}

/// <summary>
/// Owns the built world: shows each area and room as the save says, offers a pay-to-build pad for every
/// row whose condition is met and drives every pad each frame, carries out paid unlocks, and finds the
/// nearest pad, money pile and garbage can for the player and the workers.
/// </summary>
public sealed partial class BuildSystem : BaseSystem
{
    public const string EVENT_POINT_TEMPLATE = "Prefabs/EventPoint";
    public const float USED_POINT_LINGER = 2f;

    /// <summary>Per area content id, the objects the area switches.</summary>
    public Dictionary<int, AreaObjs> expandBuildObjDict = new();

    /// <summary>Per area content id, where its ad points stand.</summary>
    public Dictionary<int, List<AdInfo>> adPointPosDict = new();

    /// <summary>The graph change of the outside road, applied once at start.</summary>
    public NavGraphUpdate? outRoadGUO;

    private static readonly List<GameObject> NoObjects = ProcessStatics.Cleared(new List<GameObject>());
    private static List<GarbageCan>? _garbageCans;

    static BuildSystem() => ProcessStatics.Register(ResetStatics);

    private Dictionary<int, List<Room>> _roomDict = new();
    private Dictionary<int, Room> _idRoomDict = null!;
    private List<EventPoint> _eventPoints = new();
    private readonly List<Money> _moneyPoints = new();
    private readonly HashSet<int> _pendingEventPoints = new();
    private readonly HashSet<int> _reportedRows = new();
    private readonly Dictionary<Transform, Vector3> _authoredScales = new();
    private BuildingSaveData _save = null!;
    private ContentConfigData _config = null!;

    public bool IsLoadRoom { get; private set; }

    /// <summary>A new list of every registered room.</summary>
    public List<Room> AllRooms => new(_idRoomDict.Values);

    /// <summary>The rooms in <see cref="AllRooms"/> order, without a new list: for per-frame lookups.</summary>
    public Dictionary<int, Room>.ValueCollection RoomValues => _idRoomDict.Values;

    /// <summary>The live pads, in creation order.</summary>
    public IReadOnlyList<EventPoint> EventPoints => _eventPoints;

    public IReadOnlyList<Money> MoneyPoints => _moneyPoints;

    public override void OnInit()
    {
        _idRoomDict = new Dictionary<int, Room>();
    }

    public override void OnStart()
    {
        _save = MyGameEntry.Save!.GetSaveData<BuildingSaveData>();
        _config = GameConfig.Get<ContentConfigData>();
        foreach (var (_, rooms) in _roomDict)
        {
            foreach (var room in rooms)
            {
                if (_idRoomDict.ContainsKey(room.ID))
                {
                    FrameworkLog.Error("有重复的id：" + room.ID);
                    continue;
                }
                if (!_config.ContentConfigDict.ContainsKey(room.ID))
                {
                    FrameworkLog.Error($"Room '{room.GameObject.Path}' has content id {room.ID}, which the content table does not have; it stays locked.");
                    continue;
                }
                _idRoomDict.Add(room.ID, room);
            }
        }
        ReportRowsWithoutAnchor();
        if (outRoadGUO != null) World.Navigation?.UpdateGraph(outRoadGUO);
        LoadArea(false);
        _eventPoints = new List<EventPoint>();
        CheckEventPoint(true);
        MyGameEntry.Event?.Subscribe(BuildAreaUpdateEventArgs.EventId, OnUnlockByBuild);
        IsLoadRoom = true;
    }

    protected override void OnDestroy() => MyGameEntry.Event?.Unsubscribe(BuildAreaUpdateEventArgs.EventId, OnUnlockByBuild);

    public override void OnUpdate()
    {
        DrivePads(Avatar?.PadVisitor);
        UpdateAdPoints();
    }

    public override void OnLateUpdate() { }

    public override void OnFixedUpdate() { }

    // ---- rooms ----

    /// <summary>The unlocked rooms of a kind, in registration order.</summary>
    public List<Room> GetRooms(EnumRoom enumRoom)
    {
        var list = new List<Room>();
        GetRooms(enumRoom, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the unlocked rooms of a kind, for callers that ask every frame.</summary>
    public void GetRooms(EnumRoom enumRoom, List<Room> results)
    {
        results.Clear();
        foreach (var room in _idRoomDict.Values)
        {
            if (room.roomId == enumRoom && room.IsUnlock) results.Add(room);
        }
    }

    /// <summary>The first unlocked room of a kind in registration order, or null.</summary>
    public Room? GetFirstRoom(EnumRoom enumRoom)
    {
        foreach (var room in _idRoomDict.Values)
        {
            if (room.roomId == enumRoom && room.IsUnlock) return room;
        }
        return null;
    }

    /// <summary>The unlocked rooms of a kind in one area; empty for an area without rooms.</summary>
    public List<Room> GetRooms(int area, EnumRoom enumRoom)
    {
        var list = new List<Room>();
        GetRooms(area, enumRoom, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the unlocked rooms of a kind in the area, for callers that ask every frame.</summary>
    public void GetRooms(int area, EnumRoom enumRoom, List<Room> results)
    {
        results.Clear();
        if (!_roomDict.TryGetValue(area, out var rooms)) return;
        foreach (var room in rooms)
        {
            if (room.roomId == enumRoom && room.IsUnlock) results.Add(room);
        }
    }

    /// <summary>Where a hired worker of <paramref name="roleType"/> stands in the area, or null when the scene has no such anchor.</summary>
    public Transform? GetWorkerPoint(int areaId, EnumRole roleType)
    {
        if (expandBuildObjDict.TryGetValue(areaId, out var area) && area.workerPointDict != null && area.workerPointDict.TryGetValue(roleType, out var anchor))
            return anchor;
        FrameworkLog.Error($"Area {areaId} has no anchor for the {roleType} worker.");
        return null;
    }

    // ---- unlocking ----

    /// <summary>Carries out the unlock the player has paid for: saves it, shows it and checks for an interstitial.</summary>
    public void Unlock(int id)
    {
        _save.Unlock(id, true);
        SoundUtil.PlayUISound(SoundUtil.UNLOCK_UPGRADE);
        var row = _config.ContentConfigDict[id];
        switch (row.ContentType)
        {
            case EnumContentType.Area:
                LoadArea(true);
                break;
            case EnumContentType.Room:
                if (_idRoomDict.TryGetValue(id, out var room)) FocusThen(room.GetFocusPos(id), () => room.LoadRoom(true));
                break;
            case EnumContentType.LvUpItem:
                if (_idRoomDict.TryGetValue(_config.GetRoomID(id), out var facilityRoom)) FocusThen(facilityRoom.GetFocusPos(id), () => facilityRoom.LoadFacilityData(true));
                break;
            case EnumContentType.PointItem:
                if (_idRoomDict.TryGetValue(_config.GetRoomID(id), out var pointRoom)) pointRoom.LoadPointData(true);
                break;
            case EnumContentType.Worker:
                break;
            default:
                FrameworkLog.Error($"Content {id} has the unknown type {row.type}; it is saved but nothing is shown.");
                break;
        }
        Interstitial.TryShow();
    }

    /// <summary>Rooms unlocked in cascade show themselves here, each with its own camera hint.</summary>
    private void OnUnlockByBuild(object? sender, GameEventArgs e)
    {
        var args = (BuildAreaUpdateEventArgs)e;
        if (args.IsUserOp || !_idRoomDict.TryGetValue(args.ContentId, out var room)) return;
        room.LoadRoom(true);
        if (_config.ContentConfigDict[args.ContentId].cameraTips == 1) Camera?.AddTargetList(room.GetFocusPos(args.ContentId), null);
    }

    private void LoadArea(bool isUserOp)
    {
        foreach (var (areaId, rooms) in _roomDict)
        {
            var hasObjs = expandBuildObjDict.TryGetValue(areaId, out var area);
            if (!_save.IsUnlock(areaId))
            {
                if (!hasObjs) continue;
                if (area.showObj != null) GameTools.SetActiveBetter(area.showObj, false);
                foreach (var hide in area.hideObjs ?? NoObjects)
                {
                    if (isUserOp) SetActive(hide.Transform, true, () => GameTools.SetActiveBetter(hide, true));
                    else GameTools.SetActiveBetter(hide, true);
                }
                continue;
            }
            foreach (var room in rooms) room.LoadRoom(isUserOp);
            if (!HasAdPoints(areaId)) LoadAd(areaId);
            // The base area never toggles its objects.
            if (areaId == 0 || !hasObjs) continue;
            var show = area.showObj;
            if (show != null)
            {
                if (isUserOp) SetActive(show.Transform, true, () => GameTools.SetActiveBetter(show, true));
                else GameTools.SetActiveBetter(show, true);
            }
            foreach (var hide in area.hideObjs ?? NoObjects) GameTools.SetActiveBetter(hide, false);
        }
    }

    /// <summary>Queues the camera on <paramref name="target"/> and runs <paramref name="action"/> when it is there (at once without a camera).</summary>
    private void FocusThen(Transform target, Action action)
    {
        var camera = Camera;
        if (camera == null) action();
        else camera.AddTargetList(target, action);
    }

    private static CameraCtrlSystem? Camera => SystemManager.GetSystem<CameraCtrlSystem>();

    // ---- the pop animation ----

    /// <summary>
    /// Runs <paramref name="action"/>, which switches the object; once the world is loaded, an object that
    /// appears pops up from flat to its own authored scale. A new pop on the same object replaces the old one.
    /// </summary>
    public void SetActive(Transform transform, bool isShow, Action? action)
    {
        if (transform.GameObject.ActiveInHierarchy == isShow || !IsLoadRoom || !isShow)
        {
            action?.Invoke();
            return;
        }
        action?.Invoke();
        var tweens = World.Tweens;
        tweens.Kill(transform);
        if (!_authoredScales.TryGetValue(transform, out var scale))
        {
            scale = transform.LocalScale;
            _authoredScales[transform] = scale;
        }
        transform.LocalScale = scale with { Y = 0 };
        var moving = Unsettle(transform);
        tweens.Sequence()
            .Append(transform.DOScaleY(scale.Y, 0.2f).SetEase(Ease.InSine))
            .Append(transform.DOPunchScale(new Vector3(0, 0.2f * scale.Y, 0), 0.5f, 10, 1f))
            .SetId(transform)
            .OnKill(() => Settle(moving));
    }

    /// <summary>Scenery that pops is moving for a moment: its static looks are drawn as moving ones until the pop ends.</summary>
    private static List<Visual> Unsettle(Transform transform)
    {
        var moving = new List<Visual>();
        foreach (var look in transform.GameObject.GetComponentsInChildren<Visual>(includeInactive: true))
        {
            if (!look.IsStatic) continue;
            look.IsStatic = false;
            moving.Add(look);
        }
        return moving;
    }

    private static void Settle(List<Visual> moving)
    {
        foreach (var look in moving) look.IsStatic = true;
    }

    // ---- registries and nearest lookups ----

    public static void RegisterGarbageCan(GarbageCan garbageCan)
    {
        _garbageCans ??= new List<GarbageCan>();
        if (_garbageCans.Contains(garbageCan))
        {
            FrameworkLog.Error("已经添加了垃圾点");
            return;
        }
        _garbageCans.Add(garbageCan);
    }

    public void RegisterMoneyPoint(Money money)
    {
        if (_moneyPoints.Contains(money))
        {
            FrameworkLog.Error("已经添加钞票点");
            return;
        }
        _moneyPoints.Add(money);
    }

    /// <summary>The nearest open pad; locked pads only when every pad is locked (then the first).</summary>
    public EventPoint? GetNearestEventPoint(Vector3 playerPosition)
    {
        if (_eventPoints.Count == 0) return null;
        var best = _eventPoints[0];
        var bestDistance = best.IsLocked ? float.PositiveInfinity : Global.GetDistanceOnYPlane(playerPosition, best.Transform.Position);
        for (var i = 1; i < _eventPoints.Count; i++)
        {
            var point = _eventPoints[i];
            if (point.IsLocked) continue;
            var d = Global.GetDistanceOnYPlane(playerPosition, point.Transform.Position);
            if (d < bestDistance)
            {
                best = point;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The nearest active can; inactive ones only when no can is active (then the first).</summary>
    public GarbageCan? GetNearestGarbageCan(Vector3 playerPosition)
    {
        if (_garbageCans == null || _garbageCans.Count == 0) return null;
        var best = _garbageCans[0];
        var bestDistance = best.GameObject.ActiveInHierarchy ? Global.GetDistanceOnYPlane(playerPosition, best.Transform.Position) : float.PositiveInfinity;
        for (var i = 1; i < _garbageCans.Count; i++)
        {
            var can = _garbageCans[i];
            if (!can.GameObject.ActiveInHierarchy) continue;
            var d = Global.GetDistanceOnYPlane(playerPosition, can.Transform.Position);
            if (d < bestDistance)
            {
                best = can;
                bestDistance = d;
            }
        }
        return best;
    }

    public Money? GetNearestMoneyPoint(Vector3 playerPosition)
    {
        if (_moneyPoints.Count == 0) return null;
        var best = _moneyPoints[0];
        var bestDistance = Global.GetDistanceOnYPlane(playerPosition, best.Transform.Position);
        for (var i = 1; i < _moneyPoints.Count; i++)
        {
            var d = Global.GetDistanceOnYPlane(playerPosition, _moneyPoints[i].Transform.Position);
            if (d < bestDistance)
            {
                best = _moneyPoints[i];
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The first open pad; what the search button points the camera at.</summary>
    public Transform? GetMinIDEventPointTrans()
    {
        foreach (var point in _eventPoints)
        {
            if (!point.IsLocked) return point.Transform;
        }
        return null;
    }

    /// <summary>Forgets the garbage cans; part of the process-wide reset.</summary>
    internal static void ResetStatics() => _garbageCans = null;
}
