using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.InGameUI;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.World;

/// <summary>
/// One purchasable thing in a room: a facility level (the room shows exactly one) or a service point item.
/// It carries its worker and customer points, optional stock shown as objects, the money pile its room
/// pays into, and the effects that play when a point starts and stops being used.
/// </summary>
public sealed partial class Item : Component
{
    public const string LOCKED_CHILD = "未解锁";
    public const string UNLOCKED_CHILD = "解锁";
    public const string EVENT_POINT_CHILD = "EventPoint";
    public const string OTHERS_CHILD = "其他";
    public const string SIGN_PREFIX = "H_ROOM";
    public const string MESS_PREFIX = "DSBZ";

    public int ID;
    public bool IsNeedObj;
    public int moveOneCount = 1;
    public bool IsHaveShowObj;
    public int objCapacity;
    public List<Transform> showObjs = new();
    public int costObjUint = 1;
    public Transform? CameraFocusTrans;
    public List<CustomerPointStruct> customerPoints = new();
    public List<WorkerPointStruct> workerPoints = new();
    public List<PointEffect> pointEffects = new();
    public bool isPoint;
    public Money? moneyPoint;
    public int moneyLength = 3;
    public int moneyWidth = 5;
    public int moneyHeight = 15;

    private int _objCount;
    private ContentConfig _config;
    private Room? _room;
    private bool _isInit;
    private bool _isShown;
    private int _lackIconId;
    private Transform? _hideTrans;
    private bool _hideLookedUp;
    private Transform? _showTrans;
    private Transform? _eventPoint;

    public bool IsUnlock => MyGameEntry.Save!.GetSaveData<BuildingSaveData>().IsUnlock(ID);

    /// <summary>Pad anchor: the item's own "EventPoint" child for point items, the parent's for facility levels (which share it).</summary>
    public Transform? EventPoint
    {
        get
        {
            if (_eventPoint != null) return _eventPoint;
            var holder = isPoint ? Transform : Transform.Parent;
            _eventPoint = holder?.Find(EVENT_POINT_CHILD);
            return _eventPoint;
        }
    }

    public void SetIsPoint(bool isP) => isPoint = isP;

    /// <summary>Tooling: makes sure the pad anchor exists, placed at the item.</summary>
    public void CreateEventPoint()
    {
        var holder = isPoint ? Transform : Transform.Parent ?? Transform;
        var anchor = holder.Find(EVENT_POINT_CHILD) ?? Global.CreateGO(EVENT_POINT_CHILD, holder).Transform;
        if (anchor.LocalPosition == Vector3.Zero) anchor.Position = Transform.Position;
        _eventPoint = anchor;
    }

    public int GetObjCount() => _objCount;

    public int GetObjCapacity() => objCapacity;

    public List<WorkerPointStruct> GetAllWorkerPoint() => workerPoints;

    public List<CustomerPointStruct> GetAllCustomerPoint() => customerPoints;

    /// <summary>Called by the room on every load: shows or hides the item and, the first time, sets it up.</summary>
    public void Init(Room room, bool isShow, bool isUserOp)
    {
        _room = room;
        SetVisible(isShow, isUserOp);
        if (_isInit) return;
        _isInit = true;
        if (!GameConfig.Get<ContentConfigData>().ContentConfigDict.TryGetValue(ID, out _config))
        {
            FrameworkLog.Error($"Item '{GameObject.Path}' has content id {ID}, which the content table does not have; it is left as it is.");
            return;
        }
        PlaceMarkers();
        SetUpStock();
        SetUpMoney(isShow);
        SetUpEffects();
        if (room.roomId == EnumRoom.HotelRoom) FindHotelObjects();
    }

    private void PlaceMarkers()
    {
        var template = SystemManager.GetSystem<GameSystem>()?.ItemPointTemplate;
        if (template == null) return;
        foreach (var wp in workerPoints)
        {
            if (wp.point == null || wp.point.ChildCount > 0) continue;
            if (wp.pointType is EnumWorkerPoint.CleanPoint or EnumWorkerPoint.PutFood or EnumWorkerPoint.PutDrinking or EnumWorkerPoint.PutTowel) continue;
            var marker = World.Instantiate(template, wp.point);
            marker.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            marker.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        }
    }

