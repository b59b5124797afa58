namespace PalmHarbour.Framework;

/// <summary>
/// The framework's root component: its world's frames drive the module registry, it owns the game
/// speed, and when it goes the modules shut down.
/// </summary>
public sealed class BaseComponent : FrameworkComponent
{
    protected override void Awake()
    {
        base.Awake();
        FrameworkModules.Attach(World);
    }

    /// <summary>Shuts every module down (last updated first); the host exits afterwards.</summary>
    public void Shutdown()
    {
        FrameworkLog.Debug("Shutdown Game Framework...");
        FrameworkModules.Shutdown();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (FrameworkModules.AttachedWorld != World) return;
        FrameworkModules.Shutdown();
        FrameworkModules.Detach();
    }
}
