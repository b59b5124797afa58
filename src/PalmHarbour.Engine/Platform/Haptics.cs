namespace PalmHarbour.Engine;

/// <summary>
/// Short vibrations of the device. The phone's haptics plugin stands behind <see cref="Vibrated"/>; on the
/// desktop nothing listens, and tests read <see cref="Count"/>.
/// </summary>
public sealed class Haptics
{
    /// <summary>Raised with the length of each vibration, in milliseconds.</summary>
    public event Action<int>? Vibrated;

    /// <summary>Vibrations asked for since the world started.</summary>
    public int Count { get; private set; }

    public void Vibrate(int milliseconds = 30)
    {
        Count++;
        Vibrated?.Invoke(milliseconds);
    }
}
