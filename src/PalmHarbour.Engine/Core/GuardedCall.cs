namespace PalmHarbour.Engine;

/// <summary>
/// The one guarded call site of per-frame behaviour: a call that throws is logged with the component's
/// type, the call and the object's path, and the caller goes on with the next one.
/// </summary>
public static class GuardedCall
{
    public static void Run<T>(T component, Action<T> call, string callName) where T : Component
    {
        try
        {
            call(component);
        }
        catch (Exception ex)
        {
            Log.Exception($"Exception in {component.GetType().Name}.{callName} on '{component.GameObject.Path}'", ex);
        }
    }
}
