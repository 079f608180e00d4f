/*
 * Lays out coins, actions and obstacles from rows of characters on a straight track, then checks
 * the names, positions and log lines that result. The fixture's track has 42 points with two
 * trimmed, so 40 remain and four rows of ten fit. After a build the builder's parent is the new
 * holder, named from a prefix, the block name and the row count, and its children's names end in
 * slot and point index. The prefix comes from the static SetMoneyStatic.parentNumber, which
 * placing pass markers raises, so the order of those calls shows in the names.
 */
using System.Numerics;
using LaneRunner.Level;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class LayoutTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SetString _builder;
    /// <summary>
    /// Kept so that a test can put further templates behind these and check that the earlier ones
    /// win.
    /// </summary>
    private readonly GameObject[] _palette;

    public LayoutTests()
    {
        _palette = TrackFixture.Palette(_t.Host);
        _builder = TrackFixture.Builder(_t.Host, TrackFixture.Straight(_t.Host, 42), 2, _palette);
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// Reads the holder of the latest build, so a build must have set parent first.
    /// </summary>
    private List<string> Names() => _builder.parent!.transform.Children.Select(c => c.name).ToList();

    [Fact]
    public void Commas_are_ignored_a_short_row_leaves_its_slots_empty_and_every_row_takes_ten_points()
    {
        // Without commas the first row is G-S, filling slots 0 and 2 at points 0 to 9. The empty
        // second row still uses up points 10 to 19, so the last G starts at point 20.
        _builder.SetStringObj(["G,-,S", "------", "G"], "Block");

        Assert.Equal("0_Block_3", _builder.parent!.name);
        var names = Names();
        Assert.Equal(30, names.Count);
        var expected = Enumerable.Range(0, 10).Select(p => "Gold0_" + p).Concat(Enumerable.Range(0, 10).Select(p => "Silver2_" + p)).Concat(Enumerable.Range(20, 10).Select(p => "Gold0_" + p));
        Assert.Equal(expected.Order(), names.Order());
        // Trimmed by 2 like the builder, so index 7 here is the same point as the 7 in Silver2_7.
        var points = SetMoneyStatic.SetTransformArray(_builder.GetComponent<SetPass>()!.besizerEditLineSave!, 2);
        var silver = _builder.parent.transform.Find("Silver2_7")!;
        Assert.Equal(SetMoneyStatic.GetSixPosition(points, 7, 2, 0f), silver.position);
        Assert.Equal(points[7].rotation, silver.rotation);
        Assert.Contains(_t.Host.Log.Recent, l => l.text.Contains("3 x 6"));
    }

    [Fact]
    public void An_action_sits_on_the_sixth_point_flanked_by_entry_0_low_and_entry_1_high_and_an_obstacle_stands_alone()
    {
        // The A cells are slots 1 and 4. Each puts its action at point 5 and coins at the other
        // nine points: gold in the lower slot, silver in the upper. The O in the second row lands
        // at 10 + 5 = 15.
        _builder.SetStringObj(["-A--A-", "---O--"], "Block");

        var names = Names();
        Assert.Equal(["Action01Add1_5", "Action01Add4_5", "Obs07_3_15"], names.Where(n => !n.StartsWith("Gold") && !n.StartsWith("Silver")).Order());
        Assert.Equal(9, names.Count(n => n.StartsWith("Gold1_")));
        Assert.Equal(9, names.Count(n => n.StartsWith("Silver4_")));
        Assert.DoesNotContain("Gold1_5", names);
        // The slots come from the Obs07 in the name, not from the 3 of the cell it was placed in.
        Assert.Equal([3, 4, 5], SetMoneyStatic.GetSixIndex(_builder.parent!.transform.Find("Obs07_3_15")!.gameObject));
    }

    [Fact]
    public void The_earliest_palette_name_wins_unknown_characters_are_empty_and_an_untagged_template_is_skipped()
    {
        var goblin = TrackFixture.Template(_t.Host, "Goblin", "Untagged");
        var weird = TrackFixture.Template(_t.Host, "Xylo", "Scenery");
        // Goblin also begins with G but comes after Gold, so it is never chosen. Xylo does match
        // X, but its tag Scenery is not one the builder places.
        _builder.objArray = [.. _palette, goblin, weird];

        _builder.SetStringObj(["G-zX-S"], "Block");

        Assert.All(Names().Where(n => n.StartsWith('G')), n => Assert.StartsWith("Gold0_", n));
        // Only G and S place anything, ten each. The X cell logs once, not once for each of its
        // points.
        Assert.Equal(20, Names().Count);
        Assert.Equal(1, _t.Host.Log.Count("Not Tag!"));
    }

    [Fact]
    public void A_row_longer_than_six_stops_the_build_before_anything_is_placed()
    {
        // The second row has seven cells once its commas are gone. The valid first row is not
        // placed either, so all lengths are checked before placing starts, though the holder
        // already exists by then.
        _builder.SetStringObj(["G", "G,S,G,S,G,S,G", "S"], "Block");

        Assert.Contains(_t.Host.Log.Recent, l => l.level == LogLevel.Error && l.text == ">6, index= 1");
        Assert.Equal("0_Block_3", _builder.parent!.name);
        Assert.Empty(Names());
    }

    [Fact]
    public void A_rebuild_replaces_the_holder_and_an_empty_layout_still_makes_one()
    {
        _builder.SetStringObj(["G"], "Block");
        var first = _builder.parent!;
        _builder.SetStringObj([], "Block");

        Assert.True(first.IsDestroyed);
        Assert.Equal("0_Block_0", _builder.parent!.name);
        // The first holder was 0_Block_1, so finding a single match shows that the old one has
        // left the object list too.
        Assert.Single(_t.Host.Objects.All, o => o.name.StartsWith("0_Block_"));
    }

    [Fact]
    public void Rows_beyond_the_track_stop_the_build_keeping_what_was_placed()
    {
        // 40 trimmed points hold four rows; the fifth row's first point does not exist.
        Assert.ThrowsAny<IndexOutOfRangeException>(() => _builder.SetStringObj(["G", "G", "G", "G", "S"], "Block"));
        Assert.Equal(40, Names().Count);
    }

    [Fact]
    public void A_full_build_takes_the_listed_blocks_then_the_attached_ones_and_a_block_both_listed_and_attached_twice()
    {
        var listed = new GameObject(_t.Host, "Listed").AddComponent<SetStringData>();
        listed.strList = ["G"];
        var attached = _builder.gameObject.AddComponent<SetStringData>();
        attached.strList = ["S"];
        // The null entry is skipped. The attached block is taken once from this list and once as a
        // component on the builder's object, which gives the second S.
        _builder.setStringData = [listed, null, attached];

        _builder.SetStringObj();

        Assert.Equal(["G", "S", "S"], _builder.strList);
        Assert.Equal("0_Block_3", _builder.parent!.name);
        // The third row covers points 20 to 29, so index 25 can only come from the repeated S.
        Assert.Contains("Silver0_25", Names());
    }

    [Fact]
    public void A_block_lays_itself_out_under_its_objects_name_and_copies_itself_without_builders()
    {
        var blockObject = _builder.gameObject;
        var block = blockObject.AddComponent<SetStringData>();
        block.strList = ["S"];
        // Copies take this name followed by the running number, which starts at 0 and stands at 2
        // after two copies.
        block.name = "Part";
        block.setString = _builder;
        var other = new GameObject(_t.Host, "Jumps").AddComponent<SetStringData>();
        other.strList = ["G", "G"];
        other.setString = _builder;

        other.SetStringToPath();
        Assert.Equal("0_Jumps_2", _builder.parent!.name);

        block.CopyNewObject();
        block.CopyNewObject();
        var copy = _t.Host.Objects.Find("Part0")!;
        Assert.NotNull(_t.Host.Objects.Find("Part1"));
        Assert.Equal(2, block.number);
        // The copy is made from the object that also carries the builder, yet it keeps only its
        // block data.
        Assert.Null(copy.GetComponent<SetString>());
        Assert.Null(copy.GetComponent<SetPass>());
        Assert.Equal(["S"], copy.GetComponent<SetStringData>()!.strList);
        Assert.Null(copy.transform.parent);
    }

    [Fact]
    public void Pass_markers_stand_at_the_end_of_each_part_and_raise_the_holder_prefix()
    {
        var pass = _builder.GetComponent<SetPass>()!;
        pass.pass = TrackFixture.Template(_t.Host, "Pass", "Pass");
        (pass.pass3km, pass.pass4mPoint, pass.pass3Part) = (120, 4, 3);

        // Must run before the layout build: it raises the static parentNumber to 1, which the
        // block's holder then takes as its prefix.
        pass.SetPassObj();
        _builder.SetStringObj(["G"], "Block");

        var points = SetMoneyStatic.SetTransformArray(pass.besizerEditLineSave!, 2);
        var holder = _t.Host.Objects.Find("0_Pass_Parent_")!;
        Assert.Equal(["Pass0", "Pass1", "Pass2"], holder.transform.Children.Select(c => c.name));
        Assert.Equal(points[30].position, holder.transform.GetChild(2).position);
        Assert.Contains(_t.Host.Log.Recent, l => l.text == "Set pass Pass");
        Assert.Equal(1, SetMoneyStatic.parentNumber);
        Assert.Equal("1_Block_1", _builder.parent!.name);
    }

    [Fact]
    public void Numbers_show_the_last_two_digits_left_of_the_track_tilted_and_every_run_adds_a_holder()
    {
        using var t = new TestHost();
        // Number n stands at point 25 + 10n, so the last one, 123, needs point 1255.
        var track = TrackFixture.Straight(t.Host, 1260);
        var obj = new GameObject(t.Host, "Content");
        // The number builder is given no track of its own and picks this one up from the SetPass
        // beside it.
        obj.AddComponent<SetPass>().besizerEditLineSave = track;
        var numbers = obj.AddComponent<SetNumber>();
        var digits = new GameObject(t.Host, "Digits");
        for (var d = 0; d < 10; d++) new GameObject(t.Host, "D" + d + "_", digits.transform);
        numbers.numberMesh = digits;
        numbers.length = 124;

        numbers.SetNumberToPath();
        numbers.length = 0;
        numbers.SetNumberToPath();

        Assert.Same(track, numbers.besizerEditLineSave);
        var holders = t.Host.Objects.All.Where(o => o.name == "0_Number_Parent").ToList();
        Assert.Equal(2, holders.Count);
        Assert.Equal(0, holders[1].transform.childCount);
        var placed = holders[0].transform.Children.Select(c => c.name).ToList();
        // Two digits for each of the numbers 0 to 123. Number 7 therefore begins at child 14, and
        // 123 shows as 2 and 3.
        Assert.Equal(248, placed.Count);
        Assert.Equal(["D0_7", "D7_7"], placed.Skip(14).Take(2));
        Assert.Equal(["D2_123", "D3_123"], placed.TakeLast(2));
        var point = track.outChildren[25 + 70].transform;
        var tens = holders[0].transform.GetChild(14);
        Assert.True(Vector3.Distance(point.position + point.right * -9.4f + Vector3.UnitY, tens.position) < 1e-3f);
        // A quaternion and its negative are the same turn, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(point.rotation * MathUtil.FromEuler(-30, 0, 0), tens.rotation)) > 0.99999f);
    }
}
