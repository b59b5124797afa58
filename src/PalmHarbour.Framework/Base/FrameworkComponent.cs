using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>
/// A scene component of the framework (event, entity, sound, ...). Each registers itself with
/// <see cref="FrameworkEntry"/> when it wakes, so the game can find the one instance of its kind.
/// </summary>
public abstract class FrameworkComponent : Component
{
    protected override void Awake() => FrameworkEntry.RegisterComponent(this);

    protected override void OnDestroy() => FrameworkEntry.UnregisterComponent(this);
}
