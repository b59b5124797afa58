namespace PalmHarbour.Engine;

/// <summary>
/// A scene object: a name, an own active flag, components and one <see cref="Transform"/>.
/// Created without a world (or with <see cref="CreateTemplate"/>) it is a template: never updated,
/// only copied by <see cref="World.Instantiate"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>A new object in <paramref name="world"/>, or in <see cref="World.Current"/> when none is given.</summary>
    public GameObject(string name = "GameObject", World? world = null)
        : this(name, world ?? World.Current, register: true)
    {
    }

    private GameObject(string name, World? world, bool register)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        ActiveInHierarchy = world != null;
        if (register && world != null) world.AddRoot(this);
    }

    /// <summary>A template object: it belongs to no world and runs no life cycle.</summary>
    public static GameObject CreateTemplate(string name = "GameObject") => new(name, null, register: false);

    internal static GameObject CreateDetached(string name, World? world) => new(name, world, register: false);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public World? World { get; internal set; }

    public bool IsTemplate => World == null;

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active; templates are never active in hierarchy.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Slash-separated names from the root down to this object.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? Name : parent.GameObject.Path + "/" + Name;
        }
    }

    public void SetActive(bool value)
    {
        if (World != null) World.Stats.SetActiveCalls++;
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (World != null) World.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.GameObject = this;
        _components.Add(component);
        World?.OnComponentAdded(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void AddComponentEntry(Component component) => _components.Add(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed) return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed) results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsTemplate && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !IsTemplate && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys <paramref name="obj"/> at the end of this frame or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.World == null)
        {
            obj.IsDestroyed = true;
            return;
        }
        obj.World.Destroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component, float delaySeconds = 0f)
    {
        if (component == null || component.Destroyed) return;
        var world = component.GameObject.World;
        if (world == null)
        {
            component.Destroyed = true;
            component.GameObject.RemoveComponentEntry(component);
            return;
        }
        world.Destroy(component, delaySeconds);
    }

    /// <summary>Keeps a root object alive across scene unloads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World?.MoveToPersistentScene(obj);

    /// <summary>True for a live object; false for null or destroyed ones.</summary>
    public static bool Exists(GameObject? obj) => obj != null && !obj.IsDestroyed;

    public override string ToString() => Path;
}
