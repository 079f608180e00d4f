using System.Numerics;

namespace LaneRunner.Run;

/// <summary>Keeps the chase camera's horizon readable on banked turns: the view leans with the track, but never more than a few degrees.</summary>
public static class CameraRoll
{
    public const float MaxDegrees = 8f;

    /// <summary>How far <paramref name="rotation"/> leans sideways about its own forward axis, in degrees (positive: its up tips to the right).</summary>
    public static float Degrees(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var level = LevelUp(forward);
        if (level == null) return 0f;
        var right = Vector3.Cross(level.Value, forward);
        return MathF.Atan2(Vector3.Dot(up, right), Vector3.Dot(up, level.Value)) * 180f / MathF.PI;
    }

    /// <summary>
    /// <paramref name="rotation"/> with its lean held to ±<paramref name="maxDegrees"/>: the forward axis stays where it is,
    /// only the turn about it is cut back. Looking straight up or down there is no horizon and nothing changes.
    /// </summary>
    public static Quaternion Cap(Quaternion rotation, float maxDegrees = MaxDegrees)
    {
        var roll = Degrees(rotation);
        if (MathF.Abs(roll) <= maxDegrees) return rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var back = (MathF.Sign(roll) * maxDegrees - roll) * MathF.PI / 180f;
        // A turn about the forward axis by a positive angle tips the up axis to the left, against the sign above.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(forward, -back) * rotation);
    }

    // The up direction with no lean: world up made square to the forward axis.
    private static Vector3? LevelUp(Vector3 forward)
    {
        var up = Vector3.UnitY - forward * Vector3.Dot(Vector3.UnitY, forward);
        return up.LengthSquared() < 1e-6f ? null : Vector3.Normalize(up);
    }
}
