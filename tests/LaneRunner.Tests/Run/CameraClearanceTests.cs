using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;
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
        output.WriteLine($"level {level}: {frames} frames, nearest content {nearContent:F2} m ({nearName}), nearest scenery {nearScenery:F2} m, coin under 4 m in {100.0 * coinFramesUnder4 / frames:F1} % of frames, sight blocked in {blocked.Count} object-frames");
        Assert.True(reached, "the bot ran the whole level");
        // Nothing in the lanes is drawn within 4 m of the camera (a coin there is a disc over a quarter of the picture) ...
        Assert.True(nearContent >= 4f, $"content drawn {nearContent:F2} m from the camera: {nearName}");
        Assert.Equal(0, coinFramesUnder4);
        // ... the camera passes no scenery closer than 2 m ...
        Assert.True(nearScenery >= 2f, $"scenery {nearScenery:F2} m from the camera");
        // ... and nothing solid stands between the camera and the runner (what fades out may, while it fades).
        Assert.Empty(blocked);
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
