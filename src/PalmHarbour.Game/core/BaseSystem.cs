using PalmHarbour.Engine;

namespace PalmHarbour.Game.Core;

/// <summary>A game system: a scene component driven by <see cref="SystemManager"/> rather than by the engine directly.</summary>
public abstract class BaseSystem : Component
{
    protected override void Awake() => SystemManager.RegisterSystem(this);

    public abstract void OnInit();

    public abstract void OnStart();

    public abstract void OnUpdate();

    public abstract void OnLateUpdate();

    public abstract void OnFixedUpdate();
}
