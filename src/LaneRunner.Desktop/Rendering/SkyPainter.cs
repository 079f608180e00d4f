using System.Numerics;
using LaneRunner.Platform;
using Raylib_cs;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a vertical gradient top → horizon → bottom that follows the camera's pitch, and the
/// optional disc (a moon). It is drawn after the opaque scene at the far plane, so only the pixels that nothing covers
/// are shaded, and it stands in for the colour clear.
/// </summary>
public sealed class SkyPainter : IDisposable
{
    private readonly Shader _shader = Raylib.LoadShaderFromMemory(ShaderSources.FarPlaneVertex, ShaderSources.FlatFragment);

    /// <summary>Draws the sky into the pixels still at the cleared depth; call inside 3D mode after the opaque batches.</summary>
    public void DrawBehind(in ViewMath view, RenderSettings s, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        Paint(view, s, width, height);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
    }

    /// <summary>
    /// Draws the sky over every pixel, setting their depth to the far plane: it stands in for the depth clear too.
    /// For a frame whose 3D view is only a band of rows, where a clear limited to them is a shaded pass anyway.
    /// Call inside 3D mode before the opaque batches.
    /// </summary>
    public void DrawAsClear(in ViewMath view, RenderSettings s, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        GlDirect.DepthAlways(true);
        Raylib.BeginShaderMode(_shader);
        Paint(view, s, width, height);
        Raylib.EndShaderMode();
        GlDirect.DepthAlways(false);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void Paint(in ViewMath view, RenderSettings s, int width, int height)
    {
        var horizon = HorizonY(view, width, height);
        var upper = (int)MathF.Round(horizon - height * 0.8f);
        var hy = (int)MathF.Round(horizon);
        var lower = (int)MathF.Round(horizon + height * 0.5f);
        var top = Colors.ToRaylib(s.skyTop);
        var mid = Colors.ToRaylib(s.skyHorizon);
        var bottom = Colors.ToRaylib(s.skyBottom);
        Band(0, upper, width, height, top, top);
        Band(upper, hy, width, height, top, mid);
        Band(hy, lower, width, height, mid, bottom);
        Band(lower, height, width, height, bottom, bottom);

        if (s.skyDiscDirection.LengthSquared() < 1e-8f) return;
        if (!view.DirectionToScreen(Vector3.Normalize(s.skyDiscDirection), width, height, out var at)) return;
        var radius = s.skyDiscSize * view.PixelsPerTangent(height);
        Raylib.DrawCircleV(at, radius * 2.2f, Colors.ToRaylib(s.skyDiscColor, 0.12f));
        Raylib.DrawCircleV(at, radius, Colors.ToRaylib(s.skyDiscColor));
    }

    /// <summary>Where the horizon crosses the screen's middle, in pixels from the top (may lie off screen).</summary>
    private static float HorizonY(in ViewMath view, int width, int height)
    {
        var f = view.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-6f) return f.Y > 0 ? height * 3f : -height * 2f;
        return view.DirectionToScreen(Vector3.Normalize(flat), width, height, out var p) ? Math.Clamp(p.Y, -height * 2f, height * 3f) : height * 0.5f;
    }

    private static void Band(int y0, int y1, int width, int height, Raylib_cs.Color from, Raylib_cs.Color to)
    {
        var a = Math.Max(y0, 0);
        var b = Math.Min(y1, height);
        if (b <= a) return;
        // Field by field: raylib's colour has no typed Equals, and the object one boxes on every call.
        if (from.R == to.R && from.G == to.G && from.B == to.B && from.A == to.A) { Raylib.DrawRectangle(0, a, width, b - a, from); return; }
        // The visible part of the band keeps the gradient of the whole band.
        var span = (float)(y1 - y0);
        var ca = Lerp(from, to, (a - y0) / span);
        var cb = Lerp(from, to, (b - y0) / span);
        Raylib.DrawRectangleGradientV(0, a, width, b - a, ca, cb);
    }

    private static Raylib_cs.Color Lerp(Raylib_cs.Color x, Raylib_cs.Color y, float t) => new(
        (byte)(x.R + (y.R - x.R) * t), (byte)(x.G + (y.G - x.G) * t), (byte)(x.B + (y.B - x.B) * t), (byte)(x.A + (y.A - x.A) * t));
}
