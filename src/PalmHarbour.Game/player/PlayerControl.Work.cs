/*
 * Turns where the avatar stands in its current room into work: staffing a counter, cleaning,
 * picking goods up and putting them down. RoomWork chooses the routine by room id, and each
 * routine scans the room's points of one type and compares ground distance with a range. A booking
 * is held in the point's usingObject, so each call compares that with the avatar's own object to
 * decide whether to book, continue or release. The pick-up timer, the carried stack and the
 * cleaning sound's id carry over between calls. LeaveRoom must get the room being left, so that
 * bookings there are released.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Player;

/// <summary>What the avatar does in a room by standing there: staff, take, put, clean.</summary>
public partial class PlayerControl
{
    private void RoomWork()
    {
        // The routines below use _room without checking it again, so this guard has to come first.
        if (_room == null) return;
        switch (_room.roomId)
        {
            case EnumRoom.Hall:
                WorkerPointLogic(EnumWorkerPoint.Counter);
                break;
            case EnumRoom.Dining:
                // Taking runs before putting, so a dish picked up in this call can already be
                // served by the next line.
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
                // Towels are tried only when no drink point is in reach and the hands are not
                // full. Both calls share one timer and one ring, so running both would let the
                // second hide the ring the first has just shown.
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
        var pos = _tr.Position;
        var me = GameObject;
        if (pointType == EnumWorkerPoint.CleanPoint)
        {
            // A guest in the room stops all cleaning in it.
            if (room.UsedCustomerCount > 0)
            {
                // This repeats on each call while a guest is inside; once the bookings are gone it
                // finds nothing more to release.
                FreeMyPoints(room);
                return;
            }
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                if (!p.isWorkerPoint || p.workerPointType != pointType) continue;
                var near = Global.GetDistanceOnYPlane(p.point.Position, pos) <= CLEAN_RANGE;
                // Read before Cleaning runs, so a point finished in this call is released as done
                // on the next one.
                var cleaned = room.IsCleaned(p.id);
                if (!cleaned && p.usingObject == me)
                {
                    if (near)
                    {
                        // Zero means no cleaning sound is held, which keeps the sound from being
                        // started again every frame.
                        if (_cleanSoundId == 0) _cleanSoundId = SoundUtil.PlayInteractSound(SoundUtil.CLEANING, pos, true);
                        room.Cleaning(p.id, GetInteractRate());
                    }
                    else
                    {
                        StopCleanSound(false);
                        // False marks a point given up while still dirty; the finished case below
                        // passes true.
                        room.UnUse(p.id, false);
                    }
                }
                else if (!cleaned && p.usingObject == null)
                {
                    // This call only books the point. Cleaning starts on the next call, when
                    // usingObject is the avatar.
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
            // A point used by somebody else matches neither branch and is left alone.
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
        // Full hands end the pick-up before any point is looked at: with a CarryCount of 1, one
        // object is enough.
        if (Carried.Count >= CarryCount)
        {
            ShowRing(false);
            SetRingFill(0);
            return true;
        }
        var room = _room!;
        var points = room.AllPoints;
        var pos = _tr.Position;
        Room.PointStruct? at = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.isWorkerPoint || p.workerPointType != pointType) continue;
            var d = Global.GetDistanceOnYPlane(p.point.Position, pos);
            // On equal distances the earlier point in the list stays chosen.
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
        if (_isMoving)
        {
            // Moving restarts the wait, so a pick-up needs a whole period of standing still.
            _timer = TAKE_PERIOD;
            SetRingFill(0);
            return true;
        }
        // One tick a frame, however many take points are in reach; the nearest one hands the goods over.
        SetRingFill((TAKE_PERIOD - _timer) / TAKE_PERIOD);
        _timer -= Time.DeltaTime;
        if (_timer > 0) return true;
        // Overshoot is dropped: a timer at 0.1 after a 0.25 second frame reaches -0.15, yet the
        // next wait is a full period.
        _timer = TAKE_PERIOD;
        // A point whose kind is Default hands over nothing, but the wait still restarts.
        if (at.handObjType != EnumHandObj.Default) Take(at.handObjType);
        return true;
    }

    /// <summary>Putting goods down: a dish for the seated diner who wants it, or stock onto a shelf that has room.</summary>
    private void WorkerPointPutThingLogic(EnumWorkerPoint pointType, bool isNeedCustomer)
    {
        if (Carried.Count == 0) return;
        var room = _room!;
        var points = room.AllPoints;
        var pos = _tr.Position;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.isWorkerPoint || p.workerPointType != pointType) continue;
            if (Global.GetDistanceOnYPlane(p.point.Position, pos) > PUT_RANGE) continue;
            if (isNeedCustomer)
            {
                // One dish a table, and only for the guest already seated at it.
                if (p.usingObject != null) continue;
                // The guest is found through the waiting point paired with this table, and must
                // also have that point as its target.
                var seat = room.GetWaitForPointUsingObject(p.id);
                if (seat == null || seat.IsDestroyed) continue;
                var diner = seat.GetComponent<EntityCustomer>();
                if (diner == null || diner.TargetPointId != room.GetWaitForPointId(p.id)) continue;
                // Looked up afresh for each point, because serving changes the stack; a negative
                // index means the wanted dish is not carried.
                var k = Carried.IndexOf(diner.WantHandObj);
                if (k >= 0) Carried.Serve(k, room, p.id, MathUtil.LookRotation(p.point.Forward, Vector3.UnitY));
            }
            else
            {
                if (room.ItemObjIsFull(p.id)) continue;
                var k = Carried.IndexOf(room.GetWorkerPointHandObjType(p.id));
                // One object per shelf and call, though several shelves in range can each get one.
                if (k >= 0) Carried.Stock(k, room, p.id);
            }
            if (Carried.Count == 0) return;
        }
    }

    internal void Take(EnumHandObj kind)
    {
        // When the stack refuses the object, there is neither vibration nor sound.
        if (!Carried.Take(kind)) return;
        if (Global.IsVibrate) World.Haptics.Vibrate();
        SoundUtil.PlayInteractSound(SoundUtil.GET_THING, _tr.Position, false);
    }

    /// <summary>The avatar walked out of <paramref name="room"/>: nobody must be left booked there in its name.</summary>
    private void LeaveRoom(Room room)
    {
        FreeMyPoints(room);
        ShowRing(false);
        SetRingFill(0);
        // The next take point then starts with a full wait.
        _timer = TAKE_PERIOD;
    }

    private void FreeMyPoints(Room room)
    {
        var points = room.AllPoints;
        var me = GameObject;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.isWorkerPoint || p.usingObject != me) continue;
            // Clean points are released as unfinished, staffed points with true.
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
        // Without a held sound there is no vibration either, so repeated calls do nothing.
        if (_cleanSoundId == 0) return;
        if (vibrate && Global.IsVibrate) World.Haptics.Vibrate();
        SoundUtil.StopSound(_cleanSoundId);
        _cleanSoundId = 0;
    }

    /// <summary>
    /// With no ring renderer, ShowPart gets null and ignores it, and picking up goes on without a
    /// ring.
    /// </summary>
    private void ShowRing(bool show) => ShowPart(progressMeshRenderer?.GameObject, show);

    private void SetRingFill(float fill) => progressMeshRenderer?.SetProperty(Quan, fill);
}