    private void SetUpMoney(bool isShow)
    {
        if (moneyPoint == null || _room == null) return;
        var table = GameConfig.Get<ContentConfigData>().ContentConfigDict;
        var value = _room.roomId switch
        {
            EnumRoom.Hall => SystemManager.GetSystem<GameSystem>()?.GetCurHotelConfig().moneyUnit ?? 0,
            EnumRoom.Dining or EnumRoom.Bar => _room.GetCurLvFacility() is { } facility && table.TryGetValue(facility.ID, out var row) ? row.moneyUnit : 0,
            EnumRoom.Spa => table.TryGetValue(_room.ID, out var roomRow) ? roomRow.moneyUnit : 0,
            _ => _config.moneyUnit,
        };
        moneyPoint.Init(ID, moneyLength, moneyWidth, moneyHeight, value, isShow);
    }

    /// <summary>
    /// Shows or hides the item: the child "未解锁" is the locked look, "解锁" the unlocked one (without it,
    /// every child but the pad anchor follows); a facility level also switches itself.
    /// </summary>
    private void SetVisible(bool isShow, bool isUserOp)
    {
        _isShown = isShow;
        if (!_hideLookedUp)
        {
            _hideLookedUp = true;
            _hideTrans = Transform.Find(LOCKED_CHILD);
        }
        if (_hideTrans != null && _hideTrans.GameObject.ActiveSelf == isShow) Switch(_hideTrans, !isShow, isUserOp);

        _showTrans ??= Transform.Find(UNLOCKED_CHILD);
        if (_showTrans == null)
        {
            foreach (var child in Transform.Children)
            {
                if (!child.Name.StartsWith(EVENT_POINT_CHILD, StringComparison.Ordinal)) GameTools.SetActiveBetter(child.GameObject, isShow);
            }
        }
        else if (_showTrans.GameObject.ActiveSelf != isShow)
        {
            Switch(_showTrans, isShow, isUserOp);
        }

        if (!isPoint) Switch(Transform, isShow, isUserOp && GameObject.ActiveSelf != isShow);
        RefreshLackIcon();
    }

    private static void Switch(Transform target, bool show, bool animated)
    {
        var build = SystemManager.GetSystem<BuildSystem>();
        if (animated && build != null) build.SetActive(target, show, () => GameTools.SetActiveBetter(target.GameObject, show));
        else GameTools.SetActiveBetter(target.GameObject, show);
    }

    // ---- earnings ----

    /// <summary>Pays this item's row: its money count of piles at its value each, whatever value the shared pile last had.</summary>
    public void AddMoney(Transform? fromTrans)
    {
        if (moneyPoint == null) return;
        moneyPoint.AddMoney(_config.moneyCount, _config.moneyUnit, fromTrans);
    }

    public void AddMoney(int moneyCount, int moneyValue, Transform? fromTrans)
    {
        if (moneyPoint == null) return;
        moneyPoint.AddMoney(moneyCount, moneyValue, fromTrans);
    }

    /// <summary>The partner of a point: worker point k pairs with customer point k.</summary>
    public Transform? GetWaitForPoint(bool isWorkerPoint, Transform point)
    {
        if (isWorkerPoint)
        {
            var k = WorkerPointIndex(point);
            return k >= 0 && k < customerPoints.Count ? customerPoints[k].point : null;
        }
        var c = CustomerPointIndex(point);
        return c >= 0 && c < workerPoints.Count ? workerPoints[c].point : null;
    }

    // Seated guests ask every frame whether their dish has come, and points are used all the time: no closures here.
    private int CustomerPointIndex(Transform point)
    {
        for (var i = 0; i < customerPoints.Count; i++)
        {
            if (customerPoints[i].point == point) return i;
        }
        return -1;
    }

    private int WorkerPointIndex(Transform point)
    {
        for (var i = 0; i < workerPoints.Count; i++)
        {
            if (workerPoints[i].point == point) return i;
        }
        return -1;
    }

    /// <summary>A customer point: where the guest stands, and what it plays while waiting and while using it.</summary>
    public struct CustomerPointStruct
    {
        public EnumCustomerPoint pointType;
        public Transform? point;
        public string? waitAction;
        public string? useAction;
    }

    /// <summary>A worker point: where a worker or the player stands, and the goods dealt in there.</summary>
    public struct WorkerPointStruct
    {
        public EnumWorkerPoint pointType;
        public Transform? point;
        public EnumHandObj handObjType;
    }
}
