/*
 * Keeps one process-wide list of framework components, which FrameworkComponent adds to on Awake
 * and removes from on OnDestroy. Lookups scan it by runtime type, and the static constructor
 * registers Reset with ProcessStatics to clear it.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>The framework's registry of components, looked up by exact type.</summary>
public static class FrameworkEntry
{
    private static readonly List<FrameworkComponent> s_Components = new();

    static FrameworkEntry() => ProcessStatics.Register(Reset, ResetStage.Entry);

    public static T? GetComponent<T>() where T : FrameworkComponent => (T?)GetComponent(typeof(T));

    public static FrameworkComponent? GetComponent(Type type)
    {
        foreach (var c in s_Components)
        {
            // The match is exact, so asking for the base FrameworkComponent returns null even when
            // a DebuggerComponent is registered.
            if (c.GetType() == type) return c;
        }
        return null;
    }

    internal static void RegisterComponent(FrameworkComponent component)
    {
        // The first instance of a type wins; a second is logged and left out, without an
        // exception.
        if (GetComponent(component.GetType()) != null)
        {
            FrameworkLog.Error($"Game Framework component type '{component.GetType().FullName}' is already exist.");
            return;
        }
        s_Components.Add(component);
    }

    internal static void UnregisterComponent(FrameworkComponent component) => s_Components.Remove(component);

    /// <summary>Forgets every component; part of the process-wide reset.</summary>
    public static void Reset() => s_Components.Clear();
}
