/*
 * Builds world-space quads and lines anew on each call and feeds them to raylib, keeping nothing
 * between calls. Line renderers go through Ribbon, one quad per pair of neighbouring points, and
 * particles become one square each; both end in Quad. The view's position and axes turn these
 * shapes towards the camera, while debug lines go straight to raylib.
 */
using System.Numerics;
using LaneRunner.Platform;
using Raylib_cs;
using Color = LaneRunner.Platform.Color;

namespace LaneRunner.Desktop.Rendering;

/// <summary>Line renderers as camera-facing ribbons, particles as camera-facing squares and the editor's debug lines, all through raylib's batch.</summary>
public static class ImmediateGeometry
{
    public static void DrawLines(RenderingRegistry registry, in ViewMath view)
    {
        foreach (var line in registry.Lines)
        {
            if (!line.isActiveAndEnabled || line.positionCount < 2) continue;
            var n = line.positionCount;
            var prev = line.WorldPoint(0);
            for (var i = 1; i < n; i++)
            {
                var next = line.WorldPoint(i);
                // The blend follows the point's index, not the distance covered: with 5 points,
                // the second segment runs from 0.25 to 0.5 however long it is.
                var t0 = (i - 1) / (float)(n - 1);
                var t1 = i / (float)(n - 1);
                Ribbon(view, prev, next,
                    MathUtil.LerpUnclamped(line.startWidth, line.endWidth, t0), MathUtil.LerpUnclamped(line.startWidth, line.endWidth, t1),
                    Color.Lerp(line.startColor, line.endColor, t0), Color.Lerp(line.startColor, line.endColor, t1));
                prev = next;
            }
        }
    }

    public static void DrawParticles(RenderingRegistry registry, in ViewMath view, float maxDistance)
    {
        var right = view.Right;
        var up = view.Up;
        foreach (var system in registry.Particles)
        {
            if (!system.isActiveAndEnabled || system.particleCount == 0) continue;
            foreach (ref readonly var p in system.Particles)
            {
                var (color, size) = system.Look(p);
                // An alpha this low comes to at most 1 of 255.
                if (color.a <= 0.004f || size <= 0f) continue;
                // Depth along the view direction, measured at the centre, so a square is dropped
                // whole once its centre leaves the range.
                var z = Vector3.Dot(p.position - view.Position, view.Forward);
                if (z < view.Near || z > maxDistance) continue;
                var h = size * 0.5f;
                var c = Colors.ToRaylib(color);
                Quad(p.position - right * h - up * h, p.position + right * h - up * h, p.position + right * h + up * h, p.position - right * h + up * h, c, c);
            }
        }
    }

    public static void DrawDebugLines(DebugLines debug)
    {
        foreach (var l in debug.Lines) Raylib.DrawLine3D(l.From, l.To, Colors.ToRaylib(l.Color));
    }

    private static void Ribbon(in ViewMath view, Vector3 a, Vector3 b, float wa, float wb, Color ca, Color cb)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-12f) return;
        // Perpendicular to both the segment and the sight line to its start, which turns the
        // ribbon's width to the camera.
        var side = Vector3.Cross(along, a - view.Position);
        // The cross product vanishes when the segment points straight at or away from the camera,
        // and normalizing it would give NaN corners.
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        Quad(a - side * (wa * 0.5f), b - side * (wb * 0.5f), b + side * (wb * 0.5f), a + side * (wa * 0.5f), Colors.ToRaylib(ca), Colors.ToRaylib(cb));
    }

    /// <summary>A quad a-b-c-d; the caller turns face culling off, so either winding shows.</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color ab, Raylib_cs.Color cd)
    {
        // Flushes a batch that cannot take four more vertices, before the quad is begun.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(ab.R, ab.G, ab.B, ab.A);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cd.R, cd.G, cd.B, cd.A);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(ab.R, ab.G, ab.B, ab.A);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }
}
