using System.Numerics;
using LaneRunner.Core;
using LaneRunner.Hud;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Scenes;
using LaneRunner.Scenes.Prefabs;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class FinishAreaTests
{
    [Theory]
    [MemberData(nameof(BakedLevelTests.Levels), MemberType = typeof(BakedLevelTests))]
    public void The_runner_finishes_and_comes_to_rest_on_the_plaza_before_the_stand_that_closes_the_track(int level)
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = level, Autoplay = true, CarriedScore = CarriedInto(level) });
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == level && host.Objects.FindObjectOfType<MoveC1>() != null, 600));
        host.Step();
        // The player stays on the end screen: nobody presses Next.
        if (host.Objects.FindObjectOfType<AutoplayEndScreen>() is { } auto) Component.Destroy(auto);
        var follower = host.Objects.FindObjectOfType<MoveC1>()!;
        var track = host.Objects.FindObjectOfType<BesizerEditLineSave>()!;
        var area = host.Objects.Find("FinishArea");
        Assert.NotNull(area);
        var points = track.outChildren.Select(o => o.transform.position).ToArray();
        var finish = Array.FindIndex(points, p => Vector3.Distance(p, area!.transform.position) < 0.01f);
        var stand = FinishArea.StandPoint(finish, points.Length);
        // The finish is the last pass gate; the stand closes the plaza before the track itself runs out.
        Assert.Equal(finish, host.Objects.All.Where(o => o.tag == "Pass").Max(o => Array.FindIndex(points, p => Vector3.Distance(p, o.transform.position) < 0.01f)));
        Assert.Equal(finish + FinishArea.Length, stand);
        Assert.True(stand < points.Length - 1);

        Assert.True(host.StepUntil(() => follower.index + follower.FirstPathPoint > finish, 60 * 300), "the bot reaches the finish");
        Assert.True(host.StepUntil(() => follower.speedCurrent < 0.05f, 60 * 60), "the runner comes to rest");
        var rest = follower.indexTimer + follower.FirstPathPoint;
        Assert.InRange(rest, finish + 1, stand - 3);
        Assert.True(area!.GetComponent<MeshRenderer>()!.isActiveAndEnabled, "the finish area is drawn around the runner");
    }

    // The later levels are run with the score a player brings from the level before (its Master line), as the clock counts on it.
    private static int? CarriedInto(int level) => level > 1 ? LaneRunner.Protocol.SeededMedalLines.Of(level - 2)[0] : null;
}
