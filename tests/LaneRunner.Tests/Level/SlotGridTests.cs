/*
 * Pins the geometry and the name table behind the six-slot grid that layouts are placed on.
 * SetTransformArray turns a track into its trimmed points, GetSixPosition turns a point and a slot
 * into a position, and GetSixIndex finds the slots an object covers from its name. Bad slots and
 * unknown names are logged and give a neutral result, while a bad point index or too large a trim
 * throws.
 */
using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class SlotGridTests
{
    [Fact]
    public void The_trimmed_track_starts_at_delStart_and_may_be_empty_but_not_negative()
    {
        using var t = new TestHost();
        var track = TrackFixture.Straight(t.Host, 5);

        Assert.Equal(track.outChildren.Select(o => o.transform), SetMoneyStatic.SetTransformArray(track, 0));
        Assert.Same(track.outChildren[2].transform, SetMoneyStatic.SetTransformArray(track, 2)[0]);
        // Trimming all five points is the limit and leaves an empty array; a sixth would make the
        // length negative.
        Assert.Empty(SetMoneyStatic.SetTransformArray(track, 5));
        Assert.ThrowsAny<ArgumentException>(() => SetMoneyStatic.SetTransformArray(track, 6));
    }

    [Fact]
    public void Slots_follow_a_banked_points_own_axes_while_the_height_goes_along_world_up()
    {
        using var t = new TestHost();
        var points = SetMoneyStatic.SetTransformArray(TrackFixture.Straight(t.Host, 3, bankDegrees: 30f), 0);
        var p = points[1].position;
        var r = points[1].right;
        var u = points[1].up;
        // Slots 0 to 2 are the lower row from left to right and 3 to 5 the upper one, 3 apart
        // sideways and 2.6 along the point's up.
        var expected = new[] { p - 3 * r, p, p + 3 * r, p - 3 * r + 2.6f * u, p + 2.6f * u, p + 3 * r + 2.6f * u };
        var lift = new Vector3(0, 0.2f, 0);
        for (var six = 0; six < 6; six++)
        {
            Assert.True(Vector3.Distance(expected[six], SetMoneyStatic.GetSixPosition(points, 1, six, 0f)) < 1e-4f, $"slot {six}");
            Assert.True(Vector3.Distance(expected[six] + lift, SetMoneyStatic.GetSixPosition(points, 1, six, 0.2f)) < 1e-4f, $"slot {six} raised");
        }
        // On a banked point the upper middle slot is 2.6 along the point's up, not straight above.
        var high = SetMoneyStatic.GetSixPosition(points, 1, 4, 0f) - SetMoneyStatic.GetSixPosition(points, 1, 1, 0f);
        Assert.Equal(2.6f, high.Length(), 4);
        // A 30 degree bank moves the upper slot sideways by 2.6 * sin 30 = 1.3, while a point that
        // ignored its bank would give 0.
        Assert.True(MathF.Abs(high.X) > 1f);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_slot_outside_the_grid_logs_and_yields_the_origin(int six)
    {
        using var t = new TestHost();
        var points = SetMoneyStatic.SetTransformArray(TrackFixture.Straight(t.Host, 3), 0);
        Assert.Equal(Vector3.Zero, SetMoneyStatic.GetSixPosition(points, 2, six, 0f));
        Assert.Contains(t.Host.Log.Recent, l => l.level == LogLevel.Error && l.text == "setSix = " + six);
        // Three points make index 2 the last. Unlike a bad slot, a bad point is not turned into
        // the origin.
        Assert.ThrowsAny<IndexOutOfRangeException>(() => SetMoneyStatic.GetSixPosition(points, 3, 1, 0f));
    }

    /// <summary>
    /// Only the text before the first underscore is looked up, so Obs30_1_45 reads as Obs30. The
    /// slots are compared in order: 4 comes before 2 there.
    /// </summary>
    [Theory]
    [InlineData("Obs07_3", new[] { 3, 4, 5 })]
    [InlineData("Obs07", new[] { 3, 4, 5 })]
    [InlineData("Obs30_1_45", new[] { 4, 2 })]
    [InlineData("Obs33", new[] { 3, 2 })]
    [InlineData("Obs50_x", new[] { 4 })]
    [InlineData("Action01AddUp_2", new[] { 0, 2 })]
    public void The_slot_table_is_keyed_by_the_first_piece_and_keeps_its_order(string name, int[] slots)
    {
        using var t = new TestHost();
        Assert.Equal(slots, SetMoneyStatic.GetSixIndex(new GameObject(t.Host, name)));
        Assert.DoesNotContain(t.Host.Log.Recent, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// The match is exact: a lower-case o or a missing zero already makes the kind unknown. The
    /// logged piece leaves out everything from the underscore on.
    /// </summary>
    [Theory]
    [InlineData("obs07_3", "obs07")]
    [InlineData("Obs7", "Obs7")]
    [InlineData("Gold2_45", "Gold2")]
    public void An_unknown_kind_logs_its_piece_and_gives_no_slots(string name, string piece)
    {
        using var t = new TestHost();
        Assert.Empty(SetMoneyStatic.GetSixIndex(new GameObject(t.Host, name)));
        Assert.Contains(t.Host.Log.Recent, l => l.level == LogLevel.Error && l.text == "Obs.name error. " + piece);
    }
}
