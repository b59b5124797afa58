using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The loop of one worker role: what the worker does each frame once it has thrown away what nobody wants,
/// rested and held what it carries. <see cref="EntityWorker"/> keeps the body, the walking and the carried
/// stack; the role decides where to go and what to do there. A worker gets its role when it is shown.
/// </summary>
public abstract class WorkerRole
{
    protected WorkerRole(EntityWorker worker) => Worker = worker;

    protected EntityWorker Worker { get; }

    /// <summary>Whether the worker is at work this moment, as the statistics count it.</summary>
    public abstract bool IsBusy { get; }

    /// <summary>True for the staff who keep a post: standing there with nobody to serve is waiting, not being stuck.</summary>
    public virtual bool KeepsPost => false;

    /// <summary>Waiter: the diners it has taken on, in order.</summary>
    public virtual IReadOnlyList<EntityCustomer> WillSendCustomers => [];

    /// <summary>Mover: the shelves and racks it works for; cleaner: the points it means to clean.</summary>
    public virtual IReadOnlyList<(Room Room, int PointId)> TargetIds => [];

    /// <summary>The role's step of the worker's frame.</summary>
    public abstract void Step(float deltaTime);

    /// <summary>Forgets the work under way (a new life, the end of one, or a job given up).</summary>
    public virtual void Forget()
    {
    }

    /// <summary>The loop of <paramref name="role"/>; a role without one (the parker) only stands at home.</summary>
    public static WorkerRole For(EntityWorker worker, EnumRole role) => role switch
    {
        EnumRole.Receptionist => new CounterRole(worker, EnumRoom.Hall, EnumWorkerPoint.Counter),
        EnumRole.Bunny => new CounterRole(worker, EnumRoom.Bar, EnumWorkerPoint.BarCounter),
        EnumRole.Cleaner => new CleanerRole(worker),
        EnumRole.Waiter => new WaiterRole(worker),
        EnumRole.Mover => new MoverRole(worker),
        _ => new StandingRole(worker),
    };
}

/// <summary>The parker's loop: nothing beyond standing at its home point.</summary>
public sealed class StandingRole(EntityWorker worker) : WorkerRole(worker)
{
    public override bool IsBusy => false;

    public override void Step(float deltaTime)
    {
    }
}
