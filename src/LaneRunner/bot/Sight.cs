using System.Numerics;

namespace LaneRunner.Bot;

/// <summary>
/// What a player can see: a point on the screen's picture, within the view distance, not hidden behind a crest of the
/// road and not under the run's screen (clock, coins, pause and control buttons).
/// </summary>
public static class Sight
{
    /// <summary>The picture's width over its height, as the window opens.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>
    /// Where the run's screen covers the picture, on the 1920 × 1080 reference canvas as x, y, width, height: the clock's
    /// plate, the coin counts, the pause button and the three control buttons.
    /// </summary>
    public static readonly Vector4[] Hud =
    [
        new(650, 24, 620, 170),
        new(36, 30, 300, 170),
        new(1750, 40, 130, 130),
        new(50, 840, 190, 190),
        new(280, 840, 190, 190),
        new(1680, 840, 190, 190),
    ];

    /// <summary>The camera as the player looks through it.</summary>
    public readonly record struct Eye(Vector3 Position, Quaternion Rotation, float VerticalFovDegrees);

    /// <summary>Why a point is not seen, or <see cref="Seen"/>.</summary>
    public enum Verdict { Seen, TooFar, OffScreen, BehindCrest, UnderHud }

    /// <summary>
    /// Whether <paramref name="target"/> is seen through <paramref name="eye"/>. <paramref name="ground"/> is the road
    /// between the camera and the target as path points (position on the road and its up direction): the sight line
    /// must pass above each of them.
    /// </summary>
    public static Verdict Look(in Eye eye, Vector3 target, float viewDistance, ReadOnlySpan<(Vector3 point, Vector3 up)> ground, ReadOnlySpan<Vector4> hud)
    {
        if (Vector3.Distance(eye.Position, target) > viewDistance) return Verdict.TooFar;
        if (ScreenPoint(eye, target) is not { } screen) return Verdict.OffScreen;
        if (UnderHud(screen, hud)) return Verdict.UnderHud;
        return BehindCrest(eye.Position, target, ground) ? Verdict.BehindCrest : Verdict.Seen;
    }

    /// <summary>The point on the picture in [0, 1]² (x right, y down), or null when it is behind the camera or off the picture.</summary>
    public static Vector2? ScreenPoint(in Eye eye, Vector3 target)
    {
        var d = target - eye.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, eye.Rotation);
        var depth = Vector3.Dot(d, forward);
        if (depth <= 0.01f) return null;
        var up = Vector3.Transform(Vector3.UnitY, eye.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, eye.Rotation);
        var half = MathF.Tan(eye.VerticalFovDegrees * MathF.PI / 360f);
        var x = Vector3.Dot(d, right) / (depth * half * Aspect);
        var y = Vector3.Dot(d, up) / (depth * half);
        if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f) return null;
        return new Vector2(0.5f + x / 2f, 0.5f - y / 2f);
    }

    /// <summary>Under one of <paramref name="hud"/>'s rectangles (reference canvas pixels).</summary>
    public static bool UnderHud(Vector2 screen, ReadOnlySpan<Vector4> hud)
    {
        var px = screen.X * 1920f;
        var py = screen.Y * 1080f;
        foreach (var r in hud)
            if (px >= r.X && px <= r.X + r.Z && py >= r.Y && py <= r.Y + r.W) return true;
        return false;
    }

    /// <summary>The sight line from <paramref name="eye"/> to <paramref name="target"/> dips below the road at one of the path points between them.</summary>
    public static bool BehindCrest(Vector3 eye, Vector3 target, ReadOnlySpan<(Vector3 point, Vector3 up)> ground)
    {
        var line = target - eye;
        var length2 = line.LengthSquared();
        if (length2 < 1e-6f) return false;
        foreach (var (point, up) in ground)
        {
            var t = Vector3.Dot(point - eye, line) / length2;
            if (t <= 0f || t >= 1f) continue;
            var onLine = eye + t * line;
            if (Vector3.Dot(onLine - point, up) < 0f) return true;
        }
        return false;
    }
}
