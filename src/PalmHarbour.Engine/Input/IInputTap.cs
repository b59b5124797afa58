namespace PalmHarbour.Engine;

/// <summary>
/// Sees, or supplies, the whole input of every frame at the one moment the world takes it: a session
/// recorder reads what the host and the bot fed, a replayer puts back what was recorded, so a replay goes
/// through the same delivery as the game it replays.
/// </summary>
public interface IInputTap
{
    /// <summary>After time has advanced from the clock and before the fingers are delivered.</summary>
    void OnInput(World world);

    /// <summary>After the frame's last step (the deferred destroys).</summary>
    void OnFrameEnd(World world);
}
