/*
 * Runs the level editor's command line against a private copy of level 1 and checks exit codes,
 * messages and the stored result. The constructor copies the level's source texts into a unique
 * temporary folder and Dispose deletes it, so the real content is not written to. Commands share
 * nothing but that folder: each one reads what the one before stored, and track has to come first.
 * Exit code 0 means done, 1 a failed command and 2 a wrong command line.
 */
using LaneRunner.Level;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Level;

public class LevelEditorTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "lanerunner-levels-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects the output of all Edit calls in a test, so a Contains check may match text from an
    /// earlier command.
    /// </summary>
    private readonly StringWriter _out = new();

    public LevelEditorTests()
    {
        var from = LevelSource.FolderOf(TestHost.ContentRoot, 1);
        var to = LevelSource.FolderOf(_content, 1);
        Directory.CreateDirectory(to);
        // Takes only the files directly in the folder. The baked level is not among them, so every
        // test starts without one.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        Directory.Delete(_content, recursive: true);
    }

    private int Edit(params string[] args)
    {
        return LevelEditor.Run(["edit", .. args], null, _out, _content);
    }

    private BakedLevel Stored() => BakedLevel.FromJson(File.ReadAllText(LevelSource.BakedPathOf(_content, 1)));

    [Fact]
    public void The_commands_work_on_the_stored_level_one_by_one_and_bake_rebuilds_it_from_the_text()
    {
        // Layout needs a stored level to work on, and none exists until track has run.
        Assert.Equal(1, Edit("1", "layout"));
        Assert.Contains("run \"edit 1 track\"", _out.ToString());

        Assert.Equal(0, Edit("1", "track"));
        // Track stores a level that holds nothing but the start line, to which the later commands
        // add.
        Assert.Equal(["StartLine"], Stored().holders.Select(h => h.name));
        Assert.Equal(0, Edit("1", "layout"));
        Assert.Equal(0, Edit("1", "layout"));
        Assert.Equal(0, Edit("1", "numbers"));
        Assert.Equal(0, Edit("1", "numbers"));
        Assert.Equal(0, Edit("1", "pass"));
        Assert.Equal(0, Edit("1", "pass"));

        var built = Stored();
        // Every command, run again, leaves one set of what it builds: one holder per layer, one of numbers, three gates.
        Assert.Equal(4, built.holders.Count(h => h.layer != null));
        Assert.Single(built.holders, h => h.name == "0_Number_Parent");
        // 75 numbers of two digits each, the same 75 that ends the layer holders' names.
        Assert.Equal(150, built.holders.Single(h => h.name == "0_Number_Parent").items.Count);
        Assert.Single(built.holders, h => h.name == "0_Pass_Parent_");
        Assert.Equal(3, built.holders.SelectMany(h => h.items).Count(i => built.templates[i.t].name == "Pass"));
        Assert.Contains("Set pass Pass", _out.ToString());

        Assert.Equal(0, Edit("1", "bake"));
        var baked = Stored();
        Assert.Equal(["StartLine", "0_Content_75", "0_Obs01_75", "0_Obs02_75", "0_Obs03_75", "0_Number_Parent", "0_Pass_Parent_"], baked.holders.Select(h => h.name));
        // One command on the baked level leaves the same holders with the same copies as the bake did (a rebuilt holder comes last).
        static string[] Copies(BakedLevel b) => b.holders.SelectMany(h => h.items.Select(i => $"{h.name}/{i.n} {i.t} @{i.i}:{i.s}")).Order(StringComparer.Ordinal).ToArray();
        // Each command works on the level the previous one stored, so a copy lost or doubled early
        // would still show in later rounds.
        foreach (var command in new[] { "numbers", "pass", "layout" })
        {
            Assert.Equal(0, Edit("1", command));
            Assert.Equal(baked.holders.Select(h => h.name).Order(StringComparer.Ordinal), Stored().holders.Select(h => h.name).Order(StringComparer.Ordinal));
            Assert.Equal(Copies(baked), Copies(Stored()));
        }
        Assert.Equal("Content", baked.holders[1].layer);
        Assert.Matches(@"level 1: baked in \d+ ms: 900 path points", _out.ToString());
    }

    /// <summary>
    /// In turn: an unknown level, a missing command, an unknown command and an extra argument.
    /// </summary>
    [Theory]
    [InlineData("9 bake")]
    [InlineData("1")]
    [InlineData("1 paint")]
    [InlineData("1 bake --fast")]
    public void A_wrong_command_line_prints_the_usage(string line)
    {
        Assert.Equal(2, Edit(line.Split(' ')));
        Assert.Contains("usage: edit LEVEL", _out.ToString());
    }

    [Fact]
    public void A_broken_text_names_its_line_and_stores_nothing()
    {
        var layout = Path.Combine(LevelSource.FolderOf(_content, 1), "layout.txt");
        var text = File.ReadAllText(layout);
        File.AppendAllText(layout, "G----- | ------\n");
        Assert.Equal(1, Edit("1", "bake"));
        Assert.Matches(@"layout line \d+: 2 columns, the level has 4 layers", _out.ToString());
        // Holds because nothing was baked before; the failing bake stops before it writes.
        Assert.False(File.Exists(LevelSource.BakedPathOf(_content, 1)));

        // Puts the valid layout back, so that the track text is the only broken one.
        File.WriteAllText(layout, text);
        File.WriteAllText(Path.Combine(LevelSource.FolderOf(_content, 1), "track.txt"), "straight 100\nzigzag 4\n");
        Assert.Equal(1, Edit("1", "track"));
        Assert.Contains("track line 2: \"zigzag 4\"", _out.ToString());
    }
}
