using PalmHarbour.Engine;

namespace PalmHarbour.Game.Player;

/// <summary>
/// The player's avatar. The game system owns its frame: <see cref="OnStart"/> once when the game starts,
/// <see cref="OnUpdate"/> every frame, instead of the engine's own Start and Update.
/// </summary>
public partial class PlayerControl : Component
{
    public virtual void OnStart() { }

    public virtual void OnUpdate() { }
}
