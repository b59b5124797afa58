using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.Tasks;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Player;

/// <summary>
/// What the avatar does by standing somewhere, once its start delay is over: it notes the room it is in,
/// throws away what it carries at a garbage can, collects a money pile, and in the room does that room's
/// work: staff a counter, take and put goods, clean.
/// </summary>
public sealed class AvatarWork
{
    public const float STAFF_RANGE = GameConstant.POINT_RANGE;
    public const float CLEAN_RANGE = GameConstant.POINT_RANGE_CLEAN;
    public const float PUT_RANGE = GameConstant.PUT_POINT_RANGE;
    public const float TAKE_PERIOD = 0.5f;

    private static readonly string Quan = "_QUAN";

    private readonly PlayerControl _avatar;
    private readonly CarriedStack _carried;
    private BuildSystem? _buildSystem;
    private GuideSystem? _guide;
    private Room? _room;
    private float _timer;
    private int _cleanSoundId;

    public AvatarWork(PlayerControl avatar, CarriedStack carried)
    {
        _avatar = avatar;
        _carried = carried;
    }

    /// <summary>The room the avatar stands in; null outside rooms.</summary>
    public Room? Room => _room;

    private Transform Tr => _avatar.Transform;

    private int GuideStep => _guide?.CurStep ?? 0;

    /// <summary>The game has started: the systems the work asks, and the pick-up ring hidden.</summary>
    public void Start(BuildSystem? buildSystem, GuideSystem? guide)
    {
        _buildSystem = buildSystem;
        _guide = guide;
        _timer = 0;
        ShowRing(false);
    }

    /// <summary>One frame of work where the avatar stands.</summary>
    public void Step()
    {
        var pos = Tr.Position;
        UpdateRoom(pos);

        if (!_avatar.IsMoving() && _carried.Count > 0 && _buildSystem?.GetNearestGarbageCan(pos) is { } can && can.IsInPoint(Tr, false))
        {
            _carried.ThrowAway();
            SoundUtil.PlayInteractSound(SoundUtil.PUT_THING, pos, false);
        }

        _buildSystem?.GetNearestMoneyPoint(pos)?.OnUpdate();

        RoomWork();
    }

    /// <summary>The room the avatar stands in; on leaving one, the points it used there are freed.</summary>
    private void UpdateRoom(Vector3 pos)
    {
        if (_room != null && _room.IsInMe(pos)) return;
        var found = (Room?)null;
        if (_buildSystem != null)
        {
            foreach (var room in _buildSystem.RoomValues)
            {
                if (!room.IsInMe(pos)) continue;
                found = room;
                break;
            }
        }
        if (found == _room) return;
        if (_room != null) LeaveRoom(_room);
        _room = found;
    }

    private void RoomWork()
    {
        if (_room == null) return;
        switch (_room.roomId)
        {
            case EnumRoom.Hall:
                WorkerPointLogic(EnumWorkerPoint.Counter);
                break;
            case EnumRoom.Dining:
                WorkerPointTakeThingLogic(EnumWorkerPoint.DiningTable);
                WorkerPointPutThingLogic(EnumWorkerPoint.PutFood, true);
                break;
            case EnumRoom.HotelRoom:
                WorkerPointLogic(EnumWorkerPoint.CleanPoint);
                break;
            case EnumRoom.SaleRoom:
                WorkerPointPutThingLogic(EnumWorkerPoint.PutDrinking, false);
                break;
            case EnumRoom.UtilityRoom:
                if (!WorkerPointTakeThingLogic(EnumWorkerPoint.TakeDrinking)) WorkerPointTakeThingLogic(EnumWorkerPoint.TakeTowel);
                break;
            case EnumRoom.Bar:
                WorkerPointLogic(EnumWorkerPoint.BarCounter);
                break;
            case EnumRoom.Spa:
                WorkerPointPutThingLogic(EnumWorkerPoint.PutTowel, false);
                break;
        }
    }

