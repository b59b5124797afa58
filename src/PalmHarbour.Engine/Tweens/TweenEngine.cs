using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// The tweens of one world, stepped in the timers step of the frame (game time unless a tween asks for
/// unscaled time). A tween created during a frame, before that step, starts counting on the next frame,
/// so a 0.2 s tween lasts 0.2 s of frame time wherever it was made. Tween objects are pooled: running
/// tweens allocate nothing.
/// </summary>
public sealed class TweenEngine : IFrameHook
{
    private const int DEFAULT_TWEENS = 200;
    private const int DEFAULT_SEQUENCES = 50;

    private readonly World _world;
    private Tween[] _active = new Tween[DEFAULT_TWEENS + DEFAULT_SEQUENCES];
    private int _count;
    private readonly Dictionary<object, int> _running = new();
    private readonly Stack<FloatTweener> _floats = new();
    private readonly Stack<IntTweener> _ints = new();
    private readonly Stack<Vector3Tweener> _vectors = new();
    private readonly Stack<QuaternionTweener> _quaternions = new();
    private readonly Stack<Sequence> _sequences = new();
    private int _liveTweens;
    private int _liveSequences;
    private bool _capacityWarned;

    internal TweenEngine(World world) => _world = world;

    /// <summary>Easing of new tweens; sequences start linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed on completion.</summary>
    public bool DefaultAutoKill { get; set; } = true;

    public int TweenCapacity { get; private set; } = DEFAULT_TWEENS;

    public int SequenceCapacity { get; private set; } = DEFAULT_SEQUENCES;

    /// <summary>Live tweens (nested ones included), sequences not counted.</summary>
    public int TweenCount => _liveTweens;

    public int SequenceCount => _liveSequences;

