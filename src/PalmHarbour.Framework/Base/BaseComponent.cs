namespace PalmHarbour.Framework;

/// <summary>
/// The framework's root component: its world's frames drive the module registry, it owns the game
/// speed, and when it goes the modules shut down.
/// </summary>
public sealed class BaseComponent : FrameworkComponent
{
    private float m_GameSpeedBeforePause = 1f;

    /// <summary>Frames per second the host should aim for.</summary>
    public int FrameRate { get; set; } = 60;

    /// <summary>Whether the host keeps running while its window is in the background.</summary>
    public bool RunInBackground { get; set; } = true;

    public bool NeverSleep { get; set; } = true;

    public float GameSpeed
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value >= 0f ? value : 0f;
    }

    public bool IsGamePaused => Time.TimeScale <= 0f;

    public bool IsNormalGameSpeed => Math.Abs(Time.TimeScale - 1f) < 1e-6f;

    protected override void Awake()
    {
        base.Awake();
        FrameworkModules.Attach(World);
    }

    public void PauseGame()
    {
        if (IsGamePaused) return;
        m_GameSpeedBeforePause = GameSpeed;
        GameSpeed = 0f;
    }

    public void ResumeGame()
    {
        if (!IsGamePaused) return;
        GameSpeed = m_GameSpeedBeforePause;
    }

    public void ResetNormalGameSpeed() => GameSpeed = 1f;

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
