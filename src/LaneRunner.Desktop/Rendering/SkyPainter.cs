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
    public void DrawBehind(in ViewMath view, RenderSettings s, int width, int height, SkyCover? cover = null)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        Paint(view, s, width, height, cover);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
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
        Paint(view, s, width, height, null);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        GlDirect.DepthAlways(false);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void Paint(in ViewMath view, RenderSettings s, int width, int height, SkyCover? cover)
    {
        var horizon = HorizonY(view, width, height);
        var upper = (int)MathF.Round(horizon - height * 0.8f);
        var hy = (int)MathF.Round(horizon);
        var lower = (int)MathF.Round(horizon + height * 0.5f);
        var top = Colors.ToRaylib(s.skyTop);
        var mid = Colors.ToRaylib(s.skyHorizon);
        var bottom = Colors.ToRaylib(s.skyBottom);
        var bands = new Bands(upper, hy, lower, top, mid, bottom);
        Rlgl.DisableColorBlend();
        if (cover == null) bands.Draw(0, width, 0, height);
        else
        {
            // The whole width down to the lowest open row, then strips down to each one's own floor.
            var lowest = height;
            for (var x = 0; x < width; x += SkyCover.StripWidth) lowest = Math.Min(lowest, cover.Floor(x));
            bands.Draw(0, width, 0, lowest);
            var start = 0;
            var floor = cover.Floor(0);
            for (var x = SkyCover.StripWidth; x < width; x += SkyCover.StripWidth)
            {
                var next = cover.Floor(x);
                if (next == floor) continue;
                bands.Draw(start, x, lowest, floor);
                (start, floor) = (x, next);
            }
            bands.Draw(start, width, lowest, floor);
        }

        if (s.skyDiscDirection.LengthSquared() < 1e-8f) return;
        // The bands are opaque and go without blending; the disc's halo is see-through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (!view.DirectionToScreen(Vector3.Normalize(s.skyDiscDirection), width, height, out var at)) return;
        var radius = s.skyDiscSize * view.PixelsPerTangent(height);
        Raylib.DrawCircleSector(at, radius * 2.2f, 0f, 360f, ArcSegments.For(radius * 2.2f, 360f), Colors.ToRaylib(s.skyDiscColor, 0.12f));
        Raylib.DrawCircleSector(at, radius, 0f, 360f, ArcSegments.For(radius, 360f), Colors.ToRaylib(s.skyDiscColor));
    }

    /// <summary>Where the horizon crosses the screen's middle, in pixels from the top (may lie off screen).</summary>
    private static float HorizonY(in ViewMath view, int width, int height)
    {
        var f = view.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-6f) return f.Y > 0 ? height * 3f : -height * 2f;
        return view.DirectionToScreen(Vector3.Normalize(flat), width, height, out var p) ? Math.Clamp(p.Y, -height * 2f, height * 3f) : height * 0.5f;
    }

    /// <summary>The gradient's four bands: flat top, top → horizon, horizon → bottom, flat bottom.</summary>
    private readonly record struct Bands(int Upper, int Horizon, int Lower, Raylib_cs.Color Top, Raylib_cs.Color Mid, Raylib_cs.Color Bottom)
    {
        /// <summary>The part of the sky in columns <paramref name="x0"/>–<paramref name="x1"/> and rows <paramref name="y0"/>–<paramref name="y1"/>.</summary>
        public void Draw(int x0, int x1, int y0, int y1)
        {
            if (x1 <= x0 || y1 <= y0) return;
            Band(int.MinValue, Upper, Top, Top, x0, x1, y0, y1);
            Band(Upper, Horizon, Top, Mid, x0, x1, y0, y1);
            Band(Horizon, Lower, Mid, Bottom, x0, x1, y0, y1);
            Band(Lower, int.MaxValue, Bottom, Bottom, x0, x1, y0, y1);
        }
    }

    private static void Band(int y0, int y1, Raylib_cs.Color from, Raylib_cs.Color to, int x0, int x1, int clipTop, int clipBottom)
    {
        var a = Math.Max(y0, clipTop);
        var b = Math.Min(y1, clipBottom);
        if (b <= a) return;
        // Field by field: raylib's colour has no typed Equals, and the object one boxes on every call.
        if (from.R == to.R && from.G == to.G && from.B == to.B && from.A == to.A) { Raylib.DrawRectangle(x0, a, x1 - x0, b - a, from); return; }
        // The visible part of the band keeps the gradient of the whole band.
        var span = (float)(y1 - y0);
        var ca = Lerp(from, to, (a - y0) / span);
        var cb = Lerp(from, to, (b - y0) / span);
        Raylib.DrawRectangleGradientV(x0, a, x1 - x0, b - a, ca, cb);
    }

    private static Raylib_cs.Color Lerp(Raylib_cs.Color x, Raylib_cs.Color y, float t) => new(
        (byte)(x.R + (y.R - x.R) * t), (byte)(x.G + (y.G - x.G) * t), (byte)(x.B + (y.B - x.B) * t), (byte)(x.A + (y.A - x.A) * t));
}
