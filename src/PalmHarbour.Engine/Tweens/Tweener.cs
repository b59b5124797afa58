/*
 * Moves one value from a start to an end for the tween engine, either through a getter and setter
 * or directly on a transform. Setup stores only the end and the duration; Startup reads the start
 * unless one was given, and fits the end to it. ApplyAt then eases the time, interpolates between
 * the two ends and writes the result. The subclasses supply the arithmetic, and the vector and
 * quaternion ones redirect reading and writing to a bound transform. Instances are pooled, so
 * ResetState has to clear whatever a previous use left behind.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/>, read and written through a getter and a setter or a transform.</summary>
public abstract class Tweener<T> : Tween where T : struct
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;
    private T _start;
    /// <summary>
    /// Holds the end as requested until Startup or a change of values passes it through FitEnd.
    /// </summary>
    private T _end;
    /// <summary>
    /// Set once a start was supplied or snapped, so that Startup does not replace it with a fresh
    /// read.
    /// </summary>
    private bool _startGiven;

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>
    /// Aims the tween at <paramref name="endValue"/> and rewinds it without pausing, so it runs its
    /// whole duration again. With <paramref name="snapStartValue"/> it starts from the current value.
    /// </summary>
    public Tweener<T> ChangeEndValue(T endValue, bool snapStartValue = false) => ChangeEndValue(endValue, -1f, snapStartValue);

    /// <summary>As <see cref="ChangeEndValue(T, bool)"/>, with a new duration when <paramref name="duration"/> is not negative.</summary>
    public Tweener<T> ChangeEndValue(T endValue, float duration, bool snapStartValue = false)
    {
        if (!IsActive || IsNested) return this;
        // Snapping reads the value now. For a tween from 0 to 10 that stands at 4, a new end of 20
        // runs from 4 with snapping and from 0 without.
        if (snapStartValue) TakeStart(Read());
        else if (!HasStarted)
        {
            // Not run yet: the start is still read when it first runs.
            _end = endValue;
            if (duration >= 0f) Duration = duration;
            return this;
        }
        _end = FitEnd(_start, endValue);
        if (duration >= 0f) Duration = duration;
        RewindInternal();
        return this;
    }

    /// <summary>Sets both ends and rewinds the tween without pausing it.</summary>
    public Tweener<T> ChangeValues(T startValue, T endValue, float duration = -1f)
    {
        if (!IsActive || IsNested) return this;
        TakeStart(startValue);
        _end = FitEnd(_start, endValue);
        if (duration >= 0f) Duration = duration;
        RewindInternal();
        return this;
    }

    /// <summary>
    /// Leaves the start unread, because the value may still change before the tween first runs. A
    /// negative duration becomes 0.
    /// </summary>
    internal void Setup(T endValue, float duration)
    {
        _end = endValue;
        Duration = Math.Max(0f, duration);
    }

    internal override void Startup()
    {
        if (!_startGiven) _start = Read();
        // Needs the start in place first, since FitEnd may copy parts of it into the end.
        _end = FitEnd(_start, _end);
    }

    internal override void ApplyAt(float t, int loop, bool fire) => Write(Interpolate(_start, _end, Easing.Evaluate(Ease, t)));

    internal override void ResetState()
    {
        base.ResetState();
        Getter = null;
        Setter = null;
        _start = default;
        _end = default;
        _startGiven = false;
    }

    /// <summary>
    /// Marks the tween as started because its start is now known and must not be read later.
    /// </summary>
    private void TakeStart(T value)
    {
        _start = value;
        _startGiven = true;
        MarkStarted();
    }

    /// <summary>Current value of what the tween works on.</summary>
    protected virtual T Read() => Getter!();

    protected virtual void Write(T value) => Setter!(value);

    /// <summary>Lets a tween that drives only some parts of the value keep the others.</summary>
    protected virtual T FitEnd(T start, T end) => end;

    protected abstract T Interpolate(T a, T b, float t);
}

internal sealed class FloatTweener : Tweener<float>
{
    protected override float Interpolate(float a, float b, float t) => a + (b - a) * t;
}

internal sealed class IntTweener : Tweener<int>
{
    /// <summary>
    /// Subtracting as double keeps ends that are far apart from overflowing int. Halves round to
    /// the even number: 0 to 5 at t 0.5 gives 2.5, which is written as 2.
    /// </summary>
    protected override int Interpolate(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t);
}

/// <summary>Transform parts the shortcuts tween without a getter or setter delegate.</summary>
internal enum TransformPart
{
    None = 0,
    Position,
    LocalPosition,
    LocalScale,
    EulerAngles,
    LocalEulerAngles,
    Rotation,
    LocalRotation,
}

internal sealed class Vector3Tweener : Tweener<Vector3>
{
    public const byte ALL_AXES = 7;

    public Transform? Bound;
    public TransformPart Part;

    /// <summary>Axes the tween drives: bit 0 x, bit 1 y, bit 2 z.</summary>
    public byte Axes = ALL_AXES;

    public bool IsPunch;
    public Vector3 PunchVector;
    public int Vibrato;
    public float Elasticity;

    /// <summary>
    /// The engine checks this before advancing and kills the tween, so a destroyed object is not
    /// written to. Tweens on a getter and setter have no bound transform and report false.
    /// </summary>
    internal override bool TargetGone => Bound != null && Bound.GameObject.IsDestroyed;

    internal override void ApplyAt(float t, int loop, bool fire)
    {
        if (!IsPunch)
        {
            base.ApplyAt(t, loop, fire);
            return;
        }
        // A punch is an offset added to the fixed start, not to the current value, so offsets do
        // not pile up from frame to frame.
        Write(StartValue + PunchVector * Easing.Punch(Easing.Evaluate(Ease, t), Vibrato, Elasticity));
    }

    protected override Vector3 Read()
    {
        if (Bound == null) return base.Read();
        return Part switch
        {
            TransformPart.Position => Bound.Position,
            TransformPart.LocalPosition => Bound.LocalPosition,
            TransformPart.LocalScale => Bound.LocalScale,
            TransformPart.EulerAngles => Bound.EulerAngles,
            TransformPart.LocalEulerAngles => Bound.LocalEulerAngles,
            _ => Vector3.Zero,
        };
    }

    protected override void Write(Vector3 value)
    {
        if (Axes != ALL_AXES)
        {
            // Undriven axes are read again at each write, so changes made to them elsewhere
            // survive. With Axes 1, X is written while Y and Z keep their current values.
            var current = Read();
            if ((Axes & 1) == 0) value.X = current.X;
            if ((Axes & 2) == 0) value.Y = current.Y;
            if ((Axes & 4) == 0) value.Z = current.Z;
        }
        if (Bound == null)
        {
            base.Write(value);
            return;
        }
        switch (Part)
        {
            case TransformPart.Position: Bound.Position = value; break;
            case TransformPart.LocalPosition: Bound.LocalPosition = value; break;
            case TransformPart.LocalScale: Bound.LocalScale = value; break;
            case TransformPart.EulerAngles: Bound.EulerAngles = value; break;
            case TransformPart.LocalEulerAngles: Bound.LocalEulerAngles = value; break;
        }
    }

    protected override Vector3 FitEnd(Vector3 start, Vector3 end)
    {
        // A punch has no destination of its own, so its end value reports the start.
        if (IsPunch) return start;
        if ((Axes & 1) == 0) end.X = start.X;
        if ((Axes & 2) == 0) end.Y = start.Y;
        if ((Axes & 4) == 0) end.Z = start.Z;
        return end;
    }

    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Tweens made with a getter and setter come from the same pool and set none of these fields; a
    /// leftover transform, axis mask or punch flag would misdirect them.
    /// </summary>
    internal override void ResetState()
    {
        base.ResetState();
        Bound = null;
        Part = TransformPart.None;
        Axes = ALL_AXES;
        IsPunch = false;
        PunchVector = default;
        Vibrato = 0;
        Elasticity = 0;
    }
}

internal sealed class QuaternionTweener : Tweener<Quaternion>
{
    public Transform? Bound;
    public TransformPart Part;

    internal override bool TargetGone => Bound != null && Bound.GameObject.IsDestroyed;

    protected override Quaternion Read()
    {
        if (Bound == null) return base.Read();
        // Any part other than LocalRotation means the world rotation, here and in Write.
        return Part == TransformPart.LocalRotation ? Bound.LocalRotation : Bound.Rotation;
    }

    protected override void Write(Quaternion value)
    {
        if (Bound == null)
        {
            base.Write(value);
            return;
        }
        if (Part == TransformPart.LocalRotation) Bound.LocalRotation = value;
        else Bound.Rotation = value;
    }

    /// <summary>
    /// Slerp takes the shorter arc, so a turn of 270 degrees about one axis runs as 90 degrees the
    /// other way.
    /// </summary>
    protected override Quaternion Interpolate(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    internal override void ResetState()
    {
        base.ResetState();
        Bound = null;
        Part = TransformPart.None;
    }
}
