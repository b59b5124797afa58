using PalmHarbour.Engine;

namespace PalmHarbour.Game.Tasks;

/// <summary>
/// Finds task services by name, making each once. The main service reads the task table and the task
/// record when it is made: look it up (<c>GetService(SERVICE_MAIN_TASK)</c>) once both have loaded.
/// </summary>
public static class TaskLocator
{
    public const string SERVICE_MAIN_TASK = "MAIN_TASK";
    public const string SERVICE_NULL = "NULL";

    private static TaskCache _cache = new();

    static TaskLocator() => ProcessStatics.Register(() => _cache = new TaskCache());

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
}
