using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.InGameUI;

/// <summary>
/// A progress bar over a point: the child "progressMask" is the fill, grown from the left; every other
/// child is the icon of one worker point type, and only the shown type's icon is on.
/// </summary>
public sealed class InGameUIPointProgress : InGameUIObjectBase
{
    public const string PROGRESS_MASK = "progressMask";

    private Transform? _progressImg;
    private Vector3 _fullScale = Vector3.One;
    private Room? _room;
    private EntityCustomer? _customer;
    private readonly Dictionary<EnumWorkerPoint, GameObject> _goDict = new();

    /// <summary>How full the bar is, 0 to 1.</summary>
    public float Fill { get; private set; }

    protected override void OnInit()
    {
        foreach (var child in Tr.Children)
        {
            if (child.Name == PROGRESS_MASK)
            {
                _progressImg = child;
                _fullScale = child.LocalScale;
            }
            else if (Enum.TryParse<EnumWorkerPoint>(child.Name, out var type)) _goDict[type] = child.GameObject;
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
        // A guest's service bar is driven by the guest; a room's by the cleaning time behind this bar.
        if (_customer == null && _room != null && _room.IsDirty && _room.UsedCustomerCount == 0)
            SetFill(_room.GetCleanTimeByInGameUI(SerialId) * 0.5f);
    }

    private void SetFill(float fill)
    {
        Fill = MathUtil.Clamp01(fill);
        if (_progressImg == null) return;
        _progressImg.LocalScale = _fullScale with { X = _fullScale.X * Math.Max(Fill, 0.001f) };
        _progressImg.LocalPosition = _progressImg.LocalPosition with { X = -0.5f * _fullScale.X * (1f - Fill) };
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
