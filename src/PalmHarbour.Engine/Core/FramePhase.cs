namespace PalmHarbour.Engine;

/// <summary>
/// The steps of one frame, in the order <see cref="World.Frame"/> runs them. This enumeration is the
/// one place that order is written down.
/// </summary>
public enum FramePhase
{
    /// <summary>Time advances from the clock.</summary>
    Time = 0,

    /// <summary>The input tap (a session recorder or replayer), then fingers: down, update, up.</summary>
    Input = 1,

    /// <summary>Zero or more fixed steps of <see cref="Time.FixedDeltaTime"/>: hooks, then components' FixedUpdate.</summary>
    Fixed = 2,

    /// <summary>Framework modules (event bus dispatch first, then resources, saves, ads, entities, UI, procedures).</summary>
    Modules = 3,

    /// <summary>Pending Starts, then components' Update.</summary>
    Update = 4,

    /// <summary>Timers and waiting routines, then tweens, then other hooks of this phase.</summary>
    Timers = 5,

    /// <summary>Components' LateUpdate, then the UI lays out its canvases for the screen and lists what to draw.</summary>
    Late = 6,

    /// <summary>Deferred destroys whose time has come, then the input tap's end of frame.</summary>
    Destroy = 7,
}
