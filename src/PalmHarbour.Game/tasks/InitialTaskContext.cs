namespace PalmHarbour.Game.Tasks;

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
