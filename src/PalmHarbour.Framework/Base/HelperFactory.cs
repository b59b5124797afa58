using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>Creates a module's helper component, named by class in the scene settings, on a new child object of its owner.</summary>
public static class HelperFactory
{
    /// <summary>The helper, or null when the name finds no concrete component class of type <typeparamref name="T"/>.</summary>
    public static T? Create<T>(Transform parent, string? typeName, string objectName) where T : class
    {
        var type = TypeFinder.Find(typeName);
        if (type == null || type.IsAbstract || !typeof(T).IsAssignableFrom(type) || !typeof(Component).IsAssignableFrom(type)) return null;
        var go = new GameObject(objectName, parent.GameObject.World);
        go.Transform.SetParent(parent);
        return go.AddComponent(type) as T;
    }
}
