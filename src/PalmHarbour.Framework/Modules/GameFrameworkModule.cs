namespace PalmHarbour.Framework;

/// <summary>A framework module: created once, updated every frame in priority order, shut down in reverse.</summary>
public abstract class GameFrameworkModule
{
    /// <summary>Higher runs earlier in the frame and is shut down later; see <see cref="ModulePriority"/>.</summary>
    protected internal virtual int Priority => 0;

    protected internal abstract void Update(float elapseSeconds, float realElapseSeconds);

    protected internal abstract void Shutdown();
}
