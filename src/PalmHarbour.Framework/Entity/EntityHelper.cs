using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>The engine side of the entity manager: finds templates and builds instances.</summary>
public interface IEntityHelper
{
    /// <summary>The template at <paramref name="entityAssetName"/>, or null.</summary>
    GameObject? LoadEntityAsset(string entityAssetName);

    GameObject InstantiateEntity(GameObject entityAsset, Transform? parent);

    Transform? CreateGroupRoot(string entityGroupName);
}

/// <summary>Templates from the world's asset store; instances under "Entity Group - {name}" objects.</summary>
public sealed class DefaultEntityHelper : IEntityHelper
{
    private readonly World m_World;
    private readonly Transform? m_InstanceRoot;

    public DefaultEntityHelper(World world, Transform? instanceRoot)
    {
        m_World = world;
        m_InstanceRoot = instanceRoot;
    }

    public GameObject? LoadEntityAsset(string entityAssetName) => m_World.Assets.Load<GameObject>(entityAssetName);

    public GameObject InstantiateEntity(GameObject entityAsset, Transform? parent) => m_World.Instantiate(entityAsset, parent);

    public Transform? CreateGroupRoot(string entityGroupName)
    {
        var go = new GameObject($"Entity Group - {entityGroupName}", m_World);
        if (m_InstanceRoot != null) go.Transform.SetParent(m_InstanceRoot);
        return go.Transform;
    }
}