    /// <summary>Staffing a counter, or cleaning the dirty points of a hotel room.</summary>
    private void WorkerPointLogic(EnumWorkerPoint pointType)
    {
        var room = _room!;
        var points = room.AllPoints;
        var pos = Tr.Position;
        var me = _avatar.GameObject;
        if (pointType == EnumWorkerPoint.CleanPoint)
        {
            // A guest in the room stops all cleaning in it.
            if (room.UsedCustomerCount > 0)
            {
                FreeMyPoints(room);
                return;
            }
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                if (!p.isWorkerPoint || p.workerPointType != pointType) continue;
                var near = Global.GetDistanceOnYPlane(p.point.Position, pos) <= CLEAN_RANGE;
                var cleaned = room.IsCleaned(p.id);
                if (!cleaned && p.usingObject == me)
                {
                    if (near)
                    {
                        if (_cleanSoundId == 0) _cleanSoundId = SoundUtil.PlayInteractSound(SoundUtil.CLEANING, pos, true);
                        room.Cleaning(p.id, _avatar.GetInteractRate());
                    }
                    else
                    {
                        StopCleanSound(false);
                        room.UnUse(p.id, false);
                    }
                }
                else if (!cleaned && p.usingObject == null)
                {
                    if (near) room.Use(p.id, me);
                }
                else if (cleaned && p.usingObject == me)
                {
                    StopCleanSound(true);
                    room.UnUse(p.id, true);
                }
            }
            return;
        }

        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.isWorkerPoint || p.workerPointType != pointType) continue;
            var d = Global.GetDistanceOnYPlane(p.point.Position, pos);
            if (p.usingObject == me)
            {
                if (d <= STAFF_RANGE) continue;
                FrameworkLog.Debug("停止运转:" + pointType);
                room.UnUse(p.id, true);
            }
            else if (p.usingObject == null && d <= STAFF_RANGE)
            {
                if (pointType == EnumWorkerPoint.Counter && GuideStep == 1) _guide?.NextStep();
                FrameworkLog.Debug("开始运转:" + pointType);
                room.Use(p.id, me);
            }
        }
    }

    /// <summary>
    /// Picking goods up at a take point, one per <see cref="TAKE_PERIOD"/> while standing still. True while the
    /// avatar stands at such a point or cannot carry more.
    /// </summary>
    private bool WorkerPointTakeThingLogic(EnumWorkerPoint pointType)
    {
        if (_carried.Count >= _avatar.CarryCount)
        {
            ShowRing(false);
            SetRingFill(0);
            return true;
        }
        var room = _room!;
        var points = room.AllPoints;
        var pos = Tr.Position;
        Room.PointStruct? at = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.isWorkerPoint || p.workerPointType != pointType) continue;
            var d = Global.GetDistanceOnYPlane(p.point.Position, pos);
            if (d > STAFF_RANGE || d >= best) continue;
            at = p;
            best = d;
        }
        if (at == null)
        {
            ShowRing(false);
            SetRingFill(0);
            return false;
        }

        ShowRing(true);
        if (_avatar.IsMoving())
        {
            _timer = TAKE_PERIOD;
            SetRingFill(0);
            return true;
        }
        // One tick a frame, however many take points are in reach; the nearest one hands the goods over.
        SetRingFill((TAKE_PERIOD - _timer) / TAKE_PERIOD);
        _timer -= _avatar.Time.DeltaTime;
        if (_timer > 0) return true;
        _timer = TAKE_PERIOD;
        if (at.handObjType != EnumHandObj.Default) Take(at.handObjType);
        return true;
    }

    /// <summary>Putting goods down: a dish for the seated diner who wants it, or stock onto a shelf that has room.</summary>
    private void WorkerPointPutThingLogic(EnumWorkerPoint pointType, bool isNeedCustomer)
    {
        if (_carried.Count == 0) return;
        var room = _room!;
        var points = room.AllPoints;
        var pos = Tr.Position;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.isWorkerPoint || p.workerPointType != pointType) continue;
            if (Global.GetDistanceOnYPlane(p.point.Position, pos) > PUT_RANGE) continue;
            if (isNeedCustomer)
            {
                // One dish a table, and only for the guest already seated at it.
                if (p.usingObject != null) continue;
                var seat = room.GetWaitForPointUsingObject(p.id);
                if (seat == null || seat.IsDestroyed) continue;
                var diner = seat.GetComponent<EntityCustomer>();
                if (diner == null || diner.TargetPointId != room.GetWaitForPointId(p.id)) continue;
                var k = _carried.IndexOf(diner.WantHandObj);
                if (k >= 0) _carried.Serve(k, room, p.id, MathUtil.LookRotation(p.point.Forward, Vector3.UnitY));
            }
            else
            {
                if (room.ItemObjIsFull(p.id)) continue;
                var k = _carried.IndexOf(room.GetWorkerPointHandObjType(p.id));
                if (k >= 0) _carried.Stock(k, room, p.id);
            }
            if (_carried.Count == 0) return;
        }
    }

    /// <summary>One object of <paramref name="kind"/> into the avatar's hand, with a short vibration and the pick-up sound.</summary>
    public void Take(EnumHandObj kind)
    {
        if (!_carried.Take(kind)) return;
        if (Global.IsVibrate) _avatar.World.Haptics.Vibrate();
        SoundUtil.PlayInteractSound(SoundUtil.GET_THING, Tr.Position, false);
    }

    /// <summary>The avatar walked out of <paramref name="room"/>: nobody must be left booked there in its name.</summary>
    private void LeaveRoom(Room room)
    {
        FreeMyPoints(room);
        ShowRing(false);
        SetRingFill(0);
        _timer = TAKE_PERIOD;
    }

    private void FreeMyPoints(Room room)
    {
        var points = room.AllPoints;
        var me = _avatar.GameObject;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.isWorkerPoint || p.usingObject != me) continue;
            if (p.workerPointType == EnumWorkerPoint.CleanPoint) room.UnUse(p.id, false);
            else
            {
                FrameworkLog.Debug("停止运转:" + p.workerPointType);
                room.UnUse(p.id, true);
            }
        }
        StopCleanSound(false);
    }

    private void StopCleanSound(bool vibrate)
    {
        if (_cleanSoundId == 0) return;
        if (vibrate && Global.IsVibrate) _avatar.World.Haptics.Vibrate();
        SoundUtil.StopSound(_cleanSoundId);
        _cleanSoundId = 0;
    }

    // The ring under the avatar that fills while it picks something up.
    private void ShowRing(bool show) => PlayerControl.ShowPart(_avatar.progressMeshRenderer?.GameObject, show);

    private void SetRingFill(float fill) => _avatar.progressMeshRenderer?.SetProperty(Quan, fill);
}
