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
}
