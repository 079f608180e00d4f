using System.Numerics;
using LaneRunner.Platform;
using Raylib_cs;
using GameMesh = LaneRunner.Platform.Mesh;

namespace LaneRunner.Desktop.Rendering;

/// <summary>
/// Draws a host's 3D scene through its main camera: the visible mesh renderers in instanced batches (lit by the
/// sun and ambient light, fogged), the sky behind them, transparent batches, line renderers, particles, debug lines,
/// then the screen effects.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly InstanceBatches _batches = new();
    private readonly InstanceBuffer _instances = new();
    private readonly SurfaceShader _surface = new();
    private readonly SpeedLineOverlay _speedLines = new();
    private readonly SkyPainter _sky = new();
    private readonly SkyCover _skyCover = new();
    private readonly List<(GameMesh Mesh, int[] Triangles, Matrix4x4 World)> _occluders = new();

    /// <summary>Meshes uploaded to the card, and freed, since the renderer was made.</summary>
    public long MeshUploads => _meshes.Uploads;
    public long MeshFrees => _meshes.Frees;
    /// <summary>Bytes of vertex and index data of the meshes uploaded now (each kept on the card and in memory).</summary>
    public long MeshBytes => _meshes.Bytes;

    /// <summary>Instances drawn in the last frame (after culling).</summary>
    public int LastInstances => _batches.Instances;

    /// <summary>Instanced mesh draws issued in the last frame (the developer's frame overlay).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws into the current target of <paramref name="width"/> x <paramref name="height"/>; false when there is no camera (the frame is cleared to black).</summary>
    public bool Draw(GameHost host, int width, int height) => Draw(host, width, height, (0, height));

    /// <summary>
    /// As <see cref="Draw(GameHost, int, int)"/>, but only the rows from <paramref name="rows"/>.Top to .Bottom: the
    /// others are covered by opaque widgets and keep whatever was there.
    /// </summary>
    public bool Draw(GameHost host, int width, int height, (int Top, int Bottom) rows)
    {
        Span<Raylib_cs.Rectangle> one = [new Raylib_cs.Rectangle(0, rows.Top, width, Math.Max(0, rows.Bottom - rows.Top))];
        return Draw(host, width, height, one);
    }

    /// <summary>
    /// As <see cref="Draw(GameHost, int, int)"/>, but only inside <paramref name="open"/> (whole pixels, apart): the rest
    /// of the window is covered by opaque widgets and keeps whatever was there. What the frame shows is worked out once;
    /// each rectangle is drawn under its own scissor.
    /// </summary>
    public bool Draw(GameHost host, int width, int height, ReadOnlySpan<Raylib_cs.Rectangle> open)
    {
        var whole = open.Length == 1 && open[0].X <= 0 && open[0].Y <= 0 && open[0].Width >= width && open[0].Height >= height;
        DrawCalls = 0;
        var registry = host.Rendering;
        var cam = registry.main;
        if (cam == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return false;
        }
        var settings = registry.Settings;
        var t = cam.transform;
        var fov = cam.FieldOfViewFor(width / (float)height);
        var view = new ViewMath(t.position, t.right, t.up, t.forward, fov, width / (float)height,
            Math.Max(cam.nearClipPlane, 0.01f), Math.Max(cam.farClipPlane, cam.nearClipPlane + 0.1f));
        var maxDistance = settings.fog ? Math.Min(view.Far, settings.fogEnd) : view.Far;

        // The sky paints every pixel that the scene leaves, so only depth and stencil need clearing. A clear of a band
        // of rows is a shaded pass on a software rasterizer: there the sky goes first and sets the depth itself.
        var skyFirst = !whole && GlDirect.CanSetDepthFunction;

        if (whole) GlDirect.ClearDepthStencil();

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, fov, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
        CollectBatches(registry, view, maxDistance);
        SetSceneUniforms(registry, settings, view);
        _instances.Fill(_batches.Opaque, _batches.Transparent);
        SkyCover? cover = null;
        var particles = host.Services.Find<LaneRunner.Settings.PlayerSettings>() is not { Particles: false };
        foreach (var r in open)
        {
            if (r.Width <= 0 || r.Height <= 0) continue;
            if (!whole)
            {
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                if (skyFirst) _sky.DrawAsClear(view, settings, width, height);
                else GlDirect.ClearDepthStencil();
            }
            // Opaque surfaces replace what is behind them: blending them would only read every pixel back for nothing.
            Rlgl.DisableColorBlend();
            DrawBatches(_batches.Opaque);
            Rlgl.EnableColorBlend();
            // What the opaque scene covers is worked out while the card draws it.
            if (!skyFirst) _sky.DrawBehind(view, settings, width, height, cover ??= CoverOf(view, width, height));
            GlDirect.Flush();
            if (_batches.Transparent.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                DrawBatches(_batches.Transparent);
                Rlgl.EnableDepthMask();
            }
            Rlgl.DisableBackfaceCulling();
            ImmediateGeometry.DrawLines(registry, view);
            if (particles) ImmediateGeometry.DrawParticles(registry, view, maxDistance);
            ImmediateGeometry.DrawDebugLines(host.Debug);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndMode3D();
        foreach (var r in open)
        {
            if (r.Width <= 0 || r.Height <= 0) continue;
            if (!whole) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            _speedLines.Draw(registry, width, height, host.Time.realtimeSinceStartup);
        }
        if (!whole) Raylib.EndScissorMode();
        return true;
    }

    public void Dispose()
    {
        _speedLines.Dispose();
        _instances.Dispose();
        _sky.Dispose();
        _surface.Dispose();
        _meshes.Dispose();
    }

    /// <summary>One pass over the renderers: cull by distance, facing and the frustum's sides, and file the rest by mesh and material.</summary>
    private void CollectBatches(RenderingRegistry registry, in ViewMath view, float maxDistance)
    {
        _meshes.Sync(registry);
        _batches.Begin();
        _occluders.Clear();
        foreach (var r in registry.Renderers)
        {
            var mesh = r.mesh;
            var material = r.sharedMaterial;
            if (mesh == null || material == null || !r.isActiveAndEnabled) continue;
            var world = r.transform.localToWorldMatrix;
            if (mesh.TurnAboutUp != 0f) world = Matrix4x4.CreateRotationY(mesh.TurnAboutUp) * world;
            var scale = MathF.Sqrt(MathF.Max(
                MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
                new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
            var radius = mesh.BoundingRadius * scale;
            if (!view.SphereVisible(world.Translation, radius, maxDistance)) continue;
            // A small thing the camera is passing through (a coin on the chase line) would fill the whole picture
            // with one colour for a frame; it is left out instead.
            var distanceSquared = Vector3.DistanceSquared(world.Translation, view.Position);
            if (radius < PassThroughRadius && distanceSquared < radius * radius) continue;
            if (mesh.FarLod is { } far && distanceSquared > mesh.FarLodDistance * mesh.FarLodDistance) mesh = far;
            var gpu = _meshes.Get(mesh);
            if (gpu == null) continue;
            _batches.Add(mesh, gpu, material, Matrix4x4.Transpose(world));
            if (!material.transparent && gpu.CoverTriangles.Length > 0) _occluders.Add((mesh, gpu.CoverTriangles, world));
        }
    }

    /// <summary>What the opaque scene just drawn certainly covers, worked out while the card draws it.</summary>
    private SkyCover CoverOf(in ViewMath view, int width, int height)
    {
        _skyCover.Begin(width, height);
        var viewProjection = Matrix4x4.Transpose(view.View) * Matrix4x4.Transpose(view.Projection);
        foreach (var (mesh, triangles, world) in _occluders) _skyCover.AddMesh(world * viewProjection, mesh.Vertices, triangles);
        return _skyCover;
    }

    private void SetSceneUniforms(RenderingRegistry registry, RenderSettings settings, in ViewMath view)
    {
        var sunDir = new Vector3(0, -1, 0);
        var sunColor = Vector3.Zero;
        foreach (var light in registry.Lights)
        {
            if (!light.isActiveAndEnabled || light.type != LightType.Directional) continue;
            var f = light.transform.forward;
            if (f.LengthSquared() > 1e-8f) sunDir = Vector3.Normalize(f);
            sunColor = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            break;
        }
        var a = settings.ambient;
        var fc = settings.fogColor;
        _surface.SetScene(sunDir, sunColor, new Vector3(a.r, a.g, a.b), view.Position,
            new Vector4(fc.r, fc.g, fc.b, settings.fog ? 1f : 0f), new Vector2(settings.fogStart, settings.fogEnd));
    }

    /// <summary>Triangle corners handed over between flushes (shared corners counted each time, as the card assembles them).</summary>
    private const long FlushEveryCorners = 5000;
    private const float PassThroughRadius = 2f;

    private void DrawBatches(IReadOnlyList<InstanceBatch> batches)
    {
        if (batches.Count == 0) return;
        var shader = _surface.Shader;
        var location = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        // The copies carry their own placement: the shader's matrix is the view and the projection alone.
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Rlgl.DrawRenderBatchActive();
        long sinceFlush = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var s = b.Surface;
            _surface.SetSurface(new Vector4(1f, 1f, 1f, s.Alpha), s.Emission, s.Unlit);
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
            foreach (var part in b.Mesh.Parts)
            {
                _instances.Draw(part, location, b.First, b.Count);
                DrawCalls++;
                sinceFlush += part.TriangleCount * 3L * b.Count;
            }
            // A software rasterizer starts only when handed work: a few thousand corners at a time keep its
            // threads busy while the rest of the frame is still being submitted. Each hand-over costs a pass over
            // the tiles, so a light scene (the menu's three figures) goes in one.
            if (sinceFlush < FlushEveryCorners) continue;
            GlDirect.Flush();
            sinceFlush = 0;
        }
        Rlgl.DisableShader();
    }
}
