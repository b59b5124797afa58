namespace PalmHarbour.Engine;

public sealed partial class World
{
    /// <summary>Raised with true when the app goes to the background (focus lost, window closing) and false when it returns.</summary>
    public event Action<bool>? ApplicationPause;

    /// <summary>Raised once when the app is about to quit, after the pause.</summary>
    public event Action? ApplicationQuit;

    public bool IsPaused { get; private set; }

    public void RaiseApplicationPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        try
        {
            ApplicationPause?.Invoke(paused);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception while handling application pause={paused}: {ex}");
        }
    }

    public void RaiseApplicationQuit()
    {
        RaiseApplicationPause(true);
        try
        {
            ApplicationQuit?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception while handling application quit: {ex}");
        }
    }
}
