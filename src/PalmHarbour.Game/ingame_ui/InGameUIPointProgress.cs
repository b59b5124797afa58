using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// A progress ring over a point: the child "progressMask" holds the fill image; every other child is the
/// icon of one worker point type, and only the shown type's icon is on.
/// </summary>
public sealed class InGameUIPointProgress : InGameUIObjectBase
{
    public const string PROGRESS_MASK = "progressMask";

    private Image? _progressImg;
    private Room? _room;
    private EntityCustomer? _customer;
    private readonly Dictionary<EnumWorkerPoint, GameObject> _goDict = new();

    /// <summary>How full the ring is, 0 to 1.</summary>
    public float Fill => _progressImg?.FillAmount ?? 0f;

    /// <summary>The guest being served under the ring, or null for a room's ring.</summary>
    public EntityCustomer? Customer => _customer;

    protected override void OnInit()
    {
        foreach (var child in Tr.Children)
        {
            if (child.Name == PROGRESS_MASK)
                _progressImg = child.GameObject.GetComponent<Image>() ?? child.GameObject.GetComponentInChildren<Image>();
            else if (Enum.TryParse<EnumWorkerPoint>(child.Name, out var type) && Enum.IsDefined(type)) _goDict[type] = child.GameObject;
            else FrameworkLog.Error("游戏内UI中名称解析错误: " + child.Name);
        }
    }

    protected override void OnShow(object? userdata)
    {
        SetFill(0);
        if (userdata is not InGameUIPointProgressInfo info) return;
        _room = info.Room;
        _customer = info.Customer;
        foreach (var (type, go) in _goDict) go.SetActive(type == info.EnumWorkerPoint);
        ReferencePool.Release(info);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_room == null)
        {
            if (_customer != null) SetFill(_customer.GetInteractRatio());
        }
        // A room's ring shows the cleaning time behind this ring while nobody stays in the room.
        else if (_room.IsDirty && _room.UsedCustomerCount == 0)
            SetFill(_room.GetCleanTimeByInGameUI(SerialId) / GameConstant.INTERACT_CLEAN);
    }

    public override void Clear()
    {
        base.Clear();
        _room = null;
        _customer = null;
    }

    private void SetFill(float fill)
    {
        if (_progressImg != null) _progressImg.FillAmount = fill;
    }

    /// <summary>Which icon to show and whose progress to follow: a room's cleaning or a guest's service.</summary>
    public sealed class InGameUIPointProgressInfo : IReference
    {
        public EnumWorkerPoint EnumWorkerPoint;
        public Room? Room;
        public EntityCustomer? Customer;

        public static InGameUIPointProgressInfo Create(EnumWorkerPoint enumWorkerPoint, Room room)
        {
            var info = ReferencePool.Acquire<InGameUIPointProgressInfo>();
            info.EnumWorkerPoint = enumWorkerPoint;
            info.Room = room;
            info.Customer = null;
            return info;
        }

        public static InGameUIPointProgressInfo Create(EnumWorkerPoint enumWorkerPoint, EntityCustomer customer)
        {
            var info = ReferencePool.Acquire<InGameUIPointProgressInfo>();
            info.EnumWorkerPoint = enumWorkerPoint;
            info.Room = null;
            info.Customer = customer;
            return info;
        }

        public void Clear()
        {
            Room = null;
            Customer = null;
        }
    }
}
