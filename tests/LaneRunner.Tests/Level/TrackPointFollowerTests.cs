using System.Numerics;
using LaneRunner.Scenes;

namespace LaneRunner.Tests.Level;

public class TrackPointFollowerTests
{
    // A straight track of 100 points one metre apart.
    private static readonly Vector3[] Points = Enumerable.Range(0, 100).Select(i => new Vector3(0, 0, i)).ToArray();

    [Fact]
    public void Follows_a_position_along_the_track_and_finds_it_again_after_a_far_jump()
    {
        var follower = new TrackPointFollower(window: 5, farDistance: 10f);
        Assert.Equal(-1, follower.Last);
        Assert.Equal(40, follower.Find(Points, new Vector3(0.3f, 0, 40.2f)));
        Assert.Equal(43, follower.Find(Points, new Vector3(0, 0, 43)));
        // Past the window but within the far distance: the window's edge, as a smooth follow gives it.
        Assert.Equal(48, follower.Find(Points, new Vector3(0, 0, 50)));
        // A jump far away (a restart) is found again over the whole track.
        Assert.Equal(2, follower.Find(Points, new Vector3(0, 0, 2)));
        Assert.Equal(2, follower.Last);
    }

    [Fact]
    public void An_empty_track_gives_point_0()
    {
        Assert.Equal(0, new TrackPointFollower(8, 40f).Find([], Vector3.Zero));
    }
}
