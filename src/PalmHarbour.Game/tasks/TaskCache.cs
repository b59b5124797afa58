/*
 * Keeps the task services already made, so that TaskLocator, which asks here before making one,
 * goes on handing out the same instance.
 */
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

    /// <summary>
    /// The first service under a name stays; a later one of the same name is dropped silently.
    /// </summary>
    public void AddService(ITaskService newService)
    {
        foreach (var service in _services)
        {
            if (service.GetName() == newService.GetName()) return;
        }
        _services.Add(newService);
    }
}
