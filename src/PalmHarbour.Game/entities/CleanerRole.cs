using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

public sealed partial class EntityWorker
{
    // Scratch list for the cleaner's rooms, shared by every worker (one update runs at a time).
    private static readonly List<Room> Rooms = new();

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
