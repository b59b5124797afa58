/*
 * Converts between Euler degrees and quaternions, builds look rotations and offers small scalar
 * helpers, all without state. ToEuler undoes FromEuler up to the choice of equivalent angles, and
 * passes each angle through Wrap so that it reads back in one range.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

public static class MathUtil
{
    public const float DEG2RAD = MathF.PI / 180f;
    public const float RAD2DEG = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees, applied as roll (z), pitch (x), then yaw (y).</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DEG2RAD, degrees.X * DEG2RAD, degrees.Z * DEG2RAD);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll; angles are normalised to [0, 360).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin returns NaN, so pitch is pinned to 90
        // degrees with the sine's sign.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * RAD2DEG), Wrap(yaw * RAD2DEG), Wrap(roll * RAD2DEG));
    }

    /// <summary>A rotation whose forward (+z) axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // Looking along up leaves no sideways direction; world z then stands in, so forward
        // (0,1,0) with up y gives right (-1,0,0).
        if (right.LengthSquared() < 1e-8f) right = Vector3.Cross(Vector3.UnitZ, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    private static float Wrap(float degrees)
    {
        // The remainder keeps its sign, so -90 becomes 270; -0.0001 would land at 359.9999 and is
        // snapped to 0.
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9995f) d = 0;
        return d;
    }
}
