/*
 * Checks how layout text splits into one list of rows per layer: one space beside the separator
 * goes, further ones are cells, and rows need a block first.
 */
using LaneRunner.Level;

namespace LaneRunner.Tests.Level;

public class LayoutTextTests
{
    [Fact]
    public void Spaces_inside_a_cell_group_stay_empty_cells_and_only_the_separator_spaces_go()
    {
        var layout = LayoutText.Parse("# rows\n@block One\n G-S | --O---\nG,-,S|  O\n", 2);

        var (name, rows) = Assert.Single(layout.Blocks);
        Assert.Equal("One", name);
        Assert.Equal([" G-S", "G,-,S"], rows[0]);
        Assert.Equal(["--O---", " O"], rows[1]);
        Assert.Throws<FormatException>(() => LayoutText.Parse("G-S\n", 1));
    }
}
