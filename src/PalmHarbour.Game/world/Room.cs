using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Player;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.World;

/// <summary>
/// One room of the resort: its facility levels (one shown, the highest unlocked), its service point items,
/// and the points they register. It is the booking office for those points: who stands where, stock,
/// hotel cleaning, and what a finished service pays into the room's money pile.
/// </summary>
public sealed partial class Room : Component
{
    public int ID;
    public EnumRoom roomId;
    public bool isHaveUnlockHide;
    public GameObject? hideGo;
    public bool isHaveUnlockShow;
    public GameObject? showGo;
    public bool isHaveFacility;
    public GameObject? facilitiesParent;
    public List<Item?> facilities = new();
    public bool isHaveQueue;
    public QueuePoint? queue;

    /// <summary>Anchor of the room's own pad.</summary>
    public Transform? EventPoint;

    public Transform? cameraFocusTrans;
    public bool isCameraRotate;
    public Vector3 cameraRotateOffset;
    public bool isHavePoint;
    public GameObject? pointsParent;
    public List<Item?> points = new();

    private readonly List<EntityCustomer> _usedCustomers = new();
    private readonly List<PointStruct> _allPoints = new();
    private int _facilityLv;
    private BoxCollider? _collider;
    private bool _subscribed;

    public bool IsHaveQueue => isHaveQueue;

    public QueuePoint? Queue => queue;

    public int UsedCustomerCount => _usedCustomers.Count;

    public bool IsUnlock => Save.IsUnlock(ID);

    /// <summary>Current facility level; 0 while no level is unlocked.</summary>
    public int FacilityLevel => _facilityLv;

    /// <summary>Every registered point, in registration order.</summary>
    public IReadOnlyList<PointStruct> AllPoints => _allPoints;

