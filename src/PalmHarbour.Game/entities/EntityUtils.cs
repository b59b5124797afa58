using System.Collections.Frozen;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// The one way the game asks for customers and workers, the registry of shown workers, and the lookups
/// other parts need: every shown customer, the worker that stands for a content id, the diners waiting for
/// a dish. Customer and worker ids come from one counter.
/// </summary>
public static class EntityUtils
{
    public const string PATH_DOC = "Entities/";

    /// <summary>Declared limit of customers; the customer group's capacity is the same number.</summary>
    public const int CUSTOMER_MAX_COUNT = 100;

    private const float INSTANCE_AUTO_RELEASE_INTERVAL = 60f;
    private const int INSTANCE_CAPACITY = 100;
    private const float INSTANCE_EXPIRE_TIME = 60f;
    private const int INSTANCE_PRIORITY = 100;

    /// <summary>What one kind of entity is made of: its logic, its template and its group.</summary>
    public sealed record GenEntityData(Type EntityType, string AssetName, string GroupName);

    private static readonly FrozenDictionary<EnumEntity, GenEntityData> GenEntityDataDic = new Dictionary<EnumEntity, GenEntityData>
    {
        [EnumEntity.Customer] = new GenEntityData(typeof(EntityCustomer), PATH_DOC + "Customer", "Customer"),
        [EnumEntity.Worker] = new GenEntityData(typeof(EntityWorker), PATH_DOC + "Worker", "Worker"),
    }.ToFrozenDictionary();

    /// <summary>Seated diners waiting for their dish, in the order they began to wait; no duplicates.</summary>
    public static readonly List<EntityCustomer> waitingFoodCustomer = new();

    private static readonly List<Entity> Workers = new();
    private static readonly List<Entity> Scratch = new();
    private static int _serialId;

    static EntityUtils() => ProcessStatics.Register(ResetStatics);

    public static GenEntityData GetGenEntityData(EnumEntity kind) => GenEntityDataDic[kind];

    /// <summary>Asks the entity manager for a new entity of the kind; it arrives with the show-success event.</summary>
    public static void GenEntity(EnumEntity enumEntity, object? userdata)
    {
        var entities = MyGameEntry.Entity;
        if (entities == null)
        {
            FrameworkLog.Error("Entity component is invalid.");
            return;
        }
        var data = GenEntityDataDic[enumEntity];
        if (!entities.HasEntityGroup(data.GroupName))
            entities.AddEntityGroup(data.GroupName, INSTANCE_AUTO_RELEASE_INTERVAL, INSTANCE_CAPACITY, INSTANCE_EXPIRE_TIME, INSTANCE_PRIORITY);
        _serialId++;
        entities.ShowEntity(_serialId, data.EntityType, data.AssetName, data.GroupName, userdata);
    }

    /// <summary>Hides the entity of this logic; a worker also leaves the registry.</summary>
    public static void HideEntity(EntityObjBase entityBase)
    {
        if (entityBase is EntityWorker) Workers.Remove(entityBase.Entity);
        MyGameEntry.Entity?.HideEntity(entityBase);
    }

    public static void AddWorker(Entity worker) => Workers.Add(worker);

    /// <summary>The registered workers, in the order they were shown (read-only use).</summary>
    public static IReadOnlyList<Entity> ShownWorkers => Workers;

    /// <summary>The first registered worker whose run holds the content id, or null.</summary>
    public static EntityWorker? GetWorkerEntity(int id)
    {
        foreach (var entity in Workers)
        {
            if (entity.Logic is EntityWorker worker && worker.Contains(id)) return worker;
        }
        return null;
    }

    /// <summary>A new list of every shown customer, in the entity manager's order.</summary>
    public static List<EntityCustomer> GetEntityCustomers()
    {
        var result = new List<EntityCustomer>();
        var entities = MyGameEntry.Entity;
        if (entities == null) return result;
        entities.GetEntities(GenEntityDataDic[EnumEntity.Customer].AssetName, Scratch);
        foreach (var e in Scratch)
        {
            if (e.Logic is EntityCustomer customer) result.Add(customer);
        }
        Scratch.Clear();
        return result;
    }

    public static int GetEntityTotalCount(EnumEntity enumEntity) =>
        MyGameEntry.Entity?.CountEntities(GenEntityDataDic[enumEntity].AssetName) ?? 0;

    public static void AddWaitingFoodCustomer(EntityCustomer customer)
    {
        if (!waitingFoodCustomer.Contains(customer)) waitingFoodCustomer.Add(customer);
    }

    public static void RemoveWaitingFoodCustomer(EntityCustomer customer) => waitingFoodCustomer.Remove(customer);

    /// <summary>Forgets the workers, the waiting diners and the last id; part of the process-wide reset.</summary>
    private static void ResetStatics()
    {
        waitingFoodCustomer.Clear();
        Workers.Clear();
        Scratch.Clear();
        _serialId = 0;
    }
}
