namespace PalmHarbour.Engine;

public sealed partial class World
{
    private TweenEngine? _tweens;

    /// <summary>This world's tweens; stepped in the timers step of the frame, after timers and routines.</summary>
    public TweenEngine Tweens
    {
        get
        {
            return _tweens ??= new TweenEngine(this);
        }
    }
}
