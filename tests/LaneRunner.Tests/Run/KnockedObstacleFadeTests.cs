using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Run;

public class KnockedObstacleFadeTests
{
    /// <summary>A knocked obstacle tumbles across the lanes right at the runner, where standing content is still drawn solid.</summary>
    [Fact]
    public void A_knocked_obstacle_at_the_runner_between_it_and_the_camera_is_never_drawn_solid()
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = 2, Autoplay = true });
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == 2 && host.Objects.FindObjectOfType<MoveC1>() != null, 600));
        host.StepUntil(() => false, 120);
        var fade = host.Objects.FindObjectOfType<PassedContentFade>()!;
        var anchor = fade.runner!;
        var near = Array.FindIndex(fade.points, p => p == fade.points.MinBy(q => Vector3.DistanceSquared(q, anchor.position)));
        // The two nearest the runner, so that the track culling leaves both drawn.
        var obstacles = host.Objects.FindWithTag("Obstacle").Select(o => o.GetComponent<ObsJump>()).OfType<ObsJump>().OrderBy(o => Vector3.DistanceSquared(o.transform.position, anchor.position)).Take(2).ToArray();
        var (knocked, standing) = (obstacles[0], obstacles[1]);
        var kr = knocked.GetComponent<MeshRenderer>()!;
        var sr = standing.GetComponent<MeshRenderer>()!;
        fade.Add(near, kr);
        fade.Add(near, sr);
        knocked.Knock();
        var eye = host.Rendering.main!.transform.position;
        for (var f = 0; f < 3; f++)
        {
            // High above the runner (out of its reach), a step towards the camera: inside the band drawn solid.
            var toCamera = Vector3.Normalize(eye - anchor.position - anchor.up * Vector3.Dot(eye - anchor.position, anchor.up));
            var spot = anchor.position + toCamera * 0.1f + anchor.up * 8f;
            knocked.rig!.position = knocked.transform.position = spot + anchor.right * 2f;
            standing.transform.position = spot - anchor.right * 2f;
            host.Step();
            eye = host.Rendering.main!.transform.position;
        }
        // The track culling may switch either renderer off; the fade's choice shows in the material it gives.
        Assert.False(standing.knocked);
        Assert.False(sr.sharedMaterial!.transparent, "standing content at the runner is drawn solid");
        Assert.True(kr.sharedMaterial!.transparent, "the knocked obstacle is drawn see-through");
    }
}
