namespace PalmHarbour.Engine;

public sealed partial class World
{
    private TweenEngine? _tweens;

    /// <summary>This world's tweens; the engine joins the timers step of the frame when first used.</summary>
    public TweenEngine Tweens
    {
        get
        {
            if (_tweens == null)
            {
                _tweens = new TweenEngine(this);
                AddHook(FramePhase.Timers, _tweens);
            }
            return _tweens;
        }
    }
}