    /// <summary>
    /// Room for this many tweens and sequences alive at once: the pools are filled up front so a busy
    /// scene does not allocate. More are still allowed; the first time that happens a warning is logged.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        TweenCapacity = tweens;
        SequenceCapacity = sequences;
        _capacityWarned = false;
        if (_active.Length < tweens + sequences) Array.Resize(ref _active, tweens + sequences);
        // Moves, scales and punches are by far the most common kind.
        while (_vectors.Count + _liveTweens < tweens) _vectors.Push(new Vector3Tweener { InPool = true });
        while (_sequences.Count + _liveSequences < sequences) _sequences.Push(new Sequence { InPool = true });
        _running.EnsureCapacity(tweens + sequences);
    }

    // ---- creating ----

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Bind(Spawn(_floats), getter, setter, endValue, duration);

    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Bind(Spawn(_ints), getter, setter, endValue, duration);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Bind(Spawn(_vectors), getter, setter, endValue, duration);

    public Sequence Sequence()
    {
        var s = Spawn(_sequences);
        s.Ease = Ease.Linear;
        return s;
    }

    internal Vector3Tweener TransformVector(Transform target, TransformPart part, Vector3 endValue, float duration, byte axes = Vector3Tweener.ALL_AXES)
    {
        var t = Spawn(_vectors);
        t.Bound = target;
        t.Part = part;
        t.Axes = axes;
        t.Target = target;
        t.Setup(endValue, duration);
        return t;
    }

    internal QuaternionTweener TransformRotation(Transform target, TransformPart part, Quaternion endValue, float duration)
    {
        var t = Spawn(_quaternions);
        t.Bound = target;
        t.Part = part;
        t.Target = target;
        t.Setup(endValue, duration);
        return t;
    }

    internal static void MakePunch(Vector3Tweener t, Vector3 punch, int vibrato, float elasticity)
    {
        t.IsPunch = true;
        t.PunchVector = punch;
        t.Vibrato = vibrato;
        t.Elasticity = elasticity;
        t.Ease = Ease.Linear;
    }

    private static Tweener<T> Bind<T>(Tweener<T> t, Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        t.Getter = getter;
        t.Setter = setter;
        t.Setup(endValue, duration);
        return t;
    }

    private T Spawn<T>(Stack<T> pool) where T : Tween, new()
    {
        var t = pool.Count > 0 ? pool.Pop() : new T();
        t.InPool = false;
        if (t is Sequence) _liveSequences++;
        else _liveTweens++;
        if (!_capacityWarned && (_liveTweens > TweenCapacity || _liveSequences > SequenceCapacity))
        {
            _capacityWarned = true;
            Log.Warning($"More tweens alive ({_liveTweens} tweens, {_liveSequences} sequences) than the capacity of {TweenCapacity} tweens and {SequenceCapacity} sequences; raise it with SetCapacity.");
        }
        var time = _world.Time;
        t.Activate(this, DefaultEase, DefaultAutoKill, _world.InFrame ? time.FrameCount : -1);
        if (_count == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_count++] = t;
        t.InList = true;
        return t;
    }

    // ---- finding and killing ----

    /// <summary>Whether a tween or sequence with this id is alive and not complete (paused ones count). Nested tweens are not looked at.</summary>
    public bool IsTweening(object id) => id != null && _running.TryGetValue(id, out var n) && n > 0;

    /// <summary>Kills every tween and sequence with this id; returns how many.</summary>
    public int Kill(object id, bool complete = false) => Apply(id, byTarget: false, complete ? Operation.CompleteAndKill : Operation.Kill);

    /// <summary>Kills every tween and sequence working on <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete = false) => Apply(target, byTarget: true, complete ? Operation.CompleteAndKill : Operation.Kill);

    private enum Operation
    {
        Kill,
        CompleteAndKill,
        Complete,
        Pause,
        Play,
    }

    // Top-level tweens matching the key (any tween when the key is null), id compared with Equals,
    // target by reference.
    private int Apply(object? key, bool byTarget, Operation operation)
    {
        var matched = 0;
        for (var i = 0; i < _count; i++)
        {
            var t = _active[i];
            if (!t.IsActive || t.IsNested) continue;
            if (key != null && (byTarget ? !ReferenceEquals(t.Target, key) : !Equals(t.Id, key))) continue;
            if (operation == Operation.Complete && t.IsComplete) continue;
            matched++;
            switch (operation)
            {
                case Operation.Kill: t.Kill(); break;
                case Operation.CompleteAndKill: t.Kill(complete: true); break;
                case Operation.Complete: t.Complete(); break;
                case Operation.Pause: t.Pause(); break;
                case Operation.Play: t.Play(); break;
            }
        }
        return matched;
    }

    // ---- frame ----

    void IFrameHook.OnFrame(World world)
    {
        var time = world.Time;
        var dt = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var frame = time.FrameCount;
        // Tweens made by callbacks during this pass wait for the next frame.
        var n = _count;
        for (var i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.IsActive || t.IsNested || t.SkipFrame == frame) continue;
            try
            {
                if (t.TargetGone)
                {
                    t.KillInternal();
                    continue;
                }
                if (!t.IsPlaying) continue;
                t.Advance(t.IsUnscaled ? unscaled : dt);
                if (t.IsActive && t.IsComplete && t.AutoKill) t.KillInternal();
            }
            catch (Exception ex)
            {
                Log.Exception("Tween failed and was killed", ex);
                t.KillInternal();
            }
        }
        Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var t = _active[r];
            if (t.IsActive && !t.IsNested)
            {
                _active[w++] = t;
                continue;
            }
            t.InList = false;
            TryRecycle(t);
        }
        Array.Clear(_active, w, _count - w);
        _count = w;
    }

    internal void TryRecycle(Tween t)
    {
        if (t.IsActive || t.InList || t.IsNested || t.InPool) return;
        if (t is Sequence) _liveSequences--;
        else _liveTweens--;
        t.ResetState();
        t.InPool = true;
        switch (t)
        {
            case Vector3Tweener v: _vectors.Push(v); break;
            case FloatTweener f: _floats.Push(f); break;
            case IntTweener i: _ints.Push(i); break;
            case QuaternionTweener q: _quaternions.Push(q); break;
            case Sequence s: _sequences.Push(s); break;
        }
    }

    /// <summary>Keeps the id table in step: a tween counts under its id while it is alive, not complete and not nested.</summary>
    internal void RefreshRunning(Tween t)
    {
        var wanted = t.IsActive && !t.IsComplete && !t.IsNested ? t.Id : null;
        if (Equals(wanted, t.CountedId)) return;
        if (t.CountedId != null && _running.TryGetValue(t.CountedId, out var n))
        {
            if (n <= 1) _running.Remove(t.CountedId);
            else _running[t.CountedId] = n - 1;
        }
        if (wanted != null) _running[wanted] = _running.TryGetValue(wanted, out var m) ? m + 1 : 1;
        t.CountedId = wanted;
    }
}
