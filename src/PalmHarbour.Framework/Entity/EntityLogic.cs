using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>
/// The game's logic of an entity (a customer, a worker). The manager calls <see cref="OnInit"/> once
/// when the instance is first built, <see cref="OnShow"/> on every show, <see cref="OnUpdate"/> every
/// frame while shown and <see cref="OnHide"/> when hidden. A hidden instance is reused, so
/// <see cref="OnShow"/> must reset what a previous life left behind.
/// </summary>
public abstract class EntityLogic : Component
{
    private Entity? m_Entity;

    /// <summary>The entity that owns this logic.</summary>
    public Entity Entity => m_Entity ?? throw new InvalidOperationException("The logic is not attached to an entity yet.");

    public int Id => Entity.Id;

    public bool Available { get; private set; }

    public bool Visible { get; private set; }

    internal void Attach(Entity entity) => m_Entity = entity;

    internal void InternalShow(object? userData)
    {
        Available = true;
        Visible = true;
        OnShow(userData);
    }

    internal void InternalHide(bool isShutdown, object? userData)
    {
        Visible = false;
        Available = false;
        OnHide(isShutdown, userData);
    }

    protected internal virtual void OnInit(object? userData) { }

    protected internal virtual void OnShow(object? userData) { }

    protected internal virtual void OnHide(bool isShutdown, object? userData) { }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }
}

/// <summary>One entity instance of the manager: id, asset, group and the logic that drives it.</summary>
public sealed class Entity : Component
{
    public int Id { get; private set; }

    public string EntityAssetName { get; private set; } = "";

    public EntityGroup? EntityGroup { get; private set; }

    public EntityLogic? Logic { get; private set; }

    // Where the entity stands in the manager's and in its group's list of shown entities; -1 when hidden.
    internal int ShownSlot = -1;
    internal int GroupSlot = -1;

    /// <summary>Binds the instance to a request; true when the logic is new (its OnInit is due).</summary>
    internal bool Bind(int id, string assetName, EntityGroup group, Type logicType)
    {
        Id = id;
        EntityAssetName = assetName;
        EntityGroup = group;
        if (Logic != null && Logic.GetType() == logicType) return false;
        if (Logic != null) GameObject.Destroy(Logic);
        Logic = (EntityLogic)GameObject.AddComponent(logicType);
        Logic.Attach(this);
        return true;
    }

    internal void Unbind() => Id = 0;

    public override string ToString() => $"Entity {Id} ({EntityAssetName})";
}