    protected override void Awake()
    {
        _collider = GetComponent<BoxCollider>();
        var bus = MyGameEntry.Event;
        if (bus == null) return;
        bus.Subscribe(BuildAreaUpdateEventArgs.EventId, OnUnlockByBuild);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) MyGameEntry.Event?.Unsubscribe(BuildAreaUpdateEventArgs.EventId, OnUnlockByBuild);
    }

    // ---- loading ----

    /// <summary>Shows the room as the save says; with <paramref name="isUserOp"/> what appears pops in.</summary>
    public void LoadRoom(bool isUserOp)
    {
        if (!IsUnlock)
        {
            if (isHaveUnlockHide) GameTools.SetActiveBetter(hideGo, true);
            if (isHaveUnlockShow) GameTools.SetActiveBetter(showGo, false);
            return;
        }
        if (isHaveUnlockHide) Switch(hideGo, false, isUserOp);
        if (isHaveUnlockShow) Switch(showGo, true, isUserOp);
        if (isHaveFacility) LoadFacilityData(isUserOp);
        if (isHavePoint) LoadPointData(isUserOp);
    }

    /// <summary>Recomputes the facility level (unlocked levels without a gap from 1), shows it and binds the points to it.</summary>
    public void LoadFacilityData(bool isUserOp)
    {
        var oldLv = _facilityLv;
        for (var i = 0; i < facilities.Count; i++)
        {
            var item = facilities[i];
            if (item == null)
            {
                FrameworkLog.Warning("设施丢失:" + roomId + "-" + ID);
                return;
            }
            if (!item.IsUnlock) break;
            _facilityLv = Math.Max(_facilityLv, i + 1);
        }
        var changed = oldLv != _facilityLv;
        if (oldLv >= 1 && changed) ClearAllCleanPoint();

        for (var j = 0; j < facilities.Count; j++)
        {
            var item = facilities[j]!;
            if (j == _facilityLv - 1) item.Init(this, true, isUserOp);
            else if (oldLv >= 1 && changed && j == oldLv - 1) item.Init(this, false, isUserOp);
            else item.Init(this, false, false);
        }

        var current = GetCurLvFacility();
        if (current == null) return;
        // Levels share their point transforms: a known point moves to the new level and keeps its id.
        foreach (var wp in current.workerPoints)
        {
            var known = FindByTransform(wp.point);
            if (known != null) known.item = current;
            else _allPoints.Add(new PointStruct(current, wp));
        }
        foreach (var cp in current.customerPoints)
        {
            var known = FindByTransform(cp.point);
            if (known != null) known.item = current;
            else _allPoints.Add(new PointStruct(current, cp));
        }
    }

    /// <summary>Shows the unlocked point items and registers their points; locked ones stay hidden.</summary>
    public void LoadPointData(bool isUserOp)
    {
        foreach (var item in points)
        {
            if (item == null)
            {
                FrameworkLog.Warning("设施丢失:" + roomId + "-" + ID);
                return;
            }
            if (!item.IsUnlock)
            {
                item.Init(this, false, false);
                continue;
            }
            item.Init(this, true, isUserOp);
            foreach (var wp in item.workerPoints)
            {
                if (FindByTransform(wp.point) == null) _allPoints.Add(new PointStruct(item, wp));
            }
            foreach (var cp in item.customerPoints)
            {
                if (FindByTransform(cp.point) == null) _allPoints.Add(new PointStruct(item, cp));
            }
        }
    }

    /// <summary>Items of this room unlocked in cascade; the paid unlock itself is the build system's.</summary>
    private void OnUnlockByBuild(object? sender, GameEventArgs e)
    {
        var args = (BuildAreaUpdateEventArgs)e;
        if (args.IsUserOp) return;
        var table = GameConfig.Get<ContentConfigData>();
        if (!table.ContentConfigDict.TryGetValue(args.ContentId, out var row) || table.GetRoomID(args.ContentId) != ID) return;
        if (row.cameraTips == 1) SystemManager.GetSystem<CameraCtrlSystem>()?.AddTargetList(GetFocusPos(args.ContentId), null);
        if (row.ContentType == EnumContentType.PointItem && GetItem(true, args.ContentId) != null) LoadPointData(true);
        else if (row.ContentType == EnumContentType.LvUpItem && GetItem(false, args.ContentId) != null) LoadFacilityData(true);
    }

    // ---- queries ----

    /// <summary>The facility item or point item with this content id, or null.</summary>
    public Item? GetItem(bool isPoint, int id)
    {
        foreach (var item in isPoint ? points : facilities)
        {
            if (item != null && item.ID == id) return item;
        }
        return null;
    }

    /// <summary>The shown facility level; null while none is unlocked.</summary>
    public Item? GetCurLvFacility() => _facilityLv >= 1 && _facilityLv <= facilities.Count ? facilities[_facilityLv - 1] : null;

    /// <summary>The dishes a dining room serves: one more per facility level.</summary>
    public List<EnumHandObj> GetFoodMenu()
    {
        var menu = new List<EnumHandObj>();
        if (roomId != EnumRoom.Dining) return menu;
        for (var i = 1; i <= _facilityLv; i++) menu.Add((EnumHandObj)i);
        return menu;
    }

    /// <summary>Where the camera looks for this room, or for one of its facility levels.</summary>
    public Transform GetFocusPos(int id)
    {
        if (id != ID)
        {
            var item = GetItem(false, id);
            if (item != null) return item.CameraFocusTrans ?? item.Transform;
        }
        return cameraFocusTrans ?? Transform;
    }

    /// <summary>Whether the point lies over the room's floor (edges included); height is ignored.</summary>
    public bool IsInMe(Vector3 pos)
    {
        _collider ??= GetComponent<BoxCollider>();
        return _collider != null && _collider.Bounds.ContainsXZ(pos);
    }

    // ---- tooling ----

    /// <summary>Fills the facility list from the items below the facility parent, in order, and gives each its pad anchor.</summary>
    public void LoadFacilityEditor()
    {
        facilities = new List<Item?>();
        if (facilitiesParent == null) return;
        foreach (var item in facilitiesParent.GetComponentsInChildren<Item>(includeInactive: true))
        {
            item.SetIsPoint(false);
            item.CreateEventPoint();
            facilities.Add(item);
        }
    }

    /// <summary>Fills the point item list from the items below the points parent, in order, and gives each its pad anchor.</summary>
    public void LoadPointEditor()
    {
        points = new List<Item?>();
        if (pointsParent == null) return;
        foreach (var item in pointsParent.GetComponentsInChildren<Item>(includeInactive: true))
        {
            item.SetIsPoint(true);
            item.CreateEventPoint();
            points.Add(item);
        }
    }

    private void Switch(GameObject? go, bool show, bool isUserOp)
    {
        if (go == null) return;
        var build = SystemManager.GetSystem<BuildSystem>();
        if (isUserOp && build != null) build.SetActive(go.Transform, show, () => GameTools.SetActiveBetter(go, show));
        else GameTools.SetActiveBetter(go, show);
    }

    private static BuildingSaveData Save => MyGameEntry.Save!.GetSaveData<BuildingSaveData>();
}
