/*
 * Extension methods that start tweens on a transform's position, scale or rotation. Each one finds
 * the tween engine through the transform's game object and world, then asks it for a vector or a
 * rotation tween on one TransformPart. Single-axis variants add an axis bit, and the punch
 * variants go through a shared helper that turns a plain vector tween into a punch. Nothing is
 * stored here: the engine creates the tween, and the caller gets it back to chain settings on.
 * Starting a tween needs a world, whereas DOKill accepts a transform without one.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Tween shortcuts on a transform; the transform is the tween's target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The axis values are separate bits (1, 2, 4), so a single byte can name any mix of axes. The
    /// methods here pass one at a time, or leave the argument out when the whole vector counts.
    /// </summary>
    private const byte X = 1;
    private const byte Y = 2;
    private const byte Z = 4;

    /// <summary>
    /// Only the end value is given here. The start is read when the tween first runs, so with a
    /// delay of 1 second it begins from wherever the transform is by then.
    /// </summary>
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.Position, endValue, duration);

    /// <summary>
    /// The end value sits in the x component and the X bit marks it as the one that counts; the
    /// zeros only fill the vector and are not a destination.
    /// </summary>
    public static Tweener<Vector3> DOMoveX(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.Position, new Vector3(endValue, 0, 0), duration, X);

    public static Tweener<Vector3> DOMoveY(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.Position, new Vector3(0, endValue, 0), duration, Y);

    public static Tweener<Vector3> DOMoveZ(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.Position, new Vector3(0, 0, endValue), duration, Z);

    /// <summary>
    /// Here endValue is in the parent's space, so the tween keeps its meaning while the parent
    /// moves.
    /// </summary>
    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalPosition, endValue, duration);

    public static Tweener<Vector3> DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalPosition, new Vector3(endValue, 0, 0), duration, X);

    public static Tweener<Vector3> DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalPosition, new Vector3(0, endValue, 0), duration, Y);

    public static Tweener<Vector3> DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalPosition, new Vector3(0, 0, endValue), duration, Z);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalScale, endValue, duration);

    /// <summary>
    /// Uniform scale: the one number fills all three components, so 2 becomes (2, 2, 2) before the
    /// vector overload takes over.
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        DOScale(transform, new Vector3(endValue), duration);

    /// <summary>
    /// Axis bit and filled component must agree, as in the move variants; a mismatch would aim the
    /// tween at a filler zero.
    /// </summary>
    public static Tweener<Vector3> DOScaleX(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalScale, new Vector3(endValue, 0, 0), duration, X);

    public static Tweener<Vector3> DOScaleY(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalScale, new Vector3(0, endValue, 0), duration, Y);

    public static Tweener<Vector3> DOScaleZ(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalScale, new Vector3(0, 0, endValue), duration, Z);

    /// <summary>Turns to Euler angles in degrees (world rotation).</summary>
    public static Tween DORotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? Engine(transform).TransformVector(transform, TransformPart.EulerAngles, endEuler, duration)
            : Engine(transform).TransformRotation(transform, TransformPart.Rotation, MathUtil.FromEuler(endEuler), duration);

    /// <summary>Turns to Euler angles in degrees (local rotation).</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? Engine(transform).TransformVector(transform, TransformPart.LocalEulerAngles, endEuler, duration)
            : Engine(transform).TransformRotation(transform, TransformPart.LocalRotation, MathUtil.FromEuler(endEuler), duration);

    /// <summary>
    /// DORotate in Fast mode ends in this same engine call after converting its Euler angles. This
    /// one returns the typed tweener, while DORotate can return only the base Tween because its two
    /// modes create different tweener types.
    /// </summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Engine(transform).TransformRotation(transform, TransformPart.Rotation, endValue, duration);

    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Engine(transform).TransformRotation(transform, TransformPart.LocalRotation, endValue, duration);

    /// <summary>
    /// Swings the local scale towards scale + <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// times, ending where it started; <paramref name="elasticity"/> (0 to 1) sizes the swings back past the start.
    /// </summary>
    public static Tweener<Vector3> DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TransformPart.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="DOPunchScale"/>, on the local position.</summary>
    public static Tweener<Vector3> DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TransformPart.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween whose target is this transform; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) =>
        transform.GameObject.World?.Tweens.KillTarget(transform, complete) ?? 0;

    /// <summary>
    /// Shared by the scale and position punches, which differ only in the part they pass.
    /// </summary>
    private static Tweener<Vector3> Punch(Transform transform, TransformPart part, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        // A punch ends where it began, so it has no destination and zero is passed as a
        // placeholder end value.
        var t = Engine(transform).TransformVector(transform, part, Vector3.Zero, duration);
        // The tween must exist before it can be made into a punch, and this has to happen before
        // it first runs.
        TweenEngine.MakePunch(t, punch, vibrato, elasticity);
        return t;
    }

    /// <summary>
    /// A transform whose game object has no world counts as a template, and the exception comes
    /// before any tween is created. DOKill does its own lookup instead, because having nothing to
    /// kill is an ordinary result of 0 there.
    /// </summary>
    private static TweenEngine Engine(Transform transform) =>
        transform.GameObject.World?.Tweens ?? throw new InvalidOperationException($"'{transform.Name}' is a template; templates cannot be tweened.");
}
