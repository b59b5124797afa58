using PalmHarbour.Engine;

namespace PalmHarbour.Game.Player;

/// <summary>
/// The player's avatar. The game system owns its frame: <see cref="OnStart"/> once when the game starts,
/// <see cref="OnUpdate"/> every frame. Steering and the service-point logic live here.
/// </summary>
public class PlayerControl : Component
{
    public bool IsStarted { get; private set; }

    public int UpdateCount { get; private set; }

    public virtual void OnStart() => IsStarted = true;

    public virtual void OnUpdate() => UpdateCount++;
}
