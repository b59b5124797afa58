namespace PalmHarbour.Framework;

/// <summary>Finds a class by its full or assembly-qualified name among the loaded assemblies (scene settings name helpers and procedures this way).</summary>
public static class TypeFinder
{
    public static Type? Find(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        var type = Type.GetType(typeName);
        if (type != null) return type;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(typeName);
            if (type != null) return type;
        }
        return null;
    }
}
