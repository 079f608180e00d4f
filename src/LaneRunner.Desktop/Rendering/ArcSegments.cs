namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// How many straight pieces an arc drawn on screen needs so that no piece strays more than half a pixel inside the
/// true curve: a small coin icon needs a dozen, a big button two dozen, where a fixed count would spend 36 on either.
/// </summary>
public static class ArcSegments
{
    public const float MaxError = 0.5f;

    /// <summary>Pieces for <paramref name="degrees"/> of a circle of <paramref name="radius"/> pixels; at least one per quarter turn.</summary>
    public static int For(float radius, float degrees)
    {
        var sweep = Math.Clamp(MathF.Abs(degrees), 0f, 360f);
        var least = Math.Max(1, (int)MathF.Ceiling(sweep / 90f - 1e-4f));
        if (!(radius > MaxError)) return least;
        // A chord spanning this angle sags exactly MaxError below the arc at its middle.
        var step = 2f * MathF.Acos(1f - MaxError / radius);
        return Math.Max(least, (int)MathF.Ceiling(sweep * MathF.PI / 180f / step - 1e-4f));
    }

    /// <summary>How far the middle of a chord of 1/<paramref name="pieces"/> of <paramref name="degrees"/> lies inside the arc.</summary>
    public static float Sag(float radius, float degrees, int pieces) => radius * (1f - MathF.Cos(degrees * MathF.PI / 180f / pieces / 2f));
}
