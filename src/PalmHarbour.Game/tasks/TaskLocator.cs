using PalmHarbour.Game.Config;

namespace PalmHarbour.Game.Tasks;

/// <summary>Services already made, found by name without regard to case.</summary>
public sealed class TaskCache
{
    private readonly List<ITaskService> _services = new();

    public ITaskService? GetService(string serviceName)
    {
        var wanted = serviceName.ToUpperInvariant();
        foreach (var service in _services)
        {
            if (service.GetName().ToUpperInvariant() == wanted) return service;
        }
        return null;
    }

    public void AddService(ITaskService newService)
    {
        foreach (var service in _services)
        {
            if (service.GetName() == newService.GetName()) return;
        }
        _services.Add(newService);
    }
}

/// <summary>Makes a service for a name: "MAIN_TASK" and "NULL" are known, any other name none.</summary>
public sealed class InitialTaskContext
{
    public ITaskService? Lookup(string jndiName) => jndiName.ToUpperInvariant() switch
    {
        TaskLocator.SERVICE_MAIN_TASK => new MainTaskService(),
        TaskLocator.SERVICE_NULL => new NullTaskService(),
        _ => null,
    };
}

public sealed class TaskFactory
{
    public static BaseMainTask CreateMainTask(MainTaskService service, MainTaskConfig config) => BaseMainTask.Create(service, config);
}

/// <summary>
/// Finds task services by name, making each once. The main service reads the task table and the task
/// record when it is made: look it up (<c>GetService(SERVICE_MAIN_TASK)</c>) once both have loaded.
/// </summary>
public static class TaskLocator
{
    public const string SERVICE_MAIN_TASK = "MAIN_TASK";
    public const string SERVICE_NULL = "NULL";

    private static TaskCache _cache = new();

    /// <summary>The service of that name; a name that no service answers to gets the null service.</summary>
    public static ITaskService GetService(string name)
    {
        while (true)
        {
            var cached = _cache.GetService(name);
            if (cached != null) return cached;
            var made = new InitialTaskContext().Lookup(name);
            if (made == null)
            {
                name = SERVICE_NULL;
                continue;
            }
            _cache.AddService(made);
            return made;
        }
    }

    /// <summary>Forgets every service; part of the process-wide reset.</summary>
    internal static void ResetCache() => _cache = new TaskCache();
}
