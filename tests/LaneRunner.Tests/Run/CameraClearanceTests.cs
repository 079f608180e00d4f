using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;
using Xunit.Abstractions;

namespace LaneRunner.Tests.Run;

public class CameraClearanceTests(ITestOutputHelper output)
{
    private static readonly string[] ContentTags = ["SssGold", "SssSilver", "Action", "Action2", "Obstacle"];

    /// <summary>Over whole levels with the bot, every frame: what the camera sees of the track near it and between it and the runner.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_chase_camera_stays_clear_of_what_is_drawn_and_nothing_solid_comes_between_it_and_the_runner(int level)
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = level, Autoplay = true, CarriedScore = CarriedInto(level) });
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == level && host.Objects.FindObjectOfType<MoveC1>() != null, 600));
        host.Step();
        var follower = host.Objects.FindObjectOfType<MoveC1>()!;
        var player = host.Objects.FindObjectOfType<PlayerController>()!;
        var track = host.Objects.FindObjectOfType<BesizerEditLineSave>()!.outChildren.Select(o => o.transform.position).ToArray();
        var finish = host.Objects.All.Where(o => o.tag == "Pass").Max(o => Array.FindIndex(track, p => Vector3.Distance(p, o.transform.position) < 0.01f));
        var frames = 0;
        var nearContent = float.MaxValue;
        var nearScenery = float.MaxValue;
        var coinFramesUnder4 = 0;
        var blocked = new List<string>();
        string nearName = "";
        var nearGate = float.MaxValue;
        var nearNumber = float.MaxValue;
        // To the finish, the last of the pass gates, and on through the end shot.
        var reached = false;
        var afterFinish = 0;
        while (afterFinish < 150 && frames < 60 * 400)
        {
            host.Step();
            frames++;
            if (host.Scenes.activeSceneIndex != level) break;
            reached |= follower.index + follower.FirstPathPoint >= finish;
            if (reached) afterFinish++;
            var cam = host.Rendering.main!.transform;
            var eye = cam.position;
            var chest = player.transform.position + player.transform.up * 1f;
            var sightEnd = chest + Vector3.Normalize(eye - chest) * 1.5f;
            var coinUnder4 = false;
            foreach (var r in host.Rendering.Renderers)
            {
                if (r.mesh == null || r.sharedMaterial == null || !r.isActiveAndEnabled || r.sharedMaterial.color.a <= 0.05f) continue;
                var centre = r.transform.position;
                if (Vector3.DistanceSquared(centre, eye) > 30f * 30f) continue;
                var go = r.gameObject;
                if (go.tag is "Ready" or "SetOff" or "Pass") nearGate = Math.Min(nearGate, DistanceToMesh(r, eye));
                if (r.mesh.name.StartsWith("Digit", StringComparison.Ordinal)) nearNumber = Math.Min(nearNumber, Vector3.Distance(centre, eye));
                var content = ContentTags.Contains(go.tag);
                var scenery = go.transform.parent?.name == "Scenery";
                if (!content && !scenery) continue;
                var d = DistanceToBox(r, eye);
                if (content)
                {
                    if (d < nearContent) { nearContent = d; nearName = go.name + " @" + frames; }
                    if (go.tag is "SssGold" or "SssSilver" && d < 4f) coinUnder4 = true;
                    if (r.sharedMaterial.color.a > 0.99f && SegmentHitsBox(r, eye, sightEnd)) blocked.Add(go.name + " @" + frames);
                }
                else nearScenery = Math.Min(nearScenery, d);
            }
            if (coinUnder4) coinFramesUnder4++;
        }
        output.WriteLine($"level {level}: {frames} frames, nearest content {nearContent:F2} m ({nearName}), nearest scenery {nearScenery:F2} m, coin under 4 m in {100.0 * coinFramesUnder4 / frames:F1} % of frames, sight blocked in {blocked.Count} object-frames, " +
            $"nearest gate {nearGate:F2} m, nearest number drawn {nearNumber:F2} m");
        Assert.True(reached, "the bot ran the whole level");
        // Nothing in the lanes is drawn within 4 m of the camera (a coin there is a disc over a quarter of the picture) ...
        Assert.True(nearContent >= 4f, $"content drawn {nearContent:F2} m from the camera: {nearName}");
        Assert.Equal(0, coinFramesUnder4);
        // ... the camera passes no scenery closer than 2 m ...
        Assert.True(nearScenery >= 2f, $"scenery {nearScenery:F2} m from the camera");
        // ... and nothing solid stands between the camera and the runner (what fades out may, while it fades).
        Assert.Empty(blocked);
        // The arches pass well clear of it, and the distance numbers are not drawn as they sweep past (they are hidden
        // before the camera's own late step moves it on by up to a metre in the same frame).
        Assert.True(nearGate >= 2f, $"an arch {nearGate:F2} m from the camera");
        Assert.True(nearNumber >= NearCameraHide.HideWithin - 1f, $"a distance number drawn {nearNumber:F2} m from the camera");
    }

    [Fact]
    public void The_creature_sinks_away_at_the_end_of_big_mode_instead_of_dropping_back_through_the_view()
    {
        using var run = RunScene.Start();
        run.UntilStartLine();
        run.Step(60);
        var big = run.Rig.BigController;
        big.Action2(1f);
        var parts = big.big!.GetComponentsInChildren<MeshRenderer>();
        // Over the drop-back: how close the creature comes, and for how long it stands within 6 m (a second before).
        var nearest = float.MaxValue;
        var closeFrames = 0;
        Assert.True(run.Host.StepUntil(() => big.timer > big.actionTime, 120));
        while (big.action)
        {
            run.Step();
            var eye = run.Host.Rendering.main!.transform.position;
            var near = float.MaxValue;
            foreach (var r in parts)
                if (r.isActiveAndEnabled) near = Math.Min(near, DistanceToBox(r, eye));
            nearest = Math.Min(nearest, near);
            if (near < 6f) closeFrames++;
        }
        output.WriteLine($"nearest {nearest:F2} m, {closeFrames} frames within 6 m");
        Assert.True(nearest >= 4.5f, $"the creature came within {nearest:F2} m of the camera");
        Assert.True(closeFrames <= 6, $"the creature stood within 6 m of the camera for {closeFrames} frames");
    }

    // Distance from a point to the renderer's triangles, in the object's own frame (an arch's bounds hold the camera as it passes under).
    private static float DistanceToMesh(MeshRenderer r, Vector3 world)
    {
        var p = r.transform.InverseTransformPoint(world);
        var m = r.mesh!;
        var best = float.MaxValue;
        for (var k = 0; k + 2 < m.Triangles.Length; k += 3)
            best = Math.Min(best, Vector3.Distance(p, ClosestOnTriangle(p, m.Vertices[m.Triangles[k]], m.Vertices[m.Triangles[k + 1]], m.Vertices[m.Triangles[k + 2]])));
        return best;
    }

    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    // Distance from a point to the renderer's mesh bounds, in the object's own frame.
    private static float DistanceToBox(MeshRenderer r, Vector3 world)
    {
        var local = r.transform.InverseTransformPoint(world);
        var m = r.mesh!;
        var q = Vector3.Clamp(local, m.BoundsMin, m.BoundsMax);
        return Vector3.Distance(local, q);
    }

    private static bool SegmentHitsBox(MeshRenderer r, Vector3 from, Vector3 to)
    {
        var a = r.transform.InverseTransformPoint(from);
        var b = r.transform.InverseTransformPoint(to);
        var m = r.mesh!;
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var dir = d[axis];
            var lo = m.BoundsMin[axis];
            var hi = m.BoundsMax[axis];
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var ta = (lo - o) / dir;
            var tb = (hi - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = Math.Max(t0, ta);
            t1 = Math.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    // The later levels are run with the score a player brings from the level before (its Master line), as the clock counts on it.
    private static int? CarriedInto(int level) => level > 1 ? LaneRunner.Protocol.SeededMedalLines.Of(level - 2)[0] : null;
}
