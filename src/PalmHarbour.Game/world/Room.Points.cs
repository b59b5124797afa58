using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;

namespace PalmHarbour.Game.World;

public sealed partial class Room
{
    /// <summary>One registered point: where a worker or customer stands, whose item it belongs to, and who is on it.</summary>
    public sealed class PointStruct
    {
        private static int _autoIncreaseId = 1;

        static PointStruct() => ProcessStatics.Register(() => _autoIncreaseId = 1);

        public int id;
        public Item item;
        public bool isWorkerPoint;
        public EnumWorkerPoint workerPointType;
        public EnumCustomerPoint customerPointType;
        public string? WaitAction;
        public string? UseAction;
        public Transform point;
        public GameObject? usingObject;
        public EnumHandObj handObjType;

        public PointStruct(Item item, Item.WorkerPointStruct worker)
        {
            id = _autoIncreaseId++;
            this.item = item;
            isWorkerPoint = true;
            workerPointType = worker.pointType;
            point = worker.point!;
            handObjType = worker.handObjType;
        }

        public PointStruct(Item item, Item.CustomerPointStruct customer)
        {
            id = _autoIncreaseId++;
            this.item = item;
            customerPointType = customer.pointType;
            WaitAction = customer.waitAction;
            UseAction = customer.useAction;
            point = customer.point!;
        }
    }

    private PointStruct? FindByTransform(Transform? point)
    {
        foreach (var p in _allPoints)
        {
            if (p.point == point) return p;
        }
        return null;
    }

    /// <summary>
    /// The point with this id; an unknown id is warned about and answered by the first point, flagged as
    /// not found. A room without points answers null.
    /// </summary>
    private PointStruct? Lookup(int pointId, out bool found)
    {
        foreach (var p in _allPoints)
        {
            if (p.id != pointId) continue;
            found = true;
            return p;
        }
        FrameworkLog.Warning("没有找到这个点位: " + pointId);
        found = false;
        return _allPoints.Count > 0 ? _allPoints[0] : null;
    }

    private PointStruct? Found(int pointId) => Lookup(pointId, out var found) is { } p && found ? p : null;

    // ---- finding points ----

    /// <summary>A random free customer point of the kind, or -1.</summary>
    public int GetIdleRandomCustomerPoint(EnumCustomerPoint pointType) => PickIdle(pointType, needStock: false);

    /// <summary>A random free customer point of the kind whose item has stock left, or -1.</summary>
    public int GetIdleRandomRunningCustomerPoint(EnumCustomerPoint pointType) => PickIdle(pointType, needStock: true);

    /// <summary>Whether some customer point of the kind is free, without drawing one.</summary>
    public bool HasIdleCustomerPoint(EnumCustomerPoint pointType)
    {
        foreach (var p in _allPoints)
        {
            if (IsIdle(p, pointType, needStock: false)) return true;
        }
        return false;
    }

    private int PickIdle(EnumCustomerPoint pointType, bool needStock)
    {
        var count = 0;
        foreach (var p in _allPoints)
        {
            if (IsIdle(p, pointType, needStock)) count++;
        }
        if (count == 0) return -1;
        var pick = World.Random.Range(0, count);
        foreach (var p in _allPoints)
        {
            if (IsIdle(p, pointType, needStock) && pick-- == 0) return p.id;
        }
        return -1;
    }

    private static bool IsIdle(PointStruct p, EnumCustomerPoint pointType, bool needStock) =>
        !p.isWorkerPoint && p.customerPointType == pointType && p.usingObject == null
        && (!needStock || (p.item.IsNeedObj && p.item.GetObjCount() >= 1));

    /// <summary>Every worker point of the kind, in registration order.</summary>
    public List<int> GetWorkerPointIDs(EnumWorkerPoint pointType)
    {
        var ids = new List<int>();
        foreach (var p in _allPoints)
        {
            if (p.isWorkerPoint && p.workerPointType == pointType) ids.Add(p.id);
        }
        return ids;
    }

    /// <summary>The first worker point of the kind in registration order, or -1.</summary>
    public int GetFirstWorkerPointID(EnumWorkerPoint pointType)
    {
        foreach (var p in _allPoints)
        {
            if (p.isWorkerPoint && p.workerPointType == pointType) return p.id;
        }
        return -1;
    }

    /// <summary>The first worker point of the kind that deals in <paramref name="handObj"/>, or -1.</summary>
    public int GetWorkerPointIDs(EnumWorkerPoint pointType, EnumHandObj handObj)
    {
        foreach (var p in _allPoints)
        {
            if (p.isWorkerPoint && p.workerPointType == pointType && p.handObjType == handObj) return p.id;
        }
        return -1;
    }

    // ---- plain readers (unknown ids answer from the first point) ----

