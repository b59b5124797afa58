using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;
using State = PalmHarbour.Game.Entities.EntityWorker.State;
using WaiterState = PalmHarbour.Game.Entities.EntityWorker.WaiterState;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The two carrying roles, <see cref="WaiterRole"/> and <see cref="MoverRole"/>: both collect at take points,
/// carry up to their level's count, put at put points, and throw away at a garbage can what nobody needs
/// any more. This is their common frame and their taking; what they fetch and where it goes is theirs.
/// </summary>
public abstract class CarrierRole(EntityWorker worker) : WorkerRole(worker)
{
    // Counts down to the next take at a take point.
    private float _timer;

    /// <summary>Fetching, carrying or taking away; standing at home, or walking back there empty-handed, is idle.</summary>
    public override bool IsBusy => Worker.CurState != State.Idle || Worker.Carried.Count > 0;

    public override void Forget() => _timer = 0;

    /// <summary>
    /// At a point a worker puts in put mode and takes in take mode (where <see cref="TakesHere"/> lets it);
    /// in any other mode it has no business there.
    /// </summary>
    public override void Step(float deltaTime)
    {
        switch (Worker.CurState)
        {
            case State.Idle:
                ChooseWork();
                break;
            case State.Walk:
                Worker.PassPointAndUse();
                break;
            case State.DoThing when Worker.CarryMode == WaiterState.Put:
                WorkerPointPutThingLogic();
                break;
            case State.DoThing when Worker.CarryMode == WaiterState.Take && TakesHere():
                WorkerPointTakeThingLogic(deltaTime);
                break;
            case State.DoThing:
                Worker.StopMove();
                Worker.CurState = State.Idle;
                break;
        }
    }

    /// <summary>An idle step: what to fetch next, or where to take what it carries.</summary>
    protected abstract void ChooseWork();

    /// <summary>Whether the take point it stands at still gives something somebody needs.</summary>
    protected virtual bool TakesHere() => true;

    /// <summary>Puts what it carries at the put point, whose partner point is <paramref name="p"/>; true while it walks on to put more.</summary>
    protected abstract bool PutAt(Room room, int p);

    /// <summary>One object of the take point's kind per arrival; every take after the worker's first waits 0.5 s at the point.</summary>
    private void WorkerPointTakeThingLogic(float deltaTime)
    {
        Worker.SetWalkAnimateSpeed(-1);
        if (Worker.Carried.Count < Worker.CarryCount)
        {
            _timer -= deltaTime;
            if (_timer > 0) return;
            _timer = EntityWorker.TAKE_INTERVAL;
            if (Worker.Carry(Worker.TargetRoom!.GetWorkerPointHandObjType(Worker.TargetPointId)))
                SoundUtil.PlayInteractSound(SoundUtil.GET_THING, Worker.Transform.Position, false);
        }
        Worker.StopMove();
        Worker.CurState = State.Idle;
    }

    /// <summary>At a put point: a dish onto a diner's table, or stock onto a shelf or rack.</summary>
    private void WorkerPointPutThingLogic()
    {
        var room = Worker.TargetRoom!;
        var p = room.GetWaitForPointId(Worker.TargetPointId);
        if (p != -1 && PutAt(room, p)) return;
        Worker.StopMove();
        Worker.CurState = State.Idle;
    }

    /// <summary>Nobody takes what it carries: to the nearest garbage can, if it is standing.</summary>
    protected void ThrowAway()
    {
        Worker.CarryMode = WaiterState.Throw;
        if (Worker.IsHeld) Worker.WalkToGarbageCan();
    }
}
