namespace PalmHarbour.Engine;

/// <summary>A named set of root objects, loaded additively and unloaded as a whole.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> Roots => RootList;
}
