/*
 * Converts between Euler angles in degrees and quaternions, builds look rotations, and eases or
 * steps values toward a target. ToEuler undoes FromEuler's order: it reads yaw and pitch from the
 * rotated forward axis, then measures the roll that is left. Its angles come back in positive form
 * through Wrap.
 */
using System.Numerics;

namespace LaneRunner.Platform;

/// <summary>Angle and rotation helpers: degrees; Euler angles apply roll (Z), then pitch (X), then yaw (Y); +Z is forward, +Y up, +X right.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z) =>
        // Hamilton products apply right to left: roll first, then pitch, then yaw.
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        // With pitch x and yaw y, forward becomes (sin y cos x, -sin x, cos y cos x); roll leaves
        // it unchanged. That is why pitch comes from -Y and yaw from X and Z.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        // Rounding can push the value just past 1, where Asin would give NaN, hence the clamp.
        var x = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        var y = MathF.Atan2(f.X, f.Z);
        var yawPitch = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x);
        var r = Vector3.Transform(Vector3.UnitX, q);
        // Roll is the angle of the rotated right axis, measured against the right and up axes of
        // the same yaw and pitch without roll.
        var z = MathF.Atan2(Vector3.Dot(r, Vector3.Transform(Vector3.UnitY, yawPitch)), Vector3.Dot(r, Vector3.Transform(Vector3.UnitX, yawPitch)));
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>Rotation whose +Z points along <paramref name="forward"/> and whose +Y leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitX, f).LengthSquared() > 1e-10f ? Vector3.Cross(Vector3.UnitY, f) : Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors, so the rows are where X, Y and Z end up.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        // Lands exactly on the target when it is within reach, so a step does not overshoot; the
        // zero test also prevents dividing by zero when maxDelta is negative.
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // Flattens the slope at both ends: 0.25 becomes 0.0625 * 2.5 = 0.15625, while 0.5 stays
        // 0.5.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// Adds a single turn, enough for the -180 to 180 range that ToEuler passes in: -90 becomes
    /// 270.
    /// </summary>
    private static float Wrap(float deg) => deg < 0 ? deg + 360f : deg;
}
