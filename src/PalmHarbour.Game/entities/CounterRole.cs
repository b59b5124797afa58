using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;
using State = PalmHarbour.Game.Entities.EntityWorker.State;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The receptionist and the bartender: to the counter of the first open room of the kind, and there for good,
/// working while the first guest in line is served. The bartender holds a cup.
/// </summary>
public sealed class CounterRole(EntityWorker worker, EnumRoom kind, EnumWorkerPoint counter) : WorkerRole(worker)
{
    /// <summary>Walking to the counter or serving the guest first in line; not waiting behind an empty counter.</summary>
    public override bool IsBusy => Worker.CurState == State.Walk || Worker.CurState == State.DoThing && FirstInLineServed();

    public override bool KeepsPost => true;

    public override void Step(float deltaTime)
    {
        switch (Worker.CurState)
        {
            case State.Idle:
                Worker.SearchPointAndWalk(kind, counter);
                break;
            case State.Walk:
                Worker.ReachPointAndUse("");
                break;
            case State.DoThing when kind == EnumRoom.Bar:
                HoldCup();
                Worker.Play(FirstInLineServed() ? AnimateUtil.Worker_Mix : AnimateUtil.Take_Idle);
                break;
            case State.DoThing:
                Worker.Play(FirstInLineServed() ? AnimateUtil.Worker_Bill : AnimateUtil.Idle);
                break;
        }
    }

    // One cup in hand: a cup that was destroyed leaves the list first, so a new one is made only when none is left.
    private void HoldCup()
    {
        var carried = Worker.Carried;
        carried.ForgetDestroyed();
        if (carried.Count == 0) Worker.Carry(EnumHandObj.Cup);
        else carried.Items[0].Go.SetActive(true);
    }

    /// <summary>The first guest in the line of the counter's room is in its timed step (checking in, paying).</summary>
    private bool FirstInLineServed()
    {
        var queue = Worker.TargetRoom?.Queue;
        return queue != null && queue.GetQueueCount() > 0 && queue.GetFirstQueue() is { IsInPoint: true };
    }
}
