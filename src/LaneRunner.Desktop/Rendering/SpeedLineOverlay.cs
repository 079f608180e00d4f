using System.Numerics;
using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// The speed lines: radial streaks from the screen's centre whose opacity is the material's "_FloatAlpha" and whose
/// motion and density follow "_Speed". Each streak is a thin fan of triangles with soft edges, so only the pixels under
/// a streak are touched; a full-screen pass costs a software rasterizer several milliseconds.
/// </summary>
public sealed class SpeedLineOverlay : IDisposable
{
    private const int Rays = 180;
    private readonly Shader _flat = Raylib.LoadShaderFromMemory((string?)null, ShaderSources.FlatFragment);

    public void Draw(RenderingRegistry registry, int width, int height, float time)
    {
        foreach (var effect in registry.ScreenEffects)
        {
            if (!effect.isActiveAndEnabled || effect.material is not { shader: ShaderKind.SpeedLine } m) continue;
            var alpha = Math.Clamp(m.GetFloat("_FloatAlpha"), 0f, 1f) * Math.Clamp(m.color.a, 0f, 1f);
            if (alpha <= 0.002f) continue;
            Raylib.BeginShaderMode(_flat);
            DrawStreaks(m.color, alpha, m.GetFloat("_Speed"), width, height, time);
            Raylib.EndShaderMode();
        }
    }

    public void Dispose() => Raylib.UnloadShader(_flat);

    private static void DrawStreaks(LaneRunner.Platform.Color color, float alpha, float speed, int width, int height, float time)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var unit = (float)height;
        var density = Math.Clamp(0.2f + speed * 0.015f, 0.2f, 0.8f);
        var pace = 0.4f + speed * 0.05f;
        var cell = MathF.Tau / Rays;
        byte r = ToByte(color.r), g = ToByte(color.g), b = ToByte(color.b);
        Rlgl.Begin(DrawMode.Triangles);
        for (var id = 0; id < Rays; id++)
        {
            var h = Hash(id);
            if (h < 1f - density) continue;
            var head = Fract(h * 7.31f + time * pace * (0.6f + h));
            // Along the ray the streak rises from its tail to the head and ends in a short tip; near the centre it fades out.
            var tail = MathF.Max((head - 0.3f) / 0.8f, 0.2f);
            var front = head / 0.8f;
            var tip = (head + 0.03f) / 0.8f;
            if (front <= tail) continue;
            var a = alpha * SmoothStep(0.2f, 0.55f, front);
            if (a <= 0.004f) continue;
            var angle = (id + 0.5f) * cell - MathF.PI;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-dir.Y, dir.X) * (front * unit * cell * 0.4f);
            var tailP = centre + dir * (tail * unit);
            var headP = centre + dir * (front * unit);
            var tipP = centre + dir * (tip * unit);
            // A long streak on a steep ray can lie wholly beyond the screen's edge.
            if (Beyond(width, height, tailP, headP - side, headP + side, tipP)) continue;
            // The edges fade to nothing, so the centre line carries more than the average opacity.
            var core = ToByte(MathF.Min(1f, a * 1.5f));
            // Counter-clockwise as raylib's 2D batch sees it (y down): the head's two halves, then the tip's.
            Vertex(tailP, r, g, b, 0); Vertex(headP, r, g, b, core); Vertex(headP - side, r, g, b, 0);
            Vertex(tailP, r, g, b, 0); Vertex(headP + side, r, g, b, 0); Vertex(headP, r, g, b, core);
            Vertex(headP - side, r, g, b, 0); Vertex(headP, r, g, b, core); Vertex(tipP, r, g, b, 0);
            Vertex(headP, r, g, b, core); Vertex(headP + side, r, g, b, 0); Vertex(tipP, r, g, b, 0);
        }
        Rlgl.End();
    }

    /// <summary>Whether all the corners lie past one edge of the screen, and so the shape between them too.</summary>
    public static bool Beyond(int width, int height, params ReadOnlySpan<Vector2> corners)
    {
        bool left = true, right = true, above = true, below = true;
        foreach (var p in corners)
        {
            left &= p.X <= 0;
            right &= p.X >= width;
            above &= p.Y <= 0;
            below &= p.Y >= height;
        }
        return left || right || above || below;
    }

    private static void Vertex(Vector2 p, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A fixed pseudo-random value per ray, so the pattern stays put while the heads move.</summary>
    private static float Hash(int n) => Fract(MathF.Sin(n * 12.9898f) * 43758.5453f);

    private static float Fract(float x) => x - MathF.Floor(x);

    private static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
