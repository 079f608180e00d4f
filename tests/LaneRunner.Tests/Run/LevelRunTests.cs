/*
 * Plays levels 1 to 5 with the bot in a free run while a log on the jump object gathers its
 * contacts, then expects no obstacle among them and more than 300 gold and silver contacts
 * together.
 */
using LaneRunner.Core;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Run;

public class LevelRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bot_runs_each_level_at_its_speed_without_touching_an_obstacle(int level)
    {
        using var t = TestHost.StartGame(new LaunchOptions { Level = level, FreeRun = true, Autoplay = true });
        var host = t.Host;
        Assert.True(host.StepUntil(() => host.Scenes.activeSceneIndex == level && host.Objects.FindObjectOfType<MoveC1>() != null, 600));
        host.Step();
        var follower = host.Objects.FindObjectOfType<MoveC1>()!;
        var jump = host.Objects.FindObjectOfType<MoveC4Jump>()!;
        Assert.Equal(host.Objects.FindObjectOfType<LevelInfo>()!.speedSet, follower.speedSet);
        var log = jump.gameObject.AddComponent<ContactLog>();
        // Stops within 30 entries of the end of the rotation array; the limit of 18000 steps is
        // 300 seconds at 60 steps a second, so a stuck runner fails here.
        Assert.True(host.StepUntil(() => follower.index > follower.rotationArray.Length - 30, 60 * 300));
        var hits = log.contacts.Where(c => c.tag == "Obstacle").Select(c => c.name + " @" + c.frame).ToArray();
        Assert.Empty(hits);
        Assert.True(log.Count("SssGold") + log.Count("SssSilver") > 300);
    }
}