    public Transform? GetPointById(int pointId) => Lookup(pointId, out _)?.point;

    public string? GetPointWaitActionById(int pointId) => Lookup(pointId, out _)?.WaitAction;

    public string? GetPointUseActionById(int pointId) => Lookup(pointId, out _)?.UseAction;

    public EnumHandObj GetWorkerPointHandObjType(int pointId) => Lookup(pointId, out _)?.handObjType ?? EnumHandObj.Default;

    public Item? GetItemByPointId(int pointId) => Lookup(pointId, out _)?.item;

    public bool IsNeedObj(int pointId, EnumHandObj handObj) => Lookup(pointId, out _) is { } p && p.handObjType == handObj;

    /// <summary>Speed factor of whoever stands on the point: 1 when free; the player's or the worker's own rate for them.</summary>
    public float GetInteractRate(int pointId)
    {
        var occupant = Lookup(pointId, out _)?.usingObject;
        if (occupant == null) return 1f;
        var player = occupant.GetComponent<PlayerControl>();
        if (player != null) return player.GetInteractRate();
        var worker = occupant.GetComponent<EntityWorker>();
        return worker != null ? worker.GetInteractRate() : 1f;
    }

    // ---- occupancy ----

    public void Use(int pointId, GameObject useObject)
    {
        var p = Found(pointId);
        if (p == null) return;
        p.usingObject = useObject;
        p.item.StartPointUsingEffect(p.point);
    }

    /// <summary>Frees the point; <paramref name="isEnd"/> when its use ended normally (its use-end effect plays).</summary>
    public void UnUse(int pointId, bool isEnd)
    {
        var p = Found(pointId);
        if (p == null) return;
        p.usingObject = null;
        if (isEnd) p.item.StartPointUseEndEffect(p.point);
    }

    public bool IsUsing(int pointId) => Found(pointId)?.usingObject != null;

    public bool IsMeUsing(int pointId, GameObject? go) => Found(pointId) is { } p && p.usingObject != null && p.usingObject == go;

    /// <summary>Id of the partner point (the worker's side of a customer's seat, or the reverse), or -1.</summary>
    public int GetWaitForPointId(int pointId) => Partner(pointId)?.id ?? -1;

    /// <summary>Whoever stands on the partner point, or null.</summary>
    public GameObject? GetWaitForPointUsingObject(int pointId) => Partner(pointId)?.usingObject;

    private PointStruct? Partner(int pointId)
    {
        var p = Found(pointId);
        return p == null ? null : FindByTransform(p.item.GetWaitForPoint(p.isWorkerPoint, p.point));
    }

    // ---- stock ----

    public void AddItemObj(int pointId)
    {
        if (Found(pointId) is { } p && p.item.IsNeedObj) p.item.AddObj();
    }

    public void ReduceObj(int pointId)
    {
        if (Found(pointId) is { } p && p.item.IsNeedObj) p.item.ReduceObj();
    }

    public bool ItemObjIsEmpty(int pointId) => Found(pointId) is { } p && p.item.IsNeedObj && p.item.GetObjCount() == 0;

    public bool ItemObjIsFull(int pointId) => Found(pointId) is { } p && p.item.GetObjCount() >= p.item.GetObjCapacity();

    // ---- earnings ----

    /// <summary>A finished service at the point pays money piles that fly from <paramref name="fromTrans"/> to the item's pile.</summary>
    public void AddMoney(int pointId, Transform? fromTrans)
    {
        var p = Found(pointId);
        if (p == null) return;
        var table = GameConfig.Get<ContentConfigData>().ContentConfigDict;
        switch (roomId)
        {
            case EnumRoom.Hall:
                StatisticsRecorder.Current?.OnGuestServed();
                var level = SystemManager.GetSystem<GameSystem>()?.GetCurHotelConfig() ?? default;
                p.item.AddMoney(level.hallMoney, level.moneyUnit, fromTrans);
                break;
            case EnumRoom.Dining:
            case EnumRoom.Bar:
                // A room with no facility level yet earns nothing.
                if (GetCurLvFacility() is not { } facility || !table.TryGetValue(facility.ID, out var facilityRow)) return;
                p.item.AddMoney(facilityRow.moneyCount, facilityRow.moneyUnit, fromTrans);
                break;
            case EnumRoom.Spa:
                if (!table.TryGetValue(ID, out var roomRow)) return;
                p.item.AddMoney(roomRow.moneyCount, roomRow.moneyUnit, fromTrans);
                break;
            case EnumRoom.HotelRoom:
                if (p.isWorkerPoint || p.customerPointType != EnumCustomerPoint.Bed) return;
                p.item.AddMoney(fromTrans);
                break;
            default:
                p.item.AddMoney(fromTrans);
                break;
        }
    }
}
