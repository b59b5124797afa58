using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The loops of the staff that stay at a post or clean: the receptionist and the bartender walk to their
/// counter and stay, the cleaner cleans the dirty hotel rooms of its own area, the parker only stands at home.
/// </summary>
public sealed partial class EntityWorker
{
    // Scratch list for the cleaner's rooms, shared by every worker (one update runs at a time).
    private static readonly List<Room> Rooms = ProcessStatics.Cleared(new List<Room>());

    // ---- receptionist and bartender ----

    /// <summary>To the counter of the first open room of the kind, and there for good: working while the first guest in line is served.</summary>
    private void CounterStep(EnumRoom kind, EnumWorkerPoint counter)
    {
        switch (_state)
        {
            case State.Idle:
                SearchPointAndWalk(kind, counter);
                break;
            case State.Walk:
                ReachPointAndUse("");
                break;
            case State.DoThing when kind == EnumRoom.Bar:
                HoldCup();
                Play(FirstInLineServed() ? AnimateUtil.Worker_Mix : AnimateUtil.Take_Idle);
                break;
            case State.DoThing:
                Play(FirstInLineServed() ? AnimateUtil.Worker_Bill : AnimateUtil.Idle);
                break;
        }
    }

    // One cup in hand: a cup that was destroyed leaves the list first, so a new one is made only when none is left.
    private void HoldCup()
    {
        Carried.ForgetDestroyed();
        if (Carried.Count == 0) Carry(EnumHandObj.Cup);
        else Carried.Items[0].Go.SetActive(true);
    }

    /// <summary>The first guest in the line of the counter's room is in its timed step (checking in, paying).</summary>
    private bool FirstInLineServed()
    {
        var queue = _targetRoom?.Queue;
        return queue != null && queue.GetQueueCount() > 0 && queue.GetFirstQueue() is { IsInPoint: true };
    }

    // ---- cleaner ----

    private void CleanerStep()
    {
        switch (_state)
        {
            case State.Idle:
                CleanerIdle();
                break;
            case State.Walk:
                if (!StillToClean())
                {
                    StopMove();
                    _state = State.Idle;
                }
                else ReachPointAndUse(SWEEP);
                break;
            case State.DoThing:
                CleanerWork();
                break;
        }
    }

    private void CleanerIdle()
    {
        if (_targetIds.Count == 0)
        {
            Build?.GetRooms(_info.areaID, EnumRoom.HotelRoom, Rooms);
            foreach (var room in Rooms)
            {
                if (!room.IsDirty || room.UsedCustomerCount != 0) continue;
                var points = room.AllPoints;
                for (var i = 0; i < points.Count; i++)
                {
                    if (points[i].isWorkerPoint && points[i].workerPointType == EnumWorkerPoint.CleanPoint) _targetIds.Add((room, points[i].id));
                }
            }
            Rooms.Clear();
        }
        while (_targetIds.Count > 0)
        {
            var (room, pointId) = _targetIds[0];
            _targetIds.RemoveAt(0);
            if (!NeedsCleaning(room, pointId)) continue;
            _targetRoom = room;
            SearchPointAndWalk(pointId);
            return;
        }
        BackInitPos();
    }

    private static bool NeedsCleaning(Room room, int pointId) => room.IsDirty && room.UsedCustomerCount == 0 && !room.IsCleaned(pointId);

    private bool StillToClean() => _targetRoom != null && NeedsCleaning(_targetRoom, _targetPointId);

    // Sweeps until the point is clean; a room that became clean or taken meanwhile ends the work too.
    private void CleanerWork()
    {
        var room = _targetRoom!;
        if (!StillToClean())
        {
            StopMove();
            _state = State.Idle;
            room.UnUse(_targetPointId, room.IsCleaned(_targetPointId));
            Play(AnimateUtil.Idle);
            StopCleaningSound();
            return;
        }
        if (_cleanSoundId == 0) _cleanSoundId = SoundUtil.PlayInteractSound(SoundUtil.CLEANING, _tr.Position, true);
        room.Cleaning(_targetPointId, GetInteractRate());
    }

    // The id goes back to 0, so the next cleaning starts the loop again.
    private void StopCleaningSound()
    {
        if (_cleanSoundId == 0) return;
        SoundUtil.StopSound(_cleanSoundId);
        _cleanSoundId = 0;
    }
}
