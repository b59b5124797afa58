namespace PalmHarbour.Engine;

/// <summary>
/// A load that runs "in the background" and finishes on a later frame of its world; callers poll
/// <see cref="IsDone"/> once a frame, as they would an engine's asynchronous load.
/// </summary>
public abstract class AssetOperation : IPendingOperation
{
    private readonly Time _time;
    private readonly int _startFrame;
    private readonly int _frames;
    private bool _finished;

    protected AssetOperation(Time time, int frames)
    {
        _time = time;
        _startFrame = time.FrameCount;
        _frames = Math.Max(1, frames);
    }

    /// <summary>True once the frames of the load have passed; the result is then read.</summary>
    public bool IsDone
    {
        get
        {
            Poll();
            return _finished;
        }
    }

    /// <summary>0 to 1; 1 exactly when done.</summary>
    public float Progress
    {
        get
        {
            Poll();
            if (_finished) return 1f;
            return Math.Clamp((_time.FrameCount - _startFrame) / (float)_frames, 0f, 1f) * 0.9f;
        }
    }

    /// <summary>Why the load gave nothing, when it did.</summary>
    public string? Error { get; protected set; }

    protected virtual bool MayFinish => true;

    private void Poll()
    {
        if (_finished || _time.FrameCount - _startFrame < _frames || !MayFinish) return;
        _finished = true;
        Finish();
    }

    protected abstract void Finish();
}
