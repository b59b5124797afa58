/*
 * Builds tweens for a transform by asking the TweenEngine of its world for a vector or rotation
 * tween on one TransformPart. The shortcuts differ in the part, the end value and, for a single
 * axis, an extra axis argument. The engine is looked up when the shortcut is called, so the object
 * must already be in a world. DORotate takes one of two routes: Fast converts the angles to a
 * quaternion, which cannot hold full turns, while FastBeyond360 passes the angles on as a vector.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Tween shortcuts on a transform; the transform is the tween's target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The single-axis shortcuts pass this or Y as the last argument; it must name the same
    /// component of the end vector that carries endValue.
    /// </summary>
    private const byte X = 1;
    private const byte Y = 2;

    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.Position, endValue, duration);

    public static Tweener<Vector3> DOMoveX(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.Position, new Vector3(endValue, 0, 0), duration, X);

    public static Tweener<Vector3> DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalPosition, new Vector3(0, endValue, 0), duration, Y);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalScale, endValue, duration);

    /// <summary>
    /// Uniform scale: 2 becomes the end value (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        DOScale(transform, new Vector3(endValue), duration);

    public static Tweener<Vector3> DOScaleY(this Transform transform, float endValue, float duration) =>
        Engine(transform).TransformVector(transform, TransformPart.LocalScale, new Vector3(0, endValue, 0), duration, Y);

    /// <summary>Turns to Euler angles in degrees (world rotation).</summary>
    public static Tween DORotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? Engine(transform).TransformVector(transform, TransformPart.EulerAngles, endEuler, duration)
            : Engine(transform).TransformRotation(transform, TransformPart.Rotation, MathUtil.FromEuler(endEuler), duration);

    /// <summary>
    /// Takes the same route as DORotate in Fast mode, but with the quaternion given directly.
    /// </summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Engine(transform).TransformRotation(transform, TransformPart.Rotation, endValue, duration);

    /// <summary>
    /// Swings the local scale towards scale + <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// times, ending where it started; <paramref name="elasticity"/> (0 to 1) sizes the swings back past the start.
    /// </summary>
    public static Tweener<Vector3> DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TransformPart.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween whose target is this transform; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) =>
        transform.GameObject.World?.Tweens.KillTarget(transform, complete) ?? 0;

    private static Tweener<Vector3> Punch(Transform transform, TransformPart part, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        // The zero end value carries no information here; the swing is described by what MakePunch
        // receives, before the tween is handed to the caller.
        var t = Engine(transform).TransformVector(transform, part, Vector3.Zero, duration);
        TweenEngine.MakePunch(t, punch, vibrato, elasticity);
        return t;
    }

    /// <summary>
    /// A null World counts as a template and throws here, whereas DOKill does its own lookup and
    /// returns 0, so killing is harmless where creating a tween fails.
    /// </summary>
    private static TweenEngine Engine(Transform transform) =>
        transform.GameObject.World?.Tweens ?? throw new InvalidOperationException($"'{transform.Name}' is a template; templates cannot be tweened.");
}
