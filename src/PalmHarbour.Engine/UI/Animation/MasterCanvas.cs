namespace PalmHarbour.Engine;

/// <summary>The screen-covering canvas that forms and popups are placed under; one per world, kept across scenes.</summary>
public static class MasterCanvas
{
    public const string NAME = "MasterCanvas";

    public static Canvas Get(World world)
    {
        foreach (var root in world.PersistentScene.RootList)
        {
            if (root.Name == NAME && !root.IsDestroyed && root.GetComponent<Canvas>() is { } c) return c;
        }
        var go = new GameObject(NAME, world);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }
}
