using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>
/// The module registry. Modules are created on first request and stepped by one frame hook at
/// <see cref="FramePhase.Modules"/> of the attached world.
/// </summary>
public static class FrameworkModules
{
    private static readonly List<GameFrameworkModule> s_Modules = new();
    private static GameFrameworkModule[] s_Snapshot = Array.Empty<GameFrameworkModule>();
    private static bool s_SnapshotDirty;
    private static World? s_World;
    private static ModuleHook? s_Hook;

    static FrameworkModules() => ProcessStatics.Register(Reset, ResetStage.Modules);

    public static int Count => s_Modules.Count;

    /// <summary>The modules in update order.</summary>
    public static IReadOnlyList<GameFrameworkModule> Modules => s_Modules;

    public static World? AttachedWorld => s_World;

    /// <summary>
    /// The module of type <typeparamref name="T"/>, created when first asked for. An interface
    /// <c>IXxxManager</c> names the class <c>XxxManager</c> of the same namespace and assembly.
    /// </summary>
    public static T GetModule<T>() where T : class
    {
        var type = typeof(T);
        foreach (var m in s_Modules)
        {
            if (m is T found && (type.IsInterface || m.GetType() == type)) return found;
        }
        var moduleType = type;
        if (type.IsInterface)
        {
            if (!type.Name.StartsWith('I')) throw new GameFrameworkException($"You must get module by interface, but '{type.FullName}' is not.");
            var name = $"{type.Namespace}.{type.Name[1..]}";
            moduleType = type.Assembly.GetType(name) ?? throw new GameFrameworkException($"Can not find Game Framework module type '{name}'.");
        }
        return (T)(object)CreateModule(moduleType);
    }

    /// <summary>Adds a module made by the caller (a test double, a module with settings).</summary>
    public static void RegisterModule(GameFrameworkModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        foreach (var m in s_Modules)
        {
            if (m.GetType() == module.GetType()) throw new GameFrameworkException($"Game Framework module '{module.GetType().FullName}' is already exist.");
        }
        var index = s_Modules.Count;
        for (var i = 0; i < s_Modules.Count; i++)
        {
            if (module.Priority > s_Modules[i].Priority)
            {
                index = i;
                break;
            }
        }
        s_Modules.Insert(index, module);
        s_SnapshotDirty = true;
    }

    private static GameFrameworkModule CreateModule(Type moduleType)
    {
        if (!typeof(GameFrameworkModule).IsAssignableFrom(moduleType) || moduleType.IsAbstract)
            throw new GameFrameworkException($"Can not create module '{moduleType.FullName}'.");
        var module = (GameFrameworkModule)Activator.CreateInstance(moduleType, nonPublic: true)!;
        RegisterModule(module);
        return module;
    }

    /// <summary>Steps every module once; a module that throws is logged and the others still run.</summary>
    public static void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (s_SnapshotDirty)
        {
            s_Snapshot = s_Modules.ToArray();
            s_SnapshotDirty = false;
        }
        var modules = s_Snapshot;
        for (var i = 0; i < modules.Length; i++)
        {
            try
            {
                modules[i].Update(elapseSeconds, realElapseSeconds);
            }
            catch (Exception ex)
            {
                FrameworkLog.Exception($"Exception in module {modules[i].GetType().Name}", ex);
            }
        }
    }

    /// <summary>Shuts every module down, last updated first, and forgets them.</summary>
    public static void Shutdown()
    {
        for (var i = s_Modules.Count - 1; i >= 0; i--)
        {
            try
            {
                s_Modules[i].Shutdown();
            }
            catch (Exception ex)
            {
                FrameworkLog.Error($"Exception while shutting down {s_Modules[i].GetType().Name}: {ex.Message}");
            }
        }
        s_Modules.Clear();
        s_Snapshot = Array.Empty<GameFrameworkModule>();
        s_SnapshotDirty = false;
    }

    /// <summary>Lets <paramref name="world"/>'s frames drive the modules; a previously attached world lets go.</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (s_World == world) return;
        Detach();
        s_World = world;
        s_Hook = new ModuleHook();
        world.AddHook(FramePhase.Modules, s_Hook);
    }

    public static void Detach()
    {
        if (s_World != null && s_Hook != null) s_World.RemoveHook(FramePhase.Modules, s_Hook);
        s_World = null;
        s_Hook = null;
    }

    /// <summary>Back to a fresh process: modules shut down and gone, no world attached.</summary>
    public static void Reset()
    {
        Shutdown();
        Detach();
    }

    private sealed class ModuleHook : IFrameHook
    {
        public void OnFrame(World world) => Update(world.Time.DeltaTime, world.Time.UnscaledDeltaTime);
    }
}
