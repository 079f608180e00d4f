using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Scenes;

/// <summary>"preview": the stored level seen from above, with the track's six green rails, as a PNG or as a text summary.</summary>
public static class LevelPreview
{
    private static readonly Color RailColor = new(0f, 1f, 0f);

    public static int Run(string contentRoot, int level, string? screenshot, IOffscreenRenderer? renderer, TextWriter output)
    {
        using var host = LevelBaker.CreateHost(contentRoot, output);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var baked = BakedLevel.FromJson(File.ReadAllText(LevelSource.BakedPathOf(contentRoot, level)));
        var parsed = watch.Elapsed.TotalMilliseconds;
        var rails = Build(host, baked, out var min, out var max);
        var built = watch.Elapsed.TotalMilliseconds;
        output.WriteLine($"level {level} \"{baked.title}\": {baked.PointCount} path points, plan {max.X - min.X:F0} x {max.Z - min.Z:F0} m, heights {min.Y:F1} to {max.Y:F1} m, {rails} rail lines");
        output.WriteLine($"loaded in {built:F1} ms: file read and parsed in {parsed:F1} ms, {host.Objects.All.Count} objects and {host.Rendering.Renderers.Count} renderers built in {built - parsed:F1} ms");
        if (screenshot == null) return 0;
        if (renderer == null)
        {
            output.WriteLine("[error] preview --screenshot needs the desktop drawing backend.");
            return 1;
        }
        host.Step();
        // The look is put in place again when the scene starts: the plan view has no fog.
        host.Rendering.Settings.fog = false;
        if (!renderer.RenderToPng(host, screenshot, 1280, 720)) return 1;
        output.WriteLine("wrote " + screenshot);
        return 0;
    }

    /// <summary>The level (undimmed, uncut) with the rails as preview lines and line renderers, and a camera high above looking down; returns the number of rail lines.</summary>
    public static int Build(GameHost host, BakedLevel baked, out Vector3 min, out Vector3 max)
    {
        var world = LevelWorld.Build(host, baked, cull: false);
        // The rails come from the track component's own preview, run on markers at the stored poses.
        var markers = new GameObject(host, "Markers");
        for (var k = 0; k < world.Points.Length; k++)
            new GameObject(host, "Marker", markers.transform).transform.SetPositionAndRotation(world.Points[k], world.Rotations[k]);
        var previewTrack = new GameObject(host, "Preview").AddComponent<BesizerEditLineSave>();
        previewTrack.selectOutList = markers;
        previewTrack.GetOutObjectPath();
        var n = previewTrack.sixPoints.GetLength(0);
        for (var slot = 0; slot < 6; slot++)
        {
            var line = new GameObject(host, "Rail" + slot).AddComponent<LineRenderer>();
            line.startColor = line.endColor = RailColor;
            line.startWidth = line.endWidth = 0.6f;
            for (var i = 0; i < n; i++) line.positions.Add(previewTrack.sixPoints[i, slot]);
        }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var p in world.Points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        if (world.Points.Length == 0) min = max = Vector3.Zero;
        var center = (min + max) / 2f;
        // The longer side of the plan runs across the picture.
        var alongX = max.X - min.X >= max.Z - min.Z;
        var across = alongX ? max.X - min.X : max.Z - min.Z;
        var other = alongX ? max.Z - min.Z : max.X - min.X;
        var extent = MathF.Max(across * 720f / 1280f, other) / 2f + 30f;
        var cam = new GameObject(host, "Preview Camera") { tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.depth = 100f;
        camera.fieldOfView = 50f;
        var height = extent / MathF.Tan(25f * MathUtil.Deg2Rad);
        camera.farClipPlane = height + 200f;
        cam.transform.position = new Vector3(center.X, max.Y + height, center.Z);
        cam.transform.rotation = MathUtil.LookRotation(-Vector3.UnitY, alongX ? Vector3.UnitZ : Vector3.UnitX);
        host.Rendering.Settings.fog = false;
        // From this high the rails are drawn a few pixels wide, and the ground beside the track is left out.
        var metresPerPixel = 2f * extent / 720f;
        foreach (var line in host.Rendering.Lines) line.startWidth = line.endWidth = MathF.Max(0.6f, metresPerPixel * 2f);
        foreach (var r in host.Rendering.Renderers.ToArray())
            if (r.gameObject.name.StartsWith("Ground", StringComparison.Ordinal)) r.enabled = false;
        return host.Debug.Lines.Count;
    }
}
