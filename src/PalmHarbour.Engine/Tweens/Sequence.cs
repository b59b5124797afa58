namespace PalmHarbour.Engine;

/// <summary>
/// Tweens placed on one time line: <see cref="Append"/> after everything so far, <see cref="Join"/>
/// alongside the last appended one, or after a pause (<see cref="AppendInterval"/>). The sequence
/// runs its tweens; their own ids and update modes no longer count. It is filled before it first
/// runs; afterwards it can only be controlled as a whole.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private float _time;
    private int _loop;

    private struct Entry
    {
        public float Start;
        public int Order;
        public Tween Tween;

        public readonly float Span => Tween.Delay + Tween.FullDuration;
    }

    /// <summary>Places <paramref name="tween"/> after the end of the sequence so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween, setLast: true);

    /// <summary>Places <paramref name="tween"/> at the start of the last appended or joined element.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween, setLast: true);

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        CheckOpen();
        _lastStart = Duration;
        Duration += Math.Max(0f, interval);
        return this;
    }

    private Sequence Place(float start, Tween tween, bool setLast)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this) throw new ArgumentException("A sequence cannot hold itself.", nameof(tween));
        if (tween.Engine != Engine) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("The tween was killed and cannot be placed.", nameof(tween));
        if (tween.IsNested) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (tween.HasStarted) throw new ArgumentException("The tween has already run and cannot be placed.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("A tween with endless loops cannot be placed in a sequence.", nameof(tween));
        tween.BecomeNested(this);
        _entries.Add(new Entry { Start = start, Order = _entries.Count, Tween = tween });
        if (setLast) _lastStart = start;
        Duration = Math.Max(Duration, start + tween.Delay + tween.FullDuration);
        return this;
    }

    private void CheckOpen()
    {
        if (!IsActive) throw new InvalidOperationException("The sequence was killed.");
        if (HasStarted) throw new InvalidOperationException("A sequence cannot be changed once it has started.");
    }

    internal override void Startup()
    {
        // Placement order decides among elements that start together.
        _entries.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _time = 0f;
        _loop = 0;
    }

    internal override void ApplyAt(float t, int loop, bool fire)
    {
        var time = Easing.Evaluate(Ease, t) * Duration;
        if (loop > _loop && fire)
        {
            // Finish the loop that was left, then begin the new one from its own start.
            var yoyoBack = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            Run(yoyoBack ? 0f : Duration, fire: true);
            if (!IsActive) return;
            if (LoopType == LoopType.Restart) Run(0f, fire: false);
        }
        _loop = loop;
        Run(time, fire);
    }

    private void Run(float time, bool fire)
    {
        if (time >= _time)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++)
            {
                var e = _entries[i];
                var tween = e.Tween;
                if (time < e.Start && !tween.HasStarted) continue;
                var local = MathF.Min(time - e.Start, e.Span);
                if (tween.IsComplete && local >= e.Span) continue;
                tween.GotoNested(local, fire);
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
            {
                var e = _entries[i];
                var tween = e.Tween;
                if (!tween.HasStarted) continue;
                var local = Math.Clamp(time - e.Start, 0f, e.Span);
                if (tween.IsComplete && local >= e.Span) continue;
                tween.GotoNested(local, fire);
            }
        }
        _time = time;
    }

    internal override void OnKilled()
    {
        foreach (var e in _entries)
        {
            e.Tween.Owner = null;
            e.Tween.KillInternal();
        }
        _entries.Clear();
    }

    internal override void ResetState()
    {
        base.ResetState();
        _entries.Clear();
        _lastStart = 0f;
        _time = 0f;
        _loop = 0;
    }
}
