/*
 * Checks what GetOutObjectPath makes of the marker objects under selectOutList: named copies in
 * outChildren, the path in pathPoints, the grid in sixPoints and the debug lines. The first test
 * builds its track by hand, so that the track itself can be moved, turned and scaled. The others
 * take one from TrackFixture.Straight, which has already run GetOutObjectPath once, so their own
 * calls are repeat runs on a filled track.
 */
using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Run;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class TrackPathTests
{
    [Fact]
    public void Copies_keep_the_markers_world_pose_under_a_moved_rotated_and_scaled_track_and_preview_six_rails()
    {
        using var t = new TestHost();
        var host = t.Host;
        var markers = new GameObject(host, "Markers");
        var poses = new[] { (new Vector3(1, 2, 3), MathUtil.FromEuler(0, 30, 10)), (new Vector3(4, 2, 9), MathUtil.FromEuler(5, 40, 12)), (new Vector3(8, 3, 14), MathUtil.FromEuler(0, 50, 0)) };
        foreach (var (p, q) in poses) new GameObject(host, "M", markers.transform).transform.SetPositionAndRotation(p, q);
        var trackObject = new GameObject(host, "Track");
        // Position, rotation and uneven scale all differ from the identity, so a copy that took
        // the marker's pose as its local pose would land elsewhere and fail below.
        trackObject.transform.position = new Vector3(-5, 7, 2);
        trackObject.transform.rotation = MathUtil.FromEuler(20, 70, 0);
        trackObject.transform.localScale = new Vector3(2, 0.5f, 3);
        var track = trackObject.AddComponent<BesizerEditLineSave>();
        track.selectOutList = markers;

        track.GetOutObjectPath();

        Assert.Equal(["outChildren0", "outChildren1", "outChildren2"], track.outChildren.Select(o => o.name));
        for (var i = 0; i < poses.Length; i++)
        {
            Assert.Same(trackObject.transform, track.outChildren[i].transform.parent);
            Assert.True(Vector3.Distance(poses[i].Item1, track.outChildren[i].transform.position) < 1e-4f);
            // A quaternion and its negative are the same rotation, hence the absolute value; 1
            // means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(poses[i].Item2, track.outChildren[i].transform.rotation)) > 0.99999f);
        }
        var up = Vector3.Transform(Vector3.UnitY, poses[0].Item2);
        var right = Vector3.Transform(Vector3.UnitX, poses[0].Item2);
        // Rail 3 of the first row lies 2 m left and 2 m up in the marker's own banked axes, not in
        // world axes.
        Assert.True(Vector3.Distance(poses[0].Item1 - 2 * right + 2 * up, track.sixPoints[0, 3]) < 1e-4f);
        // Two segments × six rails, green, for 4 s.
        Assert.Equal(12, host.Debug.Lines.Count);
        Assert.All(host.Debug.Lines, l => Assert.Equal(new Color(0, 1, 0), l.Color));
        // The last line starts at row 1, rail 5: the second of the two segments, on its last rail.
        Assert.Equal(track.sixPoints[1, 5], host.Debug.Lines.Last().From);
    }

    [Fact]
    public void A_second_run_names_a_new_set_from_outChildren0_and_leaves_the_first_set_in_place()
    {
        using var t = new TestHost();
        var track = TrackFixture.Straight(t.Host, 3);
        var first = track.outChildren.ToList();

        track.GetOutObjectPath();

        // Three copies from the fixture's run plus three from this one.
        Assert.Equal(6, track.transform.childCount);
        Assert.Equal("outChildren0", track.outChildren[0].name);
        Assert.DoesNotContain(first[0], track.outChildren);
        Assert.False(first[0].IsDestroyed);
    }

    [Fact]
    public void One_point_gives_one_grid_row_and_no_lines_and_a_missing_source_only_clears_the_list()
    {
        using var t = new TestHost();
        var track = TrackFixture.Straight(t.Host, 1);
        Assert.Equal(1, track.sixPoints.GetLength(0));
        Assert.Empty(t.Host.Debug.Lines);

        // A null source returns with the old pathPoints array still in place, while an existing
        // source without children, further down, replaces path and grid with empty ones.
        var before = track.pathPoints;
        track.selectOutList = null;
        track.GetOutObjectPath();
        Assert.Empty(track.outChildren);
        Assert.Same(before, track.pathPoints);

        track.selectOutList = new GameObject(t.Host, "Empty");
        track.GetOutObjectPath();
        Assert.Empty(track.outChildren);
        Assert.Empty(track.pathPoints);
        Assert.Equal(0, track.sixPoints.GetLength(0));
    }
}
