namespace PalmHarbour.Engine;

/// <summary>
/// A value changing over time, run by the world's <see cref="TweenEngine"/> in the timers step of the
/// frame. Settings are chained (<c>SetEase</c>, <c>SetId</c>, <c>OnComplete</c>, ...). Start values are
/// read when the tween first runs, after its delay, not when it is created. A finished tween is killed
/// and goes back to the engine's pool unless auto-kill is off, so drop references to a tween once it
/// has completed or been killed.
/// </summary>
public abstract class Tween
{
    internal TweenEngine Engine = null!;
    internal Sequence? Owner;
    internal bool InList;
    internal bool InPool;
    internal int SkipFrame = -1;
    internal object? CountedId;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    private float _delayElapsed;
    private float _position;
    private bool _started;
    private bool _complete;
    private bool _playing;
    private int _rewinds;

    public object? Id { get; internal set; }

    /// <summary>What the tween works on (a transform for the shortcuts); <see cref="TweenEngine.KillTarget"/> finds it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Killed on completion when true (the default).</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Runs on unscaled time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>False once killed; a killed tween does nothing any more.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => IsActive && _playing && !_complete;

    public bool IsComplete => _complete;

    /// <summary>Nested in a sequence, which runs it.</summary>
    public bool IsNested => Owner != null;

    /// <summary>Whether the tween has run and read its start values.</summary>
    public bool HasStarted => _started;

    /// <summary>Seconds into the current loop, without the delay.</summary>
    public float Elapsed
    {
        get
        {
            if (Duration <= 0f) return _complete ? Duration : 0f;
            if (_complete) return Duration;
            return _position - LoopIndex(_position) * Duration;
        }
    }

    /// <summary>Length of all loops together; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    // ---- control ----

    public void Pause()
    {
        if (IsActive && Owner == null) _playing = false;
    }

    public void Play()
    {
        if (IsActive && Owner == null) _playing = true;
    }

    /// <summary>Back to the start (start values applied, delay again) and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || Owner != null) return;
        _delayElapsed = includeDelay ? 0f : Delay;
        _playing = true;
        RewindInternal();
    }

    /// <summary>Jumps to the end: end values applied, completion callback run, killed when auto-kill is on.</summary>
    public void Complete()
    {
        if (!IsActive || Owner != null || _complete || Loops < 0) return;
        _delayElapsed = Delay;
        Goto(FullDuration, fire: true);
        if (IsActive && _complete && AutoKill) KillInternal();
    }

    /// <summary>Stops the tween for good, optionally jumping to its end first. Nested tweens go with their sequence.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Owner != null) return;
        if (complete && !_complete && Loops >= 0)
        {
            _delayElapsed = Delay;
            Goto(FullDuration, fire: true);
            if (!IsActive) return;
        }
        KillInternal();
    }

    // ---- engine side ----

    internal void Activate(TweenEngine engine, Ease ease, bool autoKill, int skipFrame)
    {
        Engine = engine;
        Ease = ease;
        AutoKill = autoKill;
        SkipFrame = skipFrame;
        Loops = 1;
        IsActive = true;
        _playing = true;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds for a tween that is not nested.</summary>
    internal void Advance(float dt)
    {
        if (!_playing || _complete) return;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }
        Goto(_position + dt, fire: true);
    }

    /// <summary>Position inside a sequence, counted from the moment the sequence reaches this tween (delay included).</summary>
    internal void GotoNested(float local, bool fire)
    {
        var position = local - Delay;
        if (position < 0f)
        {
            if (!_started) return;
            position = 0f;
        }
        Goto(position, fire);
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds (all loops together) and applies its value.</summary>
    internal void Goto(float position, bool fire)
    {
        if (!_started)
        {
            _started = true;
            Startup();
            if (fire) Fire(StartCallback);
            if (!IsActive) return;
        }

        var full = FullDuration;
        if (position > full) position = full;
        if (position < 0f) position = 0f;
        _position = position;
        var ending = position >= full;
        if (!ending) _complete = false;

        int loop;
        float t;
        if (Duration <= 0f)
        {
            loop = Math.Max(0, Loops - 1);
            t = 1f;
        }
        else if (ending)
        {
            loop = Loops - 1;
            t = 1f;
        }
        else
        {
            loop = LoopIndex(position);
            t = (position - loop * Duration) / Duration;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;

        var rewinds = _rewinds;
        ApplyAt(t, loop, fire);
        if (!IsActive) return;
        if (fire)
        {
            Fire(UpdateCallback);
            // Killed, or re-aimed and rewound from its own update callback: this step is over.
            if (!IsActive || rewinds != _rewinds) return;
        }
        if (ending && !_complete)
        {
            _complete = true;
            Engine.RefreshRunning(this);
            if (fire) Fire(CompleteCallback);
        }
    }

    /// <summary>Back to position 0 with the start values applied; the caller decides about playing.</summary>
    internal void RewindInternal()
    {
        _rewinds++;
        _position = 0f;
        var wasComplete = _complete;
        _complete = false;
        if (_started) ApplyAt(0f, 0, fire: false);
        if (wasComplete) Engine.RefreshRunning(this);
    }

    internal void KillInternal()
    {
        if (!IsActive) return;
        IsActive = false;
        _playing = false;
        Engine.RefreshRunning(this);
        Fire(KillCallback);
        OnKilled();
        Engine.TryRecycle(this);
    }

    /// <summary>Nesting hands the clock to the sequence.</summary>
    internal void BecomeNested(Sequence owner)
    {
        Owner = owner;
        _playing = true;
        Engine.RefreshRunning(this);
    }

    internal void Fire(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception("Tween callback failed", ex);
        }
    }

    /// <summary>Clears everything before the tween goes back to the pool.</summary>
    internal virtual void ResetState()
    {
        Owner = null;
        CountedId = null;
        StartCallback = UpdateCallback = CompleteCallback = KillCallback = null;
        Id = null;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        AutoKill = true;
        IsUnscaled = false;
        IsActive = false;
        SkipFrame = -1;
        _delayElapsed = 0f;
        _position = 0f;
        _started = false;
        _complete = false;
        _playing = false;
        _rewinds = 0;
    }

    /// <summary>True when the object the tween works on is gone; the engine then kills the tween.</summary>
    internal virtual bool TargetGone => false;

    /// <summary>Reads the start values; runs once, when the tween first runs.</summary>
    internal abstract void Startup();

    /// <summary>Applies the value at loop progress <paramref name="t"/> (0 to 1, before easing).</summary>
    internal abstract void ApplyAt(float t, int loop, bool fire);

    internal virtual void OnKilled() { }

    /// <summary>Marks the start as taken so <see cref="Startup"/> will not read it again.</summary>
    internal void MarkStarted() => _started = true;

    private int LoopIndex(float position)
    {
        var loop = (int)(position / Duration);
        if (Loops >= 0 && loop > Loops - 1) loop = Loops - 1;
        return loop;
    }
}
