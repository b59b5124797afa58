/*
 * Counts updates and real seconds, and publishes their quotient once at least half a second has
 * gathered; entering the page starts over from zero.
 */
namespace PalmHarbour.Framework;

/// <summary>Frames per second over half-second windows of real time.</summary>
public sealed class FpsWindow : IDebuggerWindow
{
    private const float UPDATE_INTERVAL = 0.5f;
    private float m_Accumulated;
    private int m_Frames;

    public float CurrentFps { get; private set; }

    public void Initialize() { }

    public void OnEnter() => Restart();

    public void OnLeave() { }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        m_Frames++;
        m_Accumulated += realElapseSeconds;
        if (m_Accumulated < UPDATE_INTERVAL) return;
        // Divides by the time actually gathered, not the interval: three frames of 0.2 s give 3 /
        // 0.6 = 5.
        CurrentFps = m_Frames / m_Accumulated;
        m_Frames = 0;
        m_Accumulated = 0f;
    }

    public void Shutdown() { }

    private void Restart()
    {
        m_Frames = 0;
        m_Accumulated = 0f;
        CurrentFps = 0f;
    }
}
