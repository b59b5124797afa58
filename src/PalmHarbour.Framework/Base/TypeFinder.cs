namespace PalmHarbour.Framework;

/// <summary>
/// Finds a class by name among the loaded assemblies: scene settings name helpers and procedures this
/// way. A full or assembly-qualified name is tried first, then a short class name that only one type carries.
/// </summary>
public static class TypeFinder
{
    public static Type? Find(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        var type = Type.GetType(typeName, throwOnError: false);
        if (type != null) return type;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        foreach (var assembly in assemblies)
        {
            type = assembly.GetType(typeName, throwOnError: false);
            if (type != null) return type;
        }
        if (typeName.Contains('.')) return null;
        Type? single = null;
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic) continue;
            foreach (var candidate in SafeTypes(assembly))
            {
                if (candidate.Name != typeName) continue;
                if (single != null) return null;
                single = candidate;
            }
        }
        return single;
    }

    private static Type[] SafeTypes(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t != null).ToArray()!;
        }
    }
}
