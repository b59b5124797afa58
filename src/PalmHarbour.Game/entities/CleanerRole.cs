using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;
using State = PalmHarbour.Game.Entities.EntityWorker.State;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The cleaner: the dirty hotel rooms of its own area that nobody uses, point by point in the order of the
/// rooms and their clean points; home when nothing is left.
/// </summary>
public sealed class CleanerRole(EntityWorker worker) : WorkerRole(worker)
{
    // The points it means to clean, in order.
    private readonly List<(Room Room, int PointId)> _targetIds = new();

    // Scratch list for the area's rooms.
    private readonly List<Room> _rooms = new();

    private int _cleanSoundId;

    public override bool IsBusy => Worker.CurState != State.Idle;

    public override IReadOnlyList<(Room Room, int PointId)> TargetIds => _targetIds;

    public override void Step(float deltaTime)
    {
        switch (Worker.CurState)
        {
            case State.Idle:
                CleanerIdle();
                break;
            case State.Walk:
                if (!StillToClean())
                {
                    Worker.StopMove();
                    Worker.CurState = State.Idle;
                }
                else Worker.ReachPointAndUse(EntityWorker.SWEEP);
                break;
            case State.DoThing:
                CleanerWork();
                break;
        }
    }

    public override void Forget()
    {
        _targetIds.Clear();
        StopCleaningSound();
    }

    private void CleanerIdle()
    {
        if (_targetIds.Count == 0)
        {
            Worker.Build?.GetRooms(Worker.Info.areaID, EnumRoom.HotelRoom, _rooms);
            foreach (var room in _rooms)
            {
                if (!room.IsDirty || room.UsedCustomerCount != 0) continue;
                var points = room.AllPoints;
                for (var i = 0; i < points.Count; i++)
                {
                    if (points[i].isWorkerPoint && points[i].workerPointType == EnumWorkerPoint.CleanPoint) _targetIds.Add((room, points[i].id));
                }
            }
            _rooms.Clear();
        }
        while (_targetIds.Count > 0)
        {
            var (room, pointId) = _targetIds[0];
            _targetIds.RemoveAt(0);
            if (!NeedsCleaning(room, pointId)) continue;
            Worker.TargetRoom = room;
            Worker.SearchPointAndWalk(pointId);
            return;
        }
        Worker.BackInitPos();
    }

    private static bool NeedsCleaning(Room room, int pointId) => room.IsDirty && room.UsedCustomerCount == 0 && !room.IsCleaned(pointId);

    private bool StillToClean() => Worker.TargetRoom is { } room && NeedsCleaning(room, Worker.TargetPointId);

    // Sweeps until the point is clean; a room that became clean or taken meanwhile ends the work too.
    private void CleanerWork()
    {
        var room = Worker.TargetRoom!;
        var point = Worker.TargetPointId;
        if (!StillToClean())
        {
            Worker.StopMove();
            Worker.CurState = State.Idle;
            room.UnUse(point, room.IsCleaned(point));
            Worker.Play(AnimateUtil.Idle);
            StopCleaningSound();
            return;
        }
        if (_cleanSoundId == 0) _cleanSoundId = SoundUtil.PlayInteractSound(SoundUtil.CLEANING, Worker.Transform.Position, true);
        room.Cleaning(point, Worker.GetInteractRate());
    }

    // The id goes back to 0, so the next cleaning starts the loop again.
    private void StopCleaningSound()
    {
        if (_cleanSoundId == 0) return;
        SoundUtil.StopSound(_cleanSoundId);
        _cleanSoundId = 0;
    }
}
